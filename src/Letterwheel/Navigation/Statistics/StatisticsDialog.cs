using System.Globalization;
using Letterwheel.Dialogs;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.Daily;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Statistics;

/// <summary>
/// The statistics panel: levels solved, answers found, extra words, hints, the daily streak
/// and the longest one, and time played, read from the saves each time it opens (time played
/// includes the minutes of this run not yet written).
/// </summary>
public sealed class StatisticsDialog : Dialog
{
    public Text? levels;
    public Text? words;
    public Text? bonus;
    public Text? hints;
    public Text? streak;
    public Text? longest;
    public Text? daily;
    public Text? time;

    /// <summary>The figures as shown, by their labels' names (tests read them).</summary>
    public IReadOnlyDictionary<string, string> Shown => new Dictionary<string, string>
    {
        ["levels"] = levels?.text ?? string.Empty,
        ["words"] = words?.text ?? string.Empty,
        ["bonus"] = bonus?.text ?? string.Empty,
        ["hints"] = hints?.text ?? string.Empty,
        ["streak"] = streak?.text ?? string.Empty,
        ["longest"] = longest?.text ?? string.Empty,
        ["daily"] = daily?.text ?? string.Empty,
        ["time"] = time?.text ?? string.Empty,
    };

    protected override void Start()
    {
        base.Start();
        Set(levels, PlayStatistics.LevelsSolved);
        Set(words, PlayStatistics.WordsFound);
        Set(bonus, PlayStatistics.BonusWords);
        Set(hints, PlayStatistics.HintsUsed);
        DailyStreak record = DailyPuzzle.Streak();
        Set(streak, record.ShownOn(DailyPuzzle.Today));
        Set(longest, record.Longest);
        Set(daily, DailyRecords.SolvedCount);
        if (time is not null)
        {
            time.text = PlayStatistics.TimeText(PlayStatistics.SecondsPlayed + (PlayClock.instance?.Unwritten ?? 0));
        }
    }

    private static void Set(Text? label, int value)
    {
        if (label is not null)
        {
            label.text = value.ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}
