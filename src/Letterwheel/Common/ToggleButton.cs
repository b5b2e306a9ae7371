using Letterwheel.Engine.Core;

namespace Letterwheel.Common;

/// <summary>A two-state control made of two buttons of which one is visible: <see cref="on"/> while on, <see cref="off"/> while off.</summary>
public sealed class ToggleButton : Behaviour
{
    public GameObject? on;
    public GameObject? off;
    public bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            UpdateButtons();
        }
    }

    public void UpdateButtons()
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }

    /// <summary>Flips the state (for wiring to controls).</summary>
    public void Toggle() => IsOn = !isOn;
}
