using System.Numerics;

namespace Letterwheel.Engine.Tweening;

/// <summary>Uniform Catmull-Rom splines through a list of points.</summary>
public static class CatmullRom
{
    /// <summary>
    /// The point at <paramref name="t"/> (0..1) of the uniform spline through the control list
    /// <paramref name="c"/>, whose first and last entries only steer the ends: the curve runs from
    /// c[1] (t = 0) to c[^2] (t = 1).
    /// </summary>
    public static Vector3 Evaluate(ReadOnlySpan<Vector3> c, float t)
    {
        int sections = c.Length - 3;
        if (sections < 1)
        {
            throw new ArgumentException("A spline needs at least four control points.", nameof(c));
        }

        int s = Math.Min((int)MathF.Floor(t * sections), sections - 1);
        s = Math.Max(s, 0);
        float u = (t * sections) - s;
        Vector3 a = c[s], b = c[s + 1], cc = c[s + 2], d = c[s + 3];
        return 0.5f * (
            (((-a) + (3f * b) - (3f * cc) + d) * (u * u * u))
            + (((2f * a) - (5f * b) + (4f * cc) - d) * (u * u))
            + (((-a) + cc) * u)
            + (2f * b));
    }

    /// <summary>
    /// A control list for a curve through every point of <paramref name="points"/>: the ends are
    /// extended by mirroring their neighbours.
    /// </summary>
    public static Vector3[] ControlsThrough(IReadOnlyList<Vector3> points)
    {
        int k = points.Count;
        if (k < 2)
        {
            throw new ArgumentException("A curve needs at least two points.", nameof(points));
        }

        var c = new Vector3[k + 2];
        for (int i = 0; i < k; i++)
        {
            c[i + 1] = points[i];
        }

        c[0] = points[0] + (points[0] - points[1]);
        c[k + 1] = points[k - 1] + (points[k - 1] - points[k - 2]);
        return c;
    }

    /// <summary>Approximate length of the curve, by sampling.</summary>
    public static float Length(ReadOnlySpan<Vector3> controls, int samples = 32)
    {
        float length = 0f;
        Vector3 previous = Evaluate(controls, 0f);
        for (int i = 1; i <= samples; i++)
        {
            Vector3 next = Evaluate(controls, i / (float)samples);
            length += Vector3.Distance(previous, next);
            previous = next;
        }

        return length;
    }
}
