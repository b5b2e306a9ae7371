/*
 * Queues clicks, keys and typed letters on the scripted platform input before any frame runs, then
 * steps frame by frame and notes what the game's input reports. A queue of n events needs n frames
 * to drain, so the loops run one frame longer to show that nothing is left over. The first two
 * tests use a whole game to see the effect on the board and on a dialog; the last needs only the
 * engine.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Input;
using Letterwheel.Navigation.Play;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Engine;

/// <summary>Presses and releases that the platform reports together reach the game one by one.</summary>
public sealed class InputTests
{
    [Fact]
    public void Presses_and_releases_that_come_together_are_replayed_one_per_frame_in_their_order()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("cats", "act|cat|sat|cast|cats"));
        Transform button = game.Find(GameplayScene.ShuffleButtonName);
        Vector2 shuffle = game.CanvasPoint(button);

        // A double click inside one frame: two taps, seen over the next four frames.
        game.PlatformInput.Click(shuffle);
        game.PlatformInput.Click(shuffle);
        var held = new List<bool>();
        int shuffles = 0;
        for (int frame = 0; frame < 5; frame++)
        {
            // Copied before the step, so a shuffle that changes the list in place can still be
            // noticed by comparing.
            List<int> before = game.Pan.indexes.ToList();
            game.Step();
            held.Add(game.Runtime.Input.GetMouseButton(0));
            shuffles += before.SequenceEqual(game.Pan.indexes) ? 0 : 1;
        }

        // Two clicks are four events: press, release, press, release. The fifth frame finds
        // nothing more, and the button stays up.
        Assert.Equal(new[] { true, false, true, false, false }, held);
        Assert.Equal(2, shuffles);
    }

    [Fact]
    public void Two_presses_of_a_key_before_one_frame_count_in_two_frames_and_one_closes_a_dialog()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("cats", "act|cat|sat|cast|cats"));
        game.PlatformInput.PressKey(KeyCode.Escape);
        game.PlatformInput.PressKey(KeyCode.Escape);
        var down = new List<bool>();
        for (int frame = 0; frame < 3; frame++)
        {
            game.Step();
            down.Add(game.Runtime.Input.GetKeyDown(KeyCode.Escape));
        }

        // The key counts as down in two successive frames with no release seen between them, so
        // two quick presses are not merged into one.
        Assert.Equal(new[] { true, true, false }, down);

        game.Tap(game.Find(BoardButtons.ExtraWordButtonName));
        game.StepUntil(() => DialogController.instance!.IsDialogShowing(DialogType.ExtraWord), "the extra-word dialog opened", 60);
        game.Step(30);
        game.PressKey(KeyCode.Escape);
        game.StepUntil(() => !DialogController.instance!.IsDialogShowing(), "the dialog closed", 60);
    }

    [Fact]
    public void Typed_letters_and_keys_that_come_together_reach_the_game_one_per_frame_in_the_order_pressed()
    {
        using var game = new EngineFixture();
        ScriptedInput keys = game.Platform.ScriptedInput;
        keys.Type("ca");
        keys.PressKey(KeyCode.Backspace);
        keys.PressKey(KeyCode.Return, KeyModifiers.Shift);
        keys.Type("t");
        var seen = new List<string>();
        for (int frame = 0; frame < 6; frame++)
        {
            game.Step();
            var input = game.Runtime.Input;
            // A typed character is looked at first, then the two keys; "-" marks a frame with none
            // of them.
            seen.Add(input.typedCharacter != '\0' ? input.typedCharacter.ToString()
                : input.GetKeyDown(KeyCode.Backspace) ? "Backspace"
                : input.GetKeyDown(KeyCode.Return) ? $"Return+{input.GetKeyModifiers(KeyCode.Return)}"
                : "-");
        }

        // Letters and keys share one order, so Backspace stays between "a" and Return. Shift
        // belongs to its own press and does not spill over to the "t" that follows.
        Assert.Equal(new[] { "c", "a", "Backspace", "Return+Shift", "t", "-" }, seen);

        // A press that one reader used is gone for the readers after it in the same frame.
        keys.PressKey(KeyCode.Return);
        game.Step();
        Assert.True(game.Runtime.Input.GetKeyDown(KeyCode.Return));
        game.Runtime.Input.UseKey();
        Assert.False(game.Runtime.Input.GetKeyDown(KeyCode.Return));
        // Using the key hides it from GetKeyDown only. anyKeyDown still reports the press, so it
        // cannot tell a reader whether the key is still free.
        Assert.True(game.Runtime.Input.anyKeyDown);
    }
}
