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

    /// <summary>
    /// How the state of the control this graphic shows shades it: above 0 lightens it towards
    /// white (the pointer hovers), below 0 darkens it (pressed); 0 draws it as it is.
    /// </summary>
    public float stateShade { get; set; }

    /// <summary>A colour with <see cref="stateShade"/> applied.</summary>
    protected Color Shaded(Color c)
    {
        if (stateShade == 0f)
        {
            return c;
        }

        if (stateShade < 0f)
        {
            float keep = 1f + stateShade;
            return new Color((byte)(c.R * keep), (byte)(c.G * keep), (byte)(c.B * keep), c.A);
        }

        float mix = MathF.Min(stateShade, 1f);
        return new Color((byte)(c.R + ((255 - c.R) * mix)), (byte)(c.G + ((255 - c.G) * mix)), (byte)(c.B + ((255 - c.B) * mix)), c.A);
    }

    internal abstract void Draw(in DrawContext context);
}
