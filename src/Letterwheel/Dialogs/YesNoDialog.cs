using Letterwheel.Audio;
using Letterwheel.Engine.Core;

namespace Letterwheel.Dialogs;

/// <summary>A question with a yes and a no button; each runs its listener, if any, and closes the dialog.</summary>
public class YesNoDialog : Dialog
{
    /// <summary>Runs on the yes button; none means the button only closes the dialog.</summary>
    public Action? onYesClick;

    /// <summary>Runs on the no button; none means the button only closes the dialog.</summary>
    public Action? onNoClick;

    /// <summary>The title's frame, hidden when the question comes without a title.</summary>
    public GameObject? titleFrame;

    public virtual void OnYesClick()
    {
        // A second tap while the dialog fades out must not answer twice.
        if (!isShowing)
        {
            return;
        }

        onYesClick?.Invoke();
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }

    public virtual void OnNoClick()
    {
        if (!isShowing)
        {
            return;
        }

        onNoClick?.Invoke();
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }

    public override void Show()
    {
        StandardDialogText.HideEmptyTitle(title, titleFrame);
        base.Show();
    }
}
