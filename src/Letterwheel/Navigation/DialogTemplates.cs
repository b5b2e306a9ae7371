using System.Numerics;
using Letterwheel.Board.Definitions;
using Letterwheel.Board.ExtraWords;
using Letterwheel.Board.LevelComplete;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Tweening;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.Daily;
using Letterwheel.Gameplay.HowToPlay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation.Levels;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Settings;
using Letterwheel.Navigation.Statistics;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.DailyGift;

namespace Letterwheel.Navigation;

/// <summary>
/// The dialog templates of the gameplay screen and the star burst. Buttons that close a dialog
/// are named <see cref="DialogStyle.CloseButtonName"/>.
/// </summary>
public static class DialogTemplates
{
    /// <summary>The level-complete dialog's button to the next level.</summary>
    public const string NextButtonName = "NextButton";

    /// <summary>The button of the dialog of a watched video that takes its rubies.</summary>
    public const string ClaimButtonName = "ClaimButton";

    private const float WIN_PICTURE_Y = 100f;
    private const float WIN_MESSAGE_Y = -82f;

    private static readonly Vector2 WinPanelCenter = new(0f, 10f);

    /// <summary>The level-complete dialog: the one natural break in play that may bring an interstitial advert.</summary>
    public static readonly Prefab Win = new("WinDialog", static (_, parent) =>
    {
        WinDialog dialog = DialogStyle.Frame<WinDialog>(parent, "WinDialog", WinPanelCenter, new Vector2(470f, 590f), null, out Transform panel, offersAdvert: true);

        // The title waits hidden and pops in once the dialog has appeared.
        GameObject ribbon = DialogStyle.Ribbon(panel, "Title", new Vector2(0f, 295f), "Level complete!", 350f);
        ribbon.transform.localScale = Vector3.Zero;
        Animator titleAnimator = ribbon.AddComponent<Animator>();
        titleAnimator.controller = TitleController();
        dialog.titleAnim = titleAnimator;
        dialog.title = ribbon.transform.Find("Label")!.gameObject;

        GameObject picture = UiFactory.Node("Complement", panel, new Vector2(0f, WIN_PICTURE_Y), new Vector2(250f, 250f));
        dialog.complement = picture.transform;
        dialog.images = CongratulationPictures.All;
        dialog.finishedImage = CongratulationPictures.Champion;

        Text message = DialogStyle.Line(panel, "Message", new Vector2(0f, WIN_MESSAGE_Y), 420f, "On to the next level!", DialogStyle.BODY_FONT, Palette.TextMuted);
        dialog.message = message.gameObject;

        Button next = DialogStyle.PrimaryButton(panel, NextButtonName, new Vector2(0f, -162f), new Vector2(270f, 72f), "Next level");
        next.onClick.AddListener(dialog.NextClick);
        dialog.nextCaption = next.transform.Find("Caption")!.gameObject.GetComponent<Text>();

        // The bar runs down to the moment the next level starts by itself, and says so.
        GameObject track = UiFactory.Node("Countdown", panel, new Vector2(0f, -258f), new Vector2(220f, 10f));
        UiFactory.AddImage(track, DialogStyle.Inset, ImageShape.RoundedRectangle, 5f);
        GameObject fill = UiFactory.Node("Fill", track.transform, new Vector2(-110f, 0f), new Vector2(220f, 10f), new Vector2(0f, 0.5f));
        UiFactory.AddImage(fill, DialogStyle.Gold, ImageShape.RoundedRectangle, 5f);
        dialog.countdownFill = fill.transform;
        dialog.countdownText = DialogStyle.Line(track.transform, "Label", new Vector2(0f, 24f), 300f, string.Empty, DialogStyle.SMALL_FONT, Palette.TextMuted);

        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>Where a player short of rubies lands: what a hint costs and the ways to earn more.</summary>
    public static readonly Prefab Shop = new("ShopDialog", static (runtime, parent) =>
    {
        Dialog dialog = DialogStyle.Frame<Dialog>(parent, "ShopDialog", Vector2.Zero, new Vector2(470f, 630f), "Rubies", out Transform panel);
        EconomyUi.RubyIcon(panel, new Vector2(0f, 218f), 96f);
        DialogStyle.Sparkle(panel, new Vector2(-66f, 248f), 26f, DialogStyle.Gold);
        DialogStyle.Sparkle(panel, new Vector2(62f, 194f), 20f, Palette.TextLight);

        string cost = Const.HINT_COST.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Text message = DialogStyle.Line(panel, "Message", new Vector2(0f, 146f), 430f, "A hint costs " + cost + " rubies.", 28f, Palette.TextLight);
        dialog.message = message.gameObject;
        DialogStyle.Line(panel, "EarnNote", new Vector2(0f, 106f), 430f, "Ways to earn more:", DialogStyle.SMALL_FONT, Palette.TextMuted);

        // Each row opens what it names; a row with no action yet shows as coming soon.
        EarnRow(panel, "ExtraWords", 44f, "Extra words", "Spell bonus words: 20 rubies", ExtraWordDialogTemplate.ExtraWordsIcon, OpenExtraWords);
        // The chest is on the home screen: the row says when it opens and takes the player there.
        bool hasHome = runtime.Scenes.HasScene(SceneRegistry.Home);
        EarnRow(panel, "DailyGift", -50f, "Daily gift", hasHome ? DailyGiftDetail(runtime.Clock.Now) : "Free rubies every day", GiftIcon, hasHome ? OpenHome : null);
        RewardedPanelTemplate.Build(panel, "Videos", new Vector2(0f, -144f), VideoIcon);

        // While the shop is open, dialogs in play show no interstitial.
        dialog.gameObject.AddComponent<AdEnabler>();

        Button close = DialogStyle.PrimaryButton(panel, DialogStyle.CloseButtonName, new Vector2(0f, -245f), new Vector2(200f, 70f), "OK");
        close.onClick.AddListener(() =>
        {
            dialog.PlayButton();
            dialog.Close();
        });

        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>What a watched video earned: the amount with a ruby, a line of thanks and the claim button.</summary>
    public static readonly Prefab RewardedVideo = new("RewardedVideoDialog", static (_, parent) =>
    {
        RewardedVideoDialog dialog = DialogStyle.Frame<RewardedVideoDialog>(parent, "RewardedVideoDialog", Vector2.Zero, new Vector2(440f, 470f), "Free rubies", out Transform panel);
        DialogStyle.Circle(panel, "Glow", new Vector2(0f, 96f), 190f, DialogStyle.Gold.WithAlphaFactor(0.14f));
        UiFactory.Label("Plus", panel, new Vector2(-66f, 98f), new Vector2(40f, 60f), "+", 52f, DialogStyle.Gold);
        Text amount = UiFactory.Label("Amount", panel, new Vector2(-12f, 96f), new Vector2(100f, 80f), "0", 64f, DialogStyle.Gold);
        EconomyUi.RubyIcon(panel, new Vector2(78f, 96f), 84f);
        DialogStyle.Sparkle(panel, new Vector2(-118f, 150f), 26f, DialogStyle.Gold);
        DialogStyle.Sparkle(panel, new Vector2(126f, 40f), 20f, Palette.TextLight);
        Text message = UiFactory.Label("Message", panel, new Vector2(0f, -24f), new Vector2(380f, 70f), "Thanks for watching!\n{0} rubies are yours.", DialogStyle.BODY_FONT, Palette.TextLight);
        message.wrap = true;
        dialog.amountText = amount;
        dialog.messageText = message;
        dialog.message = message.gameObject;

        Button claim = DialogStyle.PrimaryButton(panel, ClaimButtonName, new Vector2(0f, -140f), new Vector2(230f, 72f), "Claim");
        claim.onClick.AddListener(dialog.Claim);
        DialogStyle.OnOverlayLayer(dialog.gameObject);
        return dialog.gameObject;
    });

    /// <summary>
    /// The burst of stars and sparks when a level is won: it bursts from around the level-complete
    /// dialog's picture and fades out above the dialog's message and buttons.
    /// </summary>
    public static readonly Prefab StarBurst = new("StarBurst", static (_, parent) =>
    {
        var root = new GameObject("StarBurst", parent);

        // The sparks are laid out in canvas pixels.
        root.transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        StarBurst burst = root.AddComponent<StarBurst>();
        burst.colors = new[] { DialogStyle.Gold, Palette.TextLight, Palette.Accent, Color.FromHex("#FFE08A"), Palette.Ruby };
        burst.starTemplate = BurstStar;
        burst.center = new Vector2(0f, WinPanelCenter.Y + WIN_PICTURE_Y);
        burst.floor = WinPanelCenter.Y + WIN_MESSAGE_Y + 56f;
        return root;
    });

    private static readonly Prefab BurstStar = new("BurstStar", static (_, parent) =>
    {
        // The dialog's star painted as one picture: two dozen of them fly at once, and drawn of
        // their rays and edges each would cost software OpenGL some eight hundred triangles.
        const float Star = 40f;
        var root = new GameObject("BurstStar", parent);
        root.transform.size = new Vector2(Star * DialogStyle.BurstStarSpan);
        Image picture = UiFactory.AddImage(root, Color.White, ImageShape.Rectangle);
        picture.sprite = DialogStyle.BurstStarPicture;
        DialogStyle.OnOverlayLayer(root);
        return root;
    });

    /// <summary>The template registry of the gameplay screen, one slot per dialog type.</summary>
    public static Prefab?[] CreateRegistry()
    {
        var slots = new Prefab?[DialogController.NUM_TYPES];
        slots[(int)DialogType.Shop] = Shop;
        slots[(int)DialogType.HowtoPlay] = HowToPlayTemplate.Dialog;
        slots[(int)DialogType.Win] = Win;

        slots[(int)DialogType.ExtraWord] = ExtraWordDialogTemplate.Dialog;
        slots[(int)DialogType.Dictionary] = WordTemplates.Dialog;
        slots[(int)DialogType.RewardedVideo] = RewardedVideo;
        slots[(int)DialogType.Settings] = SettingsDialogTemplate.Dialog;
        StandardDialogTemplates.Register(slots);
        slots[(int)DialogType.Pause] = PauseDialogTemplate.Pause;
        slots[(int)DialogType.Statistics] = StatisticsTemplate.Dialog;
        slots[(int)DialogType.Calendar] = CalendarTemplate.Dialog;
        slots[(int)DialogType.DailySolved] = DailySolvedTemplate.Dialog;
        slots[(int)DialogType.LevelWords] = LevelWordsTemplate.Dialog;
        return slots;
    }

    /// <summary>The title's animator: it pops in on "show", then breathes gently.</summary>
    private static AnimatorController TitleController()
    {
        var pop = new AnimationClip("TitlePop", 0.45f, static (go, t) =>
        {
            float s = Easing.Evaluate(Ease.OutBack, t);
            go.transform.localScale = new Vector3(s, s, 1f);
            go.transform.localRotation = -6f * (1f - t);
        });
        var breathe = new AnimationClip("TitleBreathe", 1.6f, static (go, t) =>
        {
            // A slow breath, stepped 30 times a second: under a pixel each step. The scale is
            // rounded to a fine grid, so the rounding of the clock's sums between two ticks
            // does not move it.
            float stepped = t - (go.Runtime.Time.SinceTick(30f) / 1.6f);
            float s = MathF.Round((1f + (0.035f * MathF.Sin(stepped * MathF.Tau))) * 2000f) / 2000f;
            go.transform.localScale = new Vector3(s, s, 1f);
        });
        return new AnimatorController(Dialog.IDLE_STATE)
            .AddState("Show", pop, next: "Breathe")
            .AddState("Breathe", breathe, loop: true)
            .AddTrigger(Dialog.IDLE_STATE, Dialog.SHOW_TRIGGER, "Show");
    }

    /// <summary>The gift row's line: ready now, or when it opens.</summary>
    public static string DailyGiftDetail(DateTime now)
    {
        (bool ready, int minutesLeft) = DailyRewardScript.StateAt(now);
        return ready ? "Ready on the home screen" : "On the home screen in " + DailyRewardScript.CountdownText(minutesLeft);
    }

    /// <summary>To the chest on the home screen; on the home screen itself the shop only steps aside.</summary>
    private static void OpenHome()
    {
        if (Runtime.Current?.Scenes.ActiveScene.buildIndex == SceneRegistry.Home)
        {
            DialogController.instance?.CloseCurrentDialog();
            return;
        }

        CUtils.LoadScene(SceneRegistry.Home, true);
    }

    private static void OpenExtraWords() => DialogController.instance?.ShowDialog(DialogType.ExtraWord, DialogShow.REPLACE_CURRENT);

    private static void EarnRow(Transform panel, string name, float y, string heading, string detail, Action<Transform> icon, Action? open)
    {
        Image plate = DialogStyle.Box(panel, name, new Vector2(0f, y), new Vector2(420f, 82f), DialogStyle.Inset, 20f);
        Transform row = plate.transform;
        GameObject iconNode = UiFactory.Node("Icon", row, new Vector2(-164f, 0f), new Vector2(60f, 60f));
        icon(iconNode.transform);
        DialogStyle.Line(row, "Heading", new Vector2(40f, 14f), 320f, heading, 26f, Palette.TextLight, TextAnchor.Left);
        Text detailLine = DialogStyle.Line(row, "Detail", new Vector2(40f, -16f), 320f, detail, 19f, Palette.TextMuted, TextAnchor.Left);

        // A chevron at the right end says the row can be tapped.
        GameObject chevron = UiFactory.Node("Chevron", row, new Vector2(180f, 0f), new Vector2(24f, 30f));
        DialogStyle.Box(chevron.transform, "Top", new Vector2(0f, 6f), new Vector2(18f, 6f), Palette.TextMuted, 3f, -45f);
        DialogStyle.Box(chevron.transform, "Bottom", new Vector2(0f, -6f), new Vector2(18f, 6f), Palette.TextMuted, 3f, 45f);

        ShopOffer offer = plate.gameObject.AddComponent<ShopOffer>();
        offer.group = plate.gameObject.AddComponent<CanvasGroup>();
        offer.button = plate.gameObject.AddComponent<Button>();
        offer.button.targetGraphic = plate;
        offer.button.onClick.AddListener(offer.Open);
        offer.detail = detailLine;
        offer.detailText = detail;
        offer.chevron = chevron;
        offer.open = open;
    }

    private static void GiftIcon(Transform icon)
    {
        DialogStyle.Box(icon, "Box", new Vector2(0f, -8f), new Vector2(46f, 36f), Palette.Ruby, 6f);
        DialogStyle.Box(icon, "Lid", new Vector2(0f, 14f), new Vector2(54f, 14f), Color.FromHex("#FF7597"), 5f);
        DialogStyle.Box(icon, "RibbonDown", new Vector2(0f, -2f), new Vector2(10f, 50f), DialogStyle.Gold, 3f);
        DialogStyle.Circle(icon, "BowLeft", new Vector2(-9f, 26f), 16f, DialogStyle.Gold);
        DialogStyle.Circle(icon, "BowRight", new Vector2(9f, 26f), 16f, DialogStyle.Gold);
    }

    private static void VideoIcon(Transform icon)
    {
        Image screen = DialogStyle.Box(icon, "Screen", Vector2.Zero, new Vector2(54f, 40f), Palette.Good, 10f);
        screen.outlineWidth = 3f;
        screen.outlineColor = Color.FromHex("#FFFFFF80");

        // The play sign: an arrowhead of two bars.
        DialogStyle.Box(icon, "PlayTop", new Vector2(1f, 5f), new Vector2(20f, 7f), Palette.TextLight, 3f, -35f);
        DialogStyle.Box(icon, "PlayBottom", new Vector2(1f, -5f), new Vector2(20f, 7f), Palette.TextLight, 3f, 35f);
    }
}
