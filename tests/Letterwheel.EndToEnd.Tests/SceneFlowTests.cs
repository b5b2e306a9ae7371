using System.Numerics;
using Letterwheel.Dialogs;
using Letterwheel.Scenes;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>A player starts the game with no options and goes the whole way round with the real mouse.</summary>
public sealed class SceneFlowTests
{
    private static readonly TimeSpan s_sceneLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan s_exitLimit = TimeSpan.FromSeconds(20);

    [Fact]
    public void Play_a_sub_world_and_a_level_lead_to_play_and_the_pause_menu_back_home()
    {
        Vector2 play = ScreenPoint.Of(SceneRegistry.Home, "PlayButton");
        Vector2 subWorld = ScreenPoint.Of(SceneRegistry.WorldSelect, "Item");
        Vector2 level = ScreenPoint.Of(SceneRegistry.LevelSelect, "LevelButton");
        Vector2 pause = ScreenPoint.Of(SceneRegistry.Gameplay, "PauseButton");
        Vector2 menu = DialogLayout.ButtonCenter(DialogType.Pause, "MenuButton");

        using GameProcess game = GameProcess.Start();
        string window = Xdo.FindGameWindow(s_sceneLimit);
        int from = WaitForScene(game, 0, 0);

        // The home screen is the first screen, with the privacy questions of a first start over
        // it; once they are answered, Play opens the worlds, the first sub-world its levels.
        from = PrivacyQuestions.AnswerNo(game, window, from);
        from = TapUntilScene(game, window, play, 1, from);
        from = TapUntilScene(game, window, subWorld, 2, from);
        from = TapUntilScene(game, window, level, 3, from);

        GameWindow board = GameWindow.Attach(game);
        board.DismissHowToPlay();
        Assert.Equal("answer", board.Spell(Wheel.Answers(0, 0, 0)[0]));

        board.TapFor(pause, "dialog opened: Pause");
        TapUntilScene(game, window, menu, 0, from);
        board.RequestClose();
        Assert.Equal(0, game.WaitForExit(s_exitLimit));
    }

    /// <summary>Waits for the log line of a scene load after line <paramref name="from"/>; returns the line count after it.</summary>
    private static int WaitForScene(GameProcess game, int scene, int from)
    {
        string? line = game.WaitForErrorLine(l => l.EndsWith("scene loaded: " + scene, StringComparison.Ordinal), s_sceneLimit, from);
        Assert.True(line is not null, $"Scene {scene} did not load.\n{game.Transcript()}");
        return game.ErrorLineCount;
    }

    /// <summary>
    /// Taps a point of the canvas (the window is at the canvas's size) until the scene loads; a
    /// tap while the previous fade still covers the screen is rightly ignored, so it is repeated.
    /// </summary>
    private static int TapUntilScene(GameProcess game, string window, Vector2 point, int scene, int from)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            Xdo.Tap(window, point);
            string? line = game.WaitForErrorLine(l => l.EndsWith("scene loaded: " + scene, StringComparison.Ordinal), TimeSpan.FromSeconds(3), from);
            if (line is not null)
            {
                return game.ErrorLineCount;
            }
        }

        Assert.Fail($"Tapping {point} did not open scene {scene}.\n{game.Transcript()}");
        return from;
    }
}
