using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;

namespace Letterwheel.Storage;

/// <summary>
/// The player's progress values: unlocked coordinates, saved level progress, extra-word counters,
/// per-level wheel order and hint counts, notification bookkeeping.
/// Every write that records progress (an unlock, the level progress, an extra word and its
/// counters) saves the store, so a crash or a power cut never loses a found word; inside a player
/// action (a transaction of the store) the saves wait for the action's end and land together.
/// A damaged stored value reads as the key's default (logged) and stays until it is next written;
/// a value out of its range (unlocked coordinates that name no level, a target below 1) is read
/// as the nearest value in range, said once in the log.
/// </summary>
public static class Prefs
{
    // Values found out of range and already reported in this run of the game.
    private static readonly RuntimeLocal<HashSet<string>> s_reportedOutOfRange = new(static () => new HashSet<string>(StringComparer.Ordinal));

    public static int unlockedWorld
    {
        get => ReadUnlocked().World;
        set => WriteUnlocked(static copy => GameState.unlockedWorld = copy, StoredKeys.UnlockedWorld, value);
    }

    public static int unlockedSubWorld
    {
        get => ReadUnlocked().SubWorld;
        set => WriteUnlocked(static copy => GameState.unlockedSubWord = copy, StoredKeys.UnlockedSubWorld, value);
    }

    public static int unlockedLevel
    {
        get => ReadUnlocked().Level;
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

    /// <summary>Points needed for a claim; at least 1, so that a claim always costs points.</summary>
    public static int extraTarget
    {
        get => AtLeast(StoredKeys.ExtraTarget, ReadInt(StoredKeys.ExtraTarget, StoredKeys.ExtraTargetDefault), 1);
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
    public static (int World, int SubWorld, int Level) Unlocked => ReadUnlocked();

    /// <summary>Unlocks up to (world, sub-world, level): the three coordinates are written and saved together.</summary>
    public static void SetUnlocked((int World, int SubWorld, int Level) unlocked)
    {
        using PreferenceTransaction unlock = PlayerPrefs.BeginTransaction();
        unlockedWorld = unlocked.World;
        unlockedSubWorld = unlocked.SubWorld;
        unlockedLevel = unlocked.Level;
        unlock.Commit();
    }

    /// <summary>Forgets the copies of stored values, which are read again when next asked for (after a transaction was undone).</summary>
    public static void ForgetCopies()
    {
        GameState.unlockedWorld = -1;
        GameState.unlockedSubWord = -1;
        GameState.unlockedLevel = -1;
    }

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

    /// <summary>
    /// The unlocked coordinates, each read from the store into its copy the first time. When the
    /// run reads them before writing any, stored coordinates that name no level are read as the
    /// nearest ones that do (or as the place just past the last level, which means every level is
    /// solved); a damaged value reads as 0. Either is kept as the copy, so it is logged once per run.
    /// </summary>
    private static (int World, int SubWorld, int Level) ReadUnlocked()
    {
        bool none = GameState.unlockedWorld == -1 && GameState.unlockedSubWord == -1 && GameState.unlockedLevel == -1;
        if (GameState.unlockedWorld == -1)
        {
            GameState.unlockedWorld = ReadInt(StoredKeys.UnlockedWorld, 0);
        }

        if (GameState.unlockedSubWord == -1)
        {
            GameState.unlockedSubWord = ReadInt(StoredKeys.UnlockedSubWorld, 0);
        }

        if (GameState.unlockedLevel == -1)
        {
            GameState.unlockedLevel = ReadInt(StoredKeys.UnlockedLevel, 0);
        }

        var unlocked = (GameState.unlockedWorld, GameState.unlockedSubWord, GameState.unlockedLevel);
        if (none)
        {
            var bounded = LevelOrder.Bounded(unlocked);
            if (bounded != unlocked)
            {
                Log.Warning($"The stored unlocked level {unlocked.Item1}-{unlocked.Item2}-{unlocked.Item3} names no level; it is read as {bounded.World}-{bounded.SubWorld}-{bounded.Level}.");
                (GameState.unlockedWorld, GameState.unlockedSubWord, GameState.unlockedLevel) = bounded;
                return bounded;
            }
        }

        return unlocked;
    }

    private static int AtLeast(string key, int value, int least)
    {
        if (value >= least)
        {
            return value;
        }

        if (s_reportedOutOfRange.Value.Add(key + "=" + value))
        {
            Log.Warning($"The stored value of '{key}' is {value}, below its least value {least}; it is read as {least}.");
        }

        return least;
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
