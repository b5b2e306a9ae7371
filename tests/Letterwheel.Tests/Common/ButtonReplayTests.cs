/*
 * Checks that a replay button loads the current level again, with and without a question first.
 * The button is built by hand on a running game screen and pressed, and the test then waits for a
 * new MainController and compares its world, subworld and level with those the game was started
 * on.
 */
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Navigation;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Common;

public sealed class ButtonReplayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replay_starts_the_screen_again_and_asks_first_when_set_to(bool confirm)
    {
        using GameFixture game = GameFixture.Start(0, 1, 2);
        // Kept from before the press, because a new controller instance is how the test recognises
        // that the screen was really started again.
        MainController first = MainController.instance!;
        Button button = UiFactory.PillButton("ReplayButton", game.Find("Canvas"), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 50f), "Replay", Palette.ButtonFace);
        ButtonReplay replay = button.gameObject.AddComponent<ButtonReplay>();
        replay.showConfirmDialog = confirm;
        game.Step();

        button.Press();
        if (confirm)
        {
            game.Step(30);
            Assert.True(DialogController.instance!.IsDialogShowing(DialogType.YesNo));
            Assert.Equal(ButtonReplay.QUESTION, DialogController.instance.current!.message!.GetComponent<Text>()!.text);
            // While the question is open nothing may have restarted. Only the yes button does
            // that.
            Assert.Same(first, MainController.instance);
            game.TapButton(StandardDialogTemplates.YesButtonName);
        }

        MainController again = game.StepUntilNextScreen(first);
        Assert.Equal((0, 1, 2), (again.world, again.subWorld, again.level));
    }
}
