/*
 * Runs real Unix programs through ProcessCommandRunner and checks the exit code, output and error
 * text in the CommandResult. A failed start and a passed time limit both come back as a result
 * with exit code -1, while cancellation by the caller is thrown. Elapsed times are checked against
 * generous bounds, well under the 30 seconds the programs would otherwise sleep.
 */
using System.Diagnostics;
using Letterwheel.Processes;

namespace Letterwheel.Tests.Processes;

/// <summary>Programs run with an argument list and a time limit, as the reminders and the voice run them.</summary>
public sealed class ProcessCommandRunnerTests
{
    [Fact]
    public void Each_argument_reaches_the_program_as_it_is_and_nothing_goes_through_a_shell()
    {
        var runner = new ProcessCommandRunner();
        // After -c and its script, sh takes the next argument as $0 and the rest as "$@". printf
        // repeats its format for each of those four, giving one bar after each, and a second round
        // of shell parsing would have expanded $(id) and the star.
        string[] arguments = ["-c", "printf '%s|' \"$@\"; echo oops >&2; exit 3", "sh", "two words", "$(id)", "; rm -rf x", "*"];

        CommandResult result = runner.Run("/bin/sh", arguments);

        Assert.Equal(3, result.ExitCode);
        Assert.False(result.Succeeded);
        Assert.Equal("two words|$(id)|; rm -rf x|*|", result.Output.TrimEnd());
        Assert.Equal("oops", result.Error);
    }

    [Fact]
    public void A_program_that_cannot_be_started_gives_minus_one_and_says_why()
    {
        CommandResult result = new ProcessCommandRunner().Run("/nonexistent/letterwheel-voice", []);

        Assert.Equal(-1, result.ExitCode);
        Assert.StartsWith("/nonexistent/letterwheel-voice could not be started: ", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_program_past_its_time_limit_is_stopped_with_what_it_started()
    {
        var runner = new ProcessCommandRunner(TimeSpan.FromMilliseconds(300));
        // The shell writes the process id of its background sleep here, so the test can follow
        // that child after the shell is gone.
        string marker = Path.Combine(Path.GetTempPath(), "letterwheel-child-" + Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();

        // A child of the program keeps running unless the whole tree is stopped.
        CommandResult result = await runner.RunAsync("/bin/sh", ["-c", $"sleep 30 & echo $! > {marker}; wait"], CancellationToken.None);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal(-1, result.ExitCode);
        // The message names the program without its folder and gives the 300 ms limit in seconds.
        Assert.Equal("sh took longer than 0.3 s and was stopped", result.Error);
        int child = int.Parse(File.ReadAllText(marker).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        File.Delete(marker);
        // The third field of /proc stat is the process state. A killed child may stay listed as a
        // zombie, Z, until it is reaped, so that counts as stopped; the wait allows for a kill
        // that takes a moment.
        Assert.True(SpinWait.SpinUntil(() => !Directory.Exists($"/proc/{child}") || File.ReadAllText($"/proc/{child}/stat").Split(' ')[2] == "Z", TimeSpan.FromSeconds(5)), "the program's child still runs");
    }

    [Fact]
    public async Task A_caller_that_gives_up_stops_the_program_and_is_told_so()
    {
        var runner = new ProcessCommandRunner(TimeSpan.FromSeconds(30));
        // The caller gives up after 200 ms, long before the runner's own 30 second limit, so the
        // cancellation is what ends the run.
        using var giveUp = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));
        var clock = Stopwatch.StartNew();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => runner.RunAsync("/bin/sleep", ["30"], giveUp.Token));

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [Fact]
    public void What_a_chatty_program_prints_is_kept_only_up_to_the_limit()
    {
        // Each line is 40 digits and a newline, so 20000 lines make 820000 characters, far more
        // than is kept.
        CommandResult result = new ProcessCommandRunner().Run("/bin/sh", ["-c", "yes 0123456789012345678901234567890123456789 | head -n 20000"]);

        // Success shows that output past the limit does not make the program fail or hang; the
        // range below lets the kept text run up to 200 characters over.
        Assert.True(result.Succeeded);
        Assert.InRange(result.Output.Length, ProcessCommandRunner.MaxKeptChars, ProcessCommandRunner.MaxKeptChars + 200);
    }
}
