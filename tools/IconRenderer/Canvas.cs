using System.Numerics;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.IconRenderer;

/// <summary>
/// A square RGBA picture painted with smooth-edged shapes: each shape's coverage of a pixel
/// comes from its signed distance, so edges are soft over one pixel at any size.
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

    /// <summary>Keeps what is painted from now on inside a rounded rectangle (centre, half size, corner radius).</summary>
    public void ClipTo(Vector2 center, Vector2 half, float radius) => _clip = p => RoundedRectDistance(p, center, half, radius);

    /// <summary>A rounded rectangle from its centre, half size and corner radius, filled top to bottom from one colour to another.</summary>
    public void RoundedRect(Vector2 center, Vector2 half, float radius, Color top, Color bottom)
        => Paint(p => RoundedRectDistance(p, center, half, radius), p => Mix(top, bottom, Math.Clamp((p.Y - (center.Y - half.Y)) / (2f * half.Y), 0f, 1f)));

    public void Circle(Vector2 center, float radius, Color color)
        => Paint(p => Vector2.Distance(p, center) - radius, _ => ToVector(color));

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
        }, _ => ToVector(color));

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
            Vector3 rgb = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
            bytes[(i * 4) + 0] = ToByte(rgb.X);
            bytes[(i * 4) + 1] = ToByte(rgb.Y);
            bytes[(i * 4) + 2] = ToByte(rgb.Z);
            bytes[(i * 4) + 3] = ToByte(a);
        }

        return bytes;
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

    private void Paint(Func<Vector2, float> distance, Func<Vector2, Vector4> colour)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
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
