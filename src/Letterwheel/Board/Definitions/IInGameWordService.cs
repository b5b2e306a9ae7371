using Letterwheel.Engine.Scheduling;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// The word service that runs inside the game, as the word requests see it: where it listens
/// once it does, its token, and its start on first use. The desktop program provides it (it is a
/// web server, which the game itself does not carry); without one, requests that rely on it fail
/// like an unreachable service.
/// </summary>
public interface IInGameWordService
{
    /// <summary>The base address once the service listens, for example http://127.0.0.1:41234/; null until then.</summary>
    Uri? Address { get; }

    /// <summary>The token a request carries; a secret, never logged.</summary>
    string? Token { get; }

    /// <summary>
    /// Starts the service if it has not started yet; returns what a routine waits on until it
    /// listens or has failed to start, or null when there is nothing to wait for.
    /// </summary>
    CustomYieldInstruction? EnsureStarted();
}
