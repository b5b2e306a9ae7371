using System.Diagnostics;
using Letterwheel.Words;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;

namespace Letterwheel.WordService;

/// <summary>
/// One line per request: method, path, the word when it is a valid one, status and time. The query
/// string itself is never written, so the token stays out of every log; anything a client put in the
/// path is cut short and stripped of control characters so it cannot forge log lines. Refused
/// requests (a 4xx or 5xx status) get a line of their own only for the first few of each second;
/// <see cref="RefusalLog"/> counts the rest into one line a second.
/// </summary>
public sealed class RequestLog
{
    private const int MaxPathShown = 80;

    private readonly ILogger _logger;
    private readonly RefusalLog _refusals;

    public RequestLog(ILogger logger, RefusalLog refusals)
    {
        _logger = logger;
        _refusals = refusals;
    }

    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            // A request its caller dropped counts with the refused ones: a flood of them is summed up too.
            bool dropped = context.RequestAborted.IsCancellationRequested;
            bool ownLine = (!dropped && context.Response.StatusCode < StatusCodes.Status400BadRequest) || _refusals.Refused();
            if (ownLine && _logger.IsEnabled(LogLevel.Information))
            {
                StringValues q = context.Request.Query["q"];
                string word = q.Count == 1 && WordQuery.IsValid(q[0]) ? " q=" + q[0] : "";
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                _logger.LogInformation(
                    "word service: {Method} {Path}{Word} -> {Status} ({Milliseconds:0.0} ms)",
                    Printable(context.Request.Method, 16),
                    Printable(context.Request.Path.Value ?? "", MaxPathShown),
                    word,
                    dropped ? "dropped by the caller" : context.Response.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    ms);
            }
        }
    }

    public static string Printable(string text, int maxLength)
    {
        bool cut = text.Length > maxLength;
        Span<char> shown = stackalloc char[Math.Min(text.Length, maxLength)];
        for (int i = 0; i < shown.Length; i++)
        {
            char c = text[i];
            shown[i] = c < ' ' || c == '\u007f' || char.IsControl(c) ? '?' : c;
        }

        return cut ? new string(shown) + "..." : new string(shown);
    }
}
