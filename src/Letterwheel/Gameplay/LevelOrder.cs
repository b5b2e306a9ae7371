namespace Letterwheel.Gameplay;

/// <summary>The order of the levels: level by level through a sub-world, sub-world by sub-world through a world.</summary>
public static class LevelOrder
{
    /// <summary>
    /// The level after (world, sub-world, level). After the last level of a world comes the first
    /// of the next world; past the last world the world number simply grows (no level is there).
    /// </summary>
    public static (int World, int SubWorld, int Level) Next(int world, int subWorld, int level)
    {
        int numLevels = Vantor.Utils.GetNumLevels(world, subWorld);
        if (numLevels <= 0)
        {
            return (world, subWorld, level);
        }

        if (level + 1 < numLevels)
        {
            return (world, subWorld, level + 1);
        }

        return subWorld + 1 < Const.NUM_SUBWORLD ? (world, subWorld + 1, 0) : (world + 1, 0, 0);
    }
}
