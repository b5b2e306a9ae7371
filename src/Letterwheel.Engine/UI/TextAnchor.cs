namespace Letterwheel.Engine.UI;

/// <summary>Horizontal placement of a text inside its rectangle (vertically it is always centred).</summary>
public enum TextAnchor
{
    Center,
    Left,
    Right,
}
