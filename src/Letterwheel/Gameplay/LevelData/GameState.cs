namespace Letterwheel.Gameplay.LevelData;

/// <summary>State that lives for the whole run and is never saved.</summary>
public static class GameState
{
    public static int currentWorld;
    public static int currentSubWorld;
    public static int currentLevel;
    public static string currentSubWorldName = "Subworld name";

    /// <summary>
    /// The date whose daily puzzle the gameplay screen plays, or null for a level. It holds while
    /// the gameplay screen is open (a new screen of another kind clears it).
    /// </summary>
    public static DateOnly? dailyDate;

    /// <summary>Whether that puzzle was opened as the puzzle of the day: only then does solving it pay and count for the streak.</summary>
    public static bool dailyIsToday;

    /// <summary>In-memory copies of the stored unlocked coordinates; -1 until first read.</summary>
    public static int unlockedWorld = -1;
    public static int unlockedSubWord = -1;
    public static int unlockedLevel = -1;

    /// <summary>Back to the cold-start values (a new run, or a test).</summary>
    public static void Reset()
    {
        currentWorld = 0;
        currentSubWorld = 0;
        currentLevel = 0;
        currentSubWorldName = "Subworld name";
        dailyDate = null;
        dailyIsToday = false;
        unlockedWorld = -1;
        unlockedSubWord = -1;
        unlockedLevel = -1;
    }
}
