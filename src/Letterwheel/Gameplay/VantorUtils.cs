using Letterwheel.Engine.Core;
using Letterwheel.Gameplay;

namespace Vantor;

/// <summary>Level records and the level table.</summary>
public static class Utils
{
    // Levels per sub-world, world by world (entry index = world * 5 + sub-world).
    private static readonly int[] s_numLevels = BuildTable();

    /// <summary>Number of worlds; each has <see cref="Const.NUM_SUBWORLD"/> sub-worlds.</summary>
    public const int NumWorlds = 10;

    /// <summary>The folder of the packaged resources that holds the level records.</summary>
    public const string LevelFolder = "Levels";

    public static string ResourcePath(int world, int subWorld, int level)
        => "World_" + world + "/SubWorld_" + subWorld + "/Level_" + level;

    /// <summary>The level record at the coordinates, or null when none is packaged (or it is damaged).</summary>
    public static GameLevel? Load(int world, int subWorld, int level)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        string name = LevelFolder + "/" + ResourcePath(world, subWorld, level);
        string? text = runtime.Resources.LoadText(name);
        return text is null ? null : GameLevelReader.Parse(text, name);
    }

    /// <summary>Number of levels of a sub-world; defined for worlds 0 to 9 and sub-worlds 0 to 4 (0 outside).</summary>
    public static int GetNumLevels(int world, int subWorld)
    {
        if (world < 0 || world >= NumWorlds || subWorld < 0 || subWorld >= Const.NUM_SUBWORLD)
        {
            return 0;
        }

        return s_numLevels[(world * Const.NUM_SUBWORLD) + subWorld];
    }

    private static int[] BuildTable()
    {
        var table = new int[NumWorlds * Const.NUM_SUBWORLD];
        Array.Fill(table, 18);
        table[0] = 12;
        return table;
    }
}
