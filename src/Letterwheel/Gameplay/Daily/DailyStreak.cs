namespace Letterwheel.Gameplay.Daily;

/// <summary>
/// The daily puzzle's streak: days in a row solved as the puzzle of the day, the longest run
/// ever, and the last date that counted. Only a date after the last counted one can count, so
/// a clock set back neither pays a date twice nor breaks the run; a date straight after the last
/// one adds a day, a later one starts a new run.
/// </summary>
public readonly record struct DailyStreak(int Current, int Longest, DateOnly? LastCounted)
{
    /// <summary>Whether solving the puzzle of <paramref name="date"/> as the day's puzzle counts (and pays).</summary>
    public bool Counts(DateOnly date) => LastCounted is not DateOnly last || date > last;

    /// <summary>The streak after the puzzle of <paramref name="date"/> is solved as the day's; unchanged when the date cannot count.</summary>
    public DailyStreak After(DateOnly date)
    {
        if (!Counts(date))
        {
            return this;
        }

        int current = LastCounted is DateOnly last && date.DayNumber == last.DayNumber + 1 ? Current + 1 : 1;
        return new DailyStreak(current, Math.Max(Longest, current), date);
    }

    /// <summary>
    /// The streak as it stands on <paramref name="today"/>: the run goes on while its last day is
    /// today or yesterday, and is 0 once a day has passed unsolved. A clock set back to before
    /// the last counted day shows the run as it was, not broken.
    /// </summary>
    public int ShownOn(DateOnly today) => LastCounted is DateOnly last && today.DayNumber <= last.DayNumber + 1 ? Current : 0;
}
