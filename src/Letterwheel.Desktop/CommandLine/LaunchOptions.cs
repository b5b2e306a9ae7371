namespace Letterwheel.Desktop.CommandLine;

/// <summary>What the player asked for on the command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>Where saves and the log go; null means the per-user data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>The window's size at start; null opens it at the design size.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Open the gameplay screen on this level.</summary>
    public (int World, int SubWorld, int Level)? Level { get; init; }

    /// <summary>Where the game's local clock starts; it then runs on with game time.</summary>
    public DateTime? Clock { get; init; }

    /// <summary>Open this scene (0 to 3) instead of the home screen.</summary>
    public int? Scene { get; init; }

    /// <summary>Run without a window, drawing and sound.</summary>
    public bool Headless { get; init; }

    /// <summary>Exactly 1/60 s of game time per frame, whatever the real time.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>Write the last frame as PNG to this file when the program ends.</summary>
    public string? Screenshot { get; init; }

    public bool Autoplay { get; init; }

    public bool Help { get; init; }

    /// <summary>Diagnostic: present one frame, print when it was presented, and quit.</summary>
    public bool ExitAfterFirstFrame { get; init; }
}
