namespace Letterwheel.Engine.Input;

/// <summary>The keys the game reads. Escape doubles as the device's back key; letters arrive as typed characters.</summary>
public enum KeyCode
{
    None = 0,
    Escape,
    Space,
    Return,
    Backspace,
    Tab,
    F11,
    F12,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    PageUp,
    PageDown,
}
