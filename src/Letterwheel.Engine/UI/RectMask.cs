using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.UI;

/// <summary>
/// Clips everything below its object to the object's rectangle (axis-aligned in the world):
/// what lies outside is neither drawn nor hit. Masks inside masks clip to their overlap. The
/// scroll views use one for their viewport.
/// </summary>
public sealed class RectMask : Behaviour
{
}
