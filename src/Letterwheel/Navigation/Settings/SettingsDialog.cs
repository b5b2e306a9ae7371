using Letterwheel.Audio;
using Letterwheel.Dialogs;

namespace Letterwheel.Navigation.Settings;

/// <summary>
/// The settings, from the home screen's gear and the pause menu: sound, music and the volume,
/// fullscreen, larger text, reduced motion, high contrast, the adverts, the reminders and the
/// privacy choices. Every switch takes effect the moment it is pressed and is kept with the saves.
/// </summary>
public sealed class SettingsDialog : Dialog
{
    /// <summary>Opens the privacy choices; set by the screen, which knows where they live.</summary>
    public Action? openPrivacy;

    public void OnDoneClick()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
    }

    public void OnPrivacyClick()
    {
        if (!isShowing)
        {
            return;
        }

        Sound.instance?.PlayButton(Sound.Button.Default);
        Close();
        openPrivacy?.Invoke();
    }
}
