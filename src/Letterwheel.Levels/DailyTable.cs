namespace Letterwheel.Levels;

/// <summary>
/// Where the daily puzzle of a date is packaged. The pool holds <see cref="Weeks"/> boards for
/// each day of the week; a date takes the board of its weekday in its week, counted in whole
/// weeks from Monday 1 January of the year 1 and wrapped round the pool. Consecutive dates take
/// consecutive boards, and a board comes back only after <see cref="Weeks"/> weeks, more than two
/// years. The date alone decides, so every player meets the same board on the same day.
/// </summary>
public static class DailyTable
{
    /// <summary>The folder of the packaged resources that holds the daily boards.</summary>
    public const string DailyFolder = "Daily";

    /// <summary>Boards per day of the week: 106 weeks are 742 days, so no two dates within two years share a board.</summary>
    public const int Weeks = 106;

    /// <summary>Every board of the pool.</summary>
    public const int TotalBoards = Weeks * 7;

    /// <summary>The days of the week in the pool's order, Monday first (day number 0 was a Monday).</summary>
    public static IReadOnlyList<DayOfWeek> Weekdays { get; } =
        [DayOfWeek.Monday, DayOfWeek.Tuesday, DayOfWeek.Wednesday, DayOfWeek.Thursday, DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday];

    /// <summary>The board of a date: its weekday and its week in the pool.</summary>
    public static (DayOfWeek Weekday, int Week) SlotOf(DateOnly date) => (date.DayOfWeek, date.DayNumber / 7 % Weeks);

    /// <summary>The board's place in the pool, week by week and Monday to Sunday: consecutive dates take consecutive places.</summary>
    public static int IndexOf(DateOnly date) => date.DayNumber % TotalBoards;

    /// <summary>The resource name of a board below <see cref="DailyFolder"/>, for example Wednesday/Week_17.</summary>
    public static string ResourcePath(DayOfWeek weekday, int week) => weekday + "/Week_" + week;

    /// <summary>The record's path below the daily folder, with its file ending.</summary>
    public static string RecordPath(DayOfWeek weekday, int week) => ResourcePath(weekday, week) + LevelTable.RecordExtension;

    /// <summary>Every board's place in pool order: week 0 Monday to Sunday, then week 1, and so on.</summary>
    public static IEnumerable<(DayOfWeek Weekday, int Week)> InPoolOrder()
    {
        for (int week = 0; week < Weeks; week++)
        {
            foreach (DayOfWeek day in Weekdays)
            {
                yield return (day, week);
            }
        }
    }
}
