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

    /// <summary>The balance pill of the top bar; returns the label object tagged "RubyBalance".</summary>
    public static GameObject BuildBalance(Transform canvas, Vector2 position)
    {
        GameObject pill = UiFactory.Node("RubyBalancePill", canvas, position, new Vector2(132f, 50f));
        Image face = UiFactory.AddImage(pill, Color.FromHex("#00000040"), ImageShape.RoundedRectangle, 25f);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        RubyIcon(pill.transform, new Vector2(-42f, 0f), 36f);
        Text label = UiFactory.Label("Balance", pill.transform, new Vector2(16f, 0f), new Vector2(84f, 50f), "0", 30f, Palette.TextLight);
        label.gameObject.tag = CurrencyBallance.TAG;
        label.gameObject.AddComponent<CurrencyBallance>();
        return label.gameObject;
    }
}
