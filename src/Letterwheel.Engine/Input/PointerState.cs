using System.Numerics;

namespace Letterwheel.Engine.Input;

/// <summary>The primary pointer as sampled once per frame, in design-canvas pixels (y down).</summary>
public struct PointerState
{
    public Vector2 Position;
    public bool Held;
}
