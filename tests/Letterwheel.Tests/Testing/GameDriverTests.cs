/*
 * Exercises GameDriver, which finds and presses named buttons, drags words, waits for dialogs and
 * log lines, and feeds pointer states to the engine. Three tests drive a whole game whose one
 * level is built around "cats"; there the driver runs frames itself, so a press or wait returns
 * only after the game has moved on. The test on a bare EngineFixture gives the driver no frame
 * function and pulls the pointer out by calling Drive once per frame. Fixtures and extra drivers
 * are disposed at the end of each test.
 */
using System.Numerics;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Input;
using Letterwheel.Navigation.Play;
using Letterwheel.Testing;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Testing;

/// <summary>The player's hands that the tests, the tour and the autoplayer share.</summary>
public sealed class GameDriverTests
{
    [Fact]
    public void A_named_button_is_pressed_on_what_lies_on_top_and_the_dialog_and_its_log_lines_are_waited_for()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("cats", "act|cat|sat|cast|cats"));
        GameDriver driver = game.Driver;

        driver.Press(StandardDialogTemplates.PauseButtonName);
        Dialog pause = driver.WaitForDialog(DialogType.Pause);
        Assert.Equal("dialog shown: Pause", driver.WaitForLog("dialog shown:"));

        // The pause menu's Continue, not the home screen's or an advert's: the open dialog lies on top.
        Assert.Same(pause.transform.Find(PauseDialogTemplate.ContinueButtonName), driver.TryFindOnTop(PauseDialogTemplate.ContinueButtonName));
        driver.Press(PauseDialogTemplate.ContinueButtonName);
        driver.WaitForLog("dialog closed: Pause");
        Assert.False(DialogController.instance!.IsDialogShowing());
    }

    [Fact]
    public void A_wait_that_is_never_met_fails_after_its_bound_naming_what_it_waited_for()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("cats", "act|cat|sat|cast|cats"));
        // Starting the fixture may already have run frames, so the bound is checked on the
        // difference from this count.
        long before = game.Host.FramesRun;

        TimeoutException timeout = Assert.Throws<TimeoutException>(() => game.Driver.StepUntil(() => false, "the sky falls", 7));

        Assert.Equal(7, game.Host.FramesRun - before);
        Assert.Contains("the sky falls", timeout.Message, StringComparison.Ordinal);
        Assert.Throws<TimeoutException>(() => game.Driver.WaitForLog("no such line", 3));
        Assert.Throws<InvalidOperationException>(() => game.Driver.Press("NoSuchButton"));
    }

    [Fact]
    public void Without_frames_of_its_own_the_driver_plays_a_queued_gesture_one_step_per_frame_and_holds_the_pointer_after()
    {
        using var engine = new EngineFixture();
        using var driver = new GameDriver(engine.Runtime);
        // Step needs a frame function; this driver was built with the runtime alone, so it throws
        // and only Drive can advance the gestures.
        Assert.Throws<InvalidOperationException>(() => driver.Step());

        driver.QueueSwipe(new Vector2(100f, 100f), new Vector2(200f, 100f), frames: 2, rest: 1);
        driver.QueueWheel(new Vector2(50f, 60f), -2f);
        var seen = new List<(float X, bool Held, float Wheel)>();
        for (int frame = 0; frame < 7; frame++)
        {
            PointerState pointer = default;
            driver.Drive(ref pointer);
            seen.Add((pointer.Position.X, pointer.Held, pointer.Wheel.Y));
        }

        // The swipe takes five frames: pressed at 100, two moves to 150 and 200, one rest held at
        // 200, then the release at 200. The wheel takes the sixth at x 50, and the seventh is idle
        // with the pointer still there.
        Assert.Equal(new[] { (100f, true, 0f), (150f, true, 0f), (200f, true, 0f), (200f, true, 0f), (200f, false, 0f), (50f, false, -2f), (50f, false, 0f) }, seen);
        Assert.False(driver.IsBusy);
    }

    [Fact]
    public void A_driver_that_returns_the_pointer_hands_it_back_to_the_platform_after_each_gesture_but_not_while_held()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("cats", "act|cat|sat|cast|cats"));
        // The fixture's own driver lets go first, so that the input driver seen below depends on
        // the second driver alone.
        game.Driver.GivePointerBack();
        using var hands = new GameDriver(game.Runtime, game.Host.Frame) { ReturnsPointer = true };

        hands.DragWord("cat");
        Assert.Null(game.Runtime.Input.Driver);
        Assert.True(game.Board.lines.Exists(l => l.answer == "CAT" && l.isShown));

        // Without the release the gesture is unfinished: the driver must stay attached, or the
        // button would not read as held.
        hands.DragWord("act", release: false);
        Assert.Same(hands, game.Runtime.Input.Driver);
        Assert.True(game.Runtime.Input.GetMouseButton(0));
    }
}
