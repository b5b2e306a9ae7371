using Letterwheel.Engine.Logging;

namespace Letterwheel.Dialogs;

/// <summary>"Quit the game?": yes ends the game whatever listener the caller gave; no only closes the dialog.</summary>
public sealed class QuitGameDialog : YesNoDialog
{
    protected override void Start()
    {
        base.Start();
        onYesClick = Quit;
    }

    public override void OnYesClick()
    {
        // A listener set after the dialog started must not keep the game from ending either.
        onYesClick = Quit;
        base.OnYesClick();
    }

    /// <summary>Ends the game; the host saves on the way out.</summary>
    public void Quit()
    {
        Log.Info("quit: the player confirmed");
        Runtime.Quit();
    }
}
