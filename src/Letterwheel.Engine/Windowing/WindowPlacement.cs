namespace Letterwheel.Engine.Windowing;

/// <summary>
/// A window's place on the desktop: its top-left corner and the size of what it shows, in
/// screen pixels, and whether it covers its monitor. The size and corner are those of the
/// window it goes back to when it leaves fullscreen. <see cref="Density"/> is the monitor's
/// content scale the size was measured at (1 for 100%), so that a size kept on a desktop scaled
/// otherwise keeps its physical size.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen, float Density = 1f)
{
    public ScreenRect Rect => new(X, Y, Width, Height);
}
