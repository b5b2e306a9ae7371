using Letterwheel.SoundGenerator.Rendering;
using Letterwheel.Words;

namespace Letterwheel.WordData;

/// <summary>
/// Turns the voice's recording of a word into the packaged clip's sound: the silence around it cut
/// (a 3 ms lead before the first sound within 40 dB of the peak, so the word starts at once), brought to <see cref="SpokenLoudness.TargetLufs"/> on
/// its voiced part, and its few sharp peaks (a "p", a "t") held under <see cref="PeakCeiling"/> by a
/// limiter instead of letting the peak decide the level, as peak normalising did: a word with one
/// loud plosive came out 13 LU quieter than a word without.
/// </summary>
public static class ClipMastering
{
    /// <summary>-1.5 dBFS: room for the MP3 encoder's overshoot.</summary>
    public static readonly double PeakCeiling = AudioBuffer.FromDecibels(-1.5);

    private const double ReleaseSeconds = 0.05;
    private const double LeadSeconds = 0.003;
    private const double LookAheadSeconds = 0.002;

    /// <summary>The mastered sound, aimed at <paramref name="targetLufs"/> (the caller corrects for what the encoder changes).</summary>
    public static WaveAudio Master(WaveAudio recording, double targetLufs = SpokenLoudness.TargetLufs, double extraLeadCutSeconds = 0)
    {
        WaveAudio trimmed = recording.TrimSilence();
        var audio = new AudioBuffer(trimmed.SampleRate, 1, [.. trimmed.Samples.Select(s => s / 32768f)]);

        // The limiter takes a little loudness away: measure again and make it up, a few times.
        float[] source = [.. audio.Samples];
        double gain = AudioBuffer.FromDecibels(targetLufs - SpokenLoudness.Measure(audio));
        float[] result = source;
        for (int pass = 0; pass < 4; pass++)
        {
            result = Limit([.. source.Select(s => (float)(s * gain))], audio.SampleRate);
            double error = targetLufs - SpokenLoudness.Measure(new AudioBuffer(audio.SampleRate, 1, result));
            if (Math.Abs(error) < 0.05)
            {
                break;
            }

            gain *= AudioBuffer.FromDecibels(error);
        }

        // The word starts where the start is measured: 3 ms before its first sample within 40 dB of
        // the peak, faded in over them (a plosive's closure or a breath before it is silence to a player).
        int onset = (int)Math.Round(SpokenLoudness.StartSeconds(new AudioBuffer(audio.SampleRate, 1, result)) * audio.SampleRate);
        int lead = (int)(LeadSeconds * audio.SampleRate);
        int from = Math.Min(result.Length - 1, Math.Max(0, onset - lead) + (int)(extraLeadCutSeconds * audio.SampleRate));
        float[] kept = result[from..];
        for (int i = 0; i < Math.Min(onset - from, kept.Length); i++)
        {
            kept[i] *= (float)i / (onset - from);
        }

        return new WaveAudio(trimmed.SampleRate, [.. kept.Select(s => (short)Math.Clamp(Math.Round(s * 32767.0), short.MinValue, short.MaxValue))]);
    }

    /// <summary>A look-ahead peak limiter: the gain drops just before a peak above the ceiling and recovers over 50 ms.</summary>
    public static float[] Limit(float[] samples, int sampleRate)
    {
        int lookAhead = Math.Max(1, (int)(LookAheadSeconds * sampleRate));
        double release = Math.Exp(-1.0 / (ReleaseSeconds * sampleRate));

        // The gain each sample needs, then the lowest need within the look-ahead ahead of it.
        var needed = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double magnitude = Math.Abs(samples[i]);
            needed[i] = magnitude > PeakCeiling ? PeakCeiling / magnitude : 1.0;
        }

        var output = new float[samples.Length];
        double gain = 1.0;
        for (int i = 0; i < samples.Length; i++)
        {
            double target = 1.0;
            for (int j = i; j < Math.Min(samples.Length, i + lookAhead + 1); j++)
            {
                target = Math.Min(target, needed[j]);
            }

            gain = target < gain ? target : target - ((target - gain) * release);
            output[i] = (float)(samples[i] * Math.Min(gain, needed[i]));
        }

        return output;
    }
}
