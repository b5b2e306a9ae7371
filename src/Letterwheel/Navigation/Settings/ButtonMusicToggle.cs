using Letterwheel.Audio;
using Letterwheel.Common;

namespace Letterwheel.Navigation.Settings;

/// <summary>Switches music on and off; it shows the stored setting when it starts.</summary>
public sealed class ButtonMusicToggle : TButton
{
    protected override void Start()
    {
        base.Start();
        IsOn = Music.instance?.IsEnabled() ?? true;
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        Music.instance?.SetEnabled(isOn, true);
    }
}
