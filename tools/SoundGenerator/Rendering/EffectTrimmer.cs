namespace Letterwheel.SoundGenerator.Rendering;

/// <summary>
/// Ends a rendered effect where it has died away, or at its longest allowed length, with a fade
/// over its last fifth so that it stops without a click.
/// </summary>
public static class EffectTrimmer
{
    public static AudioBuffer Trim(AudioBuffer render, double silenceBelowPeakDb, double maxSeconds)
    {
        int channels = render.Channels;
        float threshold = (float)(render.Peak() * AudioBuffer.FromDecibels(-silenceBelowPeakDb));
        int lastLoud = 0;
        for (int i = render.Samples.Length - 1; i >= 0; i--)
        {
            if (Math.Abs(render.Samples[i]) > threshold)
            {
                lastLoud = i / channels;
                break;
            }
        }

        int frames = Math.Min(Math.Min(render.Frames, lastLoud + 1), (int)Math.Round(maxSeconds * render.SampleRate));
        int fadeFrames = frames / 5;
        var samples = new float[frames * channels];
        Array.Copy(render.Samples, samples, samples.Length);
        int fadeStart = Math.Max(0, frames - fadeFrames);
        for (int f = fadeStart; f < frames; f++)
        {
            double w = Math.Cos(0.5 * Math.PI * (f - fadeStart + 1) / (frames - fadeStart));
            for (int c = 0; c < channels; c++)
            {
                samples[f * channels + c] = (float)(samples[f * channels + c] * w);
            }
        }

        return new AudioBuffer(render.SampleRate, channels, samples);
    }
}
