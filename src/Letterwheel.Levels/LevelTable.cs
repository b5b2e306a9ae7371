namespace Letterwheel.Levels;

/// <summary>
/// How many levels the game has where, and where each level's record is packaged: 10 worlds of
/// 5 sub-worlds, 18 levels in every sub-world except the very first, which has 12.
/// </summary>
public static class LevelTable
{
    public const int NumWorlds = 10;
    public const int NumSubWorlds = 5;

    /// <summary>The folder of the packaged resources that holds the level records.</summary>
    public const string LevelFolder = "Levels";

    /// <summary>The file name ending of a packaged record.</summary>
    public const string RecordExtension = ".json";

    // Levels per sub-world, world by world (entry index = world * NumSubWorlds + sub-world).
    private static readonly int[] s_numLevels = BuildTable();

    /// <summary>All levels of the game.</summary>
    public static int TotalLevels { get; } = Total(s_numLevels);

    /// <summary>Levels of a sub-world; 0 outside worlds 0 to 9 and sub-worlds 0 to 4.</summary>
    public static int NumLevels(int world, int subWorld)
    {
        if (world < 0 || world >= NumWorlds || subWorld < 0 || subWorld >= NumSubWorlds)
        {
            return 0;
        }

        return s_numLevels[(world * NumSubWorlds) + subWorld];
    }

    public static int LevelsInWorld(int world)
    {
        int total = 0;
        for (int s = 0; s < NumSubWorlds; s++)
        {
            total += NumLevels(world, s);
        }

        return total;
    }

    /// <summary>The resource name of a level's record below <see cref="LevelFolder"/>, for example World_1/SubWorld_3/Level_17.</summary>
    public static string ResourcePath(int world, int subWorld, int level)
        => "World_" + world + "/SubWorld_" + subWorld + "/Level_" + level;

    /// <summary>The record's path below the levels folder, with its file ending.</summary>
    public static string RecordPath(int world, int subWorld, int level) => ResourcePath(world, subWorld, level) + RecordExtension;

    /// <summary>Every level's coordinates in play order.</summary>
    public static IEnumerable<(int World, int SubWorld, int Level)> InPlayOrder()
    {
        for (int w = 0; w < NumWorlds; w++)
        {
            for (int s = 0; s < NumSubWorlds; s++)
            {
                for (int l = 0; l < NumLevels(w, s); l++)
                {
                    yield return (w, s, l);
                }
            }
        }
    }

    // Plain loops: the vectorised Array.Fill and Sum cannot be compiled ahead, and compiling them
    // at the first look at the table cost the start two milliseconds.
    private static int[] BuildTable()
    {
        var table = new int[NumWorlds * NumSubWorlds];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = 18;
        }

        table[0] = 12;
        return table;
    }

    private static int Total(int[] counts)
    {
        int total = 0;
        foreach (int count in counts)
        {
            total += count;
        }

        return total;
    }
}
