using System.Globalization;

namespace Letterwheel.Storage;

/// <summary>
/// What the saves keep of the daily puzzles: each date's cells, extra words and wheel order
/// (kept like a level's, apart from the level progress), the dates solved, and the streak. The
/// writes here do not save the store: they are part of the action (an answer, a solve with its
/// rubies) whose transaction saves them. A damaged value reads as its default (logged).
/// </summary>
public static class DailyRecords
{
    /// <summary>The saved cells of a date's puzzle; empty when there are none or they are damaged.</summary>
    public static string[] GetProgress(DateOnly date) => ReadArray(StoredKeys.ForDate(StoredKeys.DailyProgressPrefix, date));

    public static void SetProgress(DateOnly date, string[] progress)
    {
        Keep(date);
        CPlayerPrefs.SetStringArray(StoredKeys.ForDate(StoredKeys.DailyProgressPrefix, date), progress);
    }

    public static void ClearProgress(DateOnly date) => CPlayerPrefs.DeleteKey(StoredKeys.ForDate(StoredKeys.DailyProgressPrefix, date));

    /// <summary>The extra words found in a date's puzzle, in the order found.</summary>
    public static string[] GetExtraWords(DateOnly date) => ReadArray(StoredKeys.ForDate(StoredKeys.DailyExtraWordsPrefix, date));

    public static void SetExtraWords(DateOnly date, string[] words)
    {
        Keep(date);
        CPlayerPrefs.SetStringArray(StoredKeys.ForDate(StoredKeys.DailyExtraWordsPrefix, date), words);
    }

    /// <summary>The wheel order of a date's puzzle; empty when never stored or damaged.</summary>
    public static List<int> GetWheelOrder(DateOnly date)
    {
        string key = StoredKeys.ForDate(StoredKeys.DailyWheelPrefix, date);
        string text = PlayerPrefs.GetString(key, string.Empty);
        return DamagedValues.ReadOrDefault(key, () => IntegerListText.Parse(text), new List<int>());
    }

    public static void SetWheelOrder(DateOnly date, int[] order)
    {
        Keep(date);
        PlayerPrefs.SetString(StoredKeys.ForDate(StoredKeys.DailyWheelPrefix, date), IntegerListText.Format(order));
    }

    /// <summary>The dates solved that are still kept (the calendar's months).</summary>
    public static SortedSet<DateOnly> SolvedDates() => ReadDates(StoredKeys.DailySolvedDates);

    public static bool IsSolved(DateOnly date) => SolvedDates().Contains(date);

    /// <summary>Marks a date solved and counts it.</summary>
    public static void MarkSolved(DateOnly date)
    {
        SortedSet<DateOnly> solved = SolvedDates();
        if (solved.Add(date))
        {
            WriteDates(StoredKeys.DailySolvedDates, solved);
            CPlayerPrefs.SetInt(StoredKeys.DailySolvedCount, SolvedCount + 1);
        }
    }

    /// <summary>Daily puzzles solved, past days included.</summary>
    public static int SolvedCount => ReadInt(StoredKeys.DailySolvedCount, 0);

    /// <summary>The stored streak: days in a row, the longest, and the last date that counted.</summary>
    public static (int Current, int Longest, DateOnly? LastCounted) ReadStreak()
    {
        string text = DamagedValues.ReadOrDefault(StoredKeys.DailyStreakDate, () => CPlayerPrefs.GetString(StoredKeys.DailyStreakDate, string.Empty), string.Empty);
        DateOnly? last = TryParseDate(text, out DateOnly date) ? date : null;
        return (ReadInt(StoredKeys.DailyStreak, 0), ReadInt(StoredKeys.DailyLongestStreak, 0), last);
    }

    public static void WriteStreak(int current, int longest, DateOnly lastCounted)
    {
        CPlayerPrefs.SetInt(StoredKeys.DailyStreak, current);
        CPlayerPrefs.SetInt(StoredKeys.DailyLongestStreak, longest);
        CPlayerPrefs.SetString(StoredKeys.DailyStreakDate, StoredKeys.DateText(lastCounted));
    }

    /// <summary>
    /// Forgets every date before <paramref name="firstKept"/>: its cells, extra words and wheel
    /// order, and its solved mark. The streak and the count of puzzles solved stay.
    /// </summary>
    public static void ForgetBefore(DateOnly firstKept)
    {
        SortedSet<DateOnly> kept = ReadDates(StoredKeys.DailyKeptDates);
        int before = kept.Count;
        foreach (DateOnly date in kept.Where(d => d < firstKept).ToList())
        {
            CPlayerPrefs.DeleteKey(StoredKeys.ForDate(StoredKeys.DailyProgressPrefix, date));
            CPlayerPrefs.DeleteKey(StoredKeys.ForDate(StoredKeys.DailyExtraWordsPrefix, date));
            PlayerPrefs.DeleteKey(StoredKeys.ForDate(StoredKeys.DailyWheelPrefix, date));
            kept.Remove(date);
        }

        if (kept.Count != before)
        {
            WriteDates(StoredKeys.DailyKeptDates, kept);
        }

        SortedSet<DateOnly> solved = SolvedDates();
        if (solved.RemoveWhere(d => d < firstKept) > 0)
        {
            WriteDates(StoredKeys.DailySolvedDates, solved);
        }
    }

    private static void Keep(DateOnly date)
    {
        SortedSet<DateOnly> kept = ReadDates(StoredKeys.DailyKeptDates);
        if (kept.Add(date))
        {
            WriteDates(StoredKeys.DailyKeptDates, kept);
        }
    }

    private static SortedSet<DateOnly> ReadDates(string key)
    {
        string text = DamagedValues.ReadOrDefault(key, () => CPlayerPrefs.GetString(key, string.Empty), string.Empty);
        var dates = new SortedSet<DateOnly>();
        foreach (string piece in text.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryParseDate(piece, out DateOnly date))
            {
                dates.Add(date);
            }
        }

        return dates;
    }

    private static void WriteDates(string key, SortedSet<DateOnly> dates)
        => CPlayerPrefs.SetString(key, string.Join('|', dates.Select(StoredKeys.DateText)));

    private static bool TryParseDate(string text, out DateOnly date)
        => DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    private static int ReadInt(string key, int defaultValue)
        => DamagedValues.ReadOrDefault(key, () => CPlayerPrefs.GetInt(key, defaultValue), defaultValue);

    private static string[] ReadArray(string key)
        => DamagedValues.ReadOrDefault(key, () => CPlayerPrefs.GetStringArray(key), []);
}
