namespace Letterwheel.SoundGenerator.Rendering;

/// <summary>
/// Cuts one seamless cycle out of a render of the same piece played three times in a row.
/// The middle cycle already holds the ring-out of the one before it, so its start sounds as it
/// does when the track comes round again. A few milliseconds at its start are blended with the
/// start of the third cycle, which is exactly what follows the middle cycle's last sample, so
/// the jump from the end back to the start is continuous even where the reverb's slow modulation
/// makes two cycles differ slightly.
/// </summary>
public static class LoopCutter
{
    public static AudioBuffer Cut(AudioBuffer render, int cycleFrames, int blendFrames)
    {
        int channels = render.Channels;
        if (render.Frames < 2 * cycleFrames + blendFrames)
        {
            throw new InvalidDataException($"The render holds {render.Frames} frames, fewer than two cycles of {cycleFrames} and the blend.");
        }

        var samples = new float[cycleFrames * channels];
        Array.Copy(render.Samples, cycleFrames * channels, samples, 0, samples.Length);
        for (int f = 0; f < blendFrames; f++)
        {
            double w = (double)f / blendFrames;
            for (int c = 0; c < channels; c++)
            {
                float next = render.Samples[(2 * cycleFrames + f) * channels + c];
                int i = f * channels + c;
                samples[i] = (float)(next * (1.0 - w) + samples[i] * w);
            }
        }

        return new AudioBuffer(render.SampleRate, channels, samples);
    }

    /// <summary>
    /// How much louder the step from the last frame back to the first is than a typical step
    /// inside the clip: about 1 for a seamless loop, large for a click at the seam.
    /// </summary>
    public static double SeamJumpRatio(AudioBuffer loop)
    {
        int channels = loop.Channels;
        float[] s = loop.Samples;
        double sum = 0;
        long count = 0;
        double seam = 0;
        for (int c = 0; c < channels; c++)
        {
            seam = Math.Max(seam, Math.Abs(s[c] - s[s.Length - channels + c]));
            for (int i = channels + c; i < s.Length; i += channels)
            {
                sum += Math.Abs(s[i] - s[i - channels]);
                count++;
            }
        }

        return seam / Math.Max(sum / count, 1e-9);
    }
}
