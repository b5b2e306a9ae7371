using System.Numerics;

namespace Letterwheel.Host.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = "Letterwheel";

    /// <summary>The canvas the game lays itself out on, in pixels (portrait).</summary>
    public Vector2 DesignSize { get; init; } = new(540, 960);

    /// <summary>The window's size at start; null opens it at the design size.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public int TargetFps { get; init; } = 60;

    /// <summary>The window's icon, an RGBA PNG; none leaves the system's default.</summary>
    public string? IconPath { get; init; }

    /// <summary>The TTF all text is drawn in.</summary>
    public required string FontPath { get; init; }

    /// <summary>Keep a copy of each frame so a screenshot can be written when the program ends.</summary>
    public bool KeepLastFrame { get; init; }
}
