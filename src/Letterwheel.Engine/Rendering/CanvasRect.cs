using System.Numerics;

namespace Letterwheel.Engine.Rendering;

/// <summary>An axis-aligned rectangle of design-canvas pixels (origin top-left, y down).</summary>
public readonly record struct CanvasRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Vector2.Max(Vector2.Zero, Max - Min);

    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>Whether any part of the horizontal band from <paramref name="top"/> to <paramref name="bottom"/> lies inside.</summary>
    public bool OverlapsRows(float top, float bottom) => bottom > Min.Y && top < Max.Y;
}
