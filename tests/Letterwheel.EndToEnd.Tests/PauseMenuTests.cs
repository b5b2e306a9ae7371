using Letterwheel.Dialogs;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>The pause menu in a real window, opened with the real Escape key and answered with the real mouse.</summary>
public sealed class PauseMenuTests
{
    [Fact]
    public void Escape_during_play_opens_the_pause_menu_and_continue_returns_to_the_level_as_it_was()
    {
        string[] answers = Wheel.Answers(0, 0, 0);
        using GameProcess game = GameProcess.Start("--level", "0-0-0");
        GameWindow window = GameWindow.Attach(game);
        window.DismissHowToPlay();
        Assert.Equal("answer", window.Spell(answers[0]));

        window.PressKeyFor("Escape", "dialog opened: Pause");
        window.TapFor(DialogLayout.ButtonCenter(DialogType.Pause, "ContinueButton"), "dialog closed: Pause");

        // The level goes on where it was: the first answer is still found, the next one is new.
        Assert.Equal("exists", window.Spell(answers[0]));
        Assert.Equal("answer", window.Spell(answers[1]));

        // Escape over the menu closes it again.
        window.PressKeyFor("Escape", "dialog opened: Pause");
        window.PressKeyFor("Escape", "dialog closed: Pause");
        Assert.Equal("answer", window.Spell(answers[2]));
    }
}
