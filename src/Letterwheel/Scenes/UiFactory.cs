/*
 * Builds the camera, canvas and basic UI objects from which a screen is assembled.
 * CreateCameraAndCanvas returns the canvas transform, which can then serve as the parent for the
 * other builders. Node creates a placed, sized object, AddImage and AddText put a graphic on an
 * existing one, and Label and PillButton combine these steps. The class keeps no state of its own.
 */
using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Scenes;

/// <summary>Small builders for the objects every screen is made of.</summary>
public static class UiFactory
{
    /// <summary>The camera and the canvas: 100 canvas units are one world unit, the canvas sits in the plane z = 90.</summary>
    public static Transform CreateCameraAndCanvas(Color background)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = background;
        camera.transform.localPosition = new Vector3(0f, 0f, -10f);

        // Read once, so the camera and canvas keep this size afterwards; with no current runtime,
        // 540 by 960 stands in.
        Vector2 screen = Runtime.Current?.ScreenSize ?? new Vector2(540f, 960f);
        // Half the canvas height in world units: a height of 960 gives 4.8, and the canvas scaled
        // by 0.01 is 9.6 tall, so the view fits it exactly. Change this divisor and the canvas
        // scale together.
        camera.orthographicSize = screen.Y / 200f;
        var canvas = new GameObject("Canvas");
        canvas.transform.localPosition = new Vector3(0f, 0f, 90f);
        canvas.transform.localScale = new Vector3(0.01f);
        canvas.transform.size = screen;
        return canvas.transform;
    }

    /// <summary>
    /// Position is relative to the parent, at the parent's own depth; a null pivot means the
    /// centre.
    /// </summary>
    public static GameObject Node(string name, Transform parent, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position, 0f);
        go.transform.size = size;
        go.transform.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return go;
    }

    public static Image AddImage(GameObject go, Color color, ImageShape shape = ImageShape.RoundedRectangle, float cornerRadius = 12f)
    {
        Image image = go.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        return image;
    }

    public static Text AddText(GameObject go, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.Center)
    {
        Text label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize, Color color)
        => AddText(Node(name, parent, position, size), text, fontSize, color);

    /// <summary>A rounded pill button with a caption; returns its button.</summary>
    public static Button PillButton(string name, Transform parent, Vector2 position, Vector2 size, string caption, Color face, float fontSize = 28f)
    {
        GameObject go = Node(name, parent, position, size);
        // A radius of half the height makes the ends semicircles: a button 60 high gets 30.
        Image image = AddImage(go, face, ImageShape.RoundedRectangle, size.Y / 2f);
        image.outlineWidth = 2f;
        image.outlineColor = Palette.ButtonOutline;
        Button button = go.AddComponent<Button>();
        button.targetGraphic = image;
        // The caption is a child with the button's full size, and since both pivots are central, a
        // zero offset centres it on the face.
        Label("Caption", go.transform, Vector2.Zero, size, caption, fontSize, Palette.TextLight);
        return button;
    }
}
