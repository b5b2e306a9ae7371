/*
 * Builds one row of interface in a single static call and wires it to the components that run it.
 * Three states share the same space in the row: a waiting note, a content node with the watch
 * button, and a countdown node. Build creates all of them first, then adds a RewardedButton that
 * receives the content, the countdown and its timer, and a RewardedPanelLook that receives that
 * panel and the note. The caller gets the RewardedButton back.
 */
using System.Globalization;
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Services.DailyGift;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// The rewarded-video panel as a row: a heading, and on the right either the watch button
/// ("WatchButton"), the countdown to the next video, or a note that a video is on its way.
/// </summary>
public static class RewardedPanelTemplate
{
    public const string WatchButtonName = "WatchButton";
    public const string WaitingText = "Finding a video...";
    public const string CoolDownText = "Next video in";

    public static readonly Vector2 RowSize = new(420f, 82f);

    /// <summary>Builds the row on <paramref name="parent"/>; <paramref name="icon"/> draws its picture in a 60-pixel square.</summary>
    public static RewardedButton Build(Transform parent, string name, Vector2 position, Action<Transform> icon)
    {
        // Checked before anything is created, so a null callback leaves no half-built row on the
        // parent.
        ArgumentNullException.ThrowIfNull(icon);
        Image plate = DialogStyle.Box(parent, name, position, RowSize, DialogStyle.Inset, 20f);
        Transform row = plate.transform;
        GameObject iconNode = UiFactory.Node("Icon", row, new Vector2(-164f, 0f), new Vector2(60f, 60f));
        icon(iconNode.transform);
        DialogStyle.Line(row, "Heading", new Vector2(6f, 14f), 252f, "Free videos", 26f, Palette.TextLight, TextAnchor.Left);

        // Shown while there is neither a video to offer nor a countdown.
        Text waiting = DialogStyle.Line(row, "Waiting", new Vector2(6f, -16f), 252f, WaitingText, 19f, Palette.TextMuted, TextAnchor.Left);

        // Read once per build: with an amount of 5 the row says "Watch one for 5 rubies" and "+5",
        // and a later config change does not alter a row already built.
        string amount = ConfigController.Config.rewardedVideoAmount.ToString(CultureInfo.InvariantCulture);
        // As large as the row and centred on it, so its children use the same coordinates as the
        // row's own, and one SetActive hides text and button together.
        GameObject content = UiFactory.Node("Content", row, Vector2.Zero, RowSize);
        DialogStyle.Line(content.transform, "Detail", new Vector2(6f, -16f), 252f, "Watch one for " + amount + " rubies", 19f, Palette.TextMuted, TextAnchor.Left);
        Button watch = UiFactory.PillButton(WatchButtonName, content.transform, new Vector2(146f, 0f), new Vector2(112f, 50f), string.Empty, Palette.Good);
        Image face = watch.GetComponent<Image>()!;
        face.outlineColor = Color.FromHex("#FFFFFF60");
        UiFactory.Label("Caption", watch.transform, new Vector2(-12f, 1f), new Vector2(70f, 50f), "+" + amount, 24f, Palette.TextLight);
        EconomyUi.RubyIcon(watch.transform, new Vector2(32f, 0f), 26f);

        // Its line and clock sit exactly where the content's line and button do, so the two nodes
        // must not show together.
        GameObject holder = UiFactory.Node("CountDown", row, Vector2.Zero, RowSize);
        DialogStyle.Line(holder.transform, "Detail", new Vector2(6f, -16f), 252f, CoolDownText, 19f, Palette.TextMuted, TextAnchor.Left);
        Image clock = DialogStyle.Box(holder.transform, "Clock", new Vector2(146f, 0f), new Vector2(112f, 50f), Color.FromHex("#00000030"), 25f);
        Text time = UiFactory.Label("Time", clock.transform, new Vector2(0f, 1f), new Vector2(104f, 50f), string.Empty, 24f, DialogStyle.Gold);
        time.shrinkToFit = true;
        TimerText timer = time.gameObject.AddComponent<TimerText>();
        // TimerText counts up unless told otherwise.
        timer.countUp = false;
        // Hidden only after the timer is attached. A Run call on the hidden timer just marks it to
        // resume, and counting begins when this node is shown.
        holder.SetActive(false);

        RewardedButton panel = plate.gameObject.AddComponent<RewardedButton>();
        panel.content = content;
        panel.adAvailableTextHolder = holder;
        panel.timerText = timer;
        watch.onClick.AddListener(panel.OnClick);
        RewardedPanelLook look = plate.gameObject.AddComponent<RewardedPanelLook>();
        look.panel = panel;
        look.waiting = waiting.gameObject;
        return panel;
    }
}
