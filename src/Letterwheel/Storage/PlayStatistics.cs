using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;

namespace Letterwheel.Storage;

/// <summary>
/// The player's statistics, kept with the saves: levels solved (the unlocked level's place in the
/// game), answers found, extra words, hints bought and time played. Answers and hints are counted
/// as they happen; a save from before the statistics starts them from what it already holds (the
/// answers of the levels solved, the hints each level counted), once. The counters are written
/// without saving: they ride on the save of the action that counts them.
/// </summary>
public static class PlayStatistics
{
    /// <summary>Levels solved: those before the unlocked level, all of them once the game is finished.</summary>
    public static int LevelsSolved
    {
        get
        {
            (int world, int subWorld, int level) = Prefs.Unlocked;
            if (Prefs.IsGameFinished())
            {
                return LevelTable.TotalLevels;
            }

            int solved = 0;
            foreach ((int w, int s, int l) in LevelTable.InPlayOrder())
            {
                if ((w, s, l) == (world, subWorld, level))
                {
                    break;
                }

                solved++;
            }

            return solved;
        }
    }

    /// <summary>Answers the player has found, on levels, replays and daily puzzles.</summary>
    public static int WordsFound => Counter(StoredKeys.StatsWordsFound, SolvedLevelsAnswers);

    /// <summary>Extra words found, ever.</summary>
    public static int BonusWords => Prefs.totalExtraAdded;

    /// <summary>Hints bought: a row's next letter or a chosen cell.</summary>
    public static int HintsUsed => Counter(StoredKeys.StatsHintsUsed, LevelHints);

    /// <summary>Whole seconds the game has been played, its window on screen.</summary>
    public static int SecondsPlayed => ReadInt(StoredKeys.StatsSecondsPlayed);

    public static void AddWordFound() => CPlayerPrefs.SetInt(StoredKeys.StatsWordsFound, WordsFound + 1);

    public static void AddHintUsed() => CPlayerPrefs.SetInt(StoredKeys.StatsHintsUsed, HintsUsed + 1);

    public static void AddSecondsPlayed(int seconds)
    {
        if (seconds > 0)
        {
            CPlayerPrefs.SetInt(StoredKeys.StatsSecondsPlayed, (int)Math.Min(int.MaxValue, (long)SecondsPlayed + seconds));
        }
    }

    /// <summary>Gives an older save its starting figures now (reading every solved level once), rather than at the first answer.</summary>
    public static void EnsureStarted()
    {
        _ = WordsFound;
        _ = HintsUsed;
    }

    /// <summary>Time played as the statistics show it: "42 min", "3 h 05 min".</summary>
    public static string TimeText(int seconds)
    {
        int minutes = Math.Max(0, seconds) / 60;
        return minutes < 60
            ? minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " min"
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:D2} min");
    }

    private static int Counter(string key, Func<int> start)
    {
        if (!CPlayerPrefs.HasKey(key))
        {
            int first = start();
            CPlayerPrefs.SetInt(key, first);
            return first;
        }

        return ReadInt(key);
    }

    private static int ReadInt(string key) => DamagedValues.ReadOrDefault(key, () => CPlayerPrefs.GetInt(key, 0), 0);

    private static int SolvedLevelsAnswers()
    {
        int words = 0;
        int solved = LevelsSolved;
        foreach ((int w, int s, int l) in LevelTable.InPlayOrder().Take(solved))
        {
            if (Vantor.Utils.Load(w, s, l) is { } record)
            {
                words += record.answers.Split('|', StringSplitOptions.RemoveEmptyEntries).Length;
            }
        }

        return words;
    }

    private static int LevelHints()
    {
        int hints = 0;
        foreach ((int w, int s, int l) in LevelTable.InPlayOrder())
        {
            hints += Prefs.GetNumHint(w, s, l);
        }

        return hints;
    }
}
