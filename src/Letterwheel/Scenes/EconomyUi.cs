/*
 * Assembles the ruby and extra-word controls that GameplayScene.Build places on its canvas,
 * keeping no state of its own. Each builder creates nodes under the given parent, adds the
 * components that drive them and hands back the piece a caller may need. The balance and the hint
 * price share one ruby drawing, scaled to fit. The board must exist before the hint button, whose
 * click goes straight to it.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Scenes;

/// <summary>The ruby balance, the hint button and the extra-word button of the gameplay screen.</summary>
public static class EconomyUi
{
    /// <summary>A ruby drawn from two diamonds: the stone and a light facet.</summary>
    public static GameObject RubyIcon(Transform parent, Vector2 position, float size)
    {
        // Everything scales with size. At 36 the stone's side is 25.2, and turned by 45 degrees
        // its diagonal is about 35.6, so the diamond just fills the root's box.
        GameObject root = UiFactory.Node("Ruby", parent, position, new Vector2(size, size));
        GameObject stone = UiFactory.Node("Stone", root.transform, Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        stone.transform.localRotation = 45f;
        Image stoneImage = UiFactory.AddImage(stone, Palette.Ruby, ImageShape.RoundedRectangle, size * 0.08f);
        stoneImage.outlineWidth = size * 0.06f;
        stoneImage.outlineColor = Color.FromHex("#B8224A");
        // Shifted left and up, since y points up: at size 36 by 3.6 units each way.
        GameObject facet = UiFactory.Node("Facet", root.transform, new Vector2(-size * 0.1f, size * 0.1f), new Vector2(size * 0.22f, size * 0.22f));
        facet.transform.localRotation = 45f;
        UiFactory.AddImage(facet, Color.FromHex("#FFFFFFB0"), ImageShape.RoundedRectangle, size * 0.04f);
        return root;
    }

    /// <summary>The balance pill of the top bar; returns the label object tagged "RubyBalance".</summary>
    public static GameObject BuildBalance(Transform canvas, Vector2 position)
    {
        GameObject pill = UiFactory.Node("RubyBalancePill", canvas, position, new Vector2(132f, 50f));
        Image face = UiFactory.AddImage(pill, Color.FromHex("#00000040"), ImageShape.RoundedRectangle, 25f);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        // The ruby spans -60 to -24 and the label -26 to 58, inside a pill reaching from -66 to
        // 66.
        RubyIcon(pill.transform, new Vector2(-42f, 0f), 36f);
        Text label = UiFactory.Label("Balance", pill.transform, new Vector2(16f, 0f), new Vector2(84f, 50f), "0", 30f, Palette.TextLight);
        label.gameObject.tag = CurrencyBallance.TAG;
        label.gameObject.AddComponent<CurrencyBallance>();
        return label.gameObject;
    }

    /// <summary>The hint button with its price; the button shakes now and then.</summary>
    public static Button BuildHintButton(Transform canvas, Vector2 position, WordRegion board)
    {
        Button button = UiFactory.PillButton("HintButton", canvas, position, new Vector2(150f, 58f), string.Empty, Palette.ButtonFace);
        Transform t = button.transform;
        // The pill's own caption is left empty because this label sits off centre, from -66 to 14,
        // leaving the right side to the price.
        UiFactory.Label("Label", t, new Vector2(-26f, 0f), new Vector2(80f, 58f), "Hint", 28f, Palette.TextLight);
        GameObject price = UiFactory.Node("Price", t, new Vector2(40f, 0f), new Vector2(58f, 36f));
        UiFactory.AddImage(price, Color.FromHex("#00000038"), ImageShape.RoundedRectangle, 18f);
        RubyIcon(price.transform, new Vector2(-14f, 0f), 22f);
        // Read once, as the button is built; the click handler on the board does not use this
        // text.
        UiFactory.Label("Cost", price.transform, new Vector2(11f, 0f), new Vector2(30f, 36f), Gameplay.Const.HINT_COST.ToString(System.Globalization.CultureInfo.InvariantCulture), 22f, Palette.TextLight);
        button.onClick.AddListener(board.HintClick);
        hint shaker = button.gameObject.AddComponent<hint>();
        shaker.hintButton = button.gameObject;
        return button;
    }

    /// <summary>The extra-word button with its light and glow, the found-before message and the flight points.</summary>
    public static ExtraWord BuildExtraWords(Transform canvas, Vector2 buttonPosition, Vector2 previewPosition)
    {
        // Glow and light are made before the button at the same spot, so they lie beneath it. The
        // glow shows as a rim 13 units wide at the sides and 10 above and below.
        GameObject glow = UiFactory.Node("ExtraGlow", canvas, buttonPosition, new Vector2(176f, 78f));
        Image glowImage = UiFactory.AddImage(glow, Color.FromHex("#FFD25A55"), ImageShape.RoundedRectangle, 39f);
        glowImage.outlineWidth = 4f;
        glowImage.outlineColor = Color.FromHex("#FFD25AE0");

        GameObject light = UiFactory.Node("ExtraLight", canvas, buttonPosition, new Vector2(96f, 96f));
        // Two bars at 0 and 90 degrees form a cross. The upright one reaches 48 from the centre,
        // 19 past the button's edge at 29.
        for (int i = 0; i < 2; i++)
        {
            GameObject ray = UiFactory.Node("Ray", light.transform, Vector2.Zero, new Vector2(96f, 20f));
            ray.transform.localRotation = i * 90f;
            UiFactory.AddImage(ray, Color.FromHex("#FFE08AA0"), ImageShape.RoundedRectangle, 10f);
        }

        Button button = UiFactory.PillButton("ExtraWordButton", canvas, buttonPosition, new Vector2(150f, 58f), "Extra", Palette.ButtonFace, 28f);
        ButtonOpenDialog opener = button.gameObject.AddComponent<ButtonOpenDialog>();
        opener.dialogType = DialogType.ExtraWord;
        opener.dialogShow = DialogShow.DONT_SHOW_IF_OTHERS_SHOWING;

        // Clears the preview plate: its lower edge is 62 - 23 = 39 above the preview's centre, the
        // plate's top only 30.
        GameObject message = UiFactory.Node("ExistMessage", canvas, previewPosition + new Vector2(0f, 62f), new Vector2(250f, 46f));
        message.AddComponent<CanvasGroup>();
        UiFactory.AddImage(message, Color.FromHex("#000000A0"), ImageShape.RoundedRectangle, 23f);
        UiFactory.Label("Text", message.transform, Vector2.Zero, new Vector2(250f, 46f), "Already found", 26f, Palette.TextLight);

        // Sizeless markers that only carry positions: flights start at the word preview and end at
        // the button.
        GameObject begin = UiFactory.Node("ExtraBegin", canvas, previewPosition, Vector2.Zero);
        GameObject end = UiFactory.Node("ExtraEnd", canvas, buttonPosition, Vector2.Zero);

        // The component gets its parts by reference, on a node of its own. The button is not among
        // them; it opens its dialog through its own ButtonOpenDialog.
        var holder = new GameObject("ExtraWord", canvas);
        ExtraWord extra = holder.AddComponent<ExtraWord>();
        extra.existMessage = message;
        extra.beginPoint = begin.transform;
        extra.endPoint = end.transform;
        extra.lightEffect = light;
        extra.lightOpenEffect = glow;
        return extra;
    }
}
