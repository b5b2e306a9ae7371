namespace Letterwheel.Dialogs;

/// <summary>Asks for a rating: yes opens the game's store page and counts the game as rated; no asks again another time.</summary>
public sealed class RateDialog : YesNoDialog
{
    public override void OnYesClick()
    {
        if (!isShowing)
        {
            return;
        }

        base.OnYesClick();
        PageMessages.Rate();
    }
}
