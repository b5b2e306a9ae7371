using Letterwheel.Audio;
using Letterwheel.Engine.Core;

namespace Letterwheel.Dialogs;

/// <summary>A message with an OK button that runs its listener, if any, and closes the dialog.</summary>
public class OkDialog : Dialog
{
    /// <summary>Runs on the OK button; none means the button only closes the dialog.</summary>
    public Action? onOkClick;

    /// <summary>The title's frame, hidden when the message comes without a title.</summary>
    public GameObject? titleFrame;

    public virtual void OnOkClick()
    {
        // A second tap while the dialog fades out must not answer twice.
        if (!isShowing)
        {
            return;
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
        onOkClick?.Invoke();
        Close();
    }

    public override void Show()
    {
        StandardDialogText.HideEmptyTitle(title, titleFrame);
        base.Show();
    }
}
