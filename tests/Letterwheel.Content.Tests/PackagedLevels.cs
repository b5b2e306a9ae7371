using Letterwheel.Engine.Resources;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.LevelGenerator;
using Letterwheel.Levels;

namespace Letterwheel.Content.Tests;

/// <summary>The level records as the game packages them, read through the game's own resource loader.</summary>
public static class PackagedLevels
{
    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "Assets");

    public static string LevelsRoot => Path.Combine(AssetsRoot, LevelTable.LevelFolder);

    public static string GeneratorData => Path.Combine(AppContext.BaseDirectory, "GeneratorData");

    /// <summary>The committed levels document and editor's report.</summary>
    public static string Docs => Path.Combine(AppContext.BaseDirectory, "Docs");

    private static readonly Lazy<IReadOnlyList<PackagedLevel>> s_all = new(LoadAll);
    private static readonly Lazy<LevelWords> s_words = new(() => new LevelWords(LevelSources.Load(GeneratorData)));
    private static readonly Lazy<IReadOnlyList<GeneratedLevel>> s_generated = new(() => LevelSetGenerator.Generate(Words));
    private static readonly Lazy<IReadOnlyList<DailyBoard>> s_generatedDaily = new(() => DailyPoolGenerator.Generate(Words, Generated));
    private static readonly Lazy<IReadOnlyList<(DayOfWeek Weekday, int Week, PackagedLevel Board)>> s_daily = new(LoadDaily);

    public static string DailyRoot => Path.Combine(AssetsRoot, DailyTable.DailyFolder);

    /// <summary>Every board of the daily pool in pool order, as a level record (world -1, the day of the week's number as sub-world, the week as level).</summary>
    public static IReadOnlyList<(DayOfWeek Weekday, int Week, PackagedLevel Board)> Daily => s_daily.Value;

    /// <summary>A fresh run of the daily pool's generator on the fresh levels, in memory.</summary>
    public static IReadOnlyList<DailyBoard> GeneratedDaily => s_generatedDaily.Value;

    /// <summary>Every level the level table names, in play order.</summary>
    public static IReadOnlyList<PackagedLevel> All => s_all.Value;

    public static LevelSources Sources => Words.Sources;

    /// <summary>Which words the levels may use, from the committed word lists.</summary>
    public static LevelWords Words => s_words.Value;

    /// <summary>A fresh run of the generator with its usual seed on the committed inputs, in memory.</summary>
    public static IReadOnlyList<GeneratedLevel> Generated => s_generated.Value;

    private static IReadOnlyList<(DayOfWeek, int, PackagedLevel)> LoadDaily()
    {
        var loader = new ResourceLoader(AssetsRoot);
        var pool = new List<(DayOfWeek, int, PackagedLevel)>();
        foreach ((DayOfWeek day, int week) in DailyTable.InPoolOrder())
        {
            string name = DailyTable.DailyFolder + "/" + DailyTable.ResourcePath(day, week);
            string? text = loader.LoadText(name);
            pool.Add((day, week, new PackagedLevel(-1, (int)day, week, text, text is null ? null : GameLevelReader.Parse(text, name))));
        }

        return pool;
    }

    private static IReadOnlyList<PackagedLevel> LoadAll()
    {
        var loader = new ResourceLoader(AssetsRoot);
        var levels = new List<PackagedLevel>();
        foreach ((int w, int s, int l) in LevelTable.InPlayOrder())
        {
            string name = LevelTable.LevelFolder + "/" + LevelTable.ResourcePath(w, s, l);
            string? text = loader.LoadText(name);
            levels.Add(new PackagedLevel(w, s, l, text, text is null ? null : GameLevelReader.Parse(text, name)));
        }

        return levels;
    }
}
