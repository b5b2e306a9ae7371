using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Dialogs;

/// <summary>
/// How much larger than drawn a dialog (or any panel over the screen) stands in a wide window.
/// Its canvas is as tall as a phone's, so a panel drawn for the phone's column would stay a
/// narrow card with small text in the middle of a wide window: there it grows with the window,
/// as far as the window's height and width leave room, up to a readable size (never larger than
/// <see cref="MAX_PIXEL_SCALE"/> times the size it was drawn at, in the window's pixels). In a
/// portrait window it stays as drawn.
/// </summary>
public static class DialogFit
{
    /// <summary>The share of the canvas's height, and of its width, a grown panel may take.</summary>
    public const float HEIGHT_SHARE = 0.92f;
    public const float WIDTH_SHARE = 0.6f;

    /// <summary>The most a panel grows, however large the window.</summary>
    public const float MAX_SCALE = 1.5f;

    /// <summary>A grown panel is never drawn larger than this many window pixels per unit it was drawn in.</summary>
    public const float MAX_PIXEL_SCALE = 1.25f;

    /// <summary>The scale for a panel of <paramref name="size"/> (canvas units, its whole height and width) in the runtime's window.</summary>
    public static float Factor(Runtime runtime, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Vector2 canvas = runtime.Canvas.CanvasSize;
        if (!runtime.Canvas.IsLandscape || size.X <= 0f || size.Y <= 0f)
        {
            return 1f;
        }

        float room = MathF.Min(HEIGHT_SHARE * canvas.Y / size.Y, WIDTH_SHARE * canvas.X / size.X);
        float readable = MathF.Max(1f, MAX_PIXEL_SCALE / runtime.Canvas.Scale);
        return Math.Clamp(MathF.Min(room, MathF.Min(readable, MAX_SCALE)), 1f, MAX_SCALE);
    }
}
