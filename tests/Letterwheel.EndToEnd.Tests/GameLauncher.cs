namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// How a test starts the game: the command put before the .NET host (none, or one that changes the
/// user or the mounts) and the game assembly that host runs. A program that is no .NET assembly
/// (the Windows build under Wine) runs after the prefix with no .NET host.
/// </summary>
public sealed record GameLauncher(IReadOnlyList<string> Prefix, string GameAssembly, bool ThroughDotnet = true)
{
    public static GameLauncher Direct { get; } = new(Array.Empty<string>(), GameProcess.GameAssembly);
}
