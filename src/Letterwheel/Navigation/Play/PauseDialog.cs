using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;

namespace Letterwheel.Navigation.Play;

/// <summary>The pause menu: continue, how to play, the level grid, back to the home screen, or quit the game (asking first).</summary>
public sealed class PauseDialog : Dialog
{
    /// <summary>The home screen's build index.</summary>
    public const int HOME_SCENE = 0;

    public void OnContinueClick()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }

    /// <summary>
    /// Asks before the game ends, as the home screen's back key does: the question stands over
    /// the pause menu, and "Keep playing" brings the menu back.
    /// </summary>
    public void OnQuitClick()
    {
        if (!isShowing)
        {
            return;
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
        DialogController? dialogs = DialogController.instance;
        if (dialogs?.baseDialogs[(int)DialogType.QuitGame] is null)
        {
            Log.Info("quit: from the pause menu");
            Runtime.Quit();
            return;
        }

        dialogs.ShowDialog(DialogType.QuitGame, DialogShow.STACK);
    }

    /// <summary>
    /// The level grid of the sub-world being played, through the fade. A daily puzzle belongs to
    /// no sub-world: its Levels shows the grid of the one the player has reached.
    /// </summary>
    public void OnLevelsClick()
    {
        if (!isShowing)
        {
            return;
        }

        if (GameState.dailyDate is not null)
        {
            (GameState.currentWorld, GameState.currentSubWorld) = (Prefs.unlockedWorld, Prefs.unlockedSubWorld);
        }

        GameState.currentSubWorldName = WorldNames.SubWorld(GameState.currentWorld, GameState.currentSubWorld);
        CUtils.LoadScene(SceneRegistry.LevelSelect, true);
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }

    public void OnMenuClick()
    {
        if (!isShowing)
        {
            return;
        }

        CUtils.LoadScene(HOME_SCENE, true);
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }

    /// <summary>How to play takes the pause menu's place: closing it returns to the game.</summary>
    public void OnHowToPlayClick()
    {
        if (!isShowing)
        {
            return;
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
        DialogController.instance?.ShowDialog(DialogType.HowtoPlay, DialogShow.REPLACE_CURRENT);
    }
}
