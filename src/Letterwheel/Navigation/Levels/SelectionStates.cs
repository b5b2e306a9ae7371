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
}
