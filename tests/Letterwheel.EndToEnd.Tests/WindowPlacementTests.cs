/*
 * Runs the game twice on one data folder to check that both the fullscreen state and the windowed
 * place behind it survive a restart. The steps build on each other: the first run is moved, made
 * fullscreen and closed, and the second must open fullscreen and then return to the moved place.
 * WaitForGeometry stands between the steps because window changes take effect some time after they
 * are requested.
 */
using System.Diagnostics;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>Fullscreen and the remembered window, in a real window on the virtual screen.</summary>
public sealed class WindowPlacementTests
{
    private static readonly TimeSpan s_reactionLimit = TimeSpan.FromSeconds(10);

    [Fact]
    public void F11_makes_the_window_cover_the_screen_and_a_restart_opens_where_and_as_it_was_left()
    {
        (int screenWidth, int screenHeight) = Xdo.DisplaySize();
        var screen = (0, 0, screenWidth, screenHeight);
        var moved = (120, 80, 700, 900);

        using GameProcess first = GameProcess.Start("--level", "0-0-1");
        GameWindow window = GameWindow.Attach(first);
        window.PressKeyFor("F11", "window: fullscreen on");
        WaitForGeometry(window.Id, screen, first);
        // On a 1920x1080 screen the window must return to (690, 60).
        window.PressKeyFor("F11", "window: fullscreen off");
        // Back as it opened: centred on the screen.
        WaitForGeometry(window.Id, ((screenWidth - 540) / 2, (screenHeight - 960) / 2, 540, 960), first);

        Xdo.MoveAndResize(window.Id, moved.Item1, moved.Item2, moved.Item3, moved.Item4);
        // The move must have taken effect before F11, or the game could remember the earlier
        // place.
        WaitForGeometry(window.Id, moved, first);
        window.PressKeyFor("F11", "window: fullscreen on");
        window.RequestClose();
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(20)));

        using GameProcess second = GameProcess.StartIn(first.DataDir, "--level", "0-0-1");
        GameWindow again = GameWindow.Attach(second);
        WaitForGeometry(again.Id, screen, second);
        again.PressKeyFor("F11", "window: fullscreen off");
        // This place can only come from the first run, as the second has been fullscreen since it
        // opened.
        WaitForGeometry(again.Id, moved, second);
        again.RequestClose();
        Assert.Equal(0, second.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    private static void WaitForGeometry(string window, (int X, int Y, int Width, int Height) expected, GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        (int X, int Y, int Width, int Height) seen;
        // The geometry is read at least once and must match exactly; the last reading goes into
        // the failure message.
        do
        {
            seen = Xdo.Geometry(window);
            if (seen == expected)
            {
                return;
            }

            Thread.Sleep(100);
        }
        while (clock.Elapsed < s_reactionLimit);

        Assert.Fail($"The window stands at {seen}, not {expected}.\n{game.Transcript()}");
    }
}
