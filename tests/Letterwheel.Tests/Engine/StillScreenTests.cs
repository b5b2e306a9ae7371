using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Input;
using Letterwheel.Gameplay;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Engine;

/// <summary>A screen where nothing moves is not drawn again; every change is, and time runs on regardless.</summary>
public sealed class StillScreenTests
{
    // What a screen left alone may draw in 10 s, in the costs measured on software OpenGL
    // (scripts/measure-frames.sh): a frame that draws a small region costs about 2.7 ms of
    // processor time, and every window's worth of canvas drawn again about 27 ms more. A bare
    // window that presents 60 frames a second costs 1.1 to 2.6 s in the same 10 s; the budget is
    // the lower end, so that these screens cost less than it even on a quiet machine.
    private const double FrameMilliseconds = 2.7;
    private const double WindowMilliseconds = 27.0;
    private const double BudgetMilliseconds = 1100.0;

    public static TheoryData<string> AnimatedScreens => new()
    {
        "home with the gift ready",
        "the shop",
        "the pause menu",
        "a gameplay screen",
    };

    [Theory]
    [MemberData(nameof(AnimatedScreens))]
    public void A_screen_left_alone_for_ten_seconds_draws_less_than_a_bare_window_costs(string screen)
    {
        using GameFixture game = Open(screen);
        GameHost host = game.Host;
        StepUntilSettled(game);
        long frames = host.FramesDrawn;
        long regions = host.RegionsDrawn;
        double area = host.AreaDrawn;

        game.StepSeconds(10f);

        long drawn = host.FramesDrawn - frames;
        double windows = (host.AreaDrawn - area) / (game.Runtime.Canvas.CanvasSize.X * game.Runtime.Canvas.CanvasSize.Y);
        double cost = (drawn * FrameMilliseconds) + (windows * WindowMilliseconds);
        Assert.True(cost <= BudgetMilliseconds, $"{screen}: {drawn} frames drawn, {windows:F1} windows of canvas, about {cost:F0} ms against {BudgetMilliseconds} ms");

        // What moves is drawn a region at a time, never the whole window.
        Assert.Equal(drawn, host.RegionsDrawn - regions);
        if (screen == "home with the gift ready")
        {
            // The glow breathes, stepped 15 times a second (and the video's tile changes as its
            // video loads): drawn, but nowhere near 60 times a second.
            Assert.InRange(drawn, 30, 200);
        }
    }

    private static GameFixture Open(string screen)
    {
        switch (screen)
        {
            case "home with the gift ready":
                return GameFixture.StartHome(clock: new DateTime(2025, 3, 5, 10, 5, 0));
            case "the shop":
                {
                    GameFixture game = GameFixture.Start(0, 0, 1);
                    CurrencyController.SetBalance(0);
                    game.Board.HintClick();
                    game.WaitForDialog(DialogType.Shop);
                    return game;
                }

            case "the pause menu":
                {
                    GameFixture game = GameFixture.Start(0, 0, 1);
                    game.TapNamed("PauseButton");
                    game.WaitForDialog(DialogType.Pause);
                    return game;
                }

            default:
                return GameFixture.Start(0, 0, 1);
        }
    }

    /// <summary>Steps until half a second goes by without a whole frame drawn (the screen's opening is over).</summary>
    private static void StepUntilSettled(GameFixture game)
    {
        int settled = 0;
        game.StepUntil(
            () =>
            {
                long before = game.Host.FramesDrawn - game.Host.RegionsDrawn;
                game.Step();
                settled = game.Host.FramesDrawn - game.Host.RegionsDrawn == before ? settled + 1 : 0;
                return settled >= 30;
            },
            "the screen's opening is over", 600);
    }

    [Fact]
    public void A_still_screen_is_drawn_once_and_then_only_when_something_moves_while_tasks_keep_their_time()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear|era"));
        NullRenderBackend screen = game.Platform.RendererBackend;
        StepUntilStill(game);

        long drawn = screen.Frames;
        long kept = game.Platform.KeptFrames;
        game.Step(60);
        Assert.Equal(drawn, screen.Frames);
        Assert.Equal(kept + 60, game.Platform.KeptFrames);

        // A task due in a second runs on its frame though nothing is drawn meanwhile.
        double due = double.NaN;
        double start = game.Runtime.Time.time;
        Letterwheel.Common.Timer.Schedule(MainController.instance!, 1f, () => due = game.Runtime.Time.time - start);
        game.Step(61);
        Assert.InRange(due, 1.0, 1.0 + (1.5 / 60.0));
        Assert.Equal(drawn, screen.Frames);

        // A word spelled on the keyboard is drawn, every frame of its movement, and then the screen rests again.
        game.Type("a");
        Assert.True(screen.Frames > drawn);
        game.Type("re");
        game.PressKey(KeyCode.Return);
        long before = screen.Frames;
        game.Step(10);
        Assert.Equal(before + 10, screen.Frames);
        StepUntilStill(game);
        drawn = screen.Frames;
        game.Step(30);
        Assert.Equal(drawn, screen.Frames);
        Assert.True(game.Board.lines[0].isShown);
        Assert.True(game.Board.lines[0].cells.TrueForAll(c => c.IsLetterVisible));
    }

    [Fact]
    public void A_host_that_does_not_draw_draws_nothing_and_the_game_plays_the_same()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear|era"));
        NullRenderBackend screen = game.Platform.RendererBackend;
        game.Host.Draws = false;
        long drawn = screen.Frames;

        game.Type("are");
        game.PressKey(KeyCode.Return);
        game.StepSeconds(2f);

        Assert.Equal(drawn, screen.Frames);
        Assert.True(game.Board.lines[0].isShown);
        Assert.True(game.Board.lines[0].cells.TrueForAll(c => c.IsLetterVisible));
    }

    [Fact]
    public void A_gameplay_screen_left_alone_for_a_minute_is_drawn_only_while_the_hint_button_shakes()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear|era"));
        NullRenderBackend screen = game.Platform.RendererBackend;
        hint shaker = game.Runtime.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<hint>()).First(h => h is not null)!;
        StepUntilStill(game);

        // The shake is the one motion of a board nobody touches; its last frame puts the button back.
        int shakes = 0;
        int drawnShaking = 0;
        bool shookLastFrame = false;
        for (int frame = 0; frame < 65 * 60 || shookLastFrame; frame++)
        {
            long before = screen.Frames;
            game.Step();
            bool shaking = shaker.IsShaking;
            if (screen.Frames > before)
            {
                Assert.True(shaking || shookLastFrame, $"a frame was drawn {frame / 60f:F2} s into the still stretch with the hint button at rest");
                drawnShaking++;
            }

            shakes += shaking && !shookLastFrame ? 1 : 0;
            shookLastFrame = shaking;
        }

        // 10 to 30 s apart, each 0.8 s long: two to six of them, drawn at every frame.
        Assert.InRange(shakes, 2, 6);
        Assert.InRange(drawnShaking, shakes * 45, shakes * 50);
    }

    /// <summary>Steps until two seconds go by without a frame drawn (the dialog has closed, the banner has come, the letters have landed).</summary>
    private static void StepUntilStill(GameFixture game)
    {
        NullRenderBackend screen = game.Platform.RendererBackend;
        int still = 0;
        long last = screen.Frames;
        game.StepUntil(
            () =>
            {
                still = screen.Frames == last ? still + 1 : 0;
                last = screen.Frames;
                return still >= 120;
            },
            "the screen came to rest", 1200);
    }
}
