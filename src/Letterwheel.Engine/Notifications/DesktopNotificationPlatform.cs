using Letterwheel.Engine.Logging;
using Letterwheel.Processes;

namespace Letterwheel.Engine.Notifications;

/// <summary>
/// The desktop's reminders for one data folder. On first use it looks for a way to remind the
/// player while the game is closed (on Linux, a user service manager that accepts timers and
/// <c>notify-send</c>); where there is none it says so once in the log and writes what it would
/// have scheduled to <c>notifications.json</c> instead. The work runs in order on a background
/// thread so that starting programs never stalls a frame; <see cref="Dispose"/> waits for what is
/// still queued (the reminders handed over as the game quits).
/// </summary>
public sealed class DesktopNotificationPlatform : INotificationPlatform, IDisposable
{
    private static readonly TimeSpan s_drainLimit = TimeSpan.FromSeconds(20);

    private readonly object _gate = new();
    private readonly string _dataFolder;
    private readonly string? _iconPath;
    private readonly ICommandRunner _runner;
    private readonly Func<string, string?> _findProgram;
    private INotificationPlatform? _chosen;
    private Task _tail = Task.CompletedTask;
    private bool _disposed;

    public DesktopNotificationPlatform(string dataFolder, string? iconPath, ICommandRunner? runner = null, Func<string, string?>? findProgram = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _dataFolder = dataFolder;
        _iconPath = iconPath;
        _runner = runner ?? new ProcessCommandRunner();
        _findProgram = findProgram ?? ExecutableSearch.Find;
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Enqueue(platform => platform.Schedule(notification));
    }

    public void CancelAll() => Enqueue(static platform => platform.CancelAll());

    /// <summary>Waits until everything handed over so far has reached the machine (tests, and the way out).</summary>
    public bool WaitForQueue(TimeSpan limit)
    {
        Task tail;
        lock (_gate)
        {
            tail = _tail;
        }

        return tail.Wait(limit);
    }

    /// <summary>
    /// The way this machine reminds the player: systemd timers with notify-send when the user's
    /// service manager runs; otherwise the file, with the reason in one log line.
    /// </summary>
    public INotificationPlatform Choose()
    {
        string? reason = null;
        SystemdPrograms? programs = null;
        if (_findProgram("systemd-run") is not { } systemdRun || _findProgram("systemctl") is not { } systemctl)
        {
            reason = "systemd-run or systemctl is not installed";
        }
        else if (_findProgram("notify-send") is not { } notifySend)
        {
            reason = "notify-send (Debian package libnotify-bin) is not installed";
        }
        else
        {
            CommandResult state = _runner.Run(systemctl, ["--user", "is-system-running"]);
            string said = state.Output.Trim();
            if (said is "running" or "degraded" or "starting")
            {
                programs = new SystemdPrograms(systemdRun, systemctl, notifySend);
            }
            else
            {
                reason = $"the user's service manager is not running ({(said.Length > 0 ? said : state.Error)})";
            }
        }

        if (programs is not null)
        {
            Log.Info("Reminders go to the user's service manager (systemd timers, shown with notify-send).");
            return new SystemdNotificationScheduler(_runner, _dataFolder, programs, _iconPath);
        }

        var file = new FileNotificationPlatform(_dataFolder);
        // Many desktops have no such scheduler; that is no fault, so it is news rather than a warning.
        Log.Info($"Reminders are unavailable on this system: {reason}. What would be scheduled is written to '{file.FilePath}'.");
        return file;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        if (!WaitForQueue(s_drainLimit))
        {
            Log.Warning("Some reminders were still being handed over when the game ended.");
        }
    }

    private void Enqueue(Action<INotificationPlatform> work)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _tail = _tail.ContinueWith(_ => Run(work), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Run(Action<INotificationPlatform> work)
    {
        try
        {
            _chosen ??= Choose();
            work(_chosen);
        }
        catch (Exception ex)
        {
            // Reminders are a courtesy: nothing here may take the game down.
            Log.Error($"Reminders failed: {ex.Message}");
        }
    }
}
