using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Navigation;

/// <summary>Pieces every screen shares: the background, the top bar with its back button and title, and small drawn icons.</summary>
public static class ScreenParts
{
    /// <summary>The top bar's back button.</summary>
    public const string BackButtonName = "BackButton";

    /// <summary>
    /// The background: world <paramref name="world"/>'s picture, or, for a screen of no world
    /// (home, the daily puzzle), the deep blue with two soft glows.
    /// </summary>
    public static void Background(Transform canvas, int? world)
    {
        if (world is int shown)
        {
            Backdrop.Build(canvas, shown);
            return;
        }

        Background(canvas);
    }

    /// <summary>The deep background with two soft glows.</summary>
    public static void Background(Transform canvas)
    {
        GameObject glowTop = Layout.Node("GlowTop", canvas, Layout.TopLeft, new Vector2(90f, -100f), new Vector2(520f, 520f));
        UiFactory.AddImage(glowTop, Palette.BackgroundGlow, ImageShape.Circle);
        GameObject glowBottom = Layout.Node("GlowBottom", canvas, Layout.BottomRight, new Vector2(-50f, 180f), new Vector2(620f, 620f));
        UiFactory.AddImage(glowBottom, Palette.BackgroundGlow, ImageShape.Circle);
    }

    /// <summary>The back button's size: a rounded square, not the round arrows that turn pages.</summary>
    public static readonly Vector2 BackButtonSize = new(64f, 56f);

    /// <summary>
    /// The top bar of a selection screen: a back button on the left that returns to
    /// <paramref name="backScene"/> (the back key does the same), a title in the middle and the
    /// ruby balance on the right, which opens the shop. The back button has its own look, a
    /// rounded square with an arrow, so it is never taken for the round page arrows. Returns the
    /// title label.
    /// </summary>
    public static Text TopBar(Transform canvas, string title, int backScene)
    {
        Button back = BackButton(canvas, new Vector2(Layout.SIDE + (BackButtonSize.X / 2f) - 4f, -Layout.TOP_BAR));
        ButtonPlay goBack = back.gameObject.AddComponent<ButtonPlay>();
        goBack.gotoIndex = backScene;
        goBack.useScreenFader = true;
        GotoScene key = back.gameObject.AddComponent<GotoScene>();
        key.sceneIndex = backScene;
        key.useScreenFader = true;
        key.useKeyCode = true;
        key.keyCode = KeyCode.Escape;

        GameObject titleNode = Layout.Node("Title", canvas, Layout.Top, new Vector2(0f, -Layout.TOP_BAR), new Vector2(300f, 56f));
        Text label = UiFactory.AddText(titleNode, title, 36f, Palette.TextLight);

        GameObject balance = ShopEntry.Balance(canvas, Vector2.Zero);
        Layout.Place(balance, Layout.TopRight, new Vector2(-Layout.SIDE - 66f, -Layout.TOP_BAR));
        return label;
    }

    /// <summary>The back button: a rounded square on its shadow, with an arrow pointing left (a shaft and its head).</summary>
    private static Button BackButton(Transform canvas, Vector2 offset)
    {
        GameObject shadow = Layout.Node(BackButtonName + "Shadow", canvas, Layout.TopLeft, offset + new Vector2(0f, -4f), BackButtonSize);
        UiFactory.AddImage(shadow, Color.FromHex("#00000040"), ImageShape.RoundedRectangle, 18f);
        GameObject go = Layout.Node(BackButtonName, canvas, Layout.TopLeft, offset, BackButtonSize);
        Image face = UiFactory.AddImage(go, Palette.ButtonFace, ImageShape.RoundedRectangle, 18f);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        Button button = go.AddComponent<Button>();
        button.targetGraphic = face;

        GameObject arrow = UiFactory.Node("Arrow", go.transform, Vector2.Zero, new Vector2(34f, 28f));
        UiFactory.AddImage(UiFactory.Node("Shaft", arrow.transform, new Vector2(3f, 0f), new Vector2(26f, 6f)), Palette.TextLight, ImageShape.RoundedRectangle, 3f);
        GameObject head = UiFactory.Node("Head", arrow.transform, new Vector2(-7f, 0f), new Vector2(20f, 20f));
        for (int i = 0; i < 2; i++)
        {
            float up = i == 0 ? 1f : -1f;
            GameObject bar = UiFactory.Node("Bar", head.transform, new Vector2(0f, up * 5f), new Vector2(17f, 6f));
            bar.transform.localRotation = up * 45f;
            UiFactory.AddImage(bar, Palette.TextLight, ImageShape.RoundedRectangle, 3f);
        }

        return button;
    }

    /// <summary>A large pill button resting on its shadow, the pair placed at a point of the parent.</summary>
    public static Button BigButton(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Color face, Color shadow, float fontSize)
    {
        GameObject holder = Layout.Node(name + "Holder", parent, anchor, offset, size);
        GameObject shadowNode = UiFactory.Node("Shadow", holder.transform, new Vector2(0f, -7f), size);
        UiFactory.AddImage(shadowNode, shadow, ImageShape.RoundedRectangle, size.Y / 2f);
        Button button = UiFactory.PillButton(name, holder.transform, Vector2.Zero, size, caption, face, fontSize);
        button.GetComponent<Image>()!.outlineColor = Color.FromHex("#FFFFFF55");
        return button;
    }

    /// <summary>An arrow head made of two rounded bars, pointing left or right.</summary>
    public static GameObject Chevron(Transform parent, bool pointsLeft, float size, Color color)
    {
        GameObject node = UiFactory.Node("Chevron", parent, new Vector2(pointsLeft ? -size * 0.1f : size * 0.1f, 0f), new Vector2(size, size));
        float length = size * 0.62f;
        float thickness = size * 0.2f;
        float sign = pointsLeft ? 1f : -1f;
        for (int i = 0; i < 2; i++)
        {
            float up = i == 0 ? 1f : -1f;
            GameObject bar = UiFactory.Node("Bar", node.transform, new Vector2(0f, up * size * 0.2f), new Vector2(length, thickness));
            bar.transform.localRotation = sign * up * 45f;
            UiFactory.AddImage(bar, color, ImageShape.RoundedRectangle, thickness / 2f);
        }

        return node;
    }

    /// <summary>A padlock: a rounded body and a ring-shaped shackle.</summary>
    public static GameObject Padlock(Transform parent, Vector2 position, float size, Color color)
    {
        GameObject node = UiFactory.Node("Padlock", parent, position, new Vector2(size, size));
        GameObject shackle = UiFactory.Node("Shackle", node.transform, new Vector2(0f, size * 0.16f), new Vector2(size * 0.56f, size * 0.62f));
        Image ring = UiFactory.AddImage(shackle, Color.Clear, ImageShape.RoundedRectangle, size * 0.28f);
        ring.outlineWidth = size * 0.12f;
        ring.outlineColor = color;
        GameObject body = UiFactory.Node("Body", node.transform, new Vector2(0f, -size * 0.16f), new Vector2(size * 0.78f, size * 0.58f));
        UiFactory.AddImage(body, color, ImageShape.RoundedRectangle, size * 0.12f);
        GameObject keyhole = UiFactory.Node("Keyhole", body.transform, new Vector2(0f, size * 0.02f), new Vector2(size * 0.14f, size * 0.14f));
        UiFactory.AddImage(keyhole, Color.FromHex("#00000055"), ImageShape.Circle);
        return node;
    }

    /// <summary>A play mark: a triangle drawn from three rounded bars over a filled core.</summary>
    public static GameObject PlayMark(Transform parent, Vector2 position, float size, Color color)
    {
        GameObject node = UiFactory.Node("PlayMark", parent, position, new Vector2(size, size));
        float side = size * 0.62f;
        float thickness = size * 0.16f;

        // An equilateral triangle pointing right, its centre at the node's centre.
        float h = side * MathF.Sqrt(3f) / 2f;
        Vector2 a = new(-h / 3f, side / 2f);
        Vector2 b = new(-h / 3f, -side / 2f);
        Vector2 c = new(2f * h / 3f, 0f);
        foreach ((Vector2 from, Vector2 to) in new[] { (a, b), (b, c), (c, a) })
        {
            Vector2 mid = (from + to) / 2f;
            Vector2 d = to - from;
            GameObject edge = UiFactory.Node("Edge", node.transform, mid, new Vector2(d.Length() + thickness, thickness));
            edge.transform.localRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            UiFactory.AddImage(edge, color, ImageShape.RoundedRectangle, thickness / 2f);
        }

        GameObject core = UiFactory.Node("Core", node.transform, new Vector2(h / 12f, 0f), new Vector2(side * 0.42f, side * 0.42f));
        UiFactory.AddImage(core, color, ImageShape.Circle);
        GameObject core2 = UiFactory.Node("Core", node.transform, new Vector2(-h / 6f, 0f), new Vector2(side * 0.5f, side * 0.7f));
        UiFactory.AddImage(core2, color, ImageShape.RoundedRectangle, side * 0.1f);
        return node;
    }

    /// <summary>A house: a roof of two rounded bars over a body with a door.</summary>
    public static GameObject House(Transform parent, float size, Color color)
    {
        GameObject node = UiFactory.Node("House", parent, new Vector2(0f, -size * 0.02f), new Vector2(size, size));
        float thickness = size * 0.17f;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            GameObject bar = UiFactory.Node("Roof", node.transform, new Vector2(side * size * 0.2f, size * 0.2f), new Vector2(size * 0.62f, thickness));
            bar.transform.localRotation = -side * 40f;
            UiFactory.AddImage(bar, color, ImageShape.RoundedRectangle, thickness / 2f);
        }

        GameObject body = UiFactory.Node("Body", node.transform, new Vector2(0f, -size * 0.17f), new Vector2(size * 0.6f, size * 0.46f));
        UiFactory.AddImage(body, color, ImageShape.RoundedRectangle, size * 0.06f);
        GameObject door = UiFactory.Node("Door", body.transform, new Vector2(0f, -size * 0.08f), new Vector2(size * 0.18f, size * 0.3f));
        UiFactory.AddImage(door, Palette.ButtonFace, ImageShape.RoundedRectangle, size * 0.05f);
        return node;
    }

    /// <summary>A check mark of two rounded bars.</summary>
    public static GameObject CheckMark(Transform parent, Vector2 position, float size, Color color)
    {
        GameObject node = UiFactory.Node("CheckMark", parent, position, new Vector2(size, size));
        float thickness = size * 0.2f;
        GameObject shortBar = UiFactory.Node("Short", node.transform, new Vector2(-size * 0.18f, -size * 0.06f), new Vector2(size * 0.42f, thickness));
        shortBar.transform.localRotation = -45f;
        UiFactory.AddImage(shortBar, color, ImageShape.RoundedRectangle, thickness / 2f);
        GameObject longBar = UiFactory.Node("Long", node.transform, new Vector2(size * 0.1f, size * 0.04f), new Vector2(size * 0.7f, thickness));
        longBar.transform.localRotation = 50f;
        UiFactory.AddImage(longBar, color, ImageShape.RoundedRectangle, thickness / 2f);
        return node;
    }
}
