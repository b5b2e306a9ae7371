using Letterwheel.Engine.Core;
using Letterwheel.Gameplay;

namespace Letterwheel.Storage;

// Interim stand-in until the protected store lands; replaced on merge.
public static class Prefs
{
    private static Engine.Storage.IPreferenceStore Store => Runtime.Current!.Prefs;

    public static int unlockedWorld { get => Store.GetInt("unlocked_world"); set => Store.SetInt("unlocked_world", value); }

    public static int unlockedSubWorld { get => Store.GetInt("unlocked_sub_world"); set => Store.SetInt("unlocked_sub_world", value); }

    public static int unlockedLevel { get => Store.GetInt("unlocked_level"); set => Store.SetInt("unlocked_level", value); }

    public static bool IsLastLevel()
        => GameState.currentWorld == unlockedWorld && GameState.currentSubWorld == unlockedSubWorld && GameState.currentLevel == unlockedLevel;

    public static string[] levelProgress { get => InterimProgress.Value; set => InterimProgress.Value = value; }

    public static void ClearLevelProgress() => InterimProgress.Value = Array.Empty<string>();

    public static List<int> GetPanWordIndexes(int world, int subWorld, int level)
        => Common.CUtils.BuildListFromString<int>(Store.GetString($"pan_word_indexes_v2_{world}_{subWorld}_{level}"), '|');

    public static void SetPanWordIndexes(int world, int subWorld, int level, int[] indexes)
        => Store.SetString($"pan_word_indexes_v2_{world}_{subWorld}_{level}", Common.CUtils.BuildStringFromCollection(indexes.Cast<int?>(), '|'));
}

public static class InterimProgress
{
    public static string[] Value = Array.Empty<string>();
}
