using System.Numerics;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Worlds;

/// <summary>
/// Builds the world selection screen (scene 1): a page per world, each with its emblem, its
/// name and its five sub-worlds, in a strip that snaps to pages, with page dots and arrows.
/// </summary>
public static class WorldScene
{
    /// <summary>The round arrows beside the page dots.</summary>
    public const string PreviousPageName = "PreviousPage";
    public const string NextPageName = "NextPage";

    public const float VIEW_TOP = 92f;
    public const float VIEW_BOTTOM = 108f;
    public static readonly Vector2 ItemSize = new(450f, 88f);

    /// <summary>The widest a sub-world's item grows in a wide window, its progress bar with it.</summary>
    public const float MAX_ITEM_WIDTH = 760f;

    /// <summary>Kept free on each side of a wide window's items, for the page turning buttons' column and air.</summary>
    public const float WIDE_ITEM_MARGIN = 200f;
    public const float ITEM_GAP = 16f;

    /// <summary>Below the top of a page: the emblem, the world's name and the first item.</summary>
    public const float EMBLEM_FROM_TOP = 84f;
    public const float NAME_FROM_TOP = 172f;
    public const float FIRST_ITEM_FROM_TOP = 258f;

    public static void Build(Scene scene)
    {
        _ = scene;
        Transform canvas = UiFactory.CreateCameraAndCanvas(Palette.Background);

        // The world in view's picture, the next one's over it as a page turns.
        Backdrop back = Backdrop.Build(canvas, Prefs.unlockedWorld, "Backdrop");
        Backdrop front = Backdrop.Build(canvas, Prefs.unlockedWorld, "BackdropNext");
        front.SetOpacity(0f);
        Text title = ScreenParts.TopBar(canvas, "World 1", SceneRegistry.Home);

        var controllers = new GameObject("Controllers");
        controllers.AddComponent<ConfigController>();
        WorldController worlds = controllers.AddComponent<WorldController>();
        worlds.donotDestroyOnLoad = PersistentObjectTemplate.Template;
        worlds.music = Music.Type.Menu;
        worlds.mainUI = canvas;

        float viewHeight = canvas.size.Y - VIEW_TOP - VIEW_BOTTOM;
        GameObject viewport = Layout.Node("Viewport", canvas, Layout.Center, Vector2.Zero, new Vector2(canvas.size.X, viewHeight));
        Layout.Stretch(viewport, Layout.Center, new Vector2(0f, (VIEW_BOTTOM - VIEW_TOP) / 2f), new Vector2(0f, (VIEW_TOP + VIEW_BOTTOM) / 2f), width: true, height: false);

        // Drags anywhere in the view turn the pages, also between the items.
        UiFactory.AddImage(viewport, Color.Clear, ImageShape.Rectangle).raycastTarget = true;
        ScrollRect scroll = viewport.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.wheelMovesContent = false;

        GameObject content = UiFactory.Node("Content", viewport.transform, new Vector2(-canvas.size.X / 2f, 0f), new Vector2(canvas.size.X * WorldNames.Count, viewHeight), new Vector2(0f, 0.5f));
        HorizontalLayoutGroup strip = content.AddComponent<HorizontalLayoutGroup>();
        scroll.content = content.transform;
        for (int world = 0; world < WorldNames.Count; world++)
        {
            BuildPage(content.transform, world, viewHeight, ItemWidthFor(canvas.size));
        }

        GameObject dots = Layout.Node("Indicators", canvas, Layout.Bottom, new Vector2(0f, 58f), new Vector2(WorldNames.Count * 24f, 24f));
        for (int world = 0; world < WorldNames.Count; world++)
        {
            GameObject dot = UiFactory.Node("Dot", dots.transform, new Vector2((world - ((WorldNames.Count - 1) / 2f)) * 24f, 0f), new Vector2(24f, 24f));
            DialogStyle.Circle(dot.transform, "Off", Vector2.Zero, 10f, Color.FromHex("#FFFFFF40"));
            DialogStyle.Circle(dot.transform, "On", Vector2.Zero, 14f, Palette.Accent);
        }

        SnapScrollRect snap = viewport.AddComponent<SnapScrollRect>();
        WorldBackdrops backdrops = viewport.AddComponent<WorldBackdrops>();
        backdrops.snap = snap;
        backdrops.back = back;
        backdrops.front = front;
        snap.scroll = scroll;
        snap.indicatorRoot = dots.transform;
        snap.tabName = title;
        snap.tabNamePrefix = "World ";
        snap.speed = 80;
        snap.scaleItem = new ScaleItem { enabled = true, scaleNormal = 0.88f, scaleTo = 1f, time = 0.25f };

        Button previous = Layout.RoundButton(PreviousPageName, canvas, Layout.BottomLeft, new Vector2(Layout.SIDE + 30f, 58f), 60f);
        ScreenParts.Chevron(previous.transform, pointsLeft: true, 24f, Palette.TextLight);
        previous.onClick.AddListener(snap.PreviousPage);
        Button next = Layout.RoundButton(NextPageName, canvas, Layout.BottomRight, new Vector2(-Layout.SIDE - 30f, 58f), 60f);
        ScreenParts.Chevron(next.transform, pointsLeft: false, 24f, Palette.TextLight);
        next.onClick.AddListener(snap.NextPage);

        // An arrow shows only where there is a page to turn to: none before the first world, none after the last.
        GameObject previousShadow = canvas.Find(PreviousPageName + "Shadow")!.gameObject;
        GameObject nextShadow = canvas.Find(NextPageName + "Shadow")!.gameObject;
        snap.onPageChanged += page =>
        {
            bool before = page > 0;
            bool after = page < WorldNames.Count - 1;
            previous.gameObject.SetActive(before);
            previousShadow.SetActive(before);
            next.gameObject.SetActive(after);
            nextShadow.SetActive(after);
        };

        worlds.scrollContent = content.transform;
        worlds.contentLayoutGroup = strip;
        worlds.snapScroll = snap;

        // A window that changes shape while the screen is shown lays the pages out anew.
        canvas.gameObject.GetComponent<ScreenCanvas>()!.resized += resized => LayOutPages(resized.transform, viewport.transform, content.transform);
        DialogSetup.AddTo(canvas);
    }

    /// <summary>
    /// How wide a sub-world's item is on a canvas: the phone's width on a portrait one, and on a
    /// wider one as wide as leaves a margin on each side, up to <see cref="MAX_ITEM_WIDTH"/>, so the
    /// page is not a narrow column in the middle of the window.
    /// </summary>
    public static float ItemWidthFor(Vector2 canvasSize)
        => Math.Clamp(canvasSize.X - (2f * WIDE_ITEM_MARGIN), ItemSize.X, MAX_ITEM_WIDTH);

    /// <summary>
    /// Fits the view, the strip and every page to the canvas's present size: the view's height,
    /// each page's emblem, name and items measured from its top, and the items' width.
    /// </summary>
    public static void LayOutPages(Transform canvas, Transform viewport, Transform content)
    {
        float viewHeight = canvas.size.Y - VIEW_TOP - VIEW_BOTTOM;
        float itemWidth = ItemWidthFor(canvas.size);
        // The view takes its new width now, not at its own next frame, so the strip that keeps
        // the shown page in view measures the view as it is.
        viewport.gameObject.GetComponent<Anchored>()?.Apply();
        viewport.size = new Vector2(viewport.size.X, viewHeight);
        content.size = new Vector2(content.size.X, viewHeight);
        for (int i = 0; i < content.childCount; i++)
        {
            LayOutPage(content.GetChild(i), viewHeight, itemWidth);
        }
    }

    /// <summary>A world's page: a zero-width column centred on the page, holding the emblem, the name and the items.</summary>
    private static void BuildPage(Transform strip, int world, float height, float itemWidth)
    {
        GameObject page = UiFactory.Node("World" + world, strip, Vector2.Zero, new Vector2(0f, height));
        Color color = WorldPalette.Of(world);
        string name = WorldNames.World(world);
        float top = height / 2f;

        GameObject emblemShadow = UiFactory.Node("EmblemShadow", page.transform, Vector2.Zero, new Vector2(92f, 92f));
        emblemShadow.transform.localRotation = -6f;
        UiFactory.AddImage(emblemShadow, Color.FromHex("#00000040"), ImageShape.RoundedRectangle, 22f);
        GameObject emblem = UiFactory.Node("Emblem", page.transform, Vector2.Zero, new Vector2(92f, 92f));
        emblem.transform.localRotation = -6f;
        Image emblemFace = UiFactory.AddImage(emblem, color, ImageShape.RoundedRectangle, 22f);
        emblemFace.outlineWidth = 3f;
        emblemFace.outlineColor = Color.FromHex("#FFFFFF66");
        UiFactory.Label("Initial", emblem.transform, new Vector2(0f, 2f), new Vector2(92f, 92f), name[..1], 60f, Palette.TextLight);
        UiFactory.Label("Name", page.transform, Vector2.Zero, new Vector2(460f, 60f), name, 46f, Palette.TextLight);

        GameObject list = UiFactory.Node("Items", page.transform, Vector2.Zero, Vector2.Zero);
        for (int subWorld = 0; subWorld < Const.NUM_SUBWORLD; subWorld++)
        {
            BuildItem(list.transform, color);
        }

        LayOutPage(page.transform, height, itemWidth);
    }

    /// <summary>Places a page's emblem, name and items down from its top, the items <paramref name="itemWidth"/> wide.</summary>
    private static void LayOutPage(Transform page, float height, float itemWidth)
    {
        float top = height / 2f;
        page.size = new Vector2(0f, height);
        Place(Child(page, "EmblemShadow"), new Vector2(0f, top - EMBLEM_FROM_TOP - 6f));
        Place(Child(page, "Emblem"), new Vector2(0f, top - EMBLEM_FROM_TOP));
        Place(Child(page, "Name"), new Vector2(0f, top - NAME_FROM_TOP));
        if (Child(page, "Items") is not { } list)
        {
            return;
        }

        float firstY = top - FIRST_ITEM_FROM_TOP;
        for (int i = 0; i < list.childCount; i++)
        {
            Transform item = list.GetChild(i);
            Place(item, new Vector2(0f, firstY - (i * (ItemSize.Y + ITEM_GAP))));
            LayOutItem(item, itemWidth);
        }
    }

    private static void BuildItem(Transform list, Color color)
    {
        GameObject item = UiFactory.Node("Item", list, Vector2.Zero, ItemSize);
        Image card = UiFactory.AddImage(item, Color.FromHex("#FFFFFF14"), ImageShape.RoundedRectangle, 26f);
        card.outlineWidth = 2f;
        card.outlineColor = Color.FromHex("#FFFFFF22");
        Button button = item.AddComponent<Button>();
        button.targetGraphic = card;

        Image numberBack = DialogStyle.Circle(item.transform, "NumberBack", Vector2.Zero, 56f, color);
        Text number = UiFactory.Label("Number", numberBack.transform, new Vector2(0f, 1f), new Vector2(56f, 56f), "1", 30f, Palette.TextLight);
        Text name = UiFactory.Label("Name", item.transform, Vector2.Zero, new Vector2(220f, 36f), string.Empty, 28f, Palette.TextLight);
        name.alignment = TextAnchor.Left;

        GameObject trackNode = UiFactory.Node("Track", item.transform, Vector2.Zero, new Vector2(10f, 10f));
        UiFactory.AddImage(trackNode, Color.FromHex("#0000003A"), ImageShape.RoundedRectangle, 5f);
        GameObject fill = UiFactory.Node("Fill", trackNode.transform, Vector2.Zero, new Vector2(10f, 10f), new Vector2(0f, 0.5f));
        UiFactory.AddImage(fill, color, ImageShape.RoundedRectangle, 5f);

        Text progress = UiFactory.Label("Progress", item.transform, Vector2.Zero, new Vector2(90f, 36f), string.Empty, 24f, Palette.TextMuted);
        progress.alignment = TextAnchor.Right;

        Image playBack = DialogStyle.Circle(item.transform, "Play", Vector2.Zero, 52f, Palette.Accent);
        ScreenParts.PlayMark(playBack.transform, new Vector2(2f, 0f), 30f, Palette.TextLight);
        GameObject locked = ScreenParts.Padlock(item.transform, Vector2.Zero, 34f, Color.FromHex("#FFFFFF70"));

        WorldItem worldItem = item.AddComponent<WorldItem>();
        worldItem.itemName = name;
        worldItem.subWorldName = name;
        worldItem.itemNumber = number;
        worldItem.itemNumberBack = numberBack;
        worldItem.play = playBack.gameObject;
        worldItem.playUnactive = locked;
        worldItem.button = button;
        worldItem.processText = progress;
        worldItem.progressFill = fill.transform;
    }

    /// <summary>
    /// The number on the left, the name and the progress bar after it, the count and the play
    /// mark on the right: a wider item lengthens the bar.
    /// </summary>
    private static void LayOutItem(Transform item, float width)
    {
        item.size = new Vector2(width, ItemSize.Y);
        float left = -width / 2f;
        float right = width / 2f;
        float track = width - 270f;
        Place(Child(item, "NumberBack"), new Vector2(left + 46f, 0f));
        Place(Child(item, "Name"), new Vector2(left + 92f + 110f, 14f));
        if (Place(Child(item, "Track"), new Vector2(left + 92f + (track / 2f), -17f)) is { } trackNode)
        {
            trackNode.size = new Vector2(track, 10f);
            if (Place(Child(trackNode, "Fill"), new Vector2(-track / 2f, 0f)) is { } fill)
            {
                fill.size = new Vector2(track, 10f);
            }
        }

        Place(Child(item, "Progress"), new Vector2(right - 133f, 0f));
        Place(Child(item, "Play"), new Vector2(right - 44f, 0f));
        Place(Child(item, "Padlock"), new Vector2(right - 44f, 0f));
    }

    /// <summary>The part of that name directly under <paramref name="parent"/>, not one inside another part.</summary>
    private static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).gameObject.name == name)
            {
                return parent.GetChild(i);
            }
        }

        return null;
    }

    private static Transform? Place(Transform? part, Vector2 at)
    {
        if (part is not null)
        {
            part.localPosition = new Vector3(at, part.localPosition.Z);
        }

        return part;
    }
}
