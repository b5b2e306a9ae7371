/*
 * Runs the game as a real process for 45 frames, has it save its last frame as a PNG and judges
 * that picture by its pixels. The test shoots once without a window size and once at 1200x700,
 * puts both pictures through the same blank check, then looks for side bars and for the wheel's
 * disk. The masks and shifts rely on pixels packed as 0xRRGGBBAA.
 */
namespace Letterwheel.EndToEnd.Tests;

public sealed class ScreenshotTests
{
    private static readonly TimeSpan s_runLimit = TimeSpan.FromSeconds(40);

    [Fact]
    public void The_last_frame_is_written_as_large_as_the_window_with_the_game_over_all_of_it()
    {
        PngImage portrait = RunAndShoot(window: null);
        PngImage wide = RunAndShoot(window: "1200x700");
        Assert.Equal((540, 960), (portrait.Width, portrait.Height));
        Assert.Equal((1200, 700), (wide.Width, wide.Height));
        AssertNotBlank(portrait);
        AssertNotBlank(wide);

        // No bars: the world's background picture reaches both sides of the wide window, where a bar
        // would show the bare colour the window is cleared to.
        const uint cleared = 0x2B2960FF;
        // Columns 2 and 1197 lie just inside the two edges, so even a bar a few pixels wide is
        // caught; the rows are 175, 350 and 525.
        foreach (int x in new[] { 2, wide.Width - 3 })
        {
            foreach (int y in new[] { wide.Height / 4, wide.Height / 2, 3 * wide.Height / 4 })
            {
                Assert.False(Near(wide[x, y], cleared, 4), $"At ({x}, {y}) the wide frame shows {wide[x, y]:X8}, the bare colour of a bar.");
            }
        }

        // The wheel's white disk stands in the middle of the phone's column and on the right of the wide window.
        Assert.InRange(DiskCentreX(portrait) / portrait.Width, 0.45, 0.55);
        Assert.InRange(DiskCentreX(wide) / wide.Width, 0.65, 0.9);
    }

    private static PngImage RunAndShoot(string? window)
    {
        using GameProcess game = GameProcess.Start(dataDir =>
        {
            var args = new List<string> { "--level", "3-1-11", "--fixed-step", "--frames", "45", "--screenshot", Path.Combine(dataDir, "shots", "last.png") };
            if (window is not null)
            {
                args.AddRange(new[] { "--window", window });
            }

            return args;
        });

        int exitCode = game.WaitForExit(s_runLimit);
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Transcript()}");
        Assert.True(File.Exists(game.LogFile), "The log file was not written to the data folder.");
        return PngImage.Read(Path.Combine(game.DataDir, "shots", "last.png"));
    }

    private static void AssertNotBlank(PngImage shot)
    {
        // Setting the alpha byte makes pixels that differ only in transparency count as one
        // colour.
        Dictionary<uint, int> colours = shot.Pixels.GroupBy(p => p | 0xFF).ToDictionary(g => g.Key, g => g.Count());
        double commonest = colours.Values.Max() / (double)shot.Pixels.Length;
        Assert.True(colours.Count >= 16, $"Only {colours.Count} colours: the frame looks blank.");
        Assert.True(commonest < 0.97, $"One colour covers {commonest:P0} of the frame: it looks blank.");
        // The grouping above dropped alpha, so a wholly see-through frame has to be caught here.
        Assert.Contains(shot.Pixels, p => (p & 0xFF) == 0xFF);
    }

    /// <summary>
    /// Compares red, green and blue in turn and ignores alpha. The casts to int come before the
    /// subtraction because unsigned values would wrap below zero. With tolerance 4, 0x2B is near
    /// 0x2F but not 0x30.
    /// </summary>
    private static bool Near(uint a, uint b, int tolerance)
    {
        for (int shift = 24; shift >= 8; shift -= 8)
        {
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > tolerance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The mean x of the disk's near-white pixels.</summary>
    private static double DiskCentreX(PngImage shot)
    {
        long sum = 0;
        long count = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (Near(shot[x, y], 0xF7F4FFFF, 6))
                {
                    sum += x;
                    count++;
                }
            }
        }

        // Checked before the division, since a count of zero would give NaN instead of a clear
        // message.
        Assert.True(count > 1000, $"Only {count} pixels of the wheel's disk were found.");
        return sum / (double)count;
    }
}
