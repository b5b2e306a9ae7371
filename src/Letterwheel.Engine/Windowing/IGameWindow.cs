namespace Letterwheel.Engine.Windowing;

/// <summary>
/// The game's window as the game may change it: fullscreen, and the pointer's shape over it.
/// The desktop host implements it on the real window; runs without one get a stand-in.
/// </summary>
public interface IGameWindow
{
    bool IsFullscreen { get; }

    /// <summary>Covers the monitor the window is on without borders, or goes back to the window it was.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>The pointer's shape while it is over the window.</summary>
    PointerShape PointerShape { get; set; }

    /// <summary>Where the window stands (as a window, even while fullscreen) and whether it is fullscreen.</summary>
    WindowPlacement Placement { get; }
}
