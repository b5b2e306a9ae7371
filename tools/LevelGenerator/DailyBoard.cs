namespace Letterwheel.LevelGenerator;

/// <summary>One board of the daily pool: the day of the week and the week it serves, and the board itself.</summary>
public sealed record DailyBoard(DayOfWeek Weekday, int Week, GeneratedLevel Board)
{
    public string RecordPath => DailyTable.RecordPath(Weekday, Week);

    /// <summary>As the report names it, for example "Wed 17".</summary>
    public string Name => Weekday.ToString()[..3] + " " + Week;
}
