using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down -z at its x, y position. It maps design-canvas pixels
/// (origin bottom-left, y up) to world units: <see cref="orthographicSize"/> is half the visible
/// height, so with 960 pixels and size 4.8 one world unit is 100 pixels.
/// </summary>
public sealed class Camera : Behaviour
{
    public float orthographicSize { get; set; } = 4.8f;

    public Color backgroundColor { get; set; } = new(30, 30, 40);

    public float PixelsPerUnit => Runtime.ScreenSize.Y / (2f * orthographicSize);

    /// <summary>Screen point (pixels, y up; z kept as world z) to world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 size = Runtime.ScreenSize;
        float ppu = PixelsPerUnit;
        Vector3 p = transform.position;
        return new Vector3(
            p.X + ((screen.X - (size.X / 2f)) / ppu),
            p.Y + ((screen.Y - (size.Y / 2f)) / ppu),
            screen.Z);
    }

    /// <summary>World point to screen point (pixels, y up).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector2 size = Runtime.ScreenSize;
        float ppu = PixelsPerUnit;
        Vector3 p = transform.position;
        return new Vector3(((world.X - p.X) * ppu) + (size.X / 2f), ((world.Y - p.Y) * ppu) + (size.Y / 2f), world.Z);
    }

    /// <summary>World point to the backend's canvas pixels (origin top-left, y down).</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector2(s.X, Runtime.ScreenSize.Y - s.Y);
    }

    /// <summary>Where the centre of a widget's rectangle is on the canvas (pixels from the top-left): where a finger taps it.</summary>
    public Vector2 CanvasCentre(Transform widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return WorldToCanvas(widget.TransformPoint(new Vector3(widget.RectCenterLocal, 0f)));
    }

    protected override void Awake() => Runtime.MainCamera = this;

    protected override void OnDestroy()
    {
        if (Runtime.MainCamera == this)
        {
            Runtime.MainCamera = null;
        }
    }
}
