/*
 * Builds the two reward tiles at the bottom of the home screen and connects their parts to the
 * components that run them. Build places the tiles symmetrically and hands each to its own
 * builder; both start from Tile, so they share size, plate and outline. The gift tile is one large
 * button whose click goes to DailyRewardScript and then to FirstSceneController, which credits the
 * rubies. The video tile stacks a watch button, a countdown and a waiting note in one spot and
 * gives them to RewardedButton and RewardedPanelLook. Nothing is kept in static state, so each
 * call to Build adds a new pair of tiles.
 */
using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.DailyGift;

namespace Letterwheel.Navigation.Home;

/// <summary>
/// The two ways to rubies on the home screen, side by side under the buttons: the daily gift's
/// chest and a free video, whose rubies the video dialog pays.
/// </summary>
public static class HomeRewards
{
    public const string GiftName = "DailyGift";
    public const string VideoName = "FreeVideo";

    /// <summary>
    /// Also the size of the video tile's Content and CountDown nodes, so offsets inside them count
    /// from the tile's own centre.
    /// </summary>
    public static readonly Vector2 TileSize = new(236f, 100f);

    /// <summary>Where the chest sits in its tile, from the tile's centre.</summary>
    public static readonly Vector2 ChestOffset = new(-60f, -2f);

    /// <summary>Distance of the tiles' centres above the bottom edge.</summary>
    public const float TILES_Y = 66f;

    /// <summary>
    /// Both arguments are checked before any node is made, so a null throws with the canvas
    /// unchanged.
    /// </summary>
    public static (DailyRewardScript Gift, RewardedButton Video) Build(Transform canvas, FirstSceneController first)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(first);
        // Half a tile plus 8 gives 126, so the tiles' centres lie at -126 and 126 and their inner
        // edges are 16 apart.
        float x = (TileSize.X / 2f) + 8f;
        DailyRewardScript gift = BuildGift(canvas, new Vector2(-x, TILES_Y), first);
        RewardedButton video = BuildVideo(canvas, new Vector2(x, TILES_Y));
        return (gift, video);
    }

    /// <summary>
    /// Hands back the plate as well, because the gift tile uses it as its button's target graphic;
    /// the video tile discards it.
    /// </summary>
    private static GameObject Tile(Transform canvas, string name, Vector2 offset, out Image plate)
    {
        GameObject tile = Layout.Node(name, canvas, Layout.Bottom, offset, TileSize);
        plate = UiFactory.AddImage(tile, Color.FromHex("#221F55EE"), ImageShape.RoundedRectangle, 26f);
        plate.outlineWidth = 2f;
        plate.outlineColor = Palette.ButtonOutline;
        return tile;
    }

    /// <summary>The chest with its glow; the whole tile is the chest's button.</summary>
    private static DailyRewardScript BuildGift(Transform canvas, Vector2 offset, FirstSceneController first)
    {
        GameObject tile = Tile(canvas, GiftName, offset, out Image plate);
        Transform t = tile.transform;
        Vector2 chestAt = ChestOffset;

        GameObject glow = UiFactory.Node("Glow", t, chestAt, new Vector2(92f, 92f));
        UiFactory.AddImage(glow, DialogStyle.Gold.WithAlphaFactor(0.28f), ImageShape.Circle);
        // Core is a child of the glow, so hiding or moving the glow takes both circles with it.
        DialogStyle.Circle(glow.transform, "Core", Vector2.Zero, 64f, DialogStyle.Gold.WithAlphaFactor(0.32f));
        glow.AddComponent<Pulse>();
        GameObject closed = ChestArt.Closed(t, "ChestClosed", chestAt, 80f);
        // The open chest has the same place and size as the closed one, so only one of them should
        // be active at a time; the closed one shows first.
        GameObject open = ChestArt.Open(t, "ChestOpen", chestAt, 80f);
        open.SetActive(false);

        Text caption = DialogStyle.Line(t, "Caption", new Vector2(48f, 20f), 130f, DailyGiftCaption.LOCKED_CAPTION, 19f, Palette.TextMuted);
        Text label = DialogStyle.Line(t, "Time", new Vector2(48f, -12f), 136f, string.Empty, 24f, Palette.TextLight);
        label.shrinkToFit = true;

        Button button = tile.AddComponent<Button>();
        button.targetGraphic = plate;
        DailyRewardScript gift = tile.AddComponent<DailyRewardScript>();
        gift.timeLabel = label;
        gift.RewardButton = button;
        gift._closeTresr = closed;
        gift._openTresr = open;
        gift.Glow = glow;
        DailyGiftCaption captioning = tile.AddComponent<DailyGiftCaption>();
        captioning.gift = gift;
        captioning.caption = caption;

        // The chest's tap: the gift of today is taken, and the home screen pays it with its animation.
        button.onClick.AddListener(() =>
        {
            // Each click that reaches this listener credits GIFT_RUBIES through Claimgems, which
            // also starts the count-up and the animation.
            gift.Claimed();
            first.Claimgems();
            Sound.instance?.PlayButton(Sound.Button.Default);
        });
        return gift;
    }

    /// <summary>A free video: the watch button, its countdown, or a note that one is on its way.</summary>
    private static RewardedButton BuildVideo(Transform canvas, Vector2 offset)
    {
        GameObject tile = Tile(canvas, VideoName, offset, out _);
        Transform t = tile.transform;
        GameObject icon = UiFactory.Node("Icon", t, new Vector2(-76f, 0f), new Vector2(64f, 64f));
        // First throws if no house advert is named "Videos", so renaming that advert stops the
        // home screen from being built.
        HouseAdverts.All.First(a => a.Name == "Videos").Art(icon.transform, 64f);
        DialogStyle.Line(t, "Caption", new Vector2(36f, 22f), 140f, "Free rubies", 19f, Palette.TextMuted);
        Text waiting = DialogStyle.Line(t, "Waiting", new Vector2(36f, -12f), 150f, "Finding a video...", 18f, Palette.TextMuted);

        GameObject content = UiFactory.Node("Content", t, Vector2.Zero, TileSize);
        // Read once, while the tile is built: a later change to the configured amount does not
        // reach this label.
        string amount = ConfigController.Config.rewardedVideoAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The pill gets no caption of its own, since the amount and the ruby icon are placed on it
        // separately, left and right of its centre.
        Button watch = UiFactory.PillButton(RewardedPanelTemplate.WatchButtonName, content.transform, new Vector2(36f, -12f), new Vector2(130f, 46f), string.Empty, Palette.Good);
        watch.GetComponent<Image>()!.outlineColor = Color.FromHex("#FFFFFF60");
        UiFactory.Label("Caption", watch.transform, new Vector2(-14f, 1f), new Vector2(80f, 46f), "+" + amount, 24f, Palette.TextLight);
        EconomyUi.RubyIcon(watch.transform, new Vector2(34f, 0f), 24f);

        // The time stands at (36, -12), the same point as the watch button and the waiting note,
        // so the holder starts hidden to keep them from overlapping.
        GameObject holder = UiFactory.Node("CountDown", t, Vector2.Zero, TileSize);
        Text time = DialogStyle.Line(holder.transform, "Time", new Vector2(36f, -12f), 140f, string.Empty, 24f, DialogStyle.Gold);
        time.shrinkToFit = true;
        TimerText timer = time.gameObject.AddComponent<TimerText>();
        timer.countUp = false;
        holder.SetActive(false);

        // The panel's fields are filled only after AddComponent returns, so code that runs during
        // that call still sees them unset.
        RewardedButton panel = tile.AddComponent<RewardedButton>();
        panel.content = content;
        panel.adAvailableTextHolder = holder;
        panel.timerText = timer;
        panel.payThroughDialog = true;
        watch.onClick.AddListener(panel.OnClick);
        RewardedPanelLook look = tile.AddComponent<RewardedPanelLook>();
        look.panel = panel;
        look.waiting = waiting.gameObject;
        return panel;
    }
}
