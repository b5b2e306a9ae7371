namespace Letterwheel.Engine.Input;

/// <summary>The keys the game reads. Escape doubles as the device's back key.</summary>
public enum KeyCode
{
    None = 0,
    Escape,
    Space,
    Return,
    F12,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    PageUp,
    PageDown,
}
