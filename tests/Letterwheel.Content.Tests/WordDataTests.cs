using System.Security.Cryptography;
using Letterwheel.Board.Definitions;
using Letterwheel.Common;
using Letterwheel.Engine.Audio;
using Letterwheel.Host.Raylib;
using Letterwheel.SoundGenerator.Rendering;
using Letterwheel.WordData;
using Letterwheel.Words;
using Letterwheel.WordService;

namespace Letterwheel.Content.Tests;

/// <summary>
/// The word service's packaged data covers the packaged levels and daily puzzles: every answer has
/// a definition and a clip that decodes at the clips' loudness and starts at once, and the clips
/// match their checksums and the record of their checks. After the levels or the daily pool
/// change, rebuild the data with <c>bash tools/WordData/build.sh</c>.
/// </summary>
public sealed class WordDataTests
{
    // About 3 KB a clip: room for the levels' and the daily puzzles' answers (4375 clips, 12.4 MB).
    private const long MaxClipBytes = 16L * 1024 * 1024;
    private const double MaxStartSeconds = 0.040;

    private static string WordDataFolder => Path.Combine(AppContext.BaseDirectory, "WordData");

    private static string ClipsFolder => Path.Combine(WordDataFolder, ClipStore.FolderName);

    internal static SortedSet<string> Answers()
    {
        var answers = new SortedSet<string>(StringComparer.Ordinal);
        foreach (PackagedLevel level in PackagedLevels.All.Concat(PackagedLevels.Daily.Select(static d => d.Board)))
        {
            answers.UnionWith(CUtils.BuildListFromString<string>(level.Record!.answers, '|').Select(a => a.ToLowerInvariant()));
        }

        return answers;
    }

    [Fact]
    public void Every_answer_of_every_level_and_daily_puzzle_has_a_definition()
    {
        DefinitionStore definitions = DefinitionStore.Load(Path.Combine(WordDataFolder, DefinitionStore.FileName));

        string[] undefined = [.. Answers().Where(a => definitions.Find(a) is null)];

        Assert.True(undefined.Length == 0, $"answers without a definition (run bash tools/WordData/build.sh definitions): {string.Join(' ', undefined)}");
    }

    [Fact]
    public void Every_answer_has_a_clip_that_decodes_and_the_clips_are_exactly_the_answers()
    {
        SortedSet<string> answers = Answers();
        var clips = Directory.EnumerateFiles(ClipsFolder, "*.mp3").Select(f => Path.GetFileNameWithoutExtension(f)).ToHashSet(StringComparer.Ordinal);

        string[] missing = [.. answers.Where(a => !clips.Contains(a))];
        string[] extra = [.. clips.Where(c => !answers.Contains(c)).Order(StringComparer.Ordinal)];
        Assert.True(missing.Length == 0, $"answers without a clip (run bash tools/WordData/build.sh clips): {string.Join(' ', missing)}");
        Assert.True(extra.Length == 0, $"clips of words no level has as an answer: {string.Join(' ', extra)}");

        var bad = new List<string>();
        foreach (string answer in answers)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(ClipsFolder, answer + ".mp3"));
            DecodedWave? clip = RaylibWaveReader.Decode(bytes, ".mp3");
            if (clip is not { SampleRate: 24000, Channels: 1, Seconds: > 0.15 and < 2.5 })
            {
                bad.Add(clip is null ? $"{answer} (does not decode)" : $"{answer} ({clip.SampleRate} Hz, {clip.Channels} channels, {clip.Seconds:0.00} s)");
                continue;
            }

            // As the game hears it: one loudness, and the word at once when the button is pressed.
            var audio = new AudioBuffer(clip.SampleRate, clip.Channels, clip.Samples);
            double loudness = SpokenLoudness.Measure(audio);
            double start = SpokenLoudness.StartSeconds(audio);
            if (Math.Abs(loudness - SpokenLoudness.TargetLufs) > SpokenLoudness.ToleranceLu || start > MaxStartSeconds)
            {
                bad.Add($"{answer} ({loudness:0.0} LUFS, starts at {start * 1000:0} ms)");
            }

            // The game measures a clip by its frame headers before it decodes it: the measure must
            // agree with the decoder and keep every packaged word within what a word may take.
            else if (Letterwheel.Engine.Audio.Mp3Frames.Measure(bytes) is not { } length || length.SampleRate != clip.SampleRate
                || Math.Abs(length.Seconds - clip.Seconds) > 0.1 || length.Seconds > SpokenClip.MAX_SECONDS || length.DecodedBytes > SpokenClip.MAX_DECODED_BYTES)
            {
                bad.Add($"{answer} (measured as {(Letterwheel.Engine.Audio.Mp3Frames.Measure(bytes) is { } m ? $"{m.SampleRate} Hz, {m.Seconds:0.00} s" : "no MP3")})");
            }
        }

        Assert.True(bad.Count == 0, $"clips that do not decode to a spoken word at {SpokenLoudness.TargetLufs} LUFS (+-{SpokenLoudness.ToleranceLu} LU) starting within {MaxStartSeconds * 1000:0} ms: {string.Join(", ", bad)}");
    }

    [Fact]
    public void The_record_of_how_each_clip_was_made_and_checked_belongs_to_the_packaged_clip()
    {
        // tools/WordData/data/clips.tsv: what the speech check heard, for these very files.
        Dictionary<string, ClipRecord> table = ClipRecord.ReadTable(Path.Combine(AppContext.BaseDirectory, "WordDataTool", "clips.tsv"));
        var stale = new List<string>();
        foreach (string answer in Answers())
        {
            string hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(ClipsFolder, answer + ".mp3"))));
            if (!table.TryGetValue(answer, out ClipRecord? record) || record.Sha256 != hash)
            {
                stale.Add(answer);
            }
        }

        Assert.True(stale.Count == 0, $"clips the record does not describe (run bash tools/WordData/build.sh clips, or measure-clips.sh): {string.Join(' ', stale)}");
        Assert.Equal(Answers().Count, table.Count);
    }

    [Fact]
    public void The_manifest_lists_every_clip_with_its_checksum_and_the_clips_stay_small()
    {
        // Each line is a checksum, two spaces and a path. The path becomes the key, and a path
        // listed twice makes ToDictionary throw.
        var manifest = File.ReadLines(Path.Combine(WordDataFolder, ClipStore.ManifestName))
            .Select(line => line.Split("  ", 2))
            .ToDictionary(parts => parts[1], parts => parts[0], StringComparer.Ordinal);
        string[] files = [.. Directory.EnumerateFiles(ClipsFolder, "*.mp3")];

        long total = 0;
        foreach (string file in files)
        {
            byte[] bytes = File.ReadAllBytes(file);
            total += bytes.Length;
            string name = ClipStore.FolderName + "/" + Path.GetFileName(file);
            Assert.True(manifest.TryGetValue(name, out string? hash), $"{name} is not in the manifest");
            // The manifest must hold lower-case hex, since the strings are compared exactly.
            Assert.Equal(hash, Convert.ToHexStringLower(SHA256.HashData(bytes)));
        }

        // Every file was found in the manifest above, so equal counts mean no entry is left
        // without a file.
        Assert.Equal(files.Length, manifest.Count);
        Assert.True(total < MaxClipBytes, $"the clips take {total} bytes, more than {MaxClipBytes}");
    }
}
