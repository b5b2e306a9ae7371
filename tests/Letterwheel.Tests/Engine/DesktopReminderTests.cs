/*
 * Checks how reminders leave the game on a Linux desktop: as systemd user timers that run
 * notify-send, or as entries in a file under the test's folder. SystemdNotificationScheduler and
 * FileNotificationPlatform are driven directly with a fixed clock, while
 * DesktopNotificationPlatform is tested for which route it picks. Commands go to
 * StandInServiceManager, whose Calls show the exact arguments and whose Timers change as units are
 * started and stopped. The constructor must route Log.Sink into _log before a test acts, because
 * several tests count log lines.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Letterwheel.Engine.Desktop;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Notifications;
using Letterwheel.Engine.Rendering;
using Letterwheel.Processes;

namespace Letterwheel.Tests.Engine;

/// <summary>
/// The desktop's reminders: what the user's service manager is asked to do (the programs replaced
/// by a stand-in that records every argument list and keeps the timers it was given), and the
/// file written where no scheduler exists.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DesktopReminderTests : IDisposable
{
    /// <summary>
    /// The schedulers built directly here read this instant through their clock delegate, so due
    /// times and unit names can be written out in full: 24 hours on is 2024-03-06 19:00, and 720
    /// hours (30 days) on is 2024-04-04 19:00.
    /// </summary>
    private static readonly DateTime s_nowUtc = new(2024, 3, 5, 19, 0, 0, DateTimeKind.Utc);
    private static readonly SystemdPrograms s_programs = new("/usr/bin/systemd-run", "/usr/bin/systemctl", "/usr/bin/notify-send");
    private static readonly Color s_blue = new(0, 153, 255);

    /// <summary>
    /// The random suffix gives each test instance its own folder. The scheduler's unit prefix
    /// differs with the folder too, so the name matters beyond the files kept in it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "letterwheel-reminders-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public DesktopReminderTests()
    {
        Directory.CreateDirectory(_folder);
        // The sink is shared by the process, while _log belongs to one test instance. The lock
        // lets lines arrive from a thread other than the test's own.
        Log.Sink = line =>
        {
            lock (_log)
            {
                _log.Add(line);
            }
        };
    }

    public void Dispose()
    {
        // Detaching the sink first keeps later log lines out of a finished test's list; the delete
        // is recursive because tests leave files in the folder.
        Log.Sink = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_reminder_becomes_one_transient_timer_that_shows_it_through_notify_send()
    {
        var manager = new StandInServiceManager();
        var scheduler = new SystemdNotificationScheduler(manager, _folder, s_programs, "/opt/letterwheel/Assets/Icons/letterwheel.png", () => s_nowUtc);
        // A unit name is the prefix, the scheduling time as year to second without separators, and
        // a running number from 1. The time is when the reminder was scheduled, not when it is
        // due.
        string unit = scheduler.UnitPrefix + "-20240305190000-1";

        scheduler.Schedule(new LocalNotification(TimeSpan.FromHours(24), "Unlock letter", "We unlocked a letter T for you. Open the game and continue :)", s_blue, "letter"));

        (string program, string[] arguments) = Assert.Single(manager.Calls);
        Assert.Equal("/usr/bin/systemd-run", program);
        // Order matters: the first "--" ends systemd-run's options and the second ends
        // notify-send's, so the title and message can only be read as plain text. The colour is
        // written as hex with alpha last: 0, 153, 255 and opaque gives #0099FFFF.
        Assert.Equal(
            new[]
            {
                "--user", "--quiet", "--collect", "--unit=" + unit, "--description=Letterwheel reminder",
                "--on-calendar=2024-03-06 19:00:00 UTC", "--timer-property=AccuracySec=1min", "--",
                "/usr/bin/notify-send", "--app-name=Letterwheel", "--icon=/opt/letterwheel/Assets/Icons/letterwheel.png",
                "--hint=string:x-letterwheel-kind:letter", "--hint=string:x-letterwheel-colour:#0099FFFF", "--",
                "Unlock letter", "We unlocked a letter T for you. Open the game and continue :)",
            },
            arguments);
        Assert.Equal(new[] { unit + ".timer" }, manager.Timers);
    }

    [Fact]
    public void No_text_can_become_an_option_or_a_variable()
    {
        var manager = new StandInServiceManager();
        var scheduler = new SystemdNotificationScheduler(manager, _folder, s_programs, iconPath: null, () => s_nowUtc);

        // The title is shaped like a notify-send option, and the message holds dollar signs and a
        // line break, which must not survive as they are.
        scheduler.Schedule(new LocalNotification(TimeSpan.FromHours(96), "--urgency=critical", "$HOME costs $5\n; rm -rf ~", s_blue, "ruby_gift"));

        string[] arguments = manager.Calls[0].Arguments;
        // The last "--" is notify-send's. The title also begins with two dashes, but only an
        // argument equal to "--" matches.
        int texts = Array.LastIndexOf(arguments, "--");
        // A dollar sign is doubled because systemd expands variables in a unit's command line and
        // reads $$ as one literal dollar. The line break becomes a space, so "$5", newline, ";"
        // arrives as "$$5 ;".
        Assert.Equal(new[] { "--urgency=critical", "$$HOME costs $$5 ; rm -rf ~" }, arguments[(texts + 1)..]);
        Assert.Equal("/usr/bin/notify-send", arguments[Array.IndexOf(arguments, "--") + 1]);
        // With a null icon path the option is left out altogether rather than passed with an empty
        // value.
        Assert.DoesNotContain(arguments, a => a.StartsWith("--icon", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancelling_removes_exactly_this_folders_timers()
    {
        var manager = new StandInServiceManager();
        // Two timers that must survive: one unrelated to the game, and one that shares the fixed
        // start of the prefix but continues with another folder's part.
        manager.Timers.Add("backup.timer");
        manager.Timers.Add(SystemdNotificationScheduler.UnitPrefixStart + "0123456789abcdef-20240101000000-1.timer");
        string otherFolder = Path.Combine(_folder, "other");
        var ours = new SystemdNotificationScheduler(manager, _folder, s_programs, null, () => s_nowUtc);
        // A folder nested inside ours still gets a prefix of its own, so cancelling by prefix
        // cannot reach its timers.
        var theirs = new SystemdNotificationScheduler(manager, otherFolder, s_programs, null, () => s_nowUtc);
        foreach (SystemdNotificationScheduler scheduler in new[] { ours, theirs })
        {
            scheduler.Schedule(new LocalNotification(TimeSpan.FromHours(24), "Unlock letter", "A", s_blue, "letter"));
            scheduler.Schedule(new LocalNotification(TimeSpan.FromHours(96), "Ruby gift", "B", s_blue, "ruby_gift"));
        }

        Assert.NotEqual(ours.UnitPrefix, theirs.UnitPrefix);
        // This copy has to be taken before CancelAll changes the list. It holds the two timers
        // added by hand and the two of the other scheduler, hence the count of 4 below.
        string[] kept = manager.Timers.Where(t => !t.StartsWith(ours.UnitPrefix, StringComparison.Ordinal)).ToArray();
        manager.Calls.Clear();

        ours.CancelAll();

        // Cancelling takes two calls: list the units that match the prefix, then stop the names
        // found in one go. The "-" before the star ends the prefix, so a longer prefix that merely
        // begins the same way does not match.
        Assert.Equal(
            new[]
            {
                ("/usr/bin/systemctl", new[] { "--user", "list-units", "--type=timer", "--all", "--plain", "--no-legend", "--no-pager", "--full", ours.UnitPrefix + "-*" }),
                ("/usr/bin/systemctl", new[] { "--user", "stop", "--", ours.UnitPrefix + "-20240305190000-1.timer", ours.UnitPrefix + "-20240305190000-2.timer" }),
            },
            manager.Calls);
        Assert.Equal(kept, manager.Timers);
        Assert.Equal(4, kept.Length);

        // Nothing left to withdraw: only the listing runs.
        manager.Calls.Clear();
        ours.CancelAll();
        Assert.Single(manager.Calls);
    }

    [Fact]
    public void A_refusing_service_manager_is_logged_once()
    {
        // With Refuse set, the three requests below fail with exit code 1. None of them may throw,
        // and together they may leave only one "Reminders:" line in the log.
        var manager = new StandInServiceManager { Refuse = true };
        var scheduler = new SystemdNotificationScheduler(manager, _folder, s_programs, null, () => s_nowUtc);

        scheduler.Schedule(new LocalNotification(TimeSpan.FromHours(24), "Unlock letter", "A", s_blue, "letter"));
        scheduler.Schedule(new LocalNotification(TimeSpan.FromHours(48), "Unlock letter", "B", s_blue, "letter"));
        scheduler.CancelAll();

        Assert.Single(_log, l => l.Contains("Reminders:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("running", true)]
    [InlineData("degraded", true)]
    [InlineData("offline", false)]
    public void The_desktop_uses_the_service_manager_only_where_it_runs(string state, bool timers)
    {
        var manager = new StandInServiceManager { SystemState = state };
        using var desktop = new DesktopNotificationPlatform(_folder, null, manager, program => "/usr/bin/" + program);

        INotificationPlatform chosen = desktop.Choose();

        Assert.Equal(timers, chosen is SystemdNotificationScheduler);
        // Choosing costs exactly one command, the state query; no timer is created or listed on
        // the way.
        Assert.Equal(new[] { "--user", "is-system-running" }, manager.Calls.Single().Arguments);
        Assert.Equal(timers ? 0 : 1, _log.Count(l => l.Contains("Reminders are unavailable on this system", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_notify_send_no_program_is_started_and_the_reminders_go_to_the_file()
    {
        var manager = new StandInServiceManager();
        // Only the lookup of notify-send returns null; the systemd programs are still found, so
        // the missing program alone decides the outcome.
        using var desktop = new DesktopNotificationPlatform(_folder, null, manager, program => program == "notify-send" ? null : "/usr/bin/" + program);

        desktop.Schedule(new LocalNotification(TimeSpan.FromHours(24), "Unlock letter", "A", s_blue, "letter"));
        desktop.Schedule(new LocalNotification(TimeSpan.FromHours(96), "Ruby gift", "B", s_blue, "ruby_gift"));
        // Schedule hands the work to a queue, so the calls, the log and the file may be checked
        // only once the queue has drained. The ten seconds are an upper bound, not a fixed delay.
        Assert.True(desktop.WaitForQueue(TimeSpan.FromSeconds(10)));

        // Even the state query is skipped when notify-send is missing. The two reminders share one
        // log line, yet both are written to the file.
        Assert.Empty(manager.Calls);
        Assert.Single(_log, l => l.Contains("notify-send (Debian package libnotify-bin) is not installed", StringComparison.Ordinal));
        Assert.Equal(2, ReadRecord().Length);
    }

    [Fact]
    public void The_file_lists_what_would_have_been_shown_and_when_and_cancelling_empties_it()
    {
        var file = new FileNotificationPlatform(_folder, () => s_nowUtc);
        file.Schedule(new LocalNotification(TimeSpan.FromHours(24), "Unlock letter", "We unlocked a letter T for you.", s_blue, "letter"));
        file.Schedule(new LocalNotification(TimeSpan.FromHours(720), "Ruby gift", "You got 6 free gems.", s_blue, "ruby_gift"));

        JsonElement[] reminders = ReadRecord();
        Assert.Equal(
            new[] { ("Unlock letter", "letter", 24.0, "2024-03-06T19:00:00Z"), ("Ruby gift", "ruby_gift", 720.0, "2024-04-04T19:00:00Z") },
            reminders.Select(r => (r.GetProperty("title").GetString()!, r.GetProperty("kind").GetString()!, r.GetProperty("delayHours").GetDouble(), r.GetProperty("dueUtc").GetString()!)));
        Assert.Equal("We unlocked a letter T for you.", reminders[0].GetProperty("message").GetString());
        Assert.Equal("#0099FFFF", reminders[0].GetProperty("colour").GetString());
        // Only the owner may read or write the file, which is mode 0600.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.FilePath));

        file.CancelAll();
        // Cancelling must leave a readable file with an empty "reminders" array; deleting it would
        // make ReadRecord throw.
        Assert.Empty(ReadRecord());
    }

    /// <summary>
    /// The elements are cloned, and ToArray runs the query at once, because the document is
    /// disposed on return and its own elements would be unusable afterwards.
    /// </summary>
    private JsonElement[] ReadRecord()
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, FileNotificationPlatform.FileName)));
        return document.RootElement.GetProperty("reminders").EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    /// <summary>
    /// Stands in for systemd-run and systemctl: records each call and keeps the timers it was
    /// given, listing them by the pattern the way the service manager does.
    /// </summary>
    private sealed class StandInServiceManager : ICommandRunner
    {
        public List<(string Program, string[] Arguments)> Calls { get; } = new();

        public List<string> Timers { get; } = new();

        public string SystemState { get; init; } = "running";

        public bool Refuse { get; init; }

        public CommandResult Run(string program, IReadOnlyList<string> arguments)
        {
            string[] args = arguments.ToArray();
            // Recorded before any answer is chosen, so refused and unexpected calls show up in
            // Calls as well.
            Calls.Add((program, args));
            if (Refuse)
            {
                return new CommandResult(1, string.Empty, "Failed to connect to bus: No medium found");
            }

            if (args is ["--user", "is-system-running"])
            {
                // Only "running" gives exit code 0. The trailing line break is there as in real
                // program output, so the reader has to trim the state.
                return new CommandResult(SystemState == "running" ? 0 : 1, SystemState + "\n", string.Empty);
            }

            if (program.EndsWith("systemd-run", StringComparison.Ordinal))
            {
                // Keeps what follows "--unit=" and adds the suffix of a timer unit: "--unit=x-1"
                // becomes "x-1.timer". A call without that option makes First throw, which fails
                // the test.
                Timers.Add(args.First(a => a.StartsWith("--unit=", StringComparison.Ordinal))["--unit=".Length..] + ".timer");
                return new CommandResult(0, string.Empty, string.Empty);
            }

            // Matches any options between the verb and the last argument, which is taken as the
            // name pattern; a trailing star is cut off and the rest compared as a prefix.
            if (args is ["--user", "list-units", .., string pattern])
            {
                string start = pattern.TrimEnd('*');
                IEnumerable<string> lines = Timers.Where(t => t.StartsWith(start, StringComparison.Ordinal))
                    .Select(t => $"{t} loaded active waiting Letterwheel reminder");
                // With no match the output is a lone line break, so the caller must not take a
                // blank line for a unit name.
                return new CommandResult(0, string.Join('\n', lines) + "\n", string.Empty);
            }

            if (args is ["--user", "stop", "--", ..])
            {
                // The names to stop begin at index 3, after "--user", "stop" and "--". Unknown
                // names are ignored.
                Timers.RemoveAll(t => args[3..].Contains(t));
                return new CommandResult(0, string.Empty, string.Empty);
            }

            return new CommandResult(1, string.Empty, "unexpected call");
        }
    }
}
