namespace Letterwheel.Engine.Windowing;

/// <summary>
/// A window's place on the desktop: its top-left corner and the size of what it shows, in
/// screen pixels, and whether it covers its monitor. The size and corner are those of the
/// window it goes back to when it leaves fullscreen.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public ScreenRect Rect => new(X, Y, Width, Height);
}
