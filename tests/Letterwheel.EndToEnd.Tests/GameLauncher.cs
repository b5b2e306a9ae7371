namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// How a test starts the game: the command put before the .NET host (none, or one that changes the
/// user or the mounts) and the game assembly that host runs.
/// </summary>
public sealed record GameLauncher(IReadOnlyList<string> Prefix, string GameAssembly)
{
    public static GameLauncher Direct { get; } = new(Array.Empty<string>(), GameProcess.GameAssembly);
}
