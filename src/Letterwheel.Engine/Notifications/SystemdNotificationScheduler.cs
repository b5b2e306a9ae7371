using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Letterwheel.Engine.Logging;
using Letterwheel.Processes;

namespace Letterwheel.Engine.Notifications;

/// <summary>
/// Reminders on a Linux desktop: each one becomes a transient timer of the user's service manager
/// (<c>systemd-run --user</c>) that, when it fires, shows the reminder through the desktop's
/// notification service (<c>notify-send</c>), whether the game runs or not. The timers of one data
/// folder share a name prefix made from that folder, so withdrawing them touches exactly this
/// game's timers for this folder and no other.
///
/// Every program is started with an argument list, never a shell. The title and the message are
/// single arguments after an end-of-options mark, so no text can become an option; the service
/// manager expands "$" in a service's command line, so a dollar sign is doubled to show as itself.
/// The timers fire at a calendar time (UTC), which keeps counting while the machine sleeps.
/// </summary>
public sealed class SystemdNotificationScheduler : INotificationPlatform
{
    public const string UnitPrefixStart = "letterwheel-reminder-";

    private readonly ICommandRunner _runner;
    private readonly string _systemdRun;
    private readonly string _systemctl;
    private readonly string _notifySend;
    private readonly string? _iconPath;
    private readonly Func<DateTime> _utcNow;
    private int _sequence;
    private bool _failureLogged;

    public SystemdNotificationScheduler(ICommandRunner runner, string dataFolder, SystemdPrograms programs, string? iconPath, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(programs);
        _runner = runner;
        _systemdRun = programs.SystemdRun;
        _systemctl = programs.Systemctl;
        _notifySend = programs.NotifySend;
        _iconPath = iconPath;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        UnitPrefix = UnitPrefixFor(dataFolder);
    }

    /// <summary>The start of the name of every timer this folder's game makes ("letterwheel-reminder-" and 16 hex digits).</summary>
    public string UnitPrefix { get; }

    /// <summary>The prefix of a data folder's timers: a digest of its full path, so two folders never share one.</summary>
    public static string UnitPrefixFor(string dataFolder)
    {
        byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder)));
        return UnitPrefixStart + Convert.ToHexStringLower(digest.AsSpan(0, 8));
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        CommandResult result = _runner.Run(_systemdRun, ScheduleArguments(notification));
        if (!result.Succeeded)
        {
            LogFailure($"a reminder could not be scheduled ({Summary(result)})");
        }
    }

    public void CancelAll()
    {
        CommandResult listed = _runner.Run(_systemctl, ["--user", "list-units", "--type=timer", "--all", "--plain", "--no-legend", "--no-pager", "--full", UnitPrefix + "-*"]);
        if (!listed.Succeeded)
        {
            LogFailure($"the reminders could not be listed ({Summary(listed)})");
            return;
        }

        List<string> ours = OwnTimers(listed.Output);
        if (ours.Count == 0)
        {
            return;
        }

        var arguments = new List<string> { "--user", "stop", "--" };
        arguments.AddRange(ours);
        CommandResult stopped = _runner.Run(_systemctl, arguments);
        if (!stopped.Succeeded)
        {
            LogFailure($"the reminders could not be withdrawn ({Summary(stopped)})");
        }
    }

    /// <summary>The arguments of <c>systemd-run</c> for one reminder.</summary>
    public IReadOnlyList<string> ScheduleArguments(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        DateTime now = _utcNow();
        DateTime due = now + (notification.Delay > TimeSpan.Zero ? notification.Delay : TimeSpan.Zero);
        _sequence++;
        string unit = string.Create(CultureInfo.InvariantCulture, $"{UnitPrefix}-{now:yyyyMMddHHmmss}-{_sequence}");
        var arguments = new List<string>
        {
            "--user",
            "--quiet",
            "--collect",
            "--unit=" + unit,
            "--description=Letterwheel reminder",
            "--on-calendar=" + due.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC",
            "--timer-property=AccuracySec=1min",
            "--",
            _notifySend,
            "--app-name=Letterwheel",
        };
        if (_iconPath is not null)
        {
            arguments.Add("--icon=" + Escaped(_iconPath));
        }

        arguments.Add("--hint=string:x-letterwheel-kind:" + Escaped(notification.SmallIconKind));
        Rendering.Color c = notification.SmallIconColor;
        arguments.Add(string.Create(CultureInfo.InvariantCulture, $"--hint=string:x-letterwheel-colour:#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}"));
        arguments.Add("--");
        arguments.Add(Escaped(notification.Title));
        arguments.Add(Escaped(notification.Message));
        return arguments;
    }

    /// <summary>The timers of this folder in a listing of units (first word of each line), nothing else.</summary>
    private List<string> OwnTimers(string listing)
    {
        var ours = new List<string>();
        foreach (string line in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A failed unit's line starts with a marker before its name.
            string name = line.TrimStart('●', '*', ' ').Split(' ', 2)[0];
            if (name.StartsWith(UnitPrefix + "-", StringComparison.Ordinal) && name.EndsWith(".timer", StringComparison.Ordinal)
                && name.All(static ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '.' or '_') && !ours.Contains(name))
            {
                ours.Add(name);
            }
        }

        return ours;
    }

    /// <summary>A text as the service manager's command line shows it: "$" doubled, control characters as spaces.</summary>
    private static string Escaped(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (char ch in text)
        {
            if (ch == '$')
            {
                builder.Append("$$");
            }
            else
            {
                builder.Append(char.IsControl(ch) ? ' ' : ch);
            }
        }

        return builder.ToString();
    }

    private static string Summary(CommandResult result)
    {
        string said = result.Error.Length > 0 ? result.Error : result.Output.Trim();
        int newline = said.IndexOf('\n', StringComparison.Ordinal);
        said = newline < 0 ? said : said[..newline];
        return string.Create(CultureInfo.InvariantCulture, $"exit code {result.ExitCode}{(said.Length > 0 ? ": " + said : string.Empty)}");
    }

    private void LogFailure(string what)
    {
        // One line per run: a service manager that refuses one reminder refuses them all.
        if (_failureLogged)
        {
            return;
        }

        _failureLogged = true;
        Log.Warning($"Reminders: {what}; later failures are not logged.");
    }
}
