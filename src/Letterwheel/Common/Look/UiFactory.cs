using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Common.Look;

/// <summary>Small builders for the objects every screen is made of.</summary>
public static class UiFactory
{
    /// <summary>
    /// The camera and the canvas: 100 canvas units are one world unit, the canvas sits in the
    /// plane z = 90, and it stays as large as the window's canvas (its parts placed with
    /// <see cref="Layout"/> follow a resize).
    /// </summary>
    public static Transform CreateCameraAndCanvas(Color background)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = background;
        camera.transform.localPosition = new Vector3(0f, 0f, -10f);

        Transform canvas = CreateCanvas("Canvas", null);
        ScreenCanvas screen = canvas.gameObject.GetComponent<ScreenCanvas>()!;
        screen.camera = camera;
        screen.Apply();
        return canvas;
    }

    /// <summary>
    /// A canvas root that is not a screen's own (the fader's, the toast's, the adverts'): the
    /// same place and scale as a screen's canvas, and the same size whatever the window.
    /// </summary>
    public static Transform CreateCanvas(string name, Transform? parent, Runtime? runtime = null)
    {
        GameObject canvas = runtime is null ? new GameObject(name, parent) : new GameObject(runtime, name, parent);
        canvas.transform.localPosition = new Vector3(0f, 0f, 90f);
        canvas.transform.localScale = new Vector3(0.01f);
        canvas.transform.size = canvas.Runtime.ScreenSize;
        canvas.AddComponent<ScreenCanvas>();
        return canvas.transform;
    }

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
        Image image = AddImage(go, face, ImageShape.RoundedRectangle, size.Y / 2f);
        image.outlineWidth = 2f;
        image.outlineColor = Palette.ButtonOutline;
        Button button = go.AddComponent<Button>();
        button.targetGraphic = image;
        Label("Caption", go.transform, Vector2.Zero, size, caption, fontSize, Palette.TextLight);
        return button;
    }
}
