using Letterwheel.Engine.Core;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;

namespace Vantor;

/// <summary>Level records and the level table.</summary>
public static class Utils
{
    /// <summary>Number of worlds; each has <see cref="Const.NUM_SUBWORLD"/> sub-worlds.</summary>
    public const int NumWorlds = LevelTable.NumWorlds;

    /// <summary>The folder of the packaged resources that holds the level records.</summary>
    public const string LevelFolder = LevelTable.LevelFolder;

    public static string ResourcePath(int world, int subWorld, int level) => LevelTable.ResourcePath(world, subWorld, level);

    /// <summary>The level record at the coordinates, or null when none is packaged (or it is damaged).</summary>
    public static GameLevel? Load(int world, int subWorld, int level)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        string name = LevelFolder + "/" + ResourcePath(world, subWorld, level);
        string? text = runtime.Resources.LoadText(name);
        return text is null ? null : GameLevelReader.Parse(text, name);
    }

    /// <summary>Number of levels of a sub-world; defined for worlds 0 to 9 and sub-worlds 0 to 4 (0 outside).</summary>
    public static int GetNumLevels(int world, int subWorld) => LevelTable.NumLevels(world, subWorld);
}
