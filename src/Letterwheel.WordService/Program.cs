/*
 * Starts the word service from the command line and runs it until shutdown. Main has
 * StandaloneOptions check the arguments, turns the result into WordServiceSettings, lets
 * WordServiceApp build the app and then waits. Errors go to standard error, while help, log lines
 * and the startup line go to standard output. When no cache folder was named and synthesis is on,
 * Main makes a temporary one and removes it on the way out.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Letterwheel.WordService;

/// <summary>The word service on its own: <c>dotnet Letterwheel.WordService.dll --urls http://0.0.0.0:8080 --token T</c>.</summary>
public static class Program
{
    /// <summary>
    /// 0 covers both help and a normal shutdown, 1 word data that cannot be read, 2 a command line
    /// that was refused.
    /// </summary>
    private const int ExitOk = 0;
    private const int ExitFailure = 1;
    private const int ExitBadOptions = 2;

    public static async Task<int> Main(string[] args)
    {
        if (!StandaloneOptions.TryParse(args, Environment.GetEnvironmentVariable, out StandaloneOptions options, out string error))
        {
            Console.Error.WriteLine($"word service: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitBadOptions;
        }

        if (options.Help)
        {
            Console.Out.Write(StandaloneOptions.HelpText);
            return ExitOk;
        }

        // A container starts with no cache; a temporary one keeps the service free of state.
        DirectoryInfo? ownCache = options.CacheDir is null && options.Synthesis ? Directory.CreateTempSubdirectory("letterwheel-word-clips-") : null;
        var console = new object();
        // Token cannot be null here: TryParse returns true without one only for --help, which has
        // already returned. Relative folders are resolved against the current directory.
        var settings = new WordServiceSettings
        {
            Token = options.Token!,
            Urls = options.Urls,
            WordDataFolder = options.DataDir is null ? WordServiceSettings.DefaultWordDataFolder : Path.GetFullPath(options.DataDir),
            ClipCacheFolder = options.CacheDir is null ? ownCache?.FullName : Path.GetFullPath(options.CacheDir),
            Synthesis = options.Synthesis,
            RateLimitPerSecond = options.RateLimit,
            MaxConnections = options.MaxConnections,
            MaxConnectionsPerAddress = options.MaxConnectionsPerAddress,
            LogRequests = !options.Quiet,
            PreloadData = true,
            ConfigureLogging = logging => logging.AddProvider(new LineLoggerProvider((level, line) =>
            {
                // Requests log from several threads; taking the time inside the lock keeps the
                // stamps in the order the lines are written.
                lock (console)
                {
                    Console.Out.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Level(level)} {line}");
                }
            })),
        };

        try
        {
            WebApplication app;
            try
            {
                // PreloadData makes Create read the definitions now, so an unreadable file ends
                // the program before it listens instead of failing the first lookup.
                app = WordServiceApp.Create(settings);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"word service: cannot read the word data: {ex.Message}");
                return ExitFailure;
            }

            await using (app)
            {
                await app.StartAsync().ConfigureAwait(false);
                // Printed after StartAsync because only then does app.Urls hold the addresses
                // really bound, for instance the port chosen when 0 was asked for.
                Console.Out.WriteLine($"word service: listening on {string.Join(", ", app.Urls)}; rate limit {(options.RateLimit == 0 ? "off" : options.RateLimit + " per second per address")}");
                await app.WaitForShutdownAsync().ConfigureAwait(false);
            }

            return ExitOk;
        }
        finally
        {
            // The app is already disposed here, so it no longer uses the folder. ownCache is null
            // when --cache-dir was given, so a caller's own folder is never deleted.
            try
            {
                ownCache?.Delete(recursive: true);
            }
            catch (IOException)
            {
                // Left in the temporary folder; harmless.
            }
        }
    }

    /// <summary>
    /// Trace and Debug also come out as "info".
    /// </summary>
    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error or LogLevel.Critical => "error",
        _ => "info",
    };
}
