using Letterwheel.Common;
using Letterwheel.Dialogs;

namespace Letterwheel.Navigation;

/// <summary>Plays the screen again from its start; when set, it asks first, over whatever dialog is open.</summary>
public sealed class ButtonReplay : MyButton
{
    public const string QUESTION = "Do you want to replay the game ?";

    public bool showConfirmDialog;
    public bool useScreenFader = true;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        if (!showConfirmDialog)
        {
            CUtils.ReloadScene(useScreenFader);
            return;
        }

        DialogController.instance?.ShowYesNoDialog(null, QUESTION, () => CUtils.ReloadScene(useScreenFader), null, DialogShow.STACK);
    }
}
