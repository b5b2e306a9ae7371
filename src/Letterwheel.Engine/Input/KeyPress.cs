namespace Letterwheel.Engine.Input;

/// <summary>
/// One press on the keyboard as the platform reports it: either a key the game names
/// (<see cref="Key"/>, with the modifiers held) or a typed character (<see cref="Character"/>,
/// as the keyboard's layout gives it, and <see cref="KeyCode.None"/> for the key).
/// </summary>
public readonly record struct KeyPress(KeyCode Key, char Character, KeyModifiers Modifiers)
{
    public static KeyPress Of(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) => new(key, '\0', modifiers);

    public static KeyPress Typed(char character) => new(KeyCode.None, character, KeyModifiers.None);

    public bool IsCharacter => Key == KeyCode.None && Character != '\0';
}
