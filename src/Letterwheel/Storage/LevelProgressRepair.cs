using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Storage;

/// <summary>
/// One-time repairs of old saves, run when the gameplay screen starts, before the board reads the
/// saved progress:
/// <list type="bullet">
/// <item>players who stood on world 0, sub-world 2, level 9 or 15 could carry a saved level progress
/// that no longer fits that level, so it is dropped once for them (the flag "issue_011_fixed");</item>
/// <item>when the boards were regenerated, all but a few levels got new answers. A progress saved on
/// the old board of such a level would show cells of words the player never found (83 boards kept
/// their row lengths, so nothing else catches it), so it is dropped once; the few levels whose
/// answers stayed the same keep it (the flag "boards_2_checked"). Only a save that an earlier game
/// has played on is checked: a new save is marked at its first start.</item>
/// </list>
/// </summary>
public sealed class LevelProgressRepair : Behaviour
{
    private static readonly (int World, int SubWorld, int Level)[] s_affectedLevels = [(0, 2, 9), (0, 2, 15)];

    // The levels whose answers are the same on the regenerated boards as on the first ones.
    private static readonly (int World, int SubWorld, int Level)[] s_unchangedByRegeneration =
        [(0, 0, 0), (0, 0, 1), (0, 0, 2), (1, 1, 10), (1, 2, 1), (1, 2, 6), (4, 3, 13)];

    protected override void Start()
    {
        bool changed = false;

        // A save on which an earlier game has already played carries the first repair's flag.
        bool playedBefore = PlayerPrefs.GetInt(StoredKeys.Issue011Fixed, 0) == 1;
        if (!playedBefore)
        {
            var unlocked = (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel);
            if (Array.IndexOf(s_affectedLevels, unlocked) >= 0)
            {
                PlayerPrefs.DeleteKey(StoredKeys.LevelProgress);
            }

            PlayerPrefs.SetInt(StoredKeys.Issue011Fixed, 1);
            changed = true;
        }

        if (PlayerPrefs.GetInt(StoredKeys.BoardsRegeneratedChecked, 0) != 1)
        {
            var progressLevel = Prefs.ProgressLevel();
            if (playedBefore && PlayerPrefs.HasKey(StoredKeys.LevelProgress) && Array.IndexOf(s_unchangedByRegeneration, progressLevel) < 0)
            {
                Log.Info($"progress dropped: level {progressLevel.World}-{progressLevel.SubWorld}-{progressLevel.Level} has a new board");
                PlayerPrefs.DeleteKey(StoredKeys.LevelProgress);
            }

            PlayerPrefs.SetInt(StoredKeys.BoardsRegeneratedChecked, 1);
            changed = true;
        }

        if (changed)
        {
            PlayerPrefs.Save();
        }
    }
}
