using Letterwheel.Board;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Input;
using Letterwheel.Gameplay;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Engine;

/// <summary>A screen where nothing moves is not drawn again; every change is, and time runs on regardless.</summary>
public sealed class StillScreenTests
{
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
    public void A_host_that_composes_no_pictures_draws_nothing_and_the_game_plays_the_same()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear|era"));
        NullRenderBackend screen = game.Platform.RendererBackend;
        game.Host.ComposesPictures = false;
        long drawn = screen.Frames;
        long kept = game.Platform.KeptFrames;

        game.Type("are");
        game.PressKey(KeyCode.Return);
        game.StepSeconds(2f);

        Assert.Equal(drawn, screen.Frames);
        Assert.Equal(kept, game.Platform.KeptFrames);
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
