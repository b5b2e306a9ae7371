using Letterwheel.Engine.Core;
using Letterwheel.Levels;

namespace Letterwheel.Gameplay.LevelData;

/// <summary>The daily puzzles' boards: the record of a date, chosen from the date alone (see <see cref="DailyTable"/>).</summary>
public static class DailyBoards
{
    /// <summary>The resource name of a date's board, for example Daily/Wednesday/Week_17.</summary>
    public static string ResourceName(DateOnly date)
    {
        (DayOfWeek weekday, int week) = DailyTable.SlotOf(date);
        return DailyTable.DailyFolder + "/" + DailyTable.ResourcePath(weekday, week);
    }

    /// <summary>The board of a date, or null when it is not packaged (or damaged, logged).</summary>
    public static GameLevel? Load(DateOnly date)
    {
        Runtime runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is running.");
        string name = ResourceName(date);
        string? text = runtime.Resources.LoadText(name);
        return text is null ? null : GameLevelReader.Parse(text, name);
    }
}
