using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Navigation.Play;

/// <summary>The pause menu: continue, how to play, back to the home screen, or quit the game.</summary>
public sealed class PauseDialog : Dialog
{
    /// <summary>The home screen's build index.</summary>
    public const int HOME_SCENE = 0;

    public void OnContinueClick()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }

    /// <summary>Ends the game at once; the host saves on the way out.</summary>
    public void OnQuitClick()
    {
        Log.Info("quit: from the pause menu");
        Runtime.Quit();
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
