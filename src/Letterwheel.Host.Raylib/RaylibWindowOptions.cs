namespace Letterwheel.Host.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Letterwheel";

    /// <summary>The window's size when none is asked for: the portrait canvas at scale 1.</summary>
    public static readonly (int Width, int Height) DefaultWindowSize = (540, 960);

    /// <summary>
    /// The window's size at start; null opens it at <see cref="DefaultWindowSize"/>. Both are
    /// multiplied by the monitor's content scale where the window is counted in pixels.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public int TargetFps { get; init; } = 60;

    /// <summary>The system the window opens on (see <see cref="HostSystem"/>).</summary>
    public HostSystem System { get; init; } = HostSystem.Linux;

    /// <summary>The window's icon, an RGBA PNG; none leaves the system's default.</summary>
    public string? IconPath { get; init; }

    /// <summary>The TTF all text is drawn in.</summary>
    public required string FontPath { get; init; }

    /// <summary>Keep a copy of each frame so a screenshot can be written when the program ends.</summary>
    public bool KeepLastFrame { get; init; }
}
