using Letterwheel.Engine.Core;

namespace Letterwheel.Storage;

/// <summary>
/// A one-time repair of old saves: players who stood on world 0, sub-world 2, level 9 or 15 could
/// carry a saved level progress that no longer fits that level, so it is dropped once for them.
/// Runs when its scene starts; the flag "issue_011_fixed" makes sure it never runs again.
/// </summary>
public sealed class LevelProgressRepair : Behaviour
{
    private static readonly (int World, int SubWorld, int Level)[] s_affectedLevels = [(0, 2, 9), (0, 2, 15)];

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(StoredKeys.Issue011Fixed, 0) == 1)
        {
            return;
        }

        var unlocked = (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel);
        if (Array.IndexOf(s_affectedLevels, unlocked) >= 0)
        {
            PlayerPrefs.DeleteKey(StoredKeys.LevelProgress);
        }

        PlayerPrefs.SetInt(StoredKeys.Issue011Fixed, 1);
        PlayerPrefs.Save();
    }
}
