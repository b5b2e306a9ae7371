using System.Numerics;
using Letterwheel.Dialogs;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Play;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>The pause menu in a real window, opened with the real Escape key and answered with the real mouse.</summary>
[Trait(Displays.Trait, Displays.Third)]
public sealed class PauseMenuTests
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(15);

    [Fact]
    public void Escape_during_play_opens_the_pause_menu_and_continue_returns_to_the_level_as_it_was()
    {
        string[] answers = Wheel.Answers(0, 0, 0);
        using GameProcess game = GameProcess.Start("--level", "0-0-0");
        GameWindow window = GameWindow.Attach(game);
        window.DismissHowToPlay();
        Assert.Equal("answer", window.Spell(answers[0]));

        window.PressKeyFor("Escape", "dialog shown: Pause");
        window.TapFor(DialogLayout.ButtonCenter(DialogType.Pause, PauseDialogTemplate.ContinueButtonName), "dialog closed: Pause");

        // The level goes on where it was: the first answer is still found, the next one is new.
        Assert.Equal("exists", window.Spell(answers[0]));
        Assert.Equal("answer", window.Spell(answers[1]));

        // Escape over the menu closes it again; its quit button asks first, as the home screen does.
        window.PressKeyFor("Escape", "dialog shown: Pause");
        window.PressKeyFor("Escape", "dialog closed: Pause");
        Assert.Equal("exists", window.Spell(answers[1]));
        window.PressKeyFor("Escape", "dialog shown: Pause");
        window.TapFor(DialogLayout.ButtonCenter(DialogType.Pause, PauseDialogTemplate.QuitButtonName), "dialog shown: QuitGame");
        window.TapFor(DialogLayout.ButtonCenter(DialogType.QuitGame, StandardDialogTemplates.YesButtonName), "quit: the player confirmed");
        Assert.Equal(0, game.WaitForExit(s_limit));
    }

    [Fact]
    public void The_menu_goes_home_where_escape_asks_before_quitting_and_continue_comes_back_to_the_level_with_its_words()
    {
        string[] answers = Wheel.Answers(0, 0, 0);
        Vector2 resume = ScreenPoint.Of(SceneRegistry.Home, HomeScene.ContinueButtonName);
        Vector2 menu = DialogLayout.ButtonCenter(DialogType.Pause, PauseDialogTemplate.MenuButtonName);
        Vector2 keepPlaying = DialogLayout.ButtonCenter(DialogType.QuitGame, StandardDialogTemplates.NoButtonName);

        using GameProcess game = GameProcess.Start();
        string id = Xdo.FindGameWindow(s_limit);
        PrivacyQuestions.AnswerNo(game, id);
        GameWindow window = EnterTheLevel(game, id, resume, firstVisit: true);
        Assert.Equal("answer", window.Spell(answers[0]));
        Assert.Equal("answer", window.Spell(answers[1]));

        window.PressKeyFor("Escape", "dialog shown: Pause");
        window.TapFor(menu, "scene shown: 0");

        // A stray Escape on the home screen asks first; keeping on playing stays.
        window.PressKeyFor("Escape", "dialog shown: QuitGame");
        window.TapFor(keepPlaying, "dialog closed: QuitGame");
        Assert.Null(game.ExitCode);

        // Back in: the same level, its two answers already on the board.
        int from = game.ErrorLineCount;
        window = EnterTheLevel(game, id, resume, firstVisit: false);
        string? restored = game.WaitForErrorLine(l => l.Contains("progress restored: ", StringComparison.Ordinal), s_limit, from);
        Assert.True(restored is not null, $"The level came back without its progress.\n{game.Transcript()}");
        Assert.Equal("exists", window.Spell(answers[0]));
        Assert.Equal("exists", window.Spell(answers[1]));
        window.RequestClose();
        Assert.Equal(0, game.WaitForExit(s_limit));
    }

    /// <summary>Taps Continue on the home screen (shown, with nothing over it); on the first visit dismisses the first level's how-to-play, which opens only once.</summary>
    private static GameWindow EnterTheLevel(GameProcess game, string id, Vector2 resume, bool firstVisit)
    {
        int from = game.ErrorLineCount;
        Xdo.Tap(id, resume);
        Assert.True(game.WaitForErrorLine(l => l.EndsWith("scene loaded: 3", StringComparison.Ordinal), s_limit, from) is not null, $"Continue did not open the level.\n{game.Transcript()}");
        GameWindow window = GameWindow.Attach(game, since: from);
        if (firstVisit)
        {
            window.DismissHowToPlay(since: from);
        }

        return window;
    }
}
