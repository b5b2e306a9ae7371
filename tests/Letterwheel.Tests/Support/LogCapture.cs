/*
 * Points the log's single sink at a thread-safe queue until disposal sets it to null, so a second
 * capture made meanwhile takes over the lines from the first.
 */
using System.Collections.Concurrent;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Tests.Support;

/// <summary>Collects the log's lines (from any thread) while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<string> _lines = new();

    public LogCapture() => Log.Sink = _lines.Enqueue;

    public IReadOnlyList<string> Lines => _lines.ToArray();

    public bool Has(string start) => _lines.Any(l => l.StartsWith(start, StringComparison.Ordinal));

    public void Dispose() => Log.Sink = null;
}
