namespace Letterwheel.Gameplay.LevelData;

/// <summary>State that lives for the whole run and is never saved.</summary>
public static class GameState
{
    public static int currentWorld;
    public static int currentSubWorld;
    public static int currentLevel;
    public static string currentSubWorldName = "Subworld name";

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
        unlockedWorld = -1;
        unlockedSubWord = -1;
        unlockedLevel = -1;
    }
}
