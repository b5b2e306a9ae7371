using Letterwheel.Common;

namespace Letterwheel.Navigation.Settings;

/// <summary>
/// An on/off switch for one of the player's choices: it shows what <see cref="read"/> says when
/// it starts and on every frame (a choice can change elsewhere, as fullscreen does with F11),
/// and a tap writes the other state through <see cref="write"/>, which takes effect at once.
/// </summary>
public sealed class PreferenceToggle : TButton
{
    public Func<bool> read = static () => false;
    public Action<bool> write = static _ => { };

    protected override void Start()
    {
        base.Start();
        IsOn = read();
    }

    protected override void Update()
    {
        bool stored = read();
        if (stored != isOn)
        {
            IsOn = stored;
        }
    }

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        write(isOn);
        IsOn = read();
    }
}
