using Microsoft.Extensions.Logging;

namespace Letterwheel.WordService;

/// <summary>
/// Keeps the log readable under a flood of refused requests and connections: the first few refused
/// requests of each second get their own line, and once a second one line tells how many were
/// refused in all ("word service: 12345 requests refused in the last second"), so a flood costs a
/// counter, not a line, and the lines from before it stay in the log.
/// </summary>
public sealed class RefusalLog : IDisposable
{
    /// <summary>Refused requests written one by one in any second.</summary>
    public const int LinesPerSecond = 5;

    private readonly ILogger _logger;
    private readonly Timer _timer;
    private int _requests;
    private int _connections;

    public RefusalLog(ILogger logger)
    {
        _logger = logger;
        _timer = new Timer(_ => Tell(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    /// <summary>Counts a refused request; true when it is among the first few of its second and gets a line of its own.</summary>
    public bool Refused() => Interlocked.Increment(ref _requests) <= LinesPerSecond;

    /// <summary>Counts a connection closed at once (too many open, or too many from one address).</summary>
    public void ConnectionRefused() => Interlocked.Increment(ref _connections);

    /// <summary>The lines for the second that has passed; the timer calls it, tests may too.</summary>
    public void Tell()
    {
        int requests = Interlocked.Exchange(ref _requests, 0);
        int connections = Interlocked.Exchange(ref _connections, 0);
        if (requests > LinesPerSecond)
        {
            _logger.LogWarning("word service: {Count} requests refused in the last second ({Unlogged} without a line of their own)", requests, requests - LinesPerSecond);
        }

        if (connections > 0)
        {
            _logger.LogWarning("word service: {Count} connections refused in the last second (too many open, or too many from one address)", connections);
        }
    }

    public void Dispose() => _timer.Dispose();
}
