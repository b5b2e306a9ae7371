using System.Threading.RateLimiting;
using Letterwheel.Words;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Letterwheel.WordService;

/// <summary>
/// Builds the word service: Kestrel alone (no configuration files, no environment settings read),
/// request limits sized for short GET requests, caps on the connections open in all and from one
/// address (under the process's file limit), idle connections closed after 10 s and after a
/// refused request, the per-address rate limiter when asked for, one log line per request (refused
/// ones summed up under a flood), and the three endpoints, over the word data read as the game
/// reads it.
/// </summary>
public static class WordServiceApp
{
    public const string LogCategory = "Letterwheel.WordService";

    /// <summary>How long a connection may wait idle, before its first request or between two.</summary>
    public static readonly TimeSpan KeepAliveTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long the headers of a request may take to arrive.</summary>
    public static readonly TimeSpan RequestHeadersTimeout = TimeSpan.FromSeconds(10);

    public static WebApplication Create(WordServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var token = new AccessToken(settings.Token);

        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(WordServiceApp).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.UseUrls([.. settings.Urls]);
        ConnectionGate gate = ConnectionGate.ForThisProcess(settings.MaxConnections, settings.MaxConnectionsPerAddress);
        RefusalLog? refusals = null;
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // Every connection passes the gate as it is accepted (GatedListenerFactory); its place
            // is given back when it ends.
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => async connection =>
            {
                try
                {
                    await next(connection).ConfigureAwait(false);
                }
                finally
                {
                    gate.Leave(ConnectionGate.AddressOf(connection.RemoteEndPoint));
                }
            }));

            // Every request this service answers is a short GET: refuse anything larger early.
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestLineSize = 2048;
            kestrel.Limits.MaxRequestHeadersTotalSize = 8192;
            kestrel.Limits.MaxRequestHeaderCount = 32;
            kestrel.Limits.MaxRequestBodySize = 1024;
            kestrel.Limits.RequestHeadersTimeout = RequestHeadersTimeout;
            kestrel.Limits.KeepAliveTimeout = KeepAliveTimeout;
        });

        builder.Services.AddSingleton<IConnectionListenerFactory>(services => new GatedListenerFactory(
            new SocketTransportFactory(services.GetRequiredService<IOptions<SocketTransportOptions>>(), services.GetRequiredService<ILoggerFactory>()),
            gate,
            () => refusals?.ConnectionRefused()));

        builder.Logging.AddFilter(LogCategory, settings.LogRequests ? LogLevel.Information : LogLevel.Warning);
        settings.ConfigureLogging?.Invoke(builder.Logging);

        // Added last so that they win over whatever the caller set: below Warning the framework
        // writes whole request lines ("Request starting ... GET /service/dictionary?q=...&token=..."),
        // and the token must never reach a log.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("System", LogLevel.Warning);

        if (settings.RateLimitPerSecond > 0)
        {
            builder.Services.AddRateLimiter(options => ConfigureRateLimiter(options, settings.RateLimitPerSecond));
        }

        WebApplication app = builder.Build();
        ILogger logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
        var data = new WordData(settings.WordDataFolder, settings.ClipCacheFolder, settings.Synthesis, new WordDataLog(
            line => logger.LogInformation("word service: {Line}", line),
            line => logger.LogWarning("word service: {Line}", line)));
        if (settings.PreloadData)
        {
            _ = data.Definitions;
        }

        var endpoints = new WordEndpoints(token, data);
        refusals = new RefusalLog(logger);
        logger.LogInformation("word service: at most {Max} connections open at once, {PerAddress} from one address", gate.MaxOpen, settings.MaxConnectionsPerAddress == 0 ? "any number" : settings.MaxConnectionsPerAddress);
        app.Lifetime.ApplicationStopped.Register(refusals.Dispose);
        var requestLog = new RequestLog(logger, refusals);
        app.Use(requestLog.InvokeAsync);
        if (settings.RateLimitPerSecond > 0)
        {
            app.UseRateLimiter();
        }

        // Three fixed paths need no router (which would cost a few MB); any method reaches the
        // endpoint, which answers a wrong one 404 like any other request the service does not serve.
        app.Run(context => Endpoint(context.Request.Path) switch
        {
            WordEndpoints.DictionaryPath => endpoints.Dictionary(context),
            WordEndpoints.VoicePath => endpoints.Voice(context),
            WordEndpoints.HealthPath => WordEndpoints.Health(context),
            _ => WordEndpoints.NotFound(context),
        });
        return app;
    }

    /// <summary>The endpoint path a request names (letter case and a final slash aside), or null.</summary>
    internal static string? Endpoint(PathString path)
    {
        string value = path.Value ?? string.Empty;
        if (value.Length > 1 && value[^1] == '/')
        {
            value = value[..^1];
        }

        foreach (string known in (ReadOnlySpan<string>)[WordEndpoints.DictionaryPath, WordEndpoints.VoicePath, WordEndpoints.HealthPath])
        {
            if (string.Equals(value, known, StringComparison.OrdinalIgnoreCase))
            {
                return known;
            }
        }

        return null;
    }

    private static void ConfigureRateLimiter(RateLimiterOptions options, int perSecond)
    {
        // A bucket per client address that refills every second; a burst of one second's worth
        // passes. The health check is never limited.
        options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            Endpoint(context.Request.Path) == WordEndpoints.HealthPath
                ? RateLimitPartition.GetNoLimiter(WordEndpoints.HealthPath)
                : RateLimitPartition.GetTokenBucketLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = perSecond,
                    TokensPerPeriod = perSecond,
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = async (rejected, cancellationToken) =>
        {
            HttpResponse response = rejected.HttpContext.Response;
            response.Headers.RetryAfter = "1";
            response.Headers.Connection = "close";
            response.ContentType = WordEndpoints.TextType;
            await response.WriteAsync("Too many requests; try again in a second.", cancellationToken).ConfigureAwait(false);
        };
    }
}
