using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Settings;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.Privacy;
using Letterwheel.Storage;

namespace Letterwheel;

/// <summary>Installs the game into a runtime: registers its scenes and opens the first one.</summary>
public static class GameApp
{
    /// <summary>Registers the scenes and loads the start scene at once.</summary>
    public static void Install(Runtime runtime, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        runtime.MakeCurrent();
        GameState.Reset();

        // An action undone by a failure may have changed values the game keeps copies of.
        runtime.Prefs.RolledBack += Prefs.ForgetCopies;
        GameSettings settings = options.Settings ?? new GameSettings();
        settings.Normalise(static _ => { });
        GameSettings.Current = settings;
        WordSources.Packaged = options.Words;
        if (options.Clock is { } clock)
        {
            runtime.Clock.Set(clock);
        }

        // The player's choices of volume, motion, text size and contrast hold from the first frame.
        PlayerPreferences.Apply(runtime);

        AdvertSetup.Install(runtime, settings);
        SceneRegistry.RegisterAll(runtime);

        runtime.Scenes.sceneLoaded += static scene =>
        {
            Log.Info($"scene loaded: {scene.buildIndex}");

            // The daily puzzle holds while the gameplay screen is open: any other screen ends it,
            // so the next gameplay screen opened from there plays a level again.
            if (scene.buildIndex != SceneRegistry.Gameplay)
            {
                GameState.dailyDate = null;
                GameState.dailyIsToday = false;
            }
        };

        // While a dialog is open, only its buttons take the keyboard's focus.
        // The privacy questions lie above everything, dialogs included: while one is open the keyboard stays in it.
        // While the player picks a cell for a cell hint, the keyboard moves among the board's cells.
        runtime.Ui.Focus.Scope = static () => PrivacyPrompts.instance?.TopPanel ?? DialogController.instance?.current?.transform ?? CellHint.instance?.Scope;

        // A screen opened directly (--level, --scene) shows the level asked for, or the one the
        // player would continue with; the home screen's buttons set these again.
        if (options.Level is (int w, int s, int l))
        {
            (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel) = (w, s, l);
        }
        else
        {
            (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel) = ResumePosition.Read();
        }

        GameState.currentSubWorldName = WorldNames.SubWorld(GameState.currentWorld, GameState.currentSubWorld);

        runtime.Scenes.LoadSceneNow(StartScene(options));
    }

    /// <summary>The home screen, unless the launch asks for a scene or a level (which opens play).</summary>
    private static int StartScene(GameLaunchOptions options)
        => options.Scene ?? (options.Level is not null ? SceneRegistry.Gameplay : SceneRegistry.Home);
}
