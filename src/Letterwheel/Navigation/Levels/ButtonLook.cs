using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.UI;

namespace Letterwheel.Navigation.Levels;

/// <summary>How a level button's background looks in one state: its fill and its edge.</summary>
public sealed record ButtonLook(Color Fill, Color Edge, float EdgeWidth)
{
    public void ApplyTo(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.color = Fill;
        image.outlineColor = Edge;
        image.outlineWidth = EdgeWidth;
    }
}
