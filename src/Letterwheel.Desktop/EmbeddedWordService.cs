using Letterwheel.Board.Definitions;
using Letterwheel.Common.Settings;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Scheduling;
using Letterwheel.WordService;
using Microsoft.Extensions.Logging;

namespace Letterwheel.Desktop;

/// <summary>
/// The word service inside the game, bound to 127.0.0.1 only. It starts on a worker thread the
/// first time the game needs it (a definition or a spoken word), so that a player who never looks
/// a word up never pays the memory of a web server. Until it listens (or when it cannot start)
/// <see cref="Address"/> is null and the requests that rely on it fail like an unreachable
/// service. Its token is a secret: it is neither logged nor shown. The word requests reach the
/// one made last (<see cref="WordRequests.InGameService"/>) until it is disposed.
/// </summary>
public sealed class EmbeddedWordService : IInGameWordService, IDisposable
{
    private static readonly TimeSpan s_stopLimit = TimeSpan.FromSeconds(2);

    private readonly CancellationTokenSource _cancel = new();
    private readonly object _gate = new();
    private readonly string _dataFolder;
    private readonly string _token;
    private readonly int _port;
    private Task? _starting;
    private WordServiceHost? _host;
    private Uri? _address;
    private string? _activeToken;
    private bool _disposed;

    private EmbeddedWordService(string dataFolder, string token, int port)
    {
        _dataFolder = dataFolder;
        _token = token;
        _port = port;
    }

    /// <summary>The base address of the service inside the game once it listens, for example http://127.0.0.1:41234/.</summary>
    public Uri? Address => Volatile.Read(ref _address);

    /// <summary>The token of the service inside the game (the settings' token), or null once it is disposed.</summary>
    public string? Token => Volatile.Read(ref _activeToken);

    /// <summary>True once the service has been asked to start (it may still be starting, or have failed).</summary>
    public bool Started
    {
        get
        {
            lock (_gate)
            {
                return _starting is not null;
            }
        }
    }

    /// <summary>Makes the service ready to start on first use; nothing starts yet.</summary>
    public static EmbeddedWordService StartOnDemand(string dataFolder, WordSettings settings)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(settings);
        string token = settings.ServiceToken ?? throw new ArgumentException("The settings hold no token; normalise them first.", nameof(settings));
        var service = new EmbeddedWordService(dataFolder, token, settings.ServicePort ?? 0);
        Volatile.Write(ref service._activeToken, token);
        WordRequests.InGameService = service;
        return service;
    }

    /// <summary>
    /// Starts the service inside the game if it is ready and not started yet; returns what a
    /// routine waits on until it listens or has failed to start, or null when there is nothing to
    /// wait for (it listens already, or no service is ready in this run).
    /// </summary>
    public CustomYieldInstruction? EnsureStarted()
    {
        if (Address is not null)
        {
            return null;
        }

        Task? starting = Start();
        return starting is null || starting.IsCompleted ? null : new UntilDone(starting);
    }

    /// <summary>Waits until the service listens or has failed to start; true when it listens. False when it was never started.</summary>
    public bool WaitUntilStarted(TimeSpan timeout)
    {
        Task? starting;
        lock (_gate)
        {
            starting = _starting;
        }

        try
        {
            return starting is not null && starting.Wait(timeout) && Address is not null;
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    /// <summary>Stops the service, waiting a moment for it; the game is closing, so it never waits long.</summary>
    public void Dispose()
    {
        Task? starting;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            starting = _starting;
        }

        if (WordRequests.InGameService == this)
        {
            WordRequests.InGameService = null;
        }

        Volatile.Write(ref _address, null);
        Volatile.Write(ref _activeToken, null);
        _cancel.Cancel();
        try
        {
            if (starting is not null && starting.Wait(s_stopLimit) && _host is { } host && !host.DisposeAsync().AsTask().Wait(s_stopLimit))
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

    /// <summary>The one start of this service (made at the first call), or null once it is disposed.</summary>
    private Task? Start()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return null;
            }

            if (_starting is null)
            {
                Log.Info("word service: starting");
                _starting = Task.Run(RunAsync);
            }

            return _starting;
        }
    }

    private async Task RunAsync()
    {
        try
        {
            _host = await StartOnAsync(_port).ConfigureAwait(false);
        }
        catch (IOException ex) when (_port != 0 && !_cancel.IsCancellationRequested)
        {
            Log.Warning($"The word service could not listen on port {_port} ({ex.Message}); it takes a free port instead.");
            _host = await TryStartAsync().ConfigureAwait(false);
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

        Volatile.Write(ref _address, _host.Address);
        Log.Info($"word service: listening on {_host.Address.Authority}");
    }

    private async Task<WordServiceHost?> TryStartAsync()
    {
        try
        {
            return await StartOnAsync(0).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            Log.Warning($"The word service could not start ({ex.GetType().Name}: {ex.Message}); definitions and spoken words are unavailable.");
            return null;
        }
    }

    private Task<WordServiceHost> StartOnAsync(int port)
        => WordServiceHost.StartAsync(_dataFolder, _token, port, WriteLine, _cancel.Token);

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

    /// <summary>Keeps a routine waiting while the service starts.</summary>
    private sealed class UntilDone : CustomYieldInstruction
    {
        private readonly Task _task;

        public UntilDone(Task task) => _task = task;

        public override bool keepWaiting => !_task.IsCompleted;
    }
}
