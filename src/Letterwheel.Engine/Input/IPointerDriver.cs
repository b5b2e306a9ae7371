namespace Letterwheel.Engine.Input;

/// <summary>Something that moves the pointer in place of the player (an autoplayer or a test).</summary>
public interface IPointerDriver
{
    /// <summary>Called once per frame with the platform's pointer; replace it to take over.</summary>
    void Drive(ref PointerState pointer);
}
