using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;

namespace Letterwheel.Storage;

/// <summary>
/// The player's progress values: unlocked coordinates, saved level progress, extra-word counters,
/// per-level wheel order and hint counts, notification bookkeeping.
/// Every write that records progress (an unlock, the level progress, an extra word and its
/// counters) saves the store at once, so a crash or a power cut never loses a found word.
/// A damaged stored value reads as the key's default (logged) and stays until it is next written.
/// </summary>
public static class Prefs
{
    public static int unlockedWorld
    {
        get => ReadUnlocked(GameState.unlockedWorld, static copy => GameState.unlockedWorld = copy, StoredKeys.UnlockedWorld);
        set => WriteUnlocked(static copy => GameState.unlockedWorld = copy, StoredKeys.UnlockedWorld, value);
    }

    public static int unlockedSubWorld
    {
        get => ReadUnlocked(GameState.unlockedSubWord, static copy => GameState.unlockedSubWord = copy, StoredKeys.UnlockedSubWorld);
        set => WriteUnlocked(static copy => GameState.unlockedSubWord = copy, StoredKeys.UnlockedSubWorld, value);
    }

    public static int unlockedLevel
    {
        get => ReadUnlocked(GameState.unlockedLevel, static copy => GameState.unlockedLevel = copy, StoredKeys.UnlockedLevel);
        set => WriteUnlocked(static copy => GameState.unlockedLevel = copy, StoredKeys.UnlockedLevel, value);
    }

    /// <summary>The saved state of the furthest unlocked level; empty when missing or damaged.</summary>
    public static string[] levelProgress
    {
        get => ReadArray(StoredKeys.LevelProgress);
        set => WriteArray(StoredKeys.LevelProgress, value);
    }

    public static int extraProgress
    {
        get => ReadInt(StoredKeys.ExtraProgress, 0);
        set => WriteIntAndSave(StoredKeys.ExtraProgress, value);
    }

    public static int extraTarget
    {
        get => ReadInt(StoredKeys.ExtraTarget, StoredKeys.ExtraTargetDefault);
        set => WriteIntAndSave(StoredKeys.ExtraTarget, value);
    }

    /// <summary>
    /// How many extra words the claim after the last one needed when that claim was made (the
    /// bar's length until the next claim); 0 while none was recorded.
    /// </summary>
    public static int extraSpan
    {
        get => ReadInt(StoredKeys.ExtraSpan, 0);
        set => WriteIntAndSave(StoredKeys.ExtraSpan, value);
    }

    public static int totalExtraAdded
    {
        get => ReadInt(StoredKeys.TotalExtraAdded, 0);
        set => WriteIntAndSave(StoredKeys.TotalExtraAdded, value);
    }

    public static bool isNoti1Enabled
    {
        get => PlayerPrefs.GetInt(StoredKeys.IsNoti1Enabled, 0) == 1;
        set => PlayerPrefs.SetInt(StoredKeys.IsNoti1Enabled, value ? 1 : 0);
    }

    public static bool isNoti2Enabled
    {
        get => PlayerPrefs.GetInt(StoredKeys.IsNoti2Enabled, 0) == 1;
        set => PlayerPrefs.SetInt(StoredKeys.IsNoti2Enabled, value ? 1 : 0);
    }

    public static int noti3Ruby
    {
        get => PlayerPrefs.GetInt(StoredKeys.Noti3Ruby, 0);
        set => PlayerPrefs.SetInt(StoredKeys.Noti3Ruby, value);
    }

    public static int noti4Ruby
    {
        get => PlayerPrefs.GetInt(StoredKeys.Noti4Ruby, 0);
        set => PlayerPrefs.SetInt(StoredKeys.Noti4Ruby, value);
    }

    public static int noti5Ruby
    {
        get => PlayerPrefs.GetInt(StoredKeys.Noti5Ruby, 0);
        set => PlayerPrefs.SetInt(StoredKeys.Noti5Ruby, value);
    }

    public static int noti6Ruby
    {
        get => PlayerPrefs.GetInt(StoredKeys.Noti6Ruby, 0);
        set => PlayerPrefs.SetInt(StoredKeys.Noti6Ruby, value);
    }

    public static int noti7Ruby
    {
        get => PlayerPrefs.GetInt(StoredKeys.Noti7Ruby, 0);
        set => PlayerPrefs.SetInt(StoredKeys.Noti7Ruby, value);
    }

    /// <summary>Whether the level being played is the furthest unlocked one.</summary>
    public static bool IsLastLevel()
        => GameState.currentWorld == unlockedWorld
            && GameState.currentSubWorld == unlockedSubWorld
            && GameState.currentLevel == unlockedLevel;

    /// <summary>The unlocked coordinates together.</summary>
    public static (int World, int SubWorld, int Level) Unlocked => (unlockedWorld, unlockedSubWorld, unlockedLevel);

    /// <summary>Whether every level is solved: the unlocked coordinates have passed the last level.</summary>
    public static bool IsGameFinished() => LevelOrder.Compare(Unlocked, LevelOrder.Last) > 0;

    /// <summary>
    /// Whether the level being played is the one whose progress is kept: the furthest unlocked
    /// level, or, once every level is solved and each one is a replay, the level at the resume
    /// position, so that a level left half done still comes back with its words.
    /// </summary>
    public static bool IsProgressLevel()
        => IsLastLevel()
            || (IsGameFinished() && (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel) == ResumePosition.Read());

    /// <summary>
    /// The level the saved progress belongs to, by the rule of <see cref="IsProgressLevel"/>: the
    /// furthest unlocked level, or the level at the resume position once every level is solved.
    /// </summary>
    public static (int World, int SubWorld, int Level) ProgressLevel() => IsGameFinished() ? ResumePosition.Read() : Unlocked;

    /// <summary>
    /// The answers of the level whose progress is kept, in the order the player spelled them
    /// (oldest first), so the word spoken and the definitions' order survive a restart. Empty when
    /// none were kept for that level.
    /// </summary>
    public static List<string> FoundOrder()
    {
        string[] stored = ReadArray(StoredKeys.FoundOrder);
        (int world, int subWorld, int level) = ProgressLevel();
        return stored.Length > 1 && stored[0] == StoredKeys.LevelSuffix(world, subWorld, level) ? stored[1..].ToList() : new List<string>();
    }

    /// <summary>Adds a newly spelled answer to the kept order of the level whose progress is kept.</summary>
    public static void AddToFoundOrder(string answer)
    {
        List<string> order = FoundOrder();
        order.Remove(answer);
        order.Add(answer);
        (int world, int subWorld, int level) = ProgressLevel();
        WriteArray(StoredKeys.FoundOrder, [StoredKeys.LevelSuffix(world, subWorld, level), .. order]);
    }

    public static string[] GetExtraWords(int world, int subWorld, int level)
        => ReadArray(StoredKeys.ForLevel(StoredKeys.ExtraWordsPrefix, world, subWorld, level));

    public static void SetExtraWords(int world, int subWorld, int level, string[] extraWords)
        => WriteArray(StoredKeys.ForLevel(StoredKeys.ExtraWordsPrefix, world, subWorld, level), extraWords);

    /// <summary>The saved wheel order of a level; empty when never shuffled or when the text is damaged.</summary>
    public static List<int> GetPanWordIndexes(int world, int subWorld, int level)
    {
        string key = StoredKeys.ForLevel(StoredKeys.PanWordIndexesPrefix, world, subWorld, level);
        string text = PlayerPrefs.GetString(key, string.Empty);
        return DamagedValues.ReadOrDefault(key, () => IntegerListText.Parse(text), new List<int>());
    }

    public static void SetPanWordIndexes(int world, int subWorld, int level, int[] indexes)
    {
        string key = StoredKeys.ForLevel(StoredKeys.PanWordIndexesPrefix, world, subWorld, level);
        PlayerPrefs.SetString(key, IntegerListText.Format(indexes));
    }

    public static int GetNumHint(int world, int subWorld, int level)
        => PlayerPrefs.GetInt(StoredKeys.ForLevel(StoredKeys.NumHintUsedPrefix, world, subWorld, level), 0);

    public static void AddToNumHint(int world, int subWorld, int level)
    {
        int used = GetNumHint(world, subWorld, level);
        PlayerPrefs.SetInt(StoredKeys.ForLevel(StoredKeys.NumHintUsedPrefix, world, subWorld, level), used + 1);
    }

    private static int ReadUnlocked(int copy, Action<int> keep, string key)
    {
        if (copy == -1)
        {
            // A damaged value reads as 0 and is kept as the copy, so it is logged once per run.
            copy = ReadInt(key, 0);
            keep(copy);
        }

        return copy;
    }

    private static void WriteUnlocked(Action<int> keep, string key, int value)
    {
        CPlayerPrefs.SetInt(key, value);
        keep(value);
        CPlayerPrefs.Save();
    }

    private static int ReadInt(string key, int defaultValue)
        => DamagedValues.ReadOrDefault(key, () => CPlayerPrefs.GetInt(key, defaultValue), defaultValue);

    private static void WriteIntAndSave(string key, int value)
    {
        CPlayerPrefs.SetInt(key, value);
        CPlayerPrefs.Save();
    }

    private static string[] ReadArray(string key)
        => DamagedValues.ReadOrDefault(key, () => CPlayerPrefs.GetStringArray(key), []);

    private static void WriteArray(string key, string[] value)
    {
        if (CPlayerPrefs.SetStringArray(key, value))
        {
            CPlayerPrefs.Save();
        }
        else
        {
            Log.Warning($"'{key}' was left as it was.");
        }
    }
}
