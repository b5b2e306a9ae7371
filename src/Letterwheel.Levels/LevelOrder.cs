namespace Letterwheel.Levels;

/// <summary>The order of the levels: level by level through a sub-world, sub-world by sub-world through a world.</summary>
public static class LevelOrder
{
    /// <summary>The last level of the game: the last of the last world's last sub-world.</summary>
    public static (int World, int SubWorld, int Level) Last
        => (LevelTable.NumWorlds - 1, LevelTable.NumSubWorlds - 1, LevelTable.NumLevels(LevelTable.NumWorlds - 1, LevelTable.NumSubWorlds - 1) - 1);

    /// <summary>
    /// The level after (world, sub-world, level). After the last level of a world comes the first
    /// of the next world; past the last world the world number simply grows (no level is there).
    /// </summary>
    public static (int World, int SubWorld, int Level) Next(int world, int subWorld, int level)
    {
        int numLevels = LevelTable.NumLevels(world, subWorld);
        if (numLevels <= 0)
        {
            return (world, subWorld, level);
        }

        if (level + 1 < numLevels)
        {
            return (world, subWorld, level + 1);
        }

        return subWorld + 1 < LevelTable.NumSubWorlds ? (world, subWorld + 1, 0) : (world + 1, 0, 0);
    }

    /// <summary>
    /// The coordinates themselves when they name a level, or the place just past the last level
    /// (every level solved); otherwise the nearest coordinates that do: each coordinate brought
    /// into its range, world first, and a world past the last one read as that place.
    /// </summary>
    public static (int World, int SubWorld, int Level) Bounded((int World, int SubWorld, int Level) at)
    {
        (int World, int SubWorld, int Level) pastLast = Next(Last.World, Last.SubWorld, Last.Level);
        if (IsLevel(at) || at == pastLast)
        {
            return at;
        }

        int world = Math.Max(0, at.World);
        if (world >= LevelTable.NumWorlds)
        {
            return pastLast;
        }

        int subWorld = Math.Clamp(at.SubWorld, 0, LevelTable.NumSubWorlds - 1);
        return (world, subWorld, Math.Clamp(at.Level, 0, LevelTable.NumLevels(world, subWorld) - 1));
    }

    /// <summary>Whether the coordinates name a level of the level table.</summary>
    public static bool IsLevel((int World, int SubWorld, int Level) at)
        => at.Level >= 0 && at.Level < LevelTable.NumLevels(at.World, at.SubWorld);

    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>: world first, then sub-world, then level.</summary>
    public static int Compare((int World, int SubWorld, int Level) a, (int World, int SubWorld, int Level) b)
    {
        int byWorld = a.World.CompareTo(b.World);
        if (byWorld != 0)
        {
            return byWorld;
        }

        int bySubWorld = a.SubWorld.CompareTo(b.SubWorld);
        return bySubWorld != 0 ? bySubWorld : a.Level.CompareTo(b.Level);
    }
}
