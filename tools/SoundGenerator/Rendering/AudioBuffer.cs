/*
 * Holds interleaved audio in one array, where channel c of frame f sits at index f * Channels + c,
 * and derives frame count, duration and peak from it on demand. The array is kept by reference, so
 * Scale changes it in place for every holder of it.
 */
namespace Letterwheel.SoundGenerator.Rendering;

/// <summary>Interleaved floating-point samples, full scale at ±1.</summary>
public sealed class AudioBuffer
{
    public AudioBuffer(int sampleRate, int channels, float[] samples)
    {
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        }

        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public float[] Samples { get; }

    public int Frames => Samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public void Scale(double gain)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = (float)(Samples[i] * gain);
        }
    }

    /// <summary>
    /// Amplitudes below 1e-12 are raised to it, so silence gives -240 dB rather than minus
    /// infinity.
    /// </summary>
    public static double ToDecibels(double amplitude) => 20.0 * Math.Log10(Math.Max(amplitude, 1e-12));

    public static double FromDecibels(double decibels) => Math.Pow(10.0, decibels / 20.0);
}
