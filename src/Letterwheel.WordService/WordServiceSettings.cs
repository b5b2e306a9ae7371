using Letterwheel.Words;
using Microsoft.Extensions.Logging;

namespace Letterwheel.WordService;

/// <summary>How one copy of the word service runs: where it listens, its token, its data and its limits.</summary>
public sealed class WordServiceSettings
{
    public const int DefaultMaxConnections = 1000;
    public const int DefaultMaxConnectionsPerAddress = 32;

    /// <summary>The word data shipped beside the service's assembly (definitions and packaged clips).</summary>
    public static string DefaultWordDataFolder => WordData.DefaultFolder;

    /// <summary>The token every request must carry in its "token" query key.</summary>
    public required string Token { get; init; }

    /// <summary>Addresses to listen on, for example "http://0.0.0.0:8080"; port 0 picks a free port.</summary>
    public IReadOnlyList<string> Urls { get; init; } = ["http://127.0.0.1:0"];

    /// <summary>The folder holding <c>definitions.txt</c>, <c>clips/</c> and <c>clips.sha256</c>.</summary>
    public string WordDataFolder { get; init; } = DefaultWordDataFolder;

    /// <summary>Where clips spoken on demand are kept; null keeps none (each is spoken again).</summary>
    public string? ClipCacheFolder { get; init; }

    /// <summary>Speak words that have no packaged clip when a voice and lame are installed.</summary>
    public bool Synthesis { get; init; } = true;

    /// <summary>Requests per second allowed from one client address; 0 turns the limiter off.</summary>
    public int RateLimitPerSecond { get; init; }

    /// <summary>Connections open at once in all; fewer when the process's file limit leaves less room.</summary>
    public int MaxConnections { get; init; } = DefaultMaxConnections;

    /// <summary>Connections open at once from one client address; 0 turns this cap off (behind a balancer, every client has its address).</summary>
    public int MaxConnectionsPerAddress { get; init; } = DefaultMaxConnectionsPerAddress;

    /// <summary>Write one line per request (method, path, word, status, time; never the token).</summary>
    public bool LogRequests { get; init; } = true;

    /// <summary>Read the word data before listening rather than at the first request.</summary>
    public bool PreloadData { get; init; }

    /// <summary>Where log lines go; by default nowhere.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }
}
