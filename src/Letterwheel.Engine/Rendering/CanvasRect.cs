using System.Numerics;

namespace Letterwheel.Engine.Rendering;

/// <summary>An axis-aligned rectangle of design-canvas pixels (origin top-left, y down).</summary>
public readonly record struct CanvasRect(Vector2 Min, Vector2 Max)
{
    /// <summary>The rectangle that holds nothing; the union with it is the other rectangle.</summary>
    public static readonly CanvasRect Empty = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public bool IsEmpty => !(Max.X > Min.X && Max.Y > Min.Y);

    public Vector2 Size => IsEmpty ? Vector2.Zero : Max - Min;

    public float Area => IsEmpty ? 0f : (Max.X - Min.X) * (Max.Y - Min.Y);

    /// <summary>Whether any part of the horizontal band from <paramref name="top"/> to <paramref name="bottom"/> lies inside.</summary>
    public bool OverlapsRows(float top, float bottom) => bottom > Min.Y && top < Max.Y;

    /// <summary>Whether the two share any area.</summary>
    public bool Overlaps(CanvasRect other) => other.Max.X > Min.X && other.Min.X < Max.X && other.Max.Y > Min.Y && other.Min.Y < Max.Y;

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public CanvasRect Union(CanvasRect other)
    {
        if (other.IsEmpty)
        {
            return this;
        }

        return IsEmpty ? other : new CanvasRect(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
    }

    /// <summary>The part both share (empty when they do not meet).</summary>
    public CanvasRect Intersect(CanvasRect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    /// <summary>Grown by <paramref name="margin"/> on every side.</summary>
    public CanvasRect Inflate(float margin) => IsEmpty ? this : new CanvasRect(Min - new Vector2(margin), Max + new Vector2(margin));

    /// <summary>The rectangle of a box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotationDegrees"/>.</summary>
    public static CanvasRect AroundBox(Vector2 center, Vector2 size, float rotationDegrees)
    {
        Vector2 half = size / 2f;
        if (MathF.Abs(rotationDegrees) > 0.01f)
        {
            // Any turn of the box stays within the circle through its corners.
            half = new Vector2(half.Length());
        }

        return new CanvasRect(center - half, center + half);
    }
}
