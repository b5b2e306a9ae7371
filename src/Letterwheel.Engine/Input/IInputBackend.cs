namespace Letterwheel.Engine.Input;

/// <summary>
/// Raw input of a platform, read once at the start of every frame. Presses and releases come as
/// events, not only as the state at that moment: a quick click or key tap can begin and end
/// between two frames.
/// </summary>
public interface IInputBackend
{
    /// <summary>The primary pointer (left mouse button or first touch) as it is now, mapped to design pixels.</summary>
    PointerState ReadPointer();

    /// <summary>Moves the primary pointer's presses and releases since the last call into <paramref name="events"/>, oldest first.</summary>
    void TakePointerEvents(List<PointerEvent> events);

    /// <summary>
    /// Moves the key presses and typed characters since the last call into <paramref name="keys"/>,
    /// oldest first, in the order the player pressed them.
    /// </summary>
    void TakeKeyPresses(List<KeyPress> keys);
}
