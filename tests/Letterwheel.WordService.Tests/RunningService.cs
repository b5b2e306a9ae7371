using System.Collections.Concurrent;
using Letterwheel.WordService;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Letterwheel.WordService.Tests;

/// <summary>A real word service on 127.0.0.1 and a free port, a real HTTP client, and every log line it wrote.</summary>
public sealed class RunningService : IAsyncDisposable
{
    public const string Token = "T3stToken9";

    private readonly WebApplication _app;

    private RunningService(WebApplication app, HttpClient client, ConcurrentQueue<string> log)
    {
        _app = app;
        Client = client;
        Log = log;
    }

    public HttpClient Client { get; }

    public ConcurrentQueue<string> Log { get; }

    public Uri Address => Client.BaseAddress!;

    public static async Task<RunningService> StartAsync(int rateLimit = 0, bool synthesis = false, string? cacheFolder = null)
    {
        var log = new ConcurrentQueue<string>();
        WebApplication app = WordServiceApp.Create(new WordServiceSettings
        {
            Token = Token,
            Urls = ["http://127.0.0.1:0"],
            RateLimitPerSecond = rateLimit,
            Synthesis = synthesis,
            ClipCacheFolder = cacheFolder,
            // Asks for everything, down to the framework's own debug lines, which would carry the whole
            // request line: the service must keep those out whatever its caller asks for.
            ConfigureLogging = logging =>
            {
                logging.SetMinimumLevel(LogLevel.Trace);
                logging.AddFilter("Microsoft", LogLevel.Trace);
                logging.AddProvider(new LineLoggerProvider((level, line) => log.Enqueue($"{level}: {line}")));
            },
        });
        await app.StartAsync();
        var client = new HttpClient { BaseAddress = new Uri(app.Urls.First()), Timeout = TimeSpan.FromSeconds(30) };
        return new RunningService(app, client, log);
    }

    public static string DictionaryUrl(string q, string token = Token) => $"/service/dictionary?q={q}&token={token}";

    public static string VoiceUrl(string q, string token = Token) => $"/service/text2voice?q={q}&token={token}";

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
