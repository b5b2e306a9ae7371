using Letterwheel.Common;

namespace Letterwheel.Dialogs;

/// <summary>A plain button that opens a dialog of a set type with a set show mode.</summary>
public sealed class ButtonOpenDialog : MyButton
{
    public DialogType dialogType;
    public DialogShow dialogShow;

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        DialogController? dialogs = DialogController.instance;
        dialogs?.ShowDialog(dialogs.GetDialog(dialogType), dialogShow);
    }
}
