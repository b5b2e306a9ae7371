/*
 * Runs the level generator afresh and compares the result with what is committed: the level
 * records, the editor's report and the figures in the levels document. PackagedLevels.Generated
 * holds the usual run and computes it once, so the tests share it; only the seed test runs the
 * generator again.
 */
using Letterwheel.LevelGenerator;

namespace Letterwheel.Content.Tests;

public sealed class GeneratorReproductionTests
{
    [Fact]
    public void Generating_from_the_committed_inputs_gives_the_packaged_records_byte_for_byte()
    {
        IReadOnlyList<KeyValuePair<string, byte[]>> records = LevelSetGenerator.Render(PackagedLevels.Generated);

        var differing = new List<string>();
        foreach ((string path, byte[] bytes) in records)
        {
            string file = Path.Combine(PackagedLevels.LevelsRoot, path);
            // A missing file counts as differing, and testing for it first keeps ReadAllBytes from
            // throwing.
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            {
                differing.Add(path);
            }
        }

        Assert.Equal(894, records.Count);
        Assert.True(differing.Count == 0, $"{differing.Count} records differ from a fresh run, first: {string.Join(", ", differing.Take(10))}");
    }

    [Fact]
    public void The_committed_editors_report_and_figures_are_those_of_a_fresh_run()
    {
        string report = File.ReadAllText(Path.Combine(PackagedLevels.Docs, "levels-report.txt"));
        Assert.Equal(LevelReport.Describe(PackagedLevels.Generated, PackagedLevels.Words), report);

        string document = File.ReadAllText(Path.Combine(PackagedLevels.Docs, "levels.md"));
        string figures = LevelStatistics.Describe(PackagedLevels.Generated, PackagedLevels.Words);
        // Newlines around the figures are trimmed, so only the text between them has to match.
        Assert.Equal(figures.Trim('\n'), LevelsDocument.Figures(document));
    }

    [Fact]
    public void Another_seed_gives_other_levels()
    {
        IReadOnlyList<GeneratedLevel> usual = PackagedLevels.Generated;
        IReadOnlyList<GeneratedLevel> other = LevelSetGenerator.Generate(PackagedLevels.Words, LevelSetGenerator.DefaultSeed + 1);

        // Levels are paired by position. With 894 levels the limit is 447, so at most 446 may come
        // out the same.
        int same = usual.Zip(other).Count(p => p.First.ToJson() == p.Second.ToJson());
        Assert.True(same < usual.Count / 2, $"{same} of {usual.Count} levels ignore the seed");
    }
}
