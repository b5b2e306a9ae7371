/*
 * Takes one clip from score to finished Ogg bytes and throws instead of returning a clip that
 * breaks a format, peak or length check. Render drives the whole chain, and Measure serves it
 * twice: first to set the gain, then to report on the decoded file. Intermediate work goes to the
 * caller's folder under the clip's name.
 */
using System.Security.Cryptography;
using Letterwheel.SoundGenerator.Rendering;

namespace Letterwheel.SoundGenerator;

/// <summary>Turns a clip's score into its Ogg Vorbis file: synthesize, cut or trim, set the loudness, encode, check.</summary>
public static class ClipRenderer
{
    public sealed record Result(ClipRecord Record, byte[] File, byte[] Master);

    public static Result Render(ClipPlan plan, string soundFont, string workFolder)
    {
        byte[] midi = plan.Midi();
        AudioBuffer raw = FluidSynth.Render(midi, soundFont, workFolder, plan.Name);
        if (raw.SampleRate != RenderSettings.SampleRate || raw.Channels != 2)
        {
            throw new InvalidDataException($"{plan.Name}: the synthesizer gave {raw.Channels} channels at {raw.SampleRate} Hz.");
        }

        // Length is settled before loudness, because cutting or fading afterwards would change
        // what Measure sees.
        AudioBuffer audio = plan.Kind == ClipKind.Music
            ? LoopCutter.Cut(raw, plan.LoopFrames, RenderSettings.SampleRate * RenderSettings.LoopBlendMilliseconds / 1000)
            : EffectTrimmer.Trim(raw, RenderSettings.EffectSilenceDb, plan.MaxSeconds);

        // The gap in decibels becomes one factor for the whole clip: measured at -20 with a target
        // of -16, it is +4 dB, about 1.58 times.
        audio.Scale(AudioBuffer.FromDecibels(plan.TargetLoudness - Measure(plan.Kind, audio)));
        double peakDb = AudioBuffer.ToDecibels(audio.Peak());
        // A peak over the ceiling stops the run; nothing is limited here, so the score or its
        // target has to change.
        if (peakDb > plan.PeakCeilingDb)
        {
            throw new InvalidDataException($"{plan.Name}: at {plan.TargetLoudness} LUFS it peaks at {peakDb:0.00} dBFS, above its ceiling of {plan.PeakCeilingDb} dBFS.");
        }

        byte[] master = WaveFile.WritePcm16(audio);
        byte[] ogg = OggVorbis.Encode(master, plan.Quality, workFolder, plan.Name);

        // Measure what a player hears: the file decoded again.
        AudioBuffer decoded = OggVorbis.Decode(ogg, workFolder, plan.Name);
        // A track loops over its exact frame count, so even one frame gained or lost in encoding
        // would shift the seam.
        if (decoded.Frames != audio.Frames)
        {
            throw new InvalidDataException($"{plan.Name}: {audio.Frames} frames went in, {decoded.Frames} came out.");
        }

        var record = new ClipRecord(
            plan.Name,
            plan.Kind,
            Sha256(midi),
            Sha256(master),
            Sha256(ogg),
            ogg.Length,
            decoded.SampleRate,
            decoded.Channels,
            decoded.Frames,
            Math.Round(decoded.Seconds, 3),
            plan.TargetLoudness,
            Math.Round(Measure(plan.Kind, decoded), 2),
            Math.Round(AudioBuffer.ToDecibels(decoded.Peak()), 2),
            plan.Kind == ClipKind.Music ? Math.Round(LoopCutter.SeamJumpRatio(decoded), 2) : null);
        return new Result(record, ogg, master);
    }

    public static double Measure(ClipKind kind, AudioBuffer audio)
        => kind == ClipKind.Music ? LoudnessMeter.Integrated(audio) : LoudnessMeter.MomentaryMax(audio);

    public static string Sha256(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
