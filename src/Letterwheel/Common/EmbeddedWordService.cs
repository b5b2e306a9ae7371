using System.Threading;
using Letterwheel.Engine.Logging;
using Letterwheel.WordService;
using Microsoft.Extensions.Logging;

namespace Letterwheel.Common;

/// <summary>
/// The word service inside the game: started on a worker thread once the first frame is on
/// screen, so it never delays the start, and bound to 127.0.0.1 only. Until it listens (or when
/// it cannot start) <see cref="Address"/> is null and the requests that rely on it fail like an
/// unreachable service. Its token is a secret: it is neither logged nor shown.
/// </summary>
public sealed class EmbeddedWordService : IDisposable
{
    private static readonly TimeSpan s_stopLimit = TimeSpan.FromSeconds(2);
    private static Uri? s_address;
    private static string? s_token;

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task _starting;
    private WordServiceHost? _host;

    private EmbeddedWordService(string dataFolder, string token, int port)
    {
        _starting = Task.Run(() => RunAsync(dataFolder, token, port));
    }

    /// <summary>The base address of the service inside the game once it listens, for example http://127.0.0.1:41234/.</summary>
    public static Uri? Address => Volatile.Read(ref s_address);

    /// <summary>The token of the service inside the game (the settings' token), or null when none runs.</summary>
    internal static string? Token => Volatile.Read(ref s_token);

    /// <summary>Starts the service in the background; <see cref="Address"/> is set once it listens.</summary>
    public static EmbeddedWordService StartInBackground(string dataFolder, WordSettings settings)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(settings);
        string token = settings.ServiceToken ?? throw new ArgumentException("The settings hold no token; normalise them first.", nameof(settings));
        Volatile.Write(ref s_token, token);
        return new EmbeddedWordService(dataFolder, token, settings.ServicePort ?? 0);
    }

    /// <summary>Waits until the service listens or has failed to start; true when it listens.</summary>
    public bool WaitUntilStarted(TimeSpan timeout)
    {
        try
        {
            return _starting.Wait(timeout) && Address is not null;
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    /// <summary>Stops the service, waiting a moment for it; the game is closing, so it never waits long.</summary>
    public void Dispose()
    {
        Volatile.Write(ref s_address, null);
        Volatile.Write(ref s_token, null);
        _cancel.Cancel();
        try
        {
            if (_starting.Wait(s_stopLimit) && _host is { } host && !host.DisposeAsync().AsTask().Wait(s_stopLimit))
            {
                Log.Warning("The word service did not stop in time; it ends with the game.");
            }
        }
        catch (AggregateException ex)
        {
            Log.Warning($"The word service stopped with an error ({ex.InnerException?.Message})");
        }

        _cancel.Dispose();
    }

    private async Task RunAsync(string dataFolder, string token, int port)
    {
        try
        {
            _host = await StartOnAsync(dataFolder, token, port).ConfigureAwait(false);
        }
        catch (IOException ex) when (port != 0 && !_cancel.IsCancellationRequested)
        {
            Log.Warning($"The word service could not listen on port {port} ({ex.Message}); it takes a free port instead.");
            _host = await TryStartAsync(dataFolder, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception ex)
        {
            Log.Warning($"The word service could not start ({ex.GetType().Name}: {ex.Message}); definitions and spoken words are unavailable.");
            return;
        }

        if (_host is null)
        {
            return;
        }

        if (_cancel.IsCancellationRequested)
        {
            await _host.DisposeAsync().ConfigureAwait(false);
            _host = null;
            return;
        }

        Volatile.Write(ref s_address, _host.Address);
        Log.Info($"word service: listening on {_host.Address.Authority}");
    }

    private async Task<WordServiceHost?> TryStartAsync(string dataFolder, string token)
    {
        try
        {
            return await StartOnAsync(dataFolder, token, 0).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            Log.Warning($"The word service could not start ({ex.GetType().Name}: {ex.Message}); definitions and spoken words are unavailable.");
            return null;
        }
    }

    private Task<WordServiceHost> StartOnAsync(string dataFolder, string token, int port)
        => WordServiceHost.StartAsync(dataFolder, token, port, WriteLine, _cancel.Token);

    private static void WriteLine(LogLevel level, string line)
    {
        if (level >= LogLevel.Warning)
        {
            Log.Warning(line);
        }
        else
        {
            Log.Info(line);
        }
    }
}
