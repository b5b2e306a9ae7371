using System.Numerics;

namespace Letterwheel.Engine.Rendering;

/// <summary>An axis-aligned rectangle of design-canvas pixels (origin top-left, y down).</summary>
public readonly record struct CanvasRect(Vector2 Min, Vector2 Max)
{
    /// <summary>Whether any part of the horizontal band from <paramref name="top"/> to <paramref name="bottom"/> lies inside.</summary>
    public bool OverlapsRows(float top, float bottom) => bottom > Min.Y && top < Max.Y;
}
