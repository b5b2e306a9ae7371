using Letterwheel.SoundGenerator.Rendering;

namespace Letterwheel.WordData;

/// <summary>
/// How loud a spoken word is: the integrated loudness (ITU-R BS.1770, gated, in LUFS) of its voiced
/// part, from the first to the last sample within 40 dB of its peak, so that the silence around a
/// word does not count. A word is shorter than the meter's 400 ms blocks can judge fairly, so the
/// voiced part is measured played over and over for a few seconds, as a listener hearing it again
/// and again would. The packaged clips are mastered and checked by this one measure.
/// </summary>
public static class SpokenLoudness
{
    public const double TargetLufs = -16.0;

    /// <summary>Every packaged clip lies this close to the target.</summary>
    public const double ToleranceLu = 1.5;

    /// <summary>A sound counts as started at the first sample within this many dB of the clip's peak.</summary>
    public const double StartThresholdDb = -40.0;

    private const double RepeatedSeconds = 4.0;

    public static double Measure(AudioBuffer audio)
    {
        (int first, int last) = VoicedPart(audio);
        if (first < 0)
        {
            return double.NegativeInfinity;
        }

        int length = (last - first + 1) * audio.Channels;
        int repeats = (int)Math.Ceiling(RepeatedSeconds * audio.SampleRate * audio.Channels / length);
        var repeated = new float[length * repeats];
        for (int r = 0; r < repeats; r++)
        {
            Array.Copy(audio.Samples, first * audio.Channels, repeated, r * length, length);
        }

        return LoudnessMeter.Integrated(new AudioBuffer(audio.SampleRate, audio.Channels, repeated));
    }

    /// <summary>When the sound starts, in seconds from the first sample: what a player waits after pressing the button.</summary>
    public static double StartSeconds(AudioBuffer audio)
    {
        (int first, _) = VoicedPart(audio);
        return first < 0 ? double.NaN : (double)first / audio.SampleRate;
    }

    /// <summary>The first and last frame within <see cref="StartThresholdDb"/> of the peak, or (-1, -1) for silence.</summary>
    private static (int First, int Last) VoicedPart(AudioBuffer audio)
    {
        float peak = audio.Peak();
        if (peak <= 0f)
        {
            return (-1, -1);
        }

        float threshold = (float)(peak * AudioBuffer.FromDecibels(StartThresholdDb));
        int first = Array.FindIndex(audio.Samples, s => Math.Abs(s) >= threshold);
        int last = Array.FindLastIndex(audio.Samples, s => Math.Abs(s) >= threshold);
        return (first / audio.Channels, last / audio.Channels);
    }
}
