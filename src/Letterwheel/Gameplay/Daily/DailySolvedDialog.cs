using System.Globalization;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Gameplay.Daily;

/// <summary>
/// The dialog of a solved daily puzzle: the streak with its flame and the longest one, the
/// rubies the day paid (or, for a day that counted for nothing, why), and the ways on: home, or
/// the calendar for another day.
/// </summary>
public sealed class DailySolvedDialog : Dialog
{
    public const string HomeButtonName = "DailyHomeButton";
    public const string CalendarButtonName = "DailyCalendarButton";

    /// <summary>The home screen's build index.</summary>
    public const int HomeScene = 0;

    public Text? streakNumber;
    public Text? streakCaption;
    public Text? reward;
    public GameObject? rewardRow;
    public Text? pastNote;

    protected override void Start()
    {
        base.Start();
        DailyOutcome? outcome = MainController.instance?.dailyOutcome;
        int streak = outcome?.Streak ?? DailyPuzzle.CurrentStreak();
        int longest = outcome?.Longest ?? DailyPuzzle.Streak().Longest;
        if (streakNumber is not null)
        {
            streakNumber.text = streak.ToString(CultureInfo.InvariantCulture);
        }

        if (streakCaption is not null)
        {
            streakCaption.text = string.Create(CultureInfo.InvariantCulture, $"{(streak == 1 ? "day" : "days")} in a row \u00B7 best {longest}");
        }

        bool paid = outcome is { Counted: true, Rubies: > 0 };
        rewardRow?.SetActive(paid);
        if (reward is not null && outcome is { } o)
        {
            reward.text = "+" + o.Rubies.ToString(CultureInfo.InvariantCulture);
        }

        if (pastNote is not null)
        {
            pastNote.gameObject.SetActive(!paid);
            pastNote.text = outcome is { Counted: true } ? "Today's puzzle, solved!" : "Played for fun: no rubies or streak";
        }
    }

    public void OnHome()
    {
        Close();
        PlayButton();
        CUtils.LoadScene(HomeScene, true);
    }

    public void OnCalendar()
    {
        PlayButton();
        DialogController.instance?.ShowDialog(DialogType.Calendar, DialogShow.REPLACE_CURRENT);
    }

    /// <summary>The solved board has nothing left to play: the back key goes home.</summary>
    protected override void OnBackKey() => OnHome();
}
