using Letterwheel.Engine.Audio;

namespace Letterwheel.Tests.Support;

/// <summary>
/// The headless tests' sound decoder: it reads an MP3's frame headers (<see cref="Mp3Frames"/>)
/// and reports the clip they describe (its rate, channels and length, the samples left silent)
/// without decoding a sample, so that the game's tests need no native audio library. Like a real
/// decoder it takes the memory of the whole clip's samples. Decoding itself is checked where the
/// real decoder runs: the content tests decode every packaged clip.
/// </summary>
public static class Mp3Outline
{
    /// <summary>Clips decoded so far in this process (a test sees whether a clip was decoded at all).</summary>
    public static int Decoded => s_decoded;

    private static int s_decoded;

    /// <summary>The clip an MP3 holds, or null when <paramref name="data"/> is not one.</summary>
    public static DecodedSound? Decode(byte[] data, string fileType)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!string.Equals(fileType, ".mp3", StringComparison.OrdinalIgnoreCase) || Mp3Frames.Measure(data) is not { } length)
        {
            return null;
        }

        Interlocked.Increment(ref s_decoded);
        return new DecodedSound(length.SampleRate, length.Channels, new float[length.SamplesPerChannel * length.Channels]);
    }
}
