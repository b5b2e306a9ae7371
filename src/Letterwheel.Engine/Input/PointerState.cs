using System.Numerics;

namespace Letterwheel.Engine.Input;

/// <summary>The primary pointer as sampled once per frame, in design-canvas pixels (y down).</summary>
public struct PointerState
{
    public Vector2 Position;
    public bool Held;

    /// <summary>Mouse wheel movement since the previous sample, in notches (y positive away from the player).</summary>
    public Vector2 Wheel;
}
