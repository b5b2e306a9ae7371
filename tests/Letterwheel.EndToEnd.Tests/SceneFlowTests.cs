using System.Numerics;
using Letterwheel.Dialogs;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Levels;
using Letterwheel.Navigation.Play;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>A player starts the game with no options and goes the whole way round with the real mouse.</summary>
[Trait(Displays.Trait, Displays.Second)]
public sealed class SceneFlowTests
{
    private static readonly TimeSpan s_sceneLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_exitLimit = TimeSpan.FromSeconds(20);

    [Fact]
    public void Play_a_sub_world_and_a_level_lead_to_play_and_the_pause_menu_back_home()
    {
        Vector2 play = ScreenPoint.Of(SceneRegistry.Home, HomeScene.PlayButtonName);
        Vector2 subWorld = ScreenPoint.Of(SceneRegistry.WorldSelect, "Item");
        Vector2 level = ScreenPoint.Of(SceneRegistry.LevelSelect, LevelScene.LevelButtonName);
        Vector2 pause = ScreenPoint.Of(SceneRegistry.Gameplay, StandardDialogTemplates.PauseButtonName);
        Vector2 menu = DialogLayout.ButtonCenter(DialogType.Pause, PauseDialogTemplate.MenuButtonName);

        using GameProcess game = GameProcess.Start();
        string window = Xdo.FindGameWindow(s_sceneLimit);
        WaitForScene(game, 0, 0);

        // The home screen is the first screen, with the privacy questions of a first start over
        // it; once they are answered, Play opens the worlds, the first sub-world its levels.
        PrivacyQuestions.AnswerNo(game, window);
        TapForScene(game, window, play, 1);
        TapForScene(game, window, subWorld, 2);
        int from = game.ErrorLineCount;
        Xdo.Tap(window, level);

        GameWindow board = GameWindow.Attach(game, since: from);
        board.DismissHowToPlay(since: from);
        Assert.Equal("answer", board.Spell(Wheel.Answers(0, 0, 0)[0]));

        board.TapFor(pause, "dialog shown: Pause");
        TapForScene(game, window, menu, 0);
        board.RequestClose();
        Assert.Equal(0, game.WaitForExit(s_exitLimit));
    }

    /// <summary>Waits for the log line of scene <paramref name="scene"/> shown after line <paramref name="from"/>.</summary>
    private static void WaitForScene(GameProcess game, int scene, int from)
    {
        string? line = game.WaitForErrorLine(l => l.EndsWith("scene shown: " + scene, StringComparison.Ordinal), s_sceneLimit, from);
        Assert.True(line is not null, $"Scene {scene} was not shown.\n{game.Transcript()}");
    }

    /// <summary>Taps a point of the canvas (the window is at the canvas's size) once and waits until the scene it opens is shown.</summary>
    private static void TapForScene(GameProcess game, string window, Vector2 point, int scene)
    {
        int from = game.ErrorLineCount;
        Xdo.Tap(window, point);
        WaitForScene(game, scene, from);
    }
}
