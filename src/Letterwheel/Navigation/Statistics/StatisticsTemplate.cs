/*
 * Builds the statistics panel in code, along with the chart button that leads to it. The prefab's
 * builder lays out a framed dialog with eight cards and hands each card's value label to a field
 * of StatisticsDialog. That dialog's Start then fills the labels from the saves, so no figures are
 * read here. The button carries only a dialog type and a show mode on its opener component, and
 * holds no reference to the prefab.
 */
using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.Daily;

namespace Letterwheel.Navigation.Statistics;

/// <summary>The statistics panel and the round button that opens it (on the home screen and in the pause menu).</summary>
public static class StatisticsTemplate
{
    public const string ButtonName = "StatisticsButton";

    private static readonly Vector2 s_cardSize = new(200f, 92f);

    /// <summary>
    /// Each label must reach its field on the dialog: Start skips a null label, so a card left
    /// unassigned would go on showing its initial "0".
    /// </summary>
    public static readonly Prefab Dialog = new("StatisticsDialog", static (_, parent) =>
    {
        StatisticsDialog dialog = DialogStyle.Frame<StatisticsDialog>(parent, "StatisticsDialog", Vector2.Zero, new Vector2(470f, 600f), "Statistics", out Transform panel);
        // Column centres 212 apart leave a gap of 12 between cards 200 wide; the rows, 102 apart,
        // leave 10 between cards 92 high.
        const float left = -106f;
        const float right = 106f;
        dialog.levels = Card(panel, "Levels", new Vector2(left, 196f), "Levels solved", null);
        dialog.words = Card(panel, "Words", new Vector2(right, 196f), "Words found", null);
        dialog.bonus = Card(panel, "Bonus", new Vector2(left, 94f), "Bonus words", null);
        dialog.hints = Card(panel, "Hints", new Vector2(right, 94f), "Hints used", null);
        dialog.streak = Card(panel, "Streak", new Vector2(left, -8f), "Daily streak", static t => DailyArt.FlameIcon(t, new Vector2(-64f, 14f), 34f));
        dialog.longest = Card(panel, "Longest", new Vector2(right, -8f), "Longest streak", static t => DailyArt.FlameIcon(t, new Vector2(-64f, 14f), 34f));
        dialog.daily = Card(panel, "Daily", new Vector2(left, -110f), "Daily puzzles", static t => DailyArt.CalendarSign(t, new Vector2(-64f, 14f), 30f, Palette.TextMuted));
        dialog.time = Card(panel, "Time", new Vector2(right, -110f), "Time played", null);

        Button close = DialogStyle.PrimaryButton(panel, DialogStyle.CloseButtonName, new Vector2(0f, -214f), new Vector2(200f, 70f), "OK");
        close.onClick.AddListener(() =>
        {
            dialog.PlayButton();
            dialog.Close();
        });

        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>A round button with a bar chart that opens the statistics over the screen it is on.</summary>
    public static Button BuildButton(Transform parent, Vector2 anchor, Vector2 offset, float diameter)
    {
        Button button = Layout.RoundButton(ButtonName, parent, anchor, offset, diameter);
        ChartIcon(button.transform, diameter * 0.5f, Palette.TextLight);
        ButtonOpenDialog opener = button.gameObject.AddComponent<ButtonOpenDialog>();
        opener.dialogType = DialogType.Statistics;
        opener.dialogShow = DialogShow.STACK;
        return button;
    }

    /// <summary>Three rising bars on a base line.</summary>
    public static GameObject ChartIcon(Transform parent, float size, Color color)
    {
        GameObject node = UiFactory.Node("Chart", parent, Vector2.Zero, new Vector2(size, size));
        float bar = size * 0.22f;
        float[] heights = [0.42f, 0.68f, 0.94f];
        for (int i = 0; i < heights.Length; i++)
        {
            float h = size * heights[i];
            // Adding half the height puts each bar's foot at -0.46 of the size, whatever its
            // height; the tallest then ends at 0.48, just inside the node. Centres 0.32 apart with
            // bars 0.22 wide leave gaps of 0.1.
            DialogStyle.Box(node.transform, "Bar", new Vector2((i - 1) * size * 0.32f, (-size / 2f) + (h / 2f) + (size * 0.04f)), new Vector2(bar, h), color, bar * 0.3f);
        }

        return node;
    }

    /// <summary>
    /// Builds one card and returns its value label, not the card, because the figure is all that
    /// changes later.
    /// </summary>
    private static Text Card(Transform panel, string name, Vector2 position, string caption, Action<Transform>? icon)
    {
        Image plate = DialogStyle.Box(panel, name, position, s_cardSize, DialogStyle.Inset, 20f);
        Transform t = plate.transform;
        icon?.Invoke(t);
        // An icon moves the value 16 to the right and narrows it by 32, from 180 to 148, so its
        // right edge stays at 90 either way.
        float x = icon is null ? 0f : 16f;
        Text value = UiFactory.Label("Value", t, new Vector2(x, 14f), new Vector2(s_cardSize.X - 20f - (2f * x), 44f), "0", 36f, Palette.TextLight);
        value.shrinkToFit = true;
        DialogStyle.Line(t, "Caption", new Vector2(0f, -26f), s_cardSize.X - 16f, caption, 19f, Palette.TextMuted);
        return value;
    }
}
