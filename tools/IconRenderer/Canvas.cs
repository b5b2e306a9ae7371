using System.Numerics;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.IconRenderer;

/// <summary>
/// A square RGBA picture painted with smooth-edged shapes: each shape's coverage of a pixel
/// comes from its signed distance, so edges are soft over one pixel at any size. Each shape
/// touches only the pixels of its box.
/// </summary>
public sealed class Canvas
{
    private readonly Vector4[] _pixels;
    private Func<Vector2, float>? _clip;

    public Canvas(int size)
    {
        Size = size;
        _pixels = new Vector4[size * size];
    }

    public int Size { get; }

    /// <summary>
    /// The colour given to pixels nothing covers, still fully transparent: a picture drawn
    /// scaled is filtered with its neighbours, and black there would darken its soft edge.
    /// </summary>
    public Color ClearAs { get; set; } = Color.Clear;

    /// <summary>Keeps what is painted from now on inside a rounded rectangle (centre, half size, corner radius).</summary>
    public void ClipTo(Vector2 center, Vector2 half, float radius) => _clip = p => RoundedRectDistance(p, center, half, radius);

    /// <summary>A rounded rectangle from its centre, half size and corner radius, filled top to bottom from one colour to another.</summary>
    public void RoundedRect(Vector2 center, Vector2 half, float radius, Color top, Color bottom)
        => Paint(p => RoundedRectDistance(p, center, half, radius), p => Mix(top, bottom, Math.Clamp((p.Y - (center.Y - half.Y)) / (2f * half.Y), 0f, 1f)), Bounds(center, half));

    /// <summary>
    /// A rounded rectangle turned by <paramref name="radians"/> (counter-clockwise as the picture
    /// shows it) about its centre, filled, or only the band of <paramref name="edge"/> inside its
    /// edge when that is above zero.
    /// </summary>
    public void TurnedRoundedRect(Vector2 center, Vector2 half, float radius, float radians, Color color, float edge = 0f)
    {
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        float reach = half.Length();
        Paint(p =>
        {
            // Into the rectangle's own axes: turned back, with the picture's y pointing down.
            Vector2 d = p - center;
            var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
            float distance = RoundedRectDistance(local, Vector2.Zero, half, radius);
            return edge > 0f ? MathF.Max(distance, -(distance + edge)) : distance;
        }, _ => ToVector(color), Bounds(center, new Vector2(reach)));
    }

    public void Circle(Vector2 center, float radius, Color color)
        => Paint(p => Vector2.Distance(p, center) - radius, _ => ToVector(color), Bounds(center, new Vector2(radius)));

    /// <summary>A ring: the band of <paramref name="width"/> around a circle of <paramref name="radius"/>.</summary>
    public void Ring(Vector2 center, float radius, float width, Color color)
        => Paint(p => MathF.Abs(Vector2.Distance(p, center) - radius) - (width / 2f), _ => ToVector(color), Bounds(center, new Vector2(radius + width)));

    /// <summary>A filled polygon (any simple one, either way round).</summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        ArgumentNullException.ThrowIfNull(points);
        Vector2 min = points[0];
        Vector2 max = points[0];
        foreach (Vector2 v in points)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        Paint(p => PolygonDistance(p, points), _ => ToVector(color), (min, max));
    }

    /// <summary>The whole picture filled top to bottom from one colour to another.</summary>
    public void Gradient(Color top, Color bottom)
        => Paint(_ => -1f, p => Mix(top, bottom, Math.Clamp(p.Y / Size, 0f, 1f)));

    /// <summary>A thick polyline with round ends and joints.</summary>
    public void Line(IReadOnlyList<Vector2> points, float width, Color color)
        => Paint(p =>
        {
            float best = float.MaxValue;
            for (int i = 1; i < points.Count; i++)
            {
                Vector2 a = points[i - 1];
                Vector2 ab = points[i] - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
            }

            return best - (width / 2f);
        }, _ => ToVector(color), LineBounds(points, width));

    /// <summary>Lays a coverage mask (0 to 1 per pixel, row by row) in one colour with its top-left corner at a point.</summary>
    public void Mask(float[] mask, int maskWidth, int maskHeight, Vector2 topLeft, Color color)
    {
        Vector4 c = ToVector(color);
        for (int y = 0; y < maskHeight; y++)
        {
            for (int x = 0; x < maskWidth; x++)
            {
                int px = (int)topLeft.X + x;
                int py = (int)topLeft.Y + y;
                if (px >= 0 && py >= 0 && px < Size && py < Size)
                {
                    Blend(px, py, c, mask[(y * maskWidth) + x]);
                }
            }
        }
    }

    /// <summary>The picture as straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            Vector4 p = _pixels[i];
            float a = p.W;
            Vector3 rgb = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : new Vector3(ClearAs.R, ClearAs.G, ClearAs.B) / 255f;
            bytes[(i * 4) + 0] = ToByte(rgb.X);
            bytes[(i * 4) + 1] = ToByte(rgb.Y);
            bytes[(i * 4) + 2] = ToByte(rgb.Z);
            bytes[(i * 4) + 3] = ToByte(a);
        }

        return bytes;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Vector2 center, Vector2 half) => (center - half, center + half);

    private static (Vector2 Min, Vector2 Max) LineBounds(IReadOnlyList<Vector2> points, float width)
    {
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach (Vector2 v in points)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        return (min - new Vector2(width), max + new Vector2(width));
    }

    // Signed distance to a polygon: negative inside (the winding is counted along a ray).
    private static float PolygonDistance(Vector2 p, IReadOnlyList<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    private static float RoundedRectDistance(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static Vector4 Mix(Color a, Color b, float t) => Vector4.Lerp(ToVector(a), ToVector(b), t);

    private void Paint(Func<Vector2, float> distance, Func<Vector2, Vector4> colour, (Vector2 Min, Vector2 Max)? bounds = null)
    {
        // Only the pixels a shape can touch: its box, a pixel wider for the soft edge.
        int x0 = 0, y0 = 0, x1 = Size, y1 = Size;
        if (bounds is (Vector2 min, Vector2 max))
        {
            x0 = Math.Clamp((int)MathF.Floor(min.X) - 1, 0, Size);
            y0 = Math.Clamp((int)MathF.Floor(min.Y) - 1, 0, Size);
            x1 = Math.Clamp((int)MathF.Ceiling(max.X) + 1, 0, Size);
            y1 = Math.Clamp((int)MathF.Ceiling(max.Y) + 1, 0, Size);
        }

        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Coverage(distance(p));
                if (_clip is not null)
                {
                    coverage = MathF.Min(coverage, Coverage(_clip(p)));
                }

                if (coverage > 0f)
                {
                    Blend(x, y, colour(p), coverage);
                }
            }
        }
    }

    // Source-over in premultiplied alpha.
    private void Blend(int x, int y, Vector4 color, float coverage)
    {
        float a = color.W * coverage;
        ref Vector4 dst = ref _pixels[(y * Size) + x];
        dst = new Vector4(color.X * a, color.Y * a, color.Z * a, a) + (dst * (1f - a));
    }
}
