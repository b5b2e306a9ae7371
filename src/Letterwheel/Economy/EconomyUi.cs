using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Economy;

/// <summary>The rubies' look: the stone and the balance pill of the top bars.</summary>
public static class EconomyUi
{
    /// <summary>A ruby drawn from two diamonds: the stone and a light facet.</summary>
    public static GameObject RubyIcon(Transform parent, Vector2 position, float size)
    {
        GameObject root = UiFactory.Node("Ruby", parent, position, new Vector2(size, size));
        GameObject stone = UiFactory.Node("Stone", root.transform, Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        stone.transform.localRotation = 45f;
        Image stoneImage = UiFactory.AddImage(stone, Palette.Ruby, ImageShape.RoundedRectangle, size * 0.08f);
        stoneImage.outlineWidth = size * 0.06f;
        stoneImage.outlineColor = Color.FromHex("#B8224A");
        GameObject facet = UiFactory.Node("Facet", root.transform, new Vector2(-size * 0.1f, size * 0.1f), new Vector2(size * 0.22f, size * 0.22f));
        facet.transform.localRotation = 45f;
        UiFactory.AddImage(facet, Color.FromHex("#FFFFFFB0"), ImageShape.RoundedRectangle, size * 0.04f);
        return root;
    }

    /// <summary>The name of the balance pill of every top bar, which is also the way to the shop.</summary>
    public const string BalancePillName = "RubyBalancePill";

    /// <summary>
    /// The balance pill of the top bar: the ruby, the number and a "+" that says more can be had
    /// (the screens make the pill the button to the shop). Returns the label object tagged "RubyBalance".
    /// </summary>
    public static GameObject BuildBalance(Transform canvas, Vector2 position)
    {
        GameObject pill = UiFactory.Node(BalancePillName, canvas, position, new Vector2(132f, 50f));
        Image face = UiFactory.AddImage(pill, Color.FromHex("#00000040"), ImageShape.RoundedRectangle, 25f);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        RubyIcon(pill.transform, new Vector2(-44f, 0f), 34f);
        Text label = UiFactory.Label("Balance", pill.transform, new Vector2(2f, 0f), new Vector2(62f, 50f), "0", 28f, Palette.TextLight);
        label.shrinkToFit = true;
        label.gameObject.tag = CurrencyBallance.TAG;
        label.gameObject.AddComponent<CurrencyBallance>();

        // The "+": a small round badge at the pill's right end.
        GameObject plus = UiFactory.Node("Plus", pill.transform, new Vector2(44f, 0f), new Vector2(30f, 30f));
        UiFactory.AddImage(plus, Palette.Good, ImageShape.Circle);
        UiFactory.AddImage(UiFactory.Node("Bar", plus.transform, Vector2.Zero, new Vector2(14f, 4f)), Palette.TextLight, ImageShape.RoundedRectangle, 2f);
        UiFactory.AddImage(UiFactory.Node("Bar2", plus.transform, Vector2.Zero, new Vector2(4f, 14f)), Palette.TextLight, ImageShape.RoundedRectangle, 2f);
        return label.gameObject;
    }
}
