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
    /// white (the pointer hovers), below 0 darkens it (pressed); 0 draws it as it is. Under a
    /// palette swap both darken (see <see cref="Shaded"/>).
    /// </summary>
    public float stateShade { get; set; }

    /// <summary>A colour with <see cref="stateShade"/> applied.</summary>
    protected Color Shaded(Color c)
    {
        if (stateShade == 0f)
        {
            return c;
        }

        // A palette swap changes the colour first, so the shade is of the colour shown; its
        // faces are chosen for the text on them, so there hovering darkens a little (pressing
        // more) rather than lightening, and the text never loses contrast.
        float shade = stateShade;
        if (Runtime.Presentation.Colors is { } colors)
        {
            c = colors.Map(c);
            shade = shade > 0f ? -shade * 0.6f : shade * 1.4f;
        }

        if (shade < 0f)
        {
            float keep = 1f + shade;
            return new Color((byte)(c.R * keep), (byte)(c.G * keep), (byte)(c.B * keep), c.A);
        }

        float mix = MathF.Min(shade, 1f);
        return new Color((byte)(c.R + ((255 - c.R) * mix)), (byte)(c.G + ((255 - c.G) * mix)), (byte)(c.B + ((255 - c.B) * mix)), c.A);
    }

    internal abstract void Draw(in DrawContext context);
}
