using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Common.Look;

/// <summary>
/// Placement relative to a parent's rectangle: screens put their parts at an edge or a corner
/// of the canvas with an offset, so they follow the canvas when its size changes.
/// </summary>
public static class Layout
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Centre of the top bar, below the canvas's top edge.</summary>
    public const float TOP_BAR = 48f;

    /// <summary>Space between the canvas's sides and what sits along them.</summary>
    public const float SIDE = 30f;

    /// <summary>The diameter of the round back button of the top bars.</summary>
    public const float BACK_BUTTON = 64f;

    /// <summary>A node at a point of its parent's rectangle plus an offset.</summary>
    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        GameObject go = UiFactory.Node(name, parent, Vector2.Zero, size, pivot);
        Place(go, anchor, offset);
        return go;
    }

    /// <summary>Keeps an object at a point of its parent's rectangle plus an offset.</summary>
    public static Anchored Place(GameObject go, Vector2 anchor, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(go);
        Anchored anchored = go.GetComponent<Anchored>() ?? go.AddComponent<Anchored>();
        anchored.anchor = anchor;
        anchored.offset = offset;
        anchored.Apply();
        return anchored;
    }

    /// <summary>Makes an object as wide (and, when asked, as tall) as its parent, less an inset on each side.</summary>
    public static Anchored Stretch(GameObject go, Vector2 anchor, Vector2 offset, Vector2 inset, bool width, bool height)
    {
        Anchored anchored = Place(go, anchor, offset);
        anchored.stretchWidth = width;
        anchored.stretchHeight = height;
        anchored.inset = inset;
        anchored.Apply();
        return anchored;
    }

    /// <summary>A round button with a soft shadow, drawn in the button colour.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 offset, float diameter)
    {
        GameObject shadow = Node(name + "Shadow", parent, anchor, offset + new Vector2(0f, -4f), new Vector2(diameter, diameter));
        UiFactory.AddImage(shadow, Color.FromHex("#00000040"), ImageShape.Circle);
        GameObject go = Node(name, parent, anchor, offset, new Vector2(diameter, diameter));
        Image face = UiFactory.AddImage(go, Palette.ButtonFace, ImageShape.Circle);
        face.outlineWidth = 2f;
        face.outlineColor = Palette.ButtonOutline;
        Button button = go.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }
}
