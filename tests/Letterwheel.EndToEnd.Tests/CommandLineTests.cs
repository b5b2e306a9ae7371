/*
 * Starts the built game as its own process with various arguments and checks what can be seen from
 * outside: exit code, the two output streams, the log and the saves. The tests go through
 * GameProcess, whose WaitForExit returns only once the process has ended and both streams have
 * closed, so lines read after it are complete. StartRaw passes the arguments untouched, while the
 * other start methods put --data-dir and a folder in front. The tests expect code 0 for a normal
 * end, 1 for a start that fails and 2 for a refused command line.
 */
using System.Text.RegularExpressions;
using Letterwheel.Engine.Storage;

namespace Letterwheel.EndToEnd.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Limits a single wait, not a whole test. WaitForExit throws when it passes, so a game that
    /// hangs fails the test with its transcript.
    /// </summary>
    private static readonly TimeSpan s_runLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public void Help_lists_every_option_and_exits_cleanly()
    {
        using GameProcess game = GameProcess.StartRaw("--help");
        Assert.Equal(0, game.WaitForExit(s_runLimit));
        // Joined into one text so that Contains looks for a substring; on the list it would need a
        // whole line equal to the option.
        string help = string.Join('\n', game.StandardOutput);
        foreach (string option in new[] { "--data-dir DIR", "--window WxH", "--level W-S-L", "--scene N", "--clock YYYY-MM-DDTHH:MM", "--headless", "--fixed-step", "--frames N", "--screenshot FILE", "--autoplay", "--help" })
        {
            Assert.Contains(option, help);
        }

        Assert.Empty(game.StandardError);
    }

    /// <summary>
    /// Each line is split at single spaces, so "--window 10x10" reaches the game as two arguments.
    /// The second value is what the error must name: the option at fault or the stray word itself.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--window 10x10", "--window")]
    [InlineData("--window 540by960", "--window")]
    [InlineData("--level 1-2", "--level")]
    [InlineData("--level a-0-0", "--level")]
    [InlineData("--level 99-0-0", "--level")]
    [InlineData("--level 0-0-12", "--level")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--screenshot --headless", "--screenshot")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--headless=yes", "--headless")]
    public void A_bad_command_line_gets_a_clear_message_and_exit_code_2(string commandLine, string named)
    {
        using GameProcess game = GameProcess.StartRaw(commandLine.Split(' '));
        Assert.Equal(2, game.WaitForExit(s_runLimit));
        // Exactly one line may come, so a log line or a stack trace beside the message fails the
        // test too.
        string errors = Assert.Single(game.StandardError);
        Assert.StartsWith("Letterwheel: ", errors);
        Assert.Contains(named, errors);
        Assert.DoesNotContain("   at ", errors);
        Assert.DoesNotContain("Exception", errors);
        Assert.Empty(game.StandardOutput);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void Without_a_display_the_window_fails_with_a_clear_message_instead_of_crashing(string? display)
    {
        // GameProcess removes a variable whose value is null, so the cases are no DISPLAY at all
        // and one naming display 97. The second case relies on no X server answering there.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display };
        using GameProcess game = GameProcess.StartWith(environment, "--frames", "5");
        Assert.Equal(1, game.WaitForExit(s_runLimit));
        Assert.Contains(game.StandardError, line => line.Contains("no display", StringComparison.Ordinal) && line.Contains("xvfb-run", StringComparison.Ordinal));
        // The log lies in the data folder, which goes when the game is disposed, so it is read
        // before that.
        Assert.Contains("no display", File.ReadAllText(game.LogFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_once_and_exits_with_code_1()
    {
        using GameProcess first = GameProcess.Start("--headless");
        // The first game has no --frames and keeps running. Waiting for its scene makes sure it is
        // up before the second one tries the same folder.
        Assert.NotNull(first.WaitForErrorLine(line => line.Contains("scene loaded: 0", StringComparison.Ordinal), s_runLimit));

        using GameProcess second = GameProcess.StartIn(first.DataDir, "--headless", "--frames", "5");
        Assert.Equal(1, second.WaitForExit(s_runLimit));
        string refusal = Assert.Single(second.StandardError, line => line.Contains("in use", StringComparison.Ordinal));
        Assert.Contains(first.DataDir, refusal, StringComparison.Ordinal);
        // A null exit code means the first game is still running, undisturbed by the refusal.
        Assert.Null(first.ExitCode);
    }

    [Fact]
    public void An_autoplay_run_ends_with_one_summary_line_on_standard_output()
    {
        using GameProcess game = GameProcess.Start("--headless", "--fixed-step", "--level", "0-0-0", "--autoplay", "--frames", "30");
        Assert.Equal(0, game.WaitForExit(s_runLimit));
        string[] summaries = game.StandardOutput.Where(line => line.StartsWith("autoplay:", StringComparison.Ordinal)).ToArray();
        string summary = Assert.Single(summaries);
        // Accepts "autoplay: completed 3 levels" alone or followed by ", unlocked 0-1-2", and
        // nothing after that.
        Assert.Matches(new Regex(@"^autoplay: completed \d+ levels(, unlocked \d+-\d+-\d+)?$"), summary);
        Assert.Equal(summary, game.StandardOutput[^1]);
    }

    /// <summary>
    /// To pass two minutes within 9000 frames, the clock must gain more than 120 / 9000 s, about
    /// 13.3 ms, per frame on average. Lowering the frame count can end the run before the calendar
    /// does.
    /// </summary>
    [Fact]
    public void A_clock_run_past_the_end_of_the_calendar_fails_only_what_reads_it_and_the_run_still_ends_saved()
    {
        // Two minutes before the last moment a calendar can hold: the clock runs past it while
        // the game plays, and what reads it then fails, the promises made on the way out among them.
        using GameProcess game = GameProcess.Start("--headless", "--fixed-step", "--autoplay", "--frames", "9000", "--clock", "9999-12-31T23:58");

        Assert.Equal(0, game.WaitForExit(s_runLimit));
        Assert.Contains(game.StandardError, line => line.Contains("OnApplicationQuit", StringComparison.Ordinal) && line.Contains("failed", StringComparison.Ordinal));
        // The first digit excludes 0, so at least one level must have been completed.
        Assert.Matches(@"^autoplay: completed [1-9]\d* levels", game.StandardOutput[^1]);
        Assert.Contains(game.StandardError, line => line.StartsWith("[info] Stopped after 9000 frames", StringComparison.Ordinal));
        // Opened after the game has exited, to read what the run left on disk. Being declared
        // later, it is disposed before the game deletes the folder.
        using var store = new FilePreferenceStore(game.DataDir);
        Assert.Equal(PreferenceLoadSource.MainFile, store.LoadSource);
        Assert.False(store.HasKey("noti_3_ruby"), "the promises of a way out that failed halfway were kept");
    }

    [Fact]
    public void A_long_autoplay_run_from_a_fresh_data_folder_plays_through_every_screen()
    {
        using GameProcess game = GameProcess.Start("--autoplay", "--headless", "--fixed-step", "--frames", "200000");
        // 200000 frames get a longer limit of their own.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(180)));
        string summary = game.StandardOutput[^1];
        var match = new Regex(@"^autoplay: completed (\d+) levels").Match(summary);
        Assert.True(match.Success, summary);
        Assert.True(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 100, summary);
        foreach (int scene in new[] { 0, 1, 2, 3 })
        {
            // EndsWith keeps scene 1 from being matched by a line ending in "scene loaded: 10",
            // which Contains would accept.
            Assert.Contains(game.StandardError, line => line.EndsWith("scene loaded: " + scene, StringComparison.Ordinal));
        }
    }
}
