using System.Numerics;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// How the design canvas sits in the window: uniformly scaled to the largest size that fits and
/// centred, with bars on the two sides that do not fill.
/// </summary>
public readonly record struct Letterbox(Vector2 DesignSize, float Scale, Vector2 Offset)
{
    public static Letterbox Fit(Vector2 designSize, Vector2 windowSize)
    {
        if (designSize.X <= 0f || designSize.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(designSize), "The design canvas needs a positive size.");
        }

        // A minimised window reports 0 x 0; keep a usable transform rather than dividing by zero.
        float scale = MathF.Max(MathF.Min(windowSize.X / designSize.X, windowSize.Y / designSize.Y), 1e-3f);
        Vector2 offset = (windowSize - (designSize * scale)) / 2f;
        return new Letterbox(designSize, scale, offset);
    }

    /// <summary>The design canvas in window pixels.</summary>
    public (Vector2 TopLeft, Vector2 Size) CanvasInWindow => (Offset, DesignSize * Scale);

    /// <summary>A window point to design pixels; points in the bars land outside the canvas.</summary>
    public Vector2 WindowToDesign(Vector2 window) => (window - Offset) / Scale;

    public Vector2 DesignToWindow(Vector2 design) => (design * Scale) + Offset;
}
