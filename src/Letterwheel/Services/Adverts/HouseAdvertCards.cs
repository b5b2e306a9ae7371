using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Adverts;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// Puts the house adverts on screen in the game's look: the banner strip along the bottom, the
/// full-window card and the short video. They live on a canvas of their own that survives scene
/// loads. While a card or video covers the window the game beneath waits (its time stands
/// still) and only the cover takes the pointer and the keys.
/// </summary>
public sealed class HouseAdvertCards : IHouseAdvertView
{
    public const string CanvasName = "HouseAdverts";
    public const string BannerName = "AdvertBanner";
    public const string CardName = "AdvertCard";
    public const string VideoName = "AdvertVideo";

    /// <summary>The round cross of a card or video, and a card's own button that carries on.</summary>
    public const string CloseButtonName = "CloseButton";
    public const string ContinueButtonName = "ContinueButton";

    public static readonly Color Backdrop = Color.FromHex("#0B0A26F2");
    // Opaque: nothing of the game shows through a video (at 97 % it hardly did), so the frames
    // under it are not drawn at all while it plays.
    public static readonly Color VideoBackdrop = Color.FromHex("#07061AFF");
    public static readonly Color Strip = Color.FromHex("#1A1846");

    private readonly Runtime _runtime;
    private Transform? _canvas;
    private GameObject? _banner;
    private int _next;
    private float _timeScaleBefore = 1f;

    public HouseAdvertCards(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>The banner strip while one is up (its face may still wait for a screen that has room).</summary>
    public BannerStrip? Banner => _banner is { IsDestroyed: false } b ? b.GetComponent<BannerStrip>() : null;

    /// <summary>The house advert the banner or card shown last was about.</summary>
    public HouseAdvert? LastShown { get; private set; }

    public void ShowBanner()
    {
        HideBanner();
        _banner = BuildBanner(Canvas(), NextAdvert());
    }

    public void HideBanner()
    {
        if (_banner is { IsDestroyed: false })
        {
            GameObject.Destroy(_banner);
        }

        _banner = null;
    }

    public void ShowInterstitial(Action closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        Cover(BuildCard(Canvas(), NextAdvert()), closed);
    }

    public void ShowRewarded(double seconds, Action earned, Action closed)
    {
        ArgumentNullException.ThrowIfNull(earned);
        ArgumentNullException.ThrowIfNull(closed);
        HouseAdvertCard video = BuildVideo(Canvas(), seconds);
        video.earned = earned;
        Cover(video, closed);
    }

    /// <summary>The game waits under the cover: no game time passes and the cover owns the input until it closes.</summary>
    private void Cover(HouseAdvertCard card, Action closed)
    {
        _timeScaleBefore = _runtime.Time.timeScale;
        _runtime.Time.timeScale = 0f;
        _runtime.Input.Captured = true;

        // A keyboard focus on a button beneath would ring it over the cover: it goes. The back key closes the cover.
        _runtime.Ui.Focus.Hide();
        card.closed = () =>
        {
            _runtime.Time.timeScale = _timeScaleBefore;
            _runtime.Input.Captured = false;
            closed();
        };
    }

    private HouseAdvert NextAdvert()
    {
        HouseAdvert advert = HouseAdverts.All[_next % HouseAdverts.All.Count];
        _next++;
        LastShown = advert;
        return advert;
    }

    private Transform Canvas()
    {
        if (_canvas is { gameObject.IsDestroyed: false })
        {
            return _canvas;
        }

        Transform canvas = UiFactory.CreateCanvas(CanvasName, null, _runtime);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        _canvas = canvas;
        return _canvas;
    }

    /// <summary>
    /// The strip along the bottom edge: a small picture, one line and the "Ad" mark; a banner
    /// about something the game can open is a button to it, with a chevron before the mark.
    /// </summary>
    private static GameObject BuildBanner(Transform canvas, HouseAdvert advert)
    {
        Vector2 size = new(canvas.size.X, BannerRoom.HEIGHT);
        GameObject root = UiFactory.Node(BannerName, canvas, Vector2.Zero, size);
        Layout(root, new Vector2(0.5f, 0f), new Vector2(0f, BannerRoom.HEIGHT / 2f), stretchWidth: true);
        BannerStrip strip = root.AddComponent<BannerStrip>();
        GameObject face = UiFactory.Node("Face", root.transform, Vector2.Zero, size);
        Layout(face, new Vector2(0.5f, 0.5f), Vector2.Zero, stretchWidth: true);
        strip.face = face;
        Transform t = face.transform;

        // The strip runs the window's whole width: the picture keeps to the left end, the mark
        // to the right, the line takes what lies between.
        UiFactory.AddImage(face, Strip, ImageShape.Rectangle);
        Image edge = DialogStyle.Box(t, "Edge", new Vector2(0f, (size.Y / 2f) - 1f), new Vector2(size.X, 2f), Palette.ButtonOutline, 0f);
        Layout(edge.gameObject, new Vector2(0.5f, 1f), new Vector2(0f, -1f), stretchWidth: true);
        GameObject art = UiFactory.Node("Art", t, new Vector2((-size.X / 2f) + 36f, 0f), new Vector2(40f, 40f));
        Layout(art, new Vector2(0f, 0.5f), new Vector2(36f, 0f), stretchWidth: false);
        advert.Art(art.transform, 40f);
        Text line = DialogStyle.Line(t, "Line", new Vector2(6f, 0f), size.X - 140f, advert.BannerLine, 19f, Palette.TextLight, TextAnchor.Left);
        line.shrinkToFit = true;
        Layout(line.gameObject, new Vector2(0.5f, 0.5f), new Vector2(advert.Open is null ? 6f : -4f, 0f), stretchWidth: true, inset: advert.Open is null ? 70f : 84f);
        Image tag = DialogStyle.Box(t, "AdTag", new Vector2((size.X / 2f) - 34f, 0f), new Vector2(40f, 24f), DialogStyle.Gold, 12f);
        Layout(tag.gameObject, new Vector2(1f, 0.5f), new Vector2(-34f, 0f), stretchWidth: false);
        UiFactory.Label("Label", tag.transform, new Vector2(0f, 1f), new Vector2(40f, 24f), "Ad", 16f, DialogStyle.GoldInk);

        // A banner about something the game can show opens it; a tip is only read.
        if (advert.Open is { } open)
        {
            Button button = face.AddComponent<Button>();
            button.targetGraphic = face.GetComponent<Image>();
            button.onClick.AddListener(() =>
            {
                Sound.instance?.PlayButton(Sound.Button.Default);
                open();
            });
            GameObject chevron = UiFactory.Node("Chevron", t, new Vector2((size.X / 2f) - 74f, 0f), new Vector2(16f, 22f));
            Layout(chevron, new Vector2(1f, 0.5f), new Vector2(-74f, 0f), stretchWidth: false);
            DialogStyle.Box(chevron.transform, "Top", new Vector2(0f, 5f), new Vector2(13f, 4f), Palette.TextMuted, 2f, -45f);
            DialogStyle.Box(chevron.transform, "Bottom", new Vector2(0f, -5f), new Vector2(13f, 4f), Palette.TextMuted, 2f, 45f);
        }

        // Over the screen, under any dialog's shade.
        SetLayer(root, SortingLayers.Foreground);
        return root;
    }

    /// <summary>The interstitial: a full-window card about one house advert, with a close button and "Continue".</summary>
    private static HouseAdvertCard BuildCard(Transform canvas, HouseAdvert advert)
    {
        GameObject root = CoverRoot(canvas, CardName, Backdrop, out HouseAdvertCard card);
        root.AddComponent<FitToWindow>().reference = new Vector2(460f, 640f);
        Transform panelNode = Panel(root.transform, new Vector2(0f, 0f), new Vector2(460f, 640f));
        AdvertTag(panelNode, new Vector2(-164f, 286f));
        CloseButton(panelNode, new Vector2(192f, 282f), card);

        GameObject art = UiFactory.Node("Art", panelNode, new Vector2(0f, 112f), new Vector2(220f, 220f));
        DialogStyle.Circle(art.transform, "Glow", Vector2.Zero, 250f, DialogStyle.Gold.WithAlphaFactor(0.12f));
        advert.Art(art.transform, 180f);

        DialogStyle.Line(panelNode, "Title", new Vector2(0f, -44f), 420f, advert.Title, DialogStyle.TITLE_FONT, Palette.TextLight);
        Text body = UiFactory.Label("Body", panelNode, new Vector2(0f, -124f), new Vector2(380f, 100f), advert.Body, DialogStyle.BODY_FONT, Palette.TextMuted);
        body.wrap = true;

        Button go = DialogStyle.PrimaryButton(panelNode, ContinueButtonName, new Vector2(0f, -240f), new Vector2(240f, 70f), "Continue");
        go.onClick.AddListener(card.Press);

        // The picture breathes gently while the card is up, a slow breath stepped 15 times a second.
        card.animationSteps = 15f;
        card.animate = t =>
        {
            float s = 1f + (0.04f * MathF.Sin(t * 2.4f));
            art.transform.localScale = new Vector3(s, s, 1f);
        };
        SetLayer(root, SortingLayers.Top);
        return card;
    }

    /// <summary>
    /// The rewarded video: a little film of the letter wheel turning and rubies rising, the
    /// seconds left in its corner, a progress bar and a status line, and a close button.
    /// </summary>
    private static HouseAdvertCard BuildVideo(Transform canvas, double seconds)
    {
        GameObject root = CoverRoot(canvas, VideoName, VideoBackdrop, out HouseAdvertCard card);
        root.AddComponent<FitToWindow>().reference = new Vector2(500f, 860f);
        card.isVideo = true;
        card.seconds = seconds;
        Transform r = root.transform;

        Vector2 screenSize = new(480f, 620f);
        Vector2 screenAt = new(0f, 40f);
        Image screen = DialogStyle.Box(r, "Screen", screenAt, screenSize, Color.FromHex("#262262"), 28f);
        screen.outlineWidth = 3f;
        screen.outlineColor = DialogStyle.PanelEdge;
        Transform s = screen.transform;
        DialogStyle.Circle(s, "GlowLeft", new Vector2(-120f, 170f), 220f, Palette.BackgroundGlow);
        DialogStyle.Circle(s, "GlowRight", new Vector2(110f, -160f), 240f, Palette.BackgroundGlow);
        AdvertTag(s, new Vector2(-184f, 278f));

        DialogStyle.Line(s, "Tagline", new Vector2(0f, 166f), 420f, "Spell words. Earn rubies.", DialogStyle.BODY_FONT, Palette.TextMuted);

        // The wheel turns slowly; its letters stay upright. Its disk comes before the breathing
        // title (they lie apart), so that what stays still is drawn first and kept as one layer.
        GameObject wheel = UiFactory.Node("Wheel", s, new Vector2(0f, -30f), new Vector2(260f, 260f));
        Image disk = DialogStyle.Circle(wheel.transform, "Disk", Vector2.Zero, 260f, Palette.Disk);
        disk.outlineWidth = 6f;
        disk.outlineColor = Palette.DiskRim;
        Text title = DialogStyle.Line(s, "Title", new Vector2(0f, 214f), 420f, "Letterwheel", 46f, Palette.TextLight);
        const string letters = "RUBIES";
        var tiles = new List<Transform>();
        for (int i = 0; i < letters.Length; i++)
        {
            tiles.Add(UiFactory.Label("Letter", wheel.transform, Vector2.Zero, new Vector2(60f, 60f), letters[i].ToString(), 46f, Palette.Ink).transform);
        }

        GameObject gem = EconomyUi.RubyIcon(wheel.transform, Vector2.Zero, 76f);

        // Rubies float up past the wheel and fade, one after another.
        var rising = new List<(Transform Ruby, CanvasGroup Group, float X, float Phase)>();
        float[] xs = [-180f, 170f, -120f, 140f, -200f, 196f];
        for (int i = 0; i < xs.Length; i++)
        {
            GameObject ruby = EconomyUi.RubyIcon(s, new Vector2(xs[i], -240f), 34f + (i % 3 * 6f));
            rising.Add((ruby.transform, ruby.AddComponent<CanvasGroup>(), xs[i], i * 0.55f));
        }

        // The seconds left, in a ring in the screen's corner.
        Image ring = DialogStyle.Circle(s, "Seconds", new Vector2(190f, 248f), 62f, Color.FromHex("#00000060"));
        ring.outlineWidth = 3f;
        ring.outlineColor = DialogStyle.Gold;
        card.secondsText = UiFactory.Label("Label", ring.transform, new Vector2(0f, 1f), new Vector2(62f, 62f), string.Empty, 28f, Palette.TextLight);

        // Under the screen: the progress of the video and what it pays for.
        const float barWidth = 440f;
        GameObject track = UiFactory.Node("Progress", r, new Vector2(0f, -300f), new Vector2(barWidth, 12f));
        UiFactory.AddImage(track, DialogStyle.Inset, ImageShape.RoundedRectangle, 6f);
        GameObject fill = UiFactory.Node("Fill", track.transform, new Vector2(-barWidth / 2f, 0f), new Vector2(0f, 12f), new Vector2(0f, 0.5f));
        UiFactory.AddImage(fill, DialogStyle.Gold, ImageShape.RoundedRectangle, 6f);
        card.progressFill = fill.transform;
        card.progressWidth = barWidth;
        card.statusText = DialogStyle.Line(r, "Status", new Vector2(0f, -340f), 480f, string.Empty, 22f, Palette.TextMuted);

        CloseButton(r, new Vector2(222f, 424f), card);

        card.animate = t =>
        {
            float turn = t * 0.6f;
            for (int i = 0; i < tiles.Count; i++)
            {
                float angle = (MathF.PI / 2f) + turn + (i * MathF.Tau / tiles.Count);
                tiles[i].localPosition = new Vector3(MathF.Cos(angle) * 88f, MathF.Sin(angle) * 88f, 0f);
            }

            float pulse = 1f + (0.12f * MathF.Sin(t * 3.2f));
            gem.transform.localScale = new Vector3(pulse, pulse, 1f);
            title.transform.localScale = new Vector3(1f + (0.02f * MathF.Sin(t * 2f)), 1f + (0.02f * MathF.Sin(t * 2f)), 1f);
            foreach ((Transform ruby, CanvasGroup group, float x, float phase) in rising)
            {
                float p = ((t + phase) % 3.3f) / 3.3f;
                ruby.localPosition = new Vector3(x + (10f * MathF.Sin((t + phase) * 2f)), -260f + (440f * p), 0f);
                group.alpha = p < 0.15f ? p / 0.15f : p > 0.7f ? Math.Max(0f, 1f - ((p - 0.7f) / 0.3f)) : 1f;
            }
        };
        SetLayer(root, SortingLayers.Top);
        return card;
    }

    /// <summary>A full-window root with its backdrop, which takes every tap meant for the screen below.</summary>
    private static GameObject CoverRoot(Transform canvas, string name, Color backdrop, out HouseAdvertCard card)
    {
        GameObject root = UiFactory.Node(name, canvas, Vector2.Zero, canvas.size);
        Common.Look.Layout.Stretch(root, Common.Look.Layout.Center, Vector2.Zero, Vector2.Zero, width: true, height: true);
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        GameObject shade = UiFactory.Node("Backdrop", root.transform, Vector2.Zero, canvas.size + new Vector2(200f, 200f));
        Common.Look.Layout.Stretch(shade, Common.Look.Layout.Center, Vector2.Zero, new Vector2(-100f, -100f), width: true, height: true);
        Image image = UiFactory.AddImage(shade, backdrop, ImageShape.Rectangle);
        image.raycastTarget = true;
        card = root.AddComponent<HouseAdvertCard>();
        card.group = group;
        return root;
    }

    private static Transform Panel(Transform parent, Vector2 position, Vector2 size)
    {
        GameObject shadow = UiFactory.Node("PanelShadow", parent, position + new Vector2(0f, -8f), size);
        UiFactory.AddImage(shadow, DialogStyle.ButtonShadow, ImageShape.RoundedRectangle, 32f);
        GameObject panel = UiFactory.Node("Panel", parent, position, size);
        Image face = UiFactory.AddImage(panel, DialogStyle.Panel, ImageShape.RoundedRectangle, 32f);
        face.outlineWidth = 3f;
        face.outlineColor = DialogStyle.PanelEdge;
        face.raycastTarget = true;
        return panel.transform;
    }

    /// <summary>The small gold mark that says this is an advert.</summary>
    private static void AdvertTag(Transform parent, Vector2 position)
    {
        Image tag = DialogStyle.Box(parent, "AdTag", position, new Vector2(96f, 32f), DialogStyle.Gold, 16f);
        UiFactory.Label("Label", tag.transform, new Vector2(0f, 1f), new Vector2(96f, 32f), "Advert", 19f, DialogStyle.GoldInk);
    }

    /// <summary>A round button with a cross that closes the card.</summary>
    private static void CloseButton(Transform parent, Vector2 position, HouseAdvertCard card)
    {
        GameObject node = UiFactory.Node(CloseButtonName, parent, position, new Vector2(56f, 56f));
        Image face = UiFactory.AddImage(node, Palette.ButtonFace, ImageShape.Circle);
        face.outlineWidth = 2f;
        face.outlineColor = Color.FromHex("#FFFFFF70");
        DialogStyle.Box(node.transform, "Stroke", Vector2.Zero, new Vector2(28f, 6f), Palette.TextLight, 3f, 45f);
        DialogStyle.Box(node.transform, "Stroke2", Vector2.Zero, new Vector2(28f, 6f), Palette.TextLight, 3f, -45f);
        Button button = node.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(card.Press);
    }

    private static void Layout(GameObject go, Vector2 anchor, Vector2 offset, bool stretchWidth, float inset = 0f)
    {
        Anchored anchored = go.AddComponent<Anchored>();
        anchored.anchor = anchor;
        anchored.offset = offset;
        anchored.stretchWidth = stretchWidth;
        anchored.inset = new Vector2(inset, 0f);
        anchored.Apply();
    }

    private static void SetLayer(GameObject root, int layer)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (Graphic graphic in graphics)
        {
            graphic.sortingLayer = layer;
        }
    }
}
