using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Letterwheel.WordService;

/// <summary>
/// The word service inside the game: bound to 127.0.0.1 (a free port when asked for port 0), no rate
/// limit, clips spoken on demand kept in the data folder. Starting it reads no word data; that
/// happens at the first request, so it can start beside the game without slowing it.
/// </summary>
public sealed class WordServiceHost : IAsyncDisposable
{
    /// <summary>The folder, inside the game's data folder, where clips spoken on demand are kept.</summary>
    public const string ClipCacheFolderName = "word-clips";

    private readonly WebApplication _app;

    private WordServiceHost(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>The service's base address, for example http://127.0.0.1:41234/.</summary>
    public Uri Address { get; }

    /// <summary>Starts the service; <paramref name="log"/> receives its log lines (never a token).</summary>
    public static async Task<WordServiceHost> StartAsync(
        string dataFolder,
        string token,
        int port = 0,
        Action<LogLevel, string>? log = null,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        var settings = new WordServiceSettings
        {
            Token = token,
            Urls = [$"http://127.0.0.1:{port}"],
            ClipCacheFolder = Path.Combine(dataFolder, ClipCacheFolderName),
            RateLimitPerSecond = 0,
            ConfigureLogging = log is null ? null : logging => logging.AddProvider(new LineLoggerProvider(log)),
        };

        WebApplication app = WordServiceApp.Create(settings);
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        return new WordServiceHost(app, new Uri(app.Urls.First().TrimEnd('/') + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
