using System.Globalization;
using Letterwheel.Common;
using Letterwheel.Common.Settings;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Gameplay.Daily;

/// <summary>
/// The daily puzzle's rules. The local clock decides the date; the board is the date's from the
/// pool. Solving the puzzle of the day pays the rubies of the setting <c>daily.rubies</c> and counts
/// for the streak, once per date and only for a date after the last one that counted (see
/// <see cref="DailyStreak"/>): a clock set back shows that date's puzzle, which plays and is
/// marked solved but pays nothing and leaves the streak as it was. A puzzle opened before
/// midnight is still that date's puzzle when it is solved after. Past days of this month and
/// the last are playable from the calendar, and count for neither the streak nor the rubies.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>The gameplay screen's build index.</summary>
    public const int GameplayScene = 3;

    /// <summary>The date on the local clock.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(Clock.Now);

    /// <summary>What solving the puzzle of the day pays.</summary>
    public static int Rubies => GameSettings.Current.Daily?.Rubies ?? DailySettings.DefaultRubies;

    /// <summary>The first day the calendar offers: the first of last month.</summary>
    public static DateOnly FirstPlayable(DateOnly today) => new DateOnly(today.Year, today.Month, 1).AddMonths(-1);

    /// <summary>Whether the puzzle of <paramref name="date"/> can be played on <paramref name="today"/>: this month's and last month's days, up to today.</summary>
    public static bool IsPlayable(DateOnly date, DateOnly today) => date >= FirstPlayable(today) && date <= today;

    /// <summary>The streak as stored.</summary>
    public static DailyStreak Streak()
    {
        (int current, int longest, DateOnly? last) = DailyRecords.ReadStreak();
        return new DailyStreak(current, longest, last);
    }

    /// <summary>Days in a row as they stand today.</summary>
    public static int CurrentStreak() => Streak().ShownOn(Today);

    /// <summary>The gameplay screen's title of a date's puzzle ("Daily · Wed 5 Mar").</summary>
    public static string Title(DateOnly date) => "Daily \u00B7 " + date.ToString("ddd d MMM", CultureInfo.InvariantCulture);

    /// <summary>Opens the puzzle of <paramref name="date"/> on the gameplay screen; the day's own puzzle when the date is today.</summary>
    public static void Open(DateOnly date)
    {
        DateOnly today = Today;
        GameState.dailyDate = date;
        GameState.dailyIsToday = date == today;
        CUtils.LoadScene(GameplayScene, true);
    }

    /// <summary>Logs the puzzle on screen and forgets the days the calendar no longer shows.</summary>
    public static void Loaded(DateOnly date)
    {
        DailyRecords.ForgetBefore(FirstPlayable(Today));
        Log.Info($"daily puzzle: {StoredKeys.DateText(date)} loaded");
    }

    /// <summary>
    /// The puzzle of <paramref name="date"/> is solved: marked on the calendar and counted; as the
    /// day's puzzle on a date that can count, the streak grows and the rubies are paid. Every
    /// change is one transaction (with the answer or hint that solved it, when called in theirs).
    /// </summary>
    public static DailyOutcome Solve(DateOnly date, bool asToday)
    {
        using PreferenceTransaction solve = PlayerPrefs.BeginTransaction();
        DailyRecords.ClearProgress(date);
        DailyRecords.MarkSolved(date);
        DailyStreak before = Streak();
        bool counted = asToday && before.Counts(date);
        DailyStreak after = counted ? before.After(date) : before;
        int rubies = counted ? Rubies : 0;
        if (counted)
        {
            DailyRecords.WriteStreak(after.Current, after.Longest, date);
            if (rubies > 0)
            {
                CurrencyController.CreditBalance(rubies);
            }
        }

        solve.Commit();

        // Tools and tests take the line as the solve: it comes once the solve is saved.
        int streak = counted ? after.Current : after.ShownOn(Today);
        string solved = $"daily puzzle: {StoredKeys.DateText(date)} solved, streak {streak}";
        string nothing = $"daily puzzle: {StoredKeys.DateText(date)} counted for nothing ({(asToday ? "a date already counted, or before the last one" : "a past day")})";
        PlayerPrefs.WhenSaved(() =>
        {
            Log.Info(solved);
            if (!counted)
            {
                Log.Info(nothing);
            }
        });

        return new DailyOutcome(date, counted, rubies, streak, after.Longest);
    }

    private static LocalClock Clock => (Runtime.Current ?? throw new InvalidOperationException("No runtime is running.")).Clock;
}
