using Letterwheel.Common;

namespace Letterwheel.Dialogs;

/// <summary>The pause button: it opens the pause menu in place of any dialog on screen.</summary>
public sealed class ButtonPause : MyButton
{
    public override void OnButtonClick()
    {
        base.OnButtonClick();
        DialogController.instance?.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
    }
}
