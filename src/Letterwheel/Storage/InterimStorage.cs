/*
 * Reads and writes the player's progress through static members that forward to the preference
 * store of the current runtime, so Runtime.Current must be set before they are used. Values kept
 * per level get a key built from world, sub-world and level, and lists are stored as one text
 * joined with "|". Level progress is the exception: it lives in a static field and never reaches
 * the store.
 */
using Letterwheel.Engine.Core;
using Letterwheel.Gameplay;

namespace Letterwheel.Storage;

// Interim stand-in until the protected store lands; replaced on merge.
public static class Prefs
{
    /// <summary>
    /// Looked up again on each access, so a new Runtime.Current takes effect at once; while it is
    /// null, access throws.
    /// </summary>
    private static Engine.Storage.IPreferenceStore Store => Runtime.Current!.Prefs;

    public static int unlockedWorld { get => Store.GetInt("unlocked_world"); set => Store.SetInt("unlocked_world", value); }

    public static int unlockedSubWorld { get => Store.GetInt("unlocked_sub_world"); set => Store.SetInt("unlocked_sub_world", value); }

    public static int unlockedLevel { get => Store.GetInt("unlocked_level"); set => Store.SetInt("unlocked_level", value); }

    /// <summary>
    /// All three numbers must match: with 1/2/3 unlocked, replaying 1/2/2 gives false.
    /// </summary>
    public static bool IsLastLevel()
        => GameState.currentWorld == unlockedWorld && GameState.currentSubWorld == unlockedSubWorld && GameState.currentLevel == unlockedLevel;

    /// <summary>
    /// Hands out the array itself, not a copy, and its contents are lost when the process ends,
    /// whether or not Save is called.
    /// </summary>
    public static string[] levelProgress { get => InterimProgress.Value; set => InterimProgress.Value = value; }

    public static void ClearLevelProgress() => InterimProgress.Value = Array.Empty<string>();

    public static int extraProgress { get => Store.GetInt("extra_progress", 0); set => Store.SetInt("extra_progress", value); }

    public static int extraTarget { get => Store.GetInt("extra_target", 5); set => Store.SetInt("extra_target", value); }

    public static int totalExtraAdded { get => Store.GetInt("total_extra_added", 0); set => Store.SetInt("total_extra_added", value); }

    public static string[] GetExtraWords(int world, int subWorld, int level)
        => Store.GetString($"extra_words_{world}_{subWorld}_{level}").Split('|', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Replaces the level's whole list. A word must not contain "|", or GetExtraWords would cut it
    /// in two.
    /// </summary>
    public static void SetExtraWords(int world, int subWorld, int level, string[] extraWords)
        => Store.SetString($"extra_words_{world}_{subWorld}_{level}", string.Join('|', extraWords));

    public static int GetNumHint(int world, int subWorld, int level) => Store.GetInt($"numhint_used_{world}_{subWorld}_{level}");

    /// <summary>
    /// The key must stay the same as in GetNumHint, which supplies the count to raise.
    /// </summary>
    public static void AddToNumHint(int world, int subWorld, int level)
        => Store.SetInt($"numhint_used_{world}_{subWorld}_{level}", GetNumHint(world, subWorld, level) + 1);

    public static List<int> GetPanWordIndexes(int world, int subWorld, int level)
        => Common.CUtils.BuildListFromString<int>(Store.GetString($"pan_word_indexes_v2_{world}_{subWorld}_{level}"), '|');

    public static void SetPanWordIndexes(int world, int subWorld, int level, int[] indexes)
        => Store.SetString($"pan_word_indexes_v2_{world}_{subWorld}_{level}", Common.CUtils.BuildStringFromCollection(indexes.Cast<int?>(), '|'));
}

public static class InterimProgress
{
    public static string[] Value = Array.Empty<string>();
}

// Interim stand-in for the protected store; replaced on merge.
public static class CPlayerPrefs
{
    private static Engine.Storage.IPreferenceStore Store => Runtime.Current!.Prefs;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void Save() => Store.Save();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>
    /// Checking the key first keeps a stored 0 (false) apart from a missing value (the default); a
    /// stored 2 also reads false.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue) => Store.HasKey(key) ? Store.GetInt(key) == 1 : defaultValue;

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}

public static class PrefKeys
{
    /// <summary>
    /// Changing this text would leave amounts already saved under it unread.
    /// </summary>
    public const string CURRENCY = "coins";
}
