using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.UI;

/// <summary>
/// Clips everything below its object to its object's rectangle: what lies outside is neither
/// drawn nor hit by the pointer. Masks inside masks clip to the overlap. Meant for unrotated
/// rectangles (a scrolling text); a rotated one clips to its bounding box.
/// </summary>
public sealed class RectMask : Component
{
    public bool enabled { get; set; } = true;
}
