/*
 * Checks the packaged sound files against the generator's plans and against the manifest written
 * by the last render. PackagedClips looks up all three by clip name: the plan, the manifest
 * record, and the file as raylib decodes it. One test measures each decoded clip alone, another
 * compares loudness between clips, and the last two compare hashes, names and settings without
 * decoding any audio.
 */
using Letterwheel.Host.Raylib;
using Letterwheel.SoundGenerator;
using Letterwheel.SoundGenerator.Rendering;

namespace Letterwheel.Content.Tests;

public sealed class ClipTests
{
    [Theory]
    [MemberData(nameof(PackagedClips.Names), MemberType = typeof(PackagedClips))]
    public void Each_clip_decodes_in_raylib_with_the_length_and_loudness_the_generator_promises(string name)
    {
        // The plan holds what was promised and the decoded audio what was delivered; everything
        // below compares the two.
        ClipPlan plan = PackagedClips.Plan(name);
        AudioBuffer audio = PackagedClips.Decode(name);

        Assert.Equal((RenderSettings.SampleRate, 2), (audio.SampleRate, audio.Channels));
        Assert.Equal(PackagedClips.Record(name).Frames, audio.Frames);
        if (plan.Kind == ClipKind.Music)
        {
            // Exactly one cycle of the score, so the loop keeps the beat, and at least a minute long.
            Assert.Equal(plan.LoopFrames, audio.Frames);
            Assert.True(audio.Seconds >= 60, $"{name} lasts {audio.Seconds:0.0} s");
            Assert.Equal(audio.Frames, RaylibWaveReader.MusicFrames(PackagedClips.PathOf(name)));

            // The step from the last sample back to the first is no bigger than steps inside the track.
            double seam = LoopCutter.SeamJumpRatio(audio);
            Assert.True(seam < 3, $"{name} jumps {seam:0.0} times a typical step where it loops");
        }
        else
        {
            Assert.InRange(audio.Seconds, 0.05, plan.MaxSeconds);
        }

        // The clip's kind goes into the measurement, so a clip must be measured as the kind its
        // target was set for.
        double loudness = ClipRenderer.Measure(plan.Kind, audio);
        Assert.InRange(loudness, plan.TargetLoudness - ClipPlan.LoudnessTolerance, plan.TargetLoudness + ClipPlan.LoudnessTolerance);
        double peakDb = AudioBuffer.ToDecibels(audio.Peak());
        Assert.True(peakDb <= plan.PeakCeilingDb, $"{name} peaks at {peakDb:0.00} dBFS, above {plan.PeakCeilingDb}");
    }

    [Fact]
    public void Music_is_clearly_quieter_than_the_chime_and_the_win()
    {
        // The loudest track stands for all music, so one loud track is enough to fail.
        double loudestMusic = ClipCatalogue.All.Where(c => c.Kind == ClipKind.Music).Max(c => ClipRenderer.Measure(c.Kind, PackagedClips.Decode(c.Name)));
        double match = ClipRenderer.Measure(ClipKind.Effect, PackagedClips.Decode("Match"));
        double win = ClipRenderer.Measure(ClipKind.Effect, PackagedClips.Decode("Win"));

        // The quieter of the two effects must lead by 6. With music at -24, a chime at -17 and a
        // win at -18, the gap is exactly 6 and passes.
        Assert.True(Math.Min(match, win) - loudestMusic >= 6, $"music {loudestMusic:0.0} LUFS, chime {match:0.0}, win {win:0.0}");
    }

    [Fact]
    public void The_packaged_files_are_the_ones_the_last_render_recorded()
    {
        ClipManifest manifest = PackagedClips.Manifest;
        // Order counts here: the manifest must list the clips in catalogue order.
        Assert.Equal(ClipCatalogue.All.Select(c => c.Name), manifest.Clips.Select(c => c.Name));

        long total = 0;
        foreach (ClipRecord record in manifest.Clips)
        {
            byte[] bytes = File.ReadAllBytes(PackagedClips.PathOf(record.Name));
            // The name sits in both tuples only so that a failed comparison shows which clip
            // differs.
            Assert.Equal((record.Name, record.FileSha256), (record.Name, ClipRenderer.Sha256(bytes)));
            total += bytes.Length;
        }

        // Finds leftover .ogg files that no manifest record names.
        string[] unexpected = Directory.GetFiles(PackagedClips.AudioRoot, "*.ogg")
            .Select(Path.GetFileNameWithoutExtension)
            .Except(manifest.Clips.Select(c => c.Name))
            .ToArray()!;
        Assert.Empty(unexpected);
        Assert.True(total < 6 * 1024 * 1024, $"the clips take {total} bytes");
    }

    [Fact]
    public void The_scores_and_settings_are_the_ones_the_packaged_files_were_rendered_from()
    {
        // A score or a setting changed without running the generator again shows here, without the synthesizer.
        ClipManifest manifest = PackagedClips.Manifest;
        Assert.Equal(RenderSettings.Describe(), manifest.Settings);
        Assert.Equal(RenderSettings.SoundFontFile, manifest.SoundFont);
        foreach (ClipPlan plan in ClipCatalogue.All)
        {
            ClipRecord record = PackagedClips.Record(plan.Name);
            // The score is built afresh from the plan and hashed, so any changed byte shows.
            Assert.Equal((plan.Name, record.ScoreSha256), (plan.Name, ClipRenderer.Sha256(plan.Midi())));
            Assert.Equal((plan.Name, record.TargetLoudness), (plan.Name, plan.TargetLoudness));
        }
    }
}
