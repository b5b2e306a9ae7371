namespace Letterwheel.Host.Raylib;

/// <summary>Decoded samples: interleaved floats at full scale ±1.</summary>
public sealed record DecodedWave(int SampleRate, int Channels, float[] Samples)
{
    public int Frames => Samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;
}
