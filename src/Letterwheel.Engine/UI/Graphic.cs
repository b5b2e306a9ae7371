using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>
/// Something drawn from its object's rectangle: an image, a shape or a text. Graphics draw in
/// tree order (children over parents) within their sorting layer; lower layers draw first.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and the button it belongs to).</summary>
    public bool raycastTarget { get; set; }

    /// <summary>Drawing layer; see <see cref="SortingLayers"/>.</summary>
    public int sortingLayer { get; set; }

    internal abstract void Draw(in DrawContext context);
}
