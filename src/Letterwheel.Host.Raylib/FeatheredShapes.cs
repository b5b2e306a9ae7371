using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Builds the game's shapes as triangles whose outer edge fades to transparent over one window
/// pixel. That gives smooth circles, corners and lines at any window size without a
/// multisampled window, which costs a lot of start-up time on software OpenGL.
/// A shape lays its colour down once everywhere (only a line's sharp turn overlaps itself, in
/// its small inner corner), so see-through colours stay even.
/// </summary>
internal sealed class FeatheredShapes
{
    // How far, in window pixels, a straight piece of a curve may stray from the true curve.
    private const float MaxChordError = 0.2f;

    private Vector2[] _centres = new Vector2[256];
    private Vector2[] _normals = new Vector2[256];
    private Vector2[] _innerCentres = new Vector2[256];
    private Vector2[] _innerNormals = new Vector2[256];
    private RlColor _color;
    private bool _colorSet;

    /// <summary>Width of the soft edge in design pixels (one window pixel).</summary>
    public float Feather { get; set; } = 1f;

    /// <summary>Window pixels per design pixel, used to pick how finely curves are cut.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>A filled rectangle with rounded corners (a circle when the radius is half a square's side).</summary>
    public void FillRoundedRect(Vector2 center, Vector2 halfSize, float radius, RlColor color)
    {
        float half = Feather / 2f;
        float r = EffectiveRadius(halfSize, radius);
        int count = Boundary(center, halfSize, r, inner: false, SegmentsPerCorner(r));
        float inner = MathF.Max(r - half, 0f);
        float outer = r + half;
        RlColor clear = Transparent(color);

        Rlgl.CheckRenderBatchLimit(count * 9);
        Begin();
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            Vector2 a = _centres[i] + (_normals[i] * inner);
            Vector2 b = _centres[j] + (_normals[j] * inner);
            Triangle(center, color, a, color, b, color);
            Band(a, b, color, _centres[i] + (_normals[i] * outer), _centres[j] + (_normals[j] * outer), clear);
        }

        Rlgl.End();
    }

    /// <summary>An outline of the given thickness lying inside the edge of a rounded rectangle.</summary>
    public void StrokeRoundedRectInside(Vector2 center, Vector2 halfSize, float radius, float thickness, RlColor color)
    {
        float shortHalf = MathF.Min(halfSize.X, halfSize.Y);
        if (thickness >= shortHalf - (Feather / 2f))
        {
            FillRoundedRect(center, halfSize, radius, color);
            return;
        }

        // A line thinner than a pixel is drawn one pixel wide and fainter.
        if (thickness < Feather)
        {
            color = WithCoverage(color, thickness / Feather);
            thickness = Feather;
        }

        float half = Feather / 2f;
        float r = EffectiveRadius(halfSize, radius);
        int segments = SegmentsPerCorner(r);
        Vector2 innerHalf = halfSize - new Vector2(thickness);
        float innerR = EffectiveRadius(innerHalf, radius - thickness);
        int count = Boundary(center, halfSize, r, inner: false, segments);
        Boundary(center, innerHalf, innerR, inner: true, segments);
        RlColor clear = Transparent(color);

        Rlgl.CheckRenderBatchLimit(count * 18);
        Begin();
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            Vector2 outerEdgeI = _centres[i] + (_normals[i] * (r + half));
            Vector2 outerEdgeJ = _centres[j] + (_normals[j] * (r + half));
            Vector2 outerSolidI = _centres[i] + (_normals[i] * MathF.Max(r - half, 0f));
            Vector2 outerSolidJ = _centres[j] + (_normals[j] * MathF.Max(r - half, 0f));
            Vector2 innerSolidI = _innerCentres[i] + (_innerNormals[i] * (innerR + half));
            Vector2 innerSolidJ = _innerCentres[j] + (_innerNormals[j] * (innerR + half));
            Vector2 innerEdgeI = _innerCentres[i] + (_innerNormals[i] * MathF.Max(innerR - half, 0f));
            Vector2 innerEdgeJ = _innerCentres[j] + (_innerNormals[j] * MathF.Max(innerR - half, 0f));
            Band(outerSolidI, outerSolidJ, color, outerEdgeI, outerEdgeJ, clear);
            Band(outerSolidI, outerSolidJ, color, innerSolidI, innerSolidJ, color);
            Band(innerSolidI, innerSolidJ, color, innerEdgeI, innerEdgeJ, clear);
        }

        Rlgl.End();
    }

    /// <summary>
    /// A thick polyline through distinct points: mitred where it bends gently, rounded where it
    /// turns sharply, with round caps.
    /// </summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, float mitreLimitCos, RlColor color)
    {
        float h = width / 2f;
        float half = Feather / 2f;
        if (h < half)
        {
            color = WithCoverage(color, 2f * h / Feather);
            h = half;
        }

        if (points.Length == 1)
        {
            FillRoundedRect(points[0], new Vector2(h), h, color);
            return;
        }

        RlColor clear = Transparent(color);
        float solid = h - half;
        float edge = h + half;
        Vector2 direction = Vector2.Normalize(points[1] - points[0]);
        Vector2 normal = Normal(direction);

        Rlgl.CheckRenderBatchLimit((points.Length * 18) + 64);
        Begin();
        Sector(points[0], normal, MathF.PI, solid, edge, color);
        Vector2 previousPoint = points[0];
        Vector2 previousUnit = normal;
        float previousLength = 1f;
        for (int i = 1; i < points.Length; i++)
        {
            Vector2 point = points[i];
            Vector2 unit;
            float length;
            bool last = i == points.Length - 1;
            Vector2 nextNormal = normal;
            bool sharp = false;
            if (last)
            {
                unit = normal;
                length = 1f;
            }
            else
            {
                Vector2 nextDirection = Vector2.Normalize(points[i + 1] - point);
                nextNormal = Normal(nextDirection);
                if (Vector2.Dot(direction, nextDirection) >= mitreLimitCos)
                {
                    unit = Vector2.Normalize(normal + nextNormal);
                    length = 1f / Vector2.Dot(unit, nextNormal);
                }
                else
                {
                    // End this piece square; the next starts square and a wedge fills the outside.
                    unit = normal;
                    length = 1f;
                    sharp = true;
                }

                direction = nextDirection;
            }

            StripSegment(previousPoint, previousUnit, previousLength, point, unit, length, solid, edge, color, clear);
            if (sharp)
            {
                float cross = (normal.X * nextNormal.Y) - (normal.Y * nextNormal.X);
                Vector2 from = cross < 0f ? normal : -normal;
                Vector2 to = cross < 0f ? nextNormal : -nextNormal;
                float sweep = MathF.Atan2((from.X * to.Y) - (from.Y * to.X), Vector2.Dot(from, to));
                Sector(point, from, sweep, solid, edge, color);
                unit = nextNormal;
                length = 1f;
            }

            previousPoint = point;
            previousUnit = unit;
            previousLength = length;
            normal = nextNormal;
        }

        Sector(points[^1], -normal, MathF.PI, solid, edge, color);
        Rlgl.End();
    }

    private static Vector2 Normal(Vector2 direction) => new(-direction.Y, direction.X);

    private static RlColor Transparent(RlColor color) => new(color.R, color.G, color.B, (byte)0);

    private static RlColor WithCoverage(RlColor color, float coverage)
        => new(color.R, color.G, color.B, (byte)MathF.Round(color.A * Math.Clamp(coverage, 0f, 1f)));

    /// <summary>Starts a shape's triangles; the colour raylib holds is not known until the shape sets it.</summary>
    private void Begin()
    {
        Rlgl.Begin(DrawMode.Triangles);
        _colorSet = false;
    }

    // A vertex takes raylib's current colour, so the colour is only handed over when it changes:
    // a shape's vertices mostly repeat it, and each hand-over is a call into the library.
    private void Vertex(Vector2 p, RlColor c)
    {
        if (!_colorSet || c.R != _color.R || c.G != _color.G || c.B != _color.B || c.A != _color.A)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            _color = c;
            _colorSet = true;
        }

        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Triangle(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    /// <summary>The quad between edge a-b (colour ca) and edge c-d (colour cc), c facing a.</summary>
    private void Band(Vector2 a, Vector2 b, RlColor ca, Vector2 c, Vector2 d, RlColor cc)
    {
        Triangle(a, ca, b, ca, d, cc);
        Triangle(a, ca, d, cc, c, cc);
    }

    /// <summary>One piece of a line between two cross-sections (point, unit offset, mitre length).</summary>
    private void StripSegment(Vector2 p0, Vector2 u0, float l0, Vector2 p1, Vector2 u1, float l1, float solid, float edge, RlColor color, RlColor clear)
    {
        Vector2 leftEdge0 = p0 + (u0 * (edge * l0));
        Vector2 leftSolid0 = p0 + (u0 * (solid * l0));
        Vector2 rightSolid0 = p0 - (u0 * (solid * l0));
        Vector2 rightEdge0 = p0 - (u0 * (edge * l0));
        Vector2 leftEdge1 = p1 + (u1 * (edge * l1));
        Vector2 leftSolid1 = p1 + (u1 * (solid * l1));
        Vector2 rightSolid1 = p1 - (u1 * (solid * l1));
        Vector2 rightEdge1 = p1 - (u1 * (edge * l1));
        Band(leftSolid0, leftSolid1, color, leftEdge0, leftEdge1, clear);
        Band(leftSolid0, leftSolid1, color, rightSolid0, rightSolid1, color);
        Band(rightSolid0, rightSolid1, color, rightEdge0, rightEdge1, clear);
    }

    /// <summary>A slice of a disc from a unit direction through a signed angle, with a soft rim.</summary>
    private void Sector(Vector2 center, Vector2 fromUnit, float sweep, float solid, float edge, RlColor color)
    {
        RlColor clear = Transparent(color);
        float pixels = MathF.Max(edge * Scale, 1f);
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Abs(sweep) / MathF.Sqrt(8f * MaxChordError / pixels)), 2, 64);
        float start = MathF.Atan2(fromUnit.Y, fromUnit.X);
        Vector2 previous = new(MathF.Cos(start), MathF.Sin(start));
        for (int s = 1; s <= steps; s++)
        {
            float angle = start + (sweep * s / steps);
            var unit = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Vector2 a = center + (previous * solid);
            Vector2 b = center + (unit * solid);
            Triangle(center, color, a, color, b, color);
            Band(a, b, color, center + (previous * edge), center + (unit * edge), clear);
            previous = unit;
        }
    }

    // Corners are at least half a pixel round, so the soft edge can turn around them.
    private float EffectiveRadius(Vector2 halfSize, float radius)
        => Math.Clamp(radius, MathF.Min(Feather / 2f, MathF.Min(halfSize.X, halfSize.Y)), MathF.Max(MathF.Min(halfSize.X, halfSize.Y), 0f));

    // A chord of angle a strays r (1 - cos(a / 2)), about r a^2 / 8, from its arc: cut so that it
    // strays at most a fifth of a window pixel, well within the one-pixel soft edge. Fine steps of a
    // fixed length gave large circles two to three times the triangles for no visible gain, and
    // software OpenGL pays for every triangle.
    private int SegmentsPerCorner(float radius)
    {
        float pixels = radius * Scale;
        if (pixels <= 1f)
        {
            return 2;
        }

        float step = MathF.Sqrt(8f * MaxChordError / pixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 2, 48);
    }

    /// <summary>
    /// Walks the outline of a rounded rectangle corner by corner, into the outer or the inner
    /// arrays: for each point the centre of its corner arc and the outward unit normal; the
    /// point itself is centre + normal * radius. Equal segment counts give matching points.
    /// </summary>
    private int Boundary(Vector2 center, Vector2 halfSize, float radius, bool inner, int segments)
    {
        int count = 4 * (segments + 1);
        if (_centres.Length < count)
        {
            Array.Resize(ref _centres, count);
            Array.Resize(ref _normals, count);
            Array.Resize(ref _innerCentres, count);
            Array.Resize(ref _innerNormals, count);
        }

        Vector2[] centres = inner ? _innerCentres : _centres;
        Vector2[] normals = inner ? _innerNormals : _normals;
        float insetX = MathF.Max(halfSize.X - radius, 0f);
        float insetY = MathF.Max(halfSize.Y - radius, 0f);
        int index = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners in screen order (y down): bottom-right, bottom-left, top-left, top-right.
            Vector2 arcCentre = corner switch
            {
                0 => center + new Vector2(insetX, insetY),
                1 => center + new Vector2(-insetX, insetY),
                2 => center + new Vector2(-insetX, -insetY),
                _ => center + new Vector2(insetX, -insetY),
            };
            float startAngle = corner * MathF.PI / 2f;
            for (int s = 0; s <= segments; s++)
            {
                float angle = startAngle + (MathF.PI / 2f * s / segments);
                centres[index] = arcCentre;
                normals[index] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                index++;
            }
        }

        return count;
    }
}
