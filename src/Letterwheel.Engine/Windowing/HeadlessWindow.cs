namespace Letterwheel.Engine.Windowing;

/// <summary>The window of a run without one: it remembers what the game asked of it (tests read it).</summary>
public sealed class HeadlessWindow : IGameWindow
{
    public bool IsFullscreen { get; private set; }

    public PointerShape PointerShape { get; set; }

    /// <summary>How many times the game switched fullscreen on or off.</summary>
    public int FullscreenChanges { get; private set; }

    public WindowPlacement Placement => new(0, 0, 540, 960, IsFullscreen);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            IsFullscreen = fullscreen;
            FullscreenChanges++;
        }
    }
}
