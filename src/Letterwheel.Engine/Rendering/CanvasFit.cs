using System.Numerics;

namespace Letterwheel.Engine.Rendering;

/// <summary>
/// How the canvas the game lays out in covers a window. The canvas always fills the whole
/// window (no bars): it is the window's size divided by one uniform <see cref="Scale"/>, chosen
/// so that the canvas is at least <see cref="PortraitMinimum"/> in a window as tall as wide or
/// taller, and at least <see cref="LandscapeMinimum"/> in a wider one. A 540 x 960 window is
/// the 540 x 960 canvas at scale 1; a taller or wider window gives more canvas on the long
/// side, never smaller shapes. Drawing happens at the window's own pixels through the scale,
/// so shapes and text stay sharp at every size.
/// </summary>
public readonly record struct CanvasFit(Vector2 CanvasSize, float Scale)
{
    /// <summary>The smallest canvas of a portrait window: the size the screens were drawn for.</summary>
    public static readonly Vector2 PortraitMinimum = new(540f, 960f);

    /// <summary>
    /// The smallest canvas of a landscape window: as tall as a portrait one, and wide enough for
    /// the board and the wheel side by side.
    /// </summary>
    public static readonly Vector2 LandscapeMinimum = new(1200f, 960f);

    /// <summary>
    /// The least scale a landscape window is drawn at while its height allows: the smallest text
    /// of the game (16 canvas units) then stays at least 11 pixels tall. A window wider than tall
    /// but narrower than the landscape canvas at this scale gets a narrower landscape canvas
    /// instead of smaller text.
    /// </summary>
    public const float MIN_TEXT_SCALE = 11f / 16f;

    /// <summary>The canvas of a 540 x 960 window.</summary>
    public static CanvasFit Default => new(PortraitMinimum, 1f);

    /// <summary>Whether the canvas is wider than tall (the gameplay screen then sets the board beside the wheel).</summary>
    public bool IsLandscape => CanvasSize.X > CanvasSize.Y;

    /// <summary>The canvas for a window of <paramref name="windowPixels"/>.</summary>
    public static CanvasFit For(Vector2 windowPixels)
    {
        // A minimised window reports 0 x 0: keep the canvas the screens were drawn for.
        if (!(windowPixels.X >= 1f && windowPixels.Y >= 1f) || !float.IsFinite(windowPixels.X) || !float.IsFinite(windowPixels.Y))
        {
            return Default;
        }

        bool landscape = windowPixels.X > windowPixels.Y;
        Vector2 minimum = landscape ? LandscapeMinimum : PortraitMinimum;
        float byWidth = windowPixels.X / minimum.X;
        float byHeight = windowPixels.Y / minimum.Y;

        // A landscape canvas may be narrower than its minimum, never shorter: its text keeps its size.
        float scale = landscape ? MathF.Min(byHeight, MathF.Max(byWidth, MIN_TEXT_SCALE)) : MathF.Min(byWidth, byHeight);
        return new CanvasFit(windowPixels / scale, scale);
    }

    /// <summary>A window point (pixels, y down) to a canvas point (canvas units, y down).</summary>
    public Vector2 WindowToCanvas(Vector2 window) => window / Scale;

    /// <summary>A canvas point (canvas units, y down) to a window point (pixels, y down).</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale;
}
