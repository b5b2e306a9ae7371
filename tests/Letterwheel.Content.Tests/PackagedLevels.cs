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

    /// <summary>Every level the level table names, in play order.</summary>
    public static IReadOnlyList<PackagedLevel> All => s_all.Value;

    public static LevelSources Sources => Words.Sources;

    /// <summary>Which words the levels may use, from the committed word lists.</summary>
    public static LevelWords Words => s_words.Value;

    /// <summary>A fresh run of the generator with its usual seed on the committed inputs, in memory.</summary>
    public static IReadOnlyList<GeneratedLevel> Generated => s_generated.Value;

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
