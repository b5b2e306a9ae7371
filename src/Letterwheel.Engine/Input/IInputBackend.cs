namespace Letterwheel.Engine.Input;

/// <summary>Raw input of a platform, sampled once at the start of every frame.</summary>
public interface IInputBackend
{
    /// <summary>The primary pointer (left mouse button or first touch), mapped to design pixels.</summary>
    PointerState ReadPointer();

    /// <summary>Whether the key went down since the previous sample.</summary>
    bool WasKeyPressed(KeyCode key);
}
