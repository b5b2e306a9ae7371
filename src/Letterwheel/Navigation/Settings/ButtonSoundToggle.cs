using Letterwheel.Audio;
using Letterwheel.Common;

namespace Letterwheel.Navigation.Settings;

/// <summary>
/// Switches sound effects on and off; it shows the stored setting when it starts. Its own click
/// starts before the new setting applies, so switching off still clicks once.
/// </summary>
public sealed class ButtonSoundToggle : TButton
{
    protected override void Start()
    {
        base.Start();
        IsOn = Sound.instance?.IsEnabled() ?? true;
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        Sound.instance?.SetEnabled(isOn);
    }
}
