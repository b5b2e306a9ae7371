using Microsoft.Extensions.Logging;

namespace Letterwheel.WordService;

/// <summary>Hands every log entry, formatted as one line, to a callback: the console, a test.</summary>
public sealed class LineLoggerProvider : ILoggerProvider
{
    private readonly Action<LogLevel, string> _write;

    public LineLoggerProvider(Action<LogLevel, string> write)
    {
        _write = write;
    }

    public ILogger CreateLogger(string categoryName) => new LineLogger(_write);

    public void Dispose()
    {
    }

    private sealed class LineLogger(Action<LogLevel, string> write) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            string message = formatter(state, exception);
            if (exception is not null)
            {
                // The type and message only: a stack trace here would say nothing a player can act on.
                message += $" ({exception.GetType().Name}: {exception.Message})";
            }

            write(logLevel, message);
        }
    }
}
