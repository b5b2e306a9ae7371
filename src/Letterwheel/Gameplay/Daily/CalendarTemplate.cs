/*
 * Builds the calendar's object tree and connects it to CalendarDialog: the template creates the
 * frame, month row, weekday heads, empty day grid, streak line and play button, stores the parts
 * the dialog changes later in its fields, and adds its methods as click listeners. The month,
 * streak and note texts start empty because the dialog's Start and ShowMonth fill them in.
 */
using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Gameplay.Daily;

/// <summary>The calendar of the daily puzzles, in the look of the dialogs.</summary>
public static class CalendarTemplate
{
    /// <summary>
    /// Monday comes first, to agree with the column BuildDays computes: Sunday is 0 in DayOfWeek,
    /// and (0 + 6) % 7 puts it in column 6.
    /// </summary>
    private static readonly string[] s_weekdays = ["M", "T", "W", "T", "F", "S", "S"];

    public static readonly Prefab Dialog = new("CalendarDialog", static (_, parent) =>
    {
        CalendarDialog dialog = DialogStyle.Frame<CalendarDialog>(parent, "CalendarDialog", Vector2.Zero, new Vector2(470f, 690f), "Daily puzzles", out Transform panel);

        dialog.monthTitle = DialogStyle.Line(panel, "Month", new Vector2(0f, 262f), 280f, string.Empty, 30f, Palette.TextLight);
        dialog.previousMonth = Arrow(panel, CalendarDialog.PreviousMonthButtonName, new Vector2(-176f, 262f), pointsLeft: true);
        dialog.previousMonth.onClick.AddListener(dialog.OnPreviousMonth);
        dialog.nextMonth = Arrow(panel, CalendarDialog.NextMonthButtonName, new Vector2(176f, 262f), pointsLeft: false);
        dialog.nextMonth.onClick.AddListener(dialog.OnNextMonth);

        for (int i = 0; i < s_weekdays.Length; i++)
        {
            // The same centring as the day cells, so heads and days line up: seven columns from
            // -180 to 180.
            DialogStyle.Line(panel, "Weekday", new Vector2((i - 3) * CalendarDialog.CELL_STEP_X, 214f), 50f, s_weekdays[i], 19f, Palette.TextMuted);
        }

        // A point rather than an area: the first week is centred on it and each further week lies
        // 56 lower, so a sixth week is at 170 - 280 = -110, still above the streak.
        GameObject grid = UiFactory.Node("Days", panel, new Vector2(0f, 170f), Vector2.Zero);
        dialog.grid = grid.transform;

        GameObject streak = UiFactory.Node("Streak", panel, new Vector2(0f, -196f), new Vector2(400f, 44f));
        dialog.streakFlame = DailyArt.FlameIcon(streak.transform, new Vector2(-126f, 2f), 34f);
        // Both flames share one spot; the dialog's Start shows the lit one for a streak above zero
        // and this one otherwise.
        dialog.streakOut = DailyArt.FlameIcon(streak.transform, new Vector2(-126f, 2f), 34f, lit: false);
        dialog.streakLine = DialogStyle.Line(streak.transform, "Line", new Vector2(22f, 0f), 260f, string.Empty, 25f, Palette.TextLight, TextAnchor.Left);
        dialog.note = DialogStyle.Line(panel, "Note", new Vector2(0f, -232f), 430f, string.Empty, 18f, Palette.TextMuted);

        Button play = DialogStyle.PrimaryButton(panel, CalendarDialog.PlayTodayButtonName, new Vector2(0f, -290f), new Vector2(240f, 68f), "Play today");
        play.onClick.AddListener(dialog.OnPlayToday);
        // Found by the child's name; without a match the caption stays null and Start leaves the
        // text as it is.
        dialog.playCaption = play.transform.Find("Caption")?.gameObject.GetComponent<Text>();

        // Comes after all the parts are added; BuildDays repeats the call on the grid for the days
        // it creates later.
        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    private static Button Arrow(Transform panel, string name, Vector2 position, bool pointsLeft)
    {
        // The arrow and its shadow show and hide together.
        GameObject holder = UiFactory.Node(name + "Holder", panel, position, new Vector2(50f, 50f));
        // The button must stay a direct child of the holder, since ShowMonth hides an arrow by
        // switching off the button's parent.
        Button button = Layout.RoundButton(name, holder.transform, Layout.Center, Vector2.Zero, 50f);
        // Two bars tilted opposite ways meet in a point; the sign mirrors the tilt, and the tip
        // offset moves the bars 2 units towards the point.
        float sign = pointsLeft ? 1f : -1f;
        var tip = new Vector2(pointsLeft ? -2f : 2f, 0f);
        DialogStyle.Box(button.transform, "Top", tip + new Vector2(0f, 5f), new Vector2(17f, 5.5f), Palette.TextLight, 2.75f, sign * 45f);
        DialogStyle.Box(button.transform, "Bottom", tip + new Vector2(0f, -5f), new Vector2(17f, 5.5f), Palette.TextLight, 2.75f, -sign * 45f);
        return button;
    }
}
