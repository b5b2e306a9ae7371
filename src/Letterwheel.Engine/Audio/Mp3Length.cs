namespace Letterwheel.Engine.Audio;

/// <summary>How long an MP3 plays and what decoding it takes, as its frame headers tell (<see cref="Mp3Frames"/>).</summary>
public sealed record Mp3Length(int SampleRate, int Channels, long SamplesPerChannel)
{
    public double Seconds => (double)SamplesPerChannel / SampleRate;

    /// <summary>The memory its decoded samples take: 32-bit floats, interleaved.</summary>
    public long DecodedBytes => SamplesPerChannel * Channels * sizeof(float);
}
