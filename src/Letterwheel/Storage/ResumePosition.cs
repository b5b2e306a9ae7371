using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;

namespace Letterwheel.Storage;

/// <summary>
/// The resume position: the level that a start without a chosen level opens. It follows the
/// unlocked level and never passes it, since a locked level on screen would never unlock another.
/// </summary>
public static class ResumePosition
{
    /// <summary>
    /// The stored position. One past the unlocked coordinates (left by older saves) reads as the
    /// unlocked level, and one that names no level reads as the first level.
    /// </summary>
    public static (int World, int SubWorld, int Level) Read()
    {
        var stored = (PlayerPrefs.GetInt(StoredKeys.ResumeWorld), PlayerPrefs.GetInt(StoredKeys.ResumeSubWorld), PlayerPrefs.GetInt(StoredKeys.ResumeLevel));
        return Bounded(stored);
    }

    /// <summary>
    /// Moves the position one level on after a completed level, replays included, but never past
    /// the unlocked coordinates; after the last level it returns to the first one.
    /// </summary>
    public static void MoveOn()
    {
        var from = Read();
        var to = Bounded(LevelOrder.Next(from.World, from.SubWorld, from.Level));
        if (to != from && Prefs.IsGameFinished())
        {
            // Once every level is solved the saved progress belongs to the level at this
            // position; it must not show up on the level the position moves to.
            CPlayerPrefs.DeleteKey(StoredKeys.LevelProgress);
        }

        PlayerPrefs.SetInt(StoredKeys.ResumeWorld, to.World);
        PlayerPrefs.SetInt(StoredKeys.ResumeSubWorld, to.SubWorld);
        PlayerPrefs.SetInt(StoredKeys.ResumeLevel, to.Level);
        CPlayerPrefs.Save();
    }

    private static (int World, int SubWorld, int Level) Bounded((int World, int SubWorld, int Level) at)
    {
        var unlocked = Prefs.Unlocked;
        if (LevelOrder.Compare(at, unlocked) > 0)
        {
            at = unlocked;
        }

        return LevelOrder.IsLevel(at) ? at : (0, 0, 0);
    }
}
