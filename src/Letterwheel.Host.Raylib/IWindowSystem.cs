using Letterwheel.Engine.Windowing;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// The few things the desktop window needs from the window system: the monitors, where the
/// window is, moving it, its borders and the pointer's shape. raylib provides them in the game;
/// tests provide a desktop of their own.
/// </summary>
public interface IWindowSystem
{
    /// <summary>Every monitor's area on the desktop, in screen pixels, the primary one first.</summary>
    IReadOnlyList<ScreenRect> Monitors { get; }

    /// <summary>The window's drawing area: its top-left corner on the desktop and its size.</summary>
    ScreenRect WindowRect { get; }

    void MoveAndResize(ScreenRect rect);

    /// <summary>Without borders and above other windows (true), or a normal framed window again (false).</summary>
    void SetBorderless(bool borderless);

    void SetPointerShape(PointerShape shape);

    /// <summary>Shows the window again if it was minimised and asks for it to come to the front, where the desktop allows.</summary>
    void BringToFront()
    {
    }
}
