/*
 * Plays the same level twice, unscaled and at 125%, and compares the two screenshots. Shoot starts
 * the game, checks its window size, closes it and returns the picture; in the scaled run it also
 * clicks Shuffle four times. DiskWidth then measures the wheel in each picture, and the ratio of
 * the two widths must be close to 1.25.
 */
using System.Numerics;
using System.Text.RegularExpressions;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// A desktop its system scales (here X11's Xft.dpi at 120, 125%) opens the window as many times
/// larger, so that the window and everything drawn in it keep their physical size, drawn at the
/// monitor's own pixels; the mouse still lands where the player sees things.
/// </summary>
public sealed class MonitorScaleTests
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);
    private static readonly Regex s_wheelLine = new(@"wheel: \S+\s*$");

    [Fact]
    public void On_a_desktop_scaled_to_125_percent_the_window_and_the_wheel_grow_by_a_quarter_and_quick_clicks_still_land()
    {
        string shots = Path.Combine(Path.GetTempPath(), "letterwheel-scale-" + Guid.NewGuid().ToString("N"));
        try
        {
            PngImage plain = Shoot(Path.Combine(shots, "plain.png"), scaled: false);
            PngImage scaled = Shoot(Path.Combine(shots, "scaled.png"), scaled: true);
            Assert.Equal((540, 960), (plain.Width, plain.Height));
            // 540 and 960 times 1.25.
            Assert.Equal((675, 1200), (scaled.Width, scaled.Height));
            double growth = DiskWidth(scaled) / (double)DiskWidth(plain);
            // The slack around 1.25 absorbs rounding and soft edges: a disk 400 pixels wide may
            // come out between 488 and 512.
            Assert.InRange(growth, 1.22, 1.28);
        }
        finally
        {
            if (Directory.Exists(shots))
            {
                Directory.Delete(shots, recursive: true);
            }
        }
    }

    private static PngImage Shoot(string path, bool scaled)
    {
        using DisplayResources? resources = scaled ? DisplayResources.Set("Xft.dpi:\t120\n") : null;
        using GameProcess game = GameProcess.Start("--level", "0-0-1", "--screenshot", path);
        Vector2 size = scaled ? new Vector2(675, 1200) : new Vector2(540, 960);
        GameWindow window = GameWindow.Attach(game, size);
        (_, _, int width, int height) = Xdo.Geometry(window.Id);
        Assert.Equal(((int)size.X, (int)size.Y), (width, height));
        if (scaled)
        {
            Assert.Contains(game.StandardError, line => line.EndsWith("window: content scale 1.25, opened at 675x1200", StringComparison.Ordinal));
            int shuffled = 0;
            for (int i = 0; i < 4; i++)
            {
                // Counted before the click, so that a wheel line from an earlier shuffle cannot
                // pass for this one's.
                int from = game.ErrorLineCount;
                window.QuickClick(window.LayoutToWindow(window.Layout.ShuffleButton));
                shuffled += game.WaitForErrorLine(s_wheelLine.IsMatch, s_limit, from) is null ? 0 : 1;
            }

            Assert.True(shuffled == 4, $"{shuffled} of 4 quick clicks on Shuffle shuffled in the scaled window.\n{game.Transcript()}");
        }

        // The picture is read only after the game has exited, when nothing can still be writing
        // it.
        window.RequestClose();
        Assert.Equal(0, game.WaitForExit(s_limit));
        return PngImage.Read(path);
    }

    /// <summary>The widest row of the wheel's near-white disk, in pixels.</summary>
    private static int DiskWidth(PngImage shot)
    {
        int widest = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            int run = 0;
            for (int x = 0; x < shot.Width; x++)
            {
                // Any other pixel, such as a letter on the disk, resets the run, so only unbroken
                // stretches count and the widest comes from a row that no letter interrupts.
                run = IsDisk(shot[x, y]) ? run + 1 : 0;
                widest = Math.Max(widest, run);
            }
        }

        // Guards the ratio: without a disk, small bright specks would be compared instead.
        Assert.True(widest > 100, $"The wheel's disk was not found (widest run {widest} pixels).");
        return widest;
    }

    /// <summary>
    /// Compares the top three bytes with F7, F4 and FF, each within 8, and ignores the lowest byte.
    /// F0 passes for the first byte (7 away), EE does not (9 away). The casts to int matter,
    /// because an unsigned subtraction would wrap round for darker values.
    /// </summary>
    private static bool IsDisk(uint pixel)
        => Math.Abs((int)(pixel >> 24) - 0xF7) <= 8 && Math.Abs((int)((pixel >> 16) & 0xFF) - 0xF4) <= 8 && Math.Abs((int)((pixel >> 8) & 0xFF) - 0xFF) <= 8;
}
