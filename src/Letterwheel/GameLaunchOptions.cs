using Letterwheel.Board.Definitions;
using Letterwheel.Common.Settings;

namespace Letterwheel;

/// <summary>What the command line asks of the game itself.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Open the gameplay screen on this level (world, sub-world, level) instead of the resume position.</summary>
    public (int World, int SubWorld, int Level)? Level { get; init; }

    /// <summary>Where the game's local clock starts (it then runs on with game time); null reads the system clock.</summary>
    public DateTime? Clock { get; init; }

    /// <summary>Open this scene (0 home, 1 worlds, 2 levels, 3 play) instead of the home screen.</summary>
    public int? Scene { get; init; }

    /// <summary>The settings read from the data folder; the defaults when none are given (tests).</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>The word data packaged with the game, read directly; null for a run without it (tests), whose lookups then fail.</summary>
    public IWordSource? Words { get; init; }
}
