using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Animation;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Tweening;
using Letterwheel.Engine.UI;

namespace Letterwheel.Dialogs;

/// <summary>
/// The look every dialog shares: the shade, the rounded panel with its title ribbon, the pill
/// buttons, the text lines, and the pop-in and fade-out animations.
/// </summary>
public static class DialogStyle
{
    public static readonly Color Shade = Color.FromHex("#0B0A26B8");
    public static readonly Color Panel = Color.FromHex("#3B3786");
    public static readonly Color PanelEdge = Color.FromHex("#FFFFFF38");
    public static readonly Color Inset = Color.FromHex("#0000002E");
    public static readonly Color ButtonShadow = Color.FromHex("#00000048");
    public static readonly Color Gold = Color.FromHex("#FFC83D");

    // A star's proportions, as parts of its size (the burst's stars are pictures painted from them).
    public const float StarRayLength = 0.52f;
    public const float StarRayWidth = 0.22f;

    /// <summary>The corner radius of a ray, as a part of its width.</summary>
    public const float StarRayRounding = 0.45f;
    public const float StarEdge = 0.03f;

    /// <summary>The round heart's diameter.</summary>
    public const float StarHeart = 0.36f;

    /// <summary>The edge colour of the burst's stars.</summary>
    public static readonly Color BurstStarEdge = Color.FromHex("#FFF1B8");

    /// <summary>The side of the burst star's picture, as a part of the star's size: its rays and their soft edge.</summary>
    public const float BurstStarSpan = 1.1f;

    /// <summary>The burst star's picture, painted by the icon tool from the proportions above.</summary>
    public const string BurstStarPicture = "Dialogs/BurstStar.png";
    public static readonly Color GoldDark = Color.FromHex("#D9901C");
    public static readonly Color GoldInk = Color.FromHex("#6B3F00");

    /// <summary>The name of the button that closes a dialog, whichever dialog it is.</summary>
    public const string CloseButtonName = "CloseButton";

    public const float TITLE_FONT = 34f;
    public const float BODY_FONT = 25f;
    public const float SMALL_FONT = 20f;

    private const float SHOW_SECONDS = 0.32f;

    /// <summary>The share of the show clip over which a dialog fades in.</summary>
    private const float SHOW_FADE_SHARE = 0.5f;

    /// <summary>Seconds a dialog takes to fade in.</summary>
    public const float SHOW_FADE_SECONDS = SHOW_SECONDS * SHOW_FADE_SHARE;

    /// <summary>Pops the dialog in: it grows past its size a little and settles while it fades in.</summary>
    public static readonly AnimationClip ShowClip = new("DialogShow", SHOW_SECONDS, static (go, t) =>
    {
        float s = (0.75f + (0.25f * Easing.Evaluate(Ease.OutBack, t))) * FitOf(go);
        go.transform.localScale = new Vector3(s, s, 1f);
        SetAlpha(go, Math.Clamp(t / SHOW_FADE_SHARE, 0f, 1f));
    });

    /// <summary>Shrinks the dialog a little while it fades out.</summary>
    public static readonly AnimationClip HideClip = new("DialogHide", 0.2f, static (go, t) =>
    {
        float s = (1f - (0.12f * Easing.Evaluate(Ease.InSine, t))) * FitOf(go);
        go.transform.localScale = new Vector3(s, s, 1f);
        SetAlpha(go, 1f - t);
    });

    /// <summary>The dialog animator: "Idle" by default, "show" pops in and returns to "Idle", "hide" fades out.</summary>
    public static AnimatorController CreateController()
        => new AnimatorController(Dialog.IDLE_STATE)
            .AddState("Show", ShowClip, next: Dialog.IDLE_STATE)
            .AddState("Hide", HideClip)
            .AddTrigger(Dialog.IDLE_STATE, Dialog.SHOW_TRIGGER, "Show")
            .AddTrigger(Dialog.IDLE_STATE, Dialog.HIDE_TRIGGER, "Hide");

    /// <summary>
    /// The frame of a dialog: a full-screen root with its animator and opacity, and a rounded
    /// panel, with a title ribbon across its top edge when a title is given. A dialog offers an
    /// interstitial advert only when it is a natural break in play (<paramref name="offersAdvert"/>):
    /// one the player opens in order to do something never has an advert come up over it.
    /// </summary>
    public static T Frame<T>(Transform? parent, string name, Vector2 panelCenter, Vector2 panelSize, string? titleText, out Transform panel, bool offersAdvert = false)
        where T : Dialog, new()
    {
        var root = new GameObject(name, parent);
        root.transform.size = new Vector2(540f, 960f);
        root.AddComponent<CanvasGroup>();
        Animator animator = root.AddComponent<Animator>();
        animator.controller = CreateController();
        T dialog = root.AddComponent<T>();
        dialog.anim = animator;
        dialog.hidingAnimation = HideClip;
        dialog.enableAd = offersAdvert;
        dialog.fitSize = panelSize + (2f * new Vector2(MathF.Abs(panelCenter.X), MathF.Abs(panelCenter.Y))) + new Vector2(0f, titleText is null ? 0f : 33f);

        GameObject shadow = UiFactory.Node("PanelShadow", root.transform, panelCenter + new Vector2(0f, -8f), panelSize);
        UiFactory.AddImage(shadow, ButtonShadow, ImageShape.RoundedRectangle, 32f);
        GameObject panelNode = UiFactory.Node("Panel", root.transform, panelCenter, panelSize);
        Image face = UiFactory.AddImage(panelNode, Panel, ImageShape.RoundedRectangle, 32f);
        face.outlineWidth = 3f;
        face.outlineColor = PanelEdge;

        // Taps on the panel stay in the dialog, whatever lies below.
        face.raycastTarget = true;

        if (titleText is not null)
        {
            GameObject ribbon = Ribbon(panelNode.transform, "Title", new Vector2(0f, panelSize.Y / 2f), titleText, 330f);
            dialog.title = ribbon.transform.Find("Label")!.gameObject;
        }

        panel = panelNode.transform;
        return dialog;
    }

    /// <summary>An orange ribbon with a title, sitting across a panel's top edge.</summary>
    public static GameObject Ribbon(Transform parent, string name, Vector2 position, string text, float width)
    {
        GameObject ribbon = UiFactory.Node(name, parent, position, new Vector2(width, 66f));
        GameObject shadow = UiFactory.Node("Shadow", ribbon.transform, new Vector2(0f, -5f), new Vector2(width, 66f));
        UiFactory.AddImage(shadow, Palette.AccentDark, ImageShape.RoundedRectangle, 33f);
        GameObject face = UiFactory.Node("Face", ribbon.transform, Vector2.Zero, new Vector2(width, 66f));
        Image image = UiFactory.AddImage(face, Palette.Accent, ImageShape.RoundedRectangle, 33f);
        image.outlineWidth = 3f;
        image.outlineColor = Color.FromHex("#FFFFFF55");
        UiFactory.Label("Label", ribbon.transform, new Vector2(0f, 2f), new Vector2(width - 20f, 66f), text, TITLE_FONT, Palette.TextLight);
        return ribbon;
    }

    /// <summary>The main button of a dialog: an orange pill resting on a soft shadow.</summary>
    public static Button PrimaryButton(Transform parent, string name, Vector2 position, Vector2 size, string caption)
    {
        GameObject shadow = UiFactory.Node(name + "Shadow", parent, position + new Vector2(0f, -6f), size);
        UiFactory.AddImage(shadow, Palette.AccentDark, ImageShape.RoundedRectangle, size.Y / 2f);
        Button button = UiFactory.PillButton(name, parent, position, size, caption, Palette.Accent, 32f);
        Image face = button.GetComponent<Image>()!;
        face.outlineColor = Color.FromHex("#FFFFFF55");
        button.focusFirst = true;
        return button;
    }

    /// <summary>One line of text; left-aligned lines start at <paramref name="position"/>'s x minus half the width.</summary>
    public static Text Line(Transform parent, string name, Vector2 position, float width, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.Center)
    {
        Text label = UiFactory.Label(name, parent, position, new Vector2(width, fontSize * 1.3f), text, fontSize, color);
        label.alignment = alignment;
        return label;
    }

    public static Image Circle(Transform parent, string name, Vector2 position, float diameter, Color color)
        => UiFactory.AddImage(UiFactory.Node(name, parent, position, new Vector2(diameter, diameter)), color, ImageShape.Circle);

    public static Image Box(Transform parent, string name, Vector2 position, Vector2 size, Color color, float cornerRadius, float rotation = 0f)
    {
        GameObject node = UiFactory.Node(name, parent, position, size);
        node.transform.localRotation = rotation;
        return UiFactory.AddImage(node, color, ImageShape.RoundedRectangle, cornerRadius);
    }

    /// <summary>A twinkle: a long cross, a short diagonal cross and a bright centre.</summary>
    public static GameObject Sparkle(Transform parent, Vector2 position, float size, Color color)
    {
        GameObject node = UiFactory.Node("Sparkle", parent, position, new Vector2(size, size));
        Box(node.transform, "Long", Vector2.Zero, new Vector2(size, size * 0.16f), color, size * 0.08f);
        Box(node.transform, "Tall", Vector2.Zero, new Vector2(size * 0.16f, size), color, size * 0.08f);
        Box(node.transform, "Diagonal", Vector2.Zero, new Vector2(size * 0.55f, size * 0.12f), color, size * 0.06f, 45f);
        Box(node.transform, "Diagonal2", Vector2.Zero, new Vector2(size * 0.55f, size * 0.12f), color, size * 0.06f, -45f);
        Circle(node.transform, "Core", Vector2.Zero, size * 0.26f, Palette.TextLight);
        return node;
    }

    /// <summary>A chunky five-pointed star: five rounded rays around a round heart.</summary>
    public static GameObject Star(Transform parent, string name, Vector2 position, float size, Color color, Color edge)
    {
        GameObject node = UiFactory.Node(name, parent, position, new Vector2(size, size));
        float length = size * StarRayLength;
        float width = size * StarRayWidth;
        for (int i = 0; i < 5; i++)
        {
            GameObject ray = UiFactory.Node("Ray", node.transform, Vector2.Zero, new Vector2(length, width), new Vector2(0f, 0.5f));
            ray.transform.localRotation = StarRayAngle(i);
            Image image = UiFactory.AddImage(ray, color, ImageShape.RoundedRectangle, width * StarRayRounding);
            image.outlineWidth = size * StarEdge;
            image.outlineColor = edge;
        }

        Circle(node.transform, "Heart", Vector2.Zero, size * StarHeart, color);
        return node;
    }

    /// <summary>The direction of a star's ray, in degrees counter-clockwise from the right: the first points up.</summary>
    public static float StarRayAngle(int ray) => 90f + (ray * 72f);

    /// <summary>Puts every graphic of a dialog on the top drawing layer, above the whole screen.</summary>
    public static void OnOverlayLayer(GameObject root)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (Graphic graphic in graphics)
        {
            graphic.sortingLayer = SortingLayers.Overlay;
        }
    }

    /// <summary>The size a dialog stands at in this window (larger in a wide one, see <see cref="DialogFit"/>).</summary>
    private static float FitOf(GameObject go) => go.GetComponent<Dialog>() is { } dialog ? dialog.FitScale : 1f;

    private static void SetAlpha(GameObject go, float alpha)
    {
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = alpha;
        }
    }
}
