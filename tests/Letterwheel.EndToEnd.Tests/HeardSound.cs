namespace Letterwheel.EndToEnd.Tests;

/// <summary>Measures on a recording (mono samples from -1 to 1): loudness in a stretch, and jumps between neighbouring samples.</summary>
public static class HeardSound
{
    /// <summary>Below this a stretch counts as silent: far under the quietest sound of the game.</summary>
    public const double SilentDb = -70;

    /// <summary>The root-mean-square level of the samples from <paramref name="from"/> to <paramref name="to"/>, in dB of full scale.</summary>
    public static double RmsDb(float[] samples, long from, long to)
    {
        from = Math.Clamp(from, 0, samples.Length);
        to = Math.Clamp(to, from, samples.Length);
        if (to <= from)
        {
            return double.NegativeInfinity;
        }

        double sum = 0;
        for (long i = from; i < to; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return 10 * Math.Log10((sum / (to - from)) + 1e-20);
    }

    /// <summary>The loudest sample from <paramref name="from"/> to <paramref name="to"/>, in dB of full scale.</summary>
    public static double PeakDb(float[] samples, long from, long to)
    {
        float peak = 0f;
        for (long i = Math.Max(0, from); i < Math.Min(samples.Length, to); i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return 20 * Math.Log10(peak + 1e-10);
    }

    /// <summary>The first sample from <paramref name="from"/> on that is louder than <paramref name="db"/>; -1 when none is.</summary>
    public static long FirstAbove(float[] samples, long from, double db)
    {
        float level = (float)Math.Pow(10, db / 20);
        for (long i = Math.Max(0, from); i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) > level)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The largest jump between neighbouring samples from <paramref name="from"/> to <paramref name="to"/>: a click is a jump far larger than the music makes.</summary>
    public static float LargestJump(float[] samples, long from, long to)
    {
        float largest = 0f;
        for (long i = Math.Max(1, from); i < Math.Min(samples.Length, to); i++)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }

    /// <summary>The length of an Ogg Vorbis file in seconds: its last page's sample position over the rate of its first header.</summary>
    public static double OggSeconds(string path)
    {
        byte[] file = File.ReadAllBytes(path);

        // The identification header: "\x01vorbis", version (4 bytes), channels (1), rate (4).
        int id = IndexOf(file, "\u0001vorbis"u8.ToArray(), 0);
        int rate = BitConverter.ToInt32(file, id + 7 + 4 + 1);
        int last = -1;
        for (int at = IndexOf(file, "OggS"u8.ToArray(), 0); at >= 0; at = IndexOf(file, "OggS"u8.ToArray(), at + 4))
        {
            last = at;
        }

        long granule = BitConverter.ToInt64(file, last + 6);
        return granule / (double)rate;
    }

    private static int IndexOf(byte[] data, byte[] pattern, int from)
    {
        for (int i = from; i <= data.Length - pattern.Length; i++)
        {
            if (data.AsSpan(i, pattern.Length).SequenceEqual(pattern))
            {
                return i;
            }
        }

        return -1;
    }
}
