using System.Numerics;

namespace Letterwheel.Engine.Input;

/// <summary>A press (or release) of the primary pointer and where it happened, in design-canvas pixels (y down).</summary>
public readonly record struct PointerEvent(bool Pressed, Vector2 Position);
