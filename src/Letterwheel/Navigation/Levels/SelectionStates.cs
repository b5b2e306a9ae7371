using System.Globalization;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Levels;

/// <summary>
/// The lock states of the selection screens, taken only from the unlocked coordinates: in
/// world, sub-world, level order, what comes before them is solved, what holds them is current
/// and what comes after is locked.
/// </summary>
public static class SelectionStates
{
    public static (int World, int SubWorld, int Level) Unlocked => (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel);

    public static SelectionState OfSubWorld(int world, int subWorld, (int World, int SubWorld, int Level) unlocked)
    {
        if (world > unlocked.World || (world == unlocked.World && subWorld > unlocked.SubWorld))
        {
            return SelectionState.Locked;
        }

        return world == unlocked.World && subWorld == unlocked.SubWorld ? SelectionState.Current : SelectionState.Solved;
    }

    public static SelectionState OfLevel(int world, int subWorld, int level, (int World, int SubWorld, int Level) unlocked)
    {
        int order = (world, subWorld, level).CompareTo((unlocked.World, unlocked.SubWorld, unlocked.Level));
        return order > 0 ? SelectionState.Locked : order == 0 ? SelectionState.Current : SelectionState.Solved;
    }

    /// <summary>The progress label of a sub-world item: levels solved of its levels ("5/18").</summary>
    public static string Progress(SelectionState state, int unlockedLevel, int levels)
        => state switch
        {
            SelectionState.Locked => "0/" + levels,
            SelectionState.Current => unlockedLevel + "/" + levels,
            _ => levels + "/" + levels,
        };

    /// <summary>Seconds the reason a locked item gives stays on screen.</summary>
    public const float REASON_SECONDS = 2f;

    /// <summary>Why a locked sub-world cannot be opened yet: "Finish Meadow 1 to open Meadow 2".</summary>
    public static string LockedSubWorldReason(int world, int subWorld)
    {
        (int before, int subBefore) = subWorld > 0 ? (world, subWorld - 1) : (world - 1, Const.NUM_SUBWORLD - 1);
        return $"Finish {WorldNames.SubWorld(before, subBefore)} to open {WorldNames.SubWorld(world, subWorld)}";
    }

    /// <summary>Why a locked level cannot be played yet: "Finish level 5 to open level 6" (the levels as the grid numbers them).</summary>
    public static string LockedLevelReason(int level)
        => string.Create(CultureInfo.InvariantCulture, $"Finish level {level} to open level {level + 1}");
}
