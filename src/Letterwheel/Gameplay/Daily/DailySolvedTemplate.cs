/*
 * Builds the node tree of the solved-puzzle dialog and hands its texts and reward row to the
 * DailySolvedDialog component at the root. The strings given here are placeholders: the dialog's
 * Start writes the streak, the caption, the amount and the note over them, so the fields have to
 * be set before Start runs. The two buttons call the dialog's own OnHome and OnCalendar.
 */
using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Gameplay.Daily;

/// <summary>The dialog of a solved daily puzzle.</summary>
public static class DailySolvedTemplate
{
    public static readonly Prefab Dialog = new("DailySolvedDialog", static (_, parent) =>
    {
        DailySolvedDialog dialog = DialogStyle.Frame<DailySolvedDialog>(parent, "DailySolvedDialog", Vector2.Zero, new Vector2(450f, 560f), "Puzzle solved!", out Transform panel);

        // The flame with the streak's days on it.
        DialogStyle.Circle(panel, "Glow", new Vector2(0f, 118f), 190f, DailyArt.Flame.WithAlphaFactor(0.16f));
        DailyArt.FlameIcon(panel, new Vector2(0f, 128f), 150f);
        dialog.streakNumber = UiFactory.Label("StreakNumber", panel, new Vector2(0f, 96f), new Vector2(120f, 70f), "1", 58f, DialogStyle.GoldInk);
        dialog.streakCaption = DialogStyle.Line(panel, "StreakCaption", new Vector2(0f, 16f), 400f, string.Empty, DialogStyle.BODY_FONT, Palette.TextLight);

        GameObject row = UiFactory.Node("Reward", panel, new Vector2(0f, -38f), new Vector2(220f, 50f));
        UiFactory.AddImage(row, DialogStyle.Inset, ImageShape.RoundedRectangle, 25f);
        dialog.reward = UiFactory.Label("Amount", row.transform, new Vector2(-18f, 0f), new Vector2(110f, 50f), "+0", 34f, DialogStyle.Gold);
        EconomyUi.RubyIcon(row.transform, new Vector2(58f, 0f), 38f);
        dialog.rewardRow = row;
        // The note takes the same spot as the reward row, y -38. Start shows just one of them, the
        // row when the day paid and the note otherwise, so a change to either place has to keep
        // both in mind.
        dialog.pastNote = DialogStyle.Line(panel, "Note", new Vector2(0f, -38f), 420f, string.Empty, DialogStyle.SMALL_FONT, Palette.TextMuted);

        Button home = DialogStyle.PrimaryButton(panel, DailySolvedDialog.HomeButtonName, new Vector2(0f, -128f), new Vector2(250f, 70f), "Home");
        home.onClick.AddListener(dialog.OnHome);
        Button calendar = UiFactory.PillButton(DailySolvedDialog.CalendarButtonName, panel, new Vector2(0f, -212f), new Vector2(220f, 60f), "Calendar", Palette.ButtonFace, 28f);
        calendar.onClick.AddListener(dialog.OnCalendar);

        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });
}
