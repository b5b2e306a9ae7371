using Letterwheel.Engine.Core;

namespace Letterwheel.Gameplay.LevelData;

/// <summary>State that lives for the whole run and is never saved (each running game has its own).</summary>
public static class GameState
{
    private static readonly RuntimeLocal<int> s_currentWorld = new();
    private static readonly RuntimeLocal<int> s_currentSubWorld = new();
    private static readonly RuntimeLocal<int> s_currentLevel = new();
    private static readonly RuntimeLocal<string> s_currentSubWorldName = new(static () => "Subworld name");
    private static readonly RuntimeLocal<int> s_unlockedWorld = new(static () => -1);
    private static readonly RuntimeLocal<int> s_unlockedSubWord = new(static () => -1);
    private static readonly RuntimeLocal<int> s_unlockedLevel = new(static () => -1);
    private static readonly RuntimeLocal<DateOnly?> s_dailyDate = new();
    private static readonly RuntimeLocal<bool> s_dailyIsToday = new();

    public static int currentWorld { get => s_currentWorld.Value; set => s_currentWorld.Value = value; }

    public static int currentSubWorld { get => s_currentSubWorld.Value; set => s_currentSubWorld.Value = value; }

    public static int currentLevel { get => s_currentLevel.Value; set => s_currentLevel.Value = value; }

    public static string currentSubWorldName { get => s_currentSubWorldName.Value; set => s_currentSubWorldName.Value = value; }

    /// <summary>In-memory copy of the stored unlocked world; -1 until first read (so are the two below).</summary>
    public static int unlockedWorld { get => s_unlockedWorld.Value; set => s_unlockedWorld.Value = value; }

    public static int unlockedSubWord { get => s_unlockedSubWord.Value; set => s_unlockedSubWord.Value = value; }

    public static int unlockedLevel { get => s_unlockedLevel.Value; set => s_unlockedLevel.Value = value; }

    /// <summary>
    /// The date whose daily puzzle the gameplay screen plays, or null for a level. It holds while
    /// the gameplay screen is open (a new screen of another kind clears it).
    /// </summary>
    public static DateOnly? dailyDate { get => s_dailyDate.Value; set => s_dailyDate.Value = value; }

    /// <summary>Whether that puzzle was opened as the puzzle of the day: only then does solving it pay and count for the streak.</summary>
    public static bool dailyIsToday { get => s_dailyIsToday.Value; set => s_dailyIsToday.Value = value; }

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
