/*
 * Reduces transformed rectangles to axis-aligned world bounds, which can be intersected and tested
 * against points; an unset value means no limit.
 */
using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.UI;

/// <summary>An axis-aligned rectangle in world units that clips drawing and hits, or none.</summary>
public readonly record struct ClipRect(bool IsSet, Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// Default leaves IsSet false, so this reads as unlimited, not as an empty rectangle at the
    /// origin.
    /// </summary>
    public static readonly ClipRect None = default;

    /// <summary>The world-space bounds of a transform's rectangle.</summary>
    public static ClipRect Of(Transform transform, Matrix4x4 world)
    {
        Vector2 min = -transform.pivot * transform.size;
        Vector2 max = (Vector2.One - transform.pivot) * transform.size;
        // Rotation can make any corner the extreme one, so all four count: a centred 2 by 2 square
        // turned 45 degrees spans about -1.41 to 1.41.
        Vector2 a = Vector2.Transform(min, world);
        Vector2 b = Vector2.Transform(max, world);
        Vector2 c = Vector2.Transform(new Vector2(min.X, max.Y), world);
        Vector2 d = Vector2.Transform(new Vector2(max.X, min.Y), world);
        return new ClipRect(true, Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public ClipRect Intersect(ClipRect other)
    {
        if (!IsSet)
        {
            return other;
        }

        if (!other.IsSet)
        {
            return this;
        }

        Vector2 min = Vector2.Max(Min, other.Min);
        // Disjoint inputs collapse instead of inverting: x ranges 0..2 and 5..8 give 5..5, still
        // set.
        return new ClipRect(true, min, Vector2.Max(min, Vector2.Min(Max, other.Max)));
    }

    public bool Contains(Vector2 point)
        => !IsSet || (point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y);
}
