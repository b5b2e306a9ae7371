/*
 * Checks how command-line arguments become LaunchOptions, through TryParse alone. Accepted input
 * must return true with the parsed values, and options not given must stay null or false. Refused
 * input must return false with an error that names the option at fault. The accepted and refused
 * level numbers sit on either side of the same limits, so a change to the level layout touches
 * both lists.
 */
using Letterwheel.Desktop.CommandLine;

namespace Letterwheel.Desktop.Tests;

public sealed class LaunchOptionsParserTests
{
    [Fact]
    public void Every_option_reaches_the_launch_options_in_both_spellings()
    {
        string[] spaced = { "--data-dir", "saves", "--window", "1200x700", "--level", "2-0-11", "--fixed-step", "--frames", "3000", "--screenshot", "out.png", "--autoplay", "--exit-after-first-frame" };
        // Besides the equals signs, this spelling has a capital X in the window size, so the
        // separator must be read in either case.
        string[] joined = { "--data-dir=saves", "--window=1200X700", "--level=2-0-11", "--fixed-step", "--frames=3000", "--screenshot=out.png", "--autoplay", "--exit-after-first-frame" };
        foreach (string[] args in new[] { spaced, joined })
        {
            Assert.True(LaunchOptionsParser.TryParse(args, out LaunchOptions options, out string error), error);
            Assert.Equal("saves", options.DataDir);
            Assert.Equal((1200, 700), options.WindowSize);
            Assert.Equal((2, 0, 11), options.Level);
            Assert.Equal(3000, options.Frames);
            Assert.Equal("out.png", options.Screenshot);
            Assert.True(options.FixedStep && options.Autoplay && options.ExitAfterFirstFrame);
            Assert.False(options.Headless || options.Help);
        }
    }

    [Fact]
    public void The_first_and_last_level_of_every_sub_world_are_accepted()
    {
        // The last level differs by sub-world: 0-0 ends at 11, while 0-1 and 9-4 end at 17. The
        // refused values further down include 0-0-12 and 9-4-18, one past two of these.
        foreach (string level in new[] { "0-0-0", "0-0-11", "0-1-17", "9-4-0", "9-4-17" })
        {
            Assert.True(LaunchOptionsParser.TryParse(new[] { "--level", level }, out _, out string error), error);
        }
    }

    [Fact]
    public void The_clock_option_takes_a_local_date_and_time_to_the_minute()
    {
        foreach (string[] args in new[] { new[] { "--clock", "2025-03-05T09:30" }, new[] { "--clock=2025-03-05T09:30" } })
        {
            Assert.True(LaunchOptionsParser.TryParse(args, out LaunchOptions options, out string error), error);
            Assert.Equal(new DateTime(2025, 3, 5, 9, 30, 0), options.Clock);
            // The time carries no zone: a Kind of Local or Utc would fail here even with the same
            // date and hour.
            Assert.Equal(DateTimeKind.Unspecified, options.Clock!.Value.Kind);
        }

        Assert.True(LaunchOptionsParser.TryParse(Array.Empty<string>(), out LaunchOptions none, out _));
        Assert.Null(none.Clock);
    }

    /// <summary>
    /// Scenes 0, 2 and 3 are accepted, and 4, -1 and a name are refused. Together with a level,
    /// scene 3 passes but scene 1 does not, although the level itself is valid. The refused rows
    /// give null for the scene because it is not compared for them.
    /// </summary>
    [Theory]
    [InlineData("--scene 0", true, 0)]
    [InlineData("--scene=2", true, 2)]
    [InlineData("--level 0-1-2 --scene 3", true, 3)]
    [InlineData("--scene 4", false, null)]
    [InlineData("--scene -1", false, null)]
    [InlineData("--scene home", false, null)]
    [InlineData("--level 0-1-2 --scene 1", false, null)]
    public void A_scene_is_chosen_by_its_number_and_a_level_only_goes_with_play(string commandLine, bool accepted, int? scene)
    {
        Assert.Equal(accepted, LaunchOptionsParser.TryParse(commandLine.Split(' '), out LaunchOptions options, out string error));
        if (accepted)
        {
            Assert.Equal(scene, options.Scene);
        }
        else
        {
            // For the row that pairs a level with scene 1, this also settles which of the two
            // options the error must mention.
            Assert.Contains("--scene", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void No_arguments_mean_the_defaults()
    {
        Assert.True(LaunchOptionsParser.TryParse(Array.Empty<string>(), out LaunchOptions options, out _));
        Assert.Null(options.DataDir);
        Assert.Null(options.WindowSize);
        Assert.Null(options.Level);
        Assert.Null(options.Scene);
        Assert.Null(options.Frames);
        Assert.Null(options.Screenshot);
        Assert.False(options.Headless || options.FixedStep || options.Autoplay || options.Help || options.ExitAfterFirstFrame);
    }

    /// <summary>
    /// Each row breaks one rule. For windows, 99 and 16385 are out of range, and a third part or a
    /// plus sign is out of shape. For levels, 0-0-99999999999 does not fit an int and must be
    /// refused rather than throw, and 0-5-0 names a sub-world past the last. For clocks, 30
    /// February does not exist, and seconds or a space instead of the T are not taken.
    /// </summary>
    [Theory]
    [InlineData("--window", "99x960")]
    [InlineData("--window", "540x16385")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--window", "+540x960")]
    [InlineData("--level", "0-0-0-0")]
    [InlineData("--level", "-1-0-0")]
    [InlineData("--level", "0-0-99999999999")]
    [InlineData("--level", "99-0-0")]
    [InlineData("--level", "10-0-0")]
    [InlineData("--level", "0-5-0")]
    [InlineData("--level", "0-0-12")]
    [InlineData("--level", "9-4-18")]
    [InlineData("--clock", "2025-03-05 09:30")]
    [InlineData("--clock", "2025-02-30T09:30")]
    [InlineData("--clock", "2025-03-05T24:00")]
    [InlineData("--clock", "2025-03-05T09:30:15")]
    [InlineData("--clock", "09:30")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "")]
    public void Values_out_of_shape_or_range_are_refused(string option, string value)
    {
        Assert.False(LaunchOptionsParser.TryParse(new[] { option, value }, out _, out string error));
        Assert.Contains(option, error);
    }
}
