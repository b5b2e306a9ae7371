using Letterwheel.Engine.Resources;
using Letterwheel.Gameplay;
using Letterwheel.LevelGenerator;

namespace Letterwheel.Content.Tests;

/// <summary>The level records as the game packages them, read through the game's own resource loader.</summary>
public static class PackagedLevels
{
    public static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "Assets");

    public static string LevelsRoot => Path.Combine(AssetsRoot, Vantor.Utils.LevelFolder);

    public static string GeneratorData => Path.Combine(AppContext.BaseDirectory, "GeneratorData");

    private static readonly Lazy<IReadOnlyList<PackagedLevel>> s_all = new(LoadAll);
    private static readonly Lazy<LevelSources> s_sources = new(() => LevelSources.Load(GeneratorData));
    private static readonly Lazy<IReadOnlyList<GeneratedLevel>> s_generated = new(() => LevelSetGenerator.Generate(Sources));

    /// <summary>Every level the level table names, in play order.</summary>
    public static IReadOnlyList<PackagedLevel> All => s_all.Value;

    public static LevelSources Sources => s_sources.Value;

    /// <summary>A fresh run of the generator with its usual seed on the committed inputs, in memory.</summary>
    public static IReadOnlyList<GeneratedLevel> Generated => s_generated.Value;

    private static IReadOnlyList<PackagedLevel> LoadAll()
    {
        var loader = new ResourceLoader(AssetsRoot);
        var levels = new List<PackagedLevel>();
        for (int w = 0; w < 10; w++)
        {
            for (int s = 0; s < Const.NUM_SUBWORLD; s++)
            {
                for (int l = 0; l < Vantor.Utils.GetNumLevels(w, s); l++)
                {
                    string name = Vantor.Utils.LevelFolder + "/" + Vantor.Utils.ResourcePath(w, s, l);
                    levels.Add(new PackagedLevel(w, s, l, loader.LoadText(name), loader.Load<GameLevel>(name)));
                }
            }
        }

        return levels;
    }
}
