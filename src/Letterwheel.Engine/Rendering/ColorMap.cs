namespace Letterwheel.Engine.Rendering;

/// <summary>
/// A palette swap applied while drawing: every colour a graphic is drawn in is looked up here
/// first, so a whole screen built in one palette shows in another at once, nothing rebuilt. An
/// entry for an exact colour (its alpha included) wins; otherwise an entry for its red, green and
/// blue gives the new colour with the drawn colour's alpha scaled by the entry's, so fades still
/// fade. A colour with no entry is drawn as it is.
/// </summary>
public sealed class ColorMap
{
    private readonly Dictionary<uint, Color> _exact = new();
    private readonly Dictionary<uint, Color> _byHue = new();

    public int Count => _exact.Count + _byHue.Count;

    /// <summary>Draws <paramref name="built"/>, exactly this colour with this alpha, as <paramref name="to"/>.</summary>
    public ColorMap Exact(Color built, Color to)
    {
        _exact[Pack(built)] = to;
        return this;
    }

    /// <summary>Draws every colour of <paramref name="built"/>'s red, green and blue as <paramref name="to"/>, keeping how see-through it is drawn.</summary>
    public ColorMap Hue(Color built, Color to)
    {
        _byHue[Pack(built with { A = 255 })] = to;
        return this;
    }

    public Color Map(Color color)
    {
        if (_exact.TryGetValue(Pack(color), out Color exact))
        {
            return exact;
        }

        if (_byHue.TryGetValue(Pack(color with { A = 255 }), out Color hue))
        {
            return hue with { A = (byte)((hue.A * color.A) / 255) };
        }

        return color;
    }

    private static uint Pack(Color c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
}
