using System.Numerics;

namespace Letterwheel.Engine.UI;

/// <summary>A one-line text label drawn in the game font, centred vertically in its rectangle.</summary>
public sealed class Text : Graphic
{
    public string text { get; set; } = string.Empty;

    /// <summary>Font size in local units (the height of a line).</summary>
    public float fontSize { get; set; } = 32f;

    public TextAnchor alignment { get; set; } = TextAnchor.Center;

    /// <summary>When set, a text wider than its rectangle is drawn smaller so that it fits.</summary>
    public bool shrinkToFit { get; set; }

    /// <summary>The width the current text needs, in local units.</summary>
    public float preferredWidth => text.Length == 0 ? 0f : Runtime.Text.MeasureWidth(text, fontSize);

    internal override void Draw(in DrawContext context)
    {
        if (text.Length == 0 || color.A == 0 || context.Alpha <= 0f)
        {
            return;
        }

        Vector2 scale = context.PixelScale;
        float pixelFont = fontSize * scale.Y;
        if (pixelFont < 1f)
        {
            return;
        }

        float width = context.Text.MeasureWidth(text, fontSize);
        if (shrinkToFit && width > transform.size.X && transform.size.X > 0f)
        {
            pixelFont *= transform.size.X / width;
            width = transform.size.X;
        }
        Vector2 local = transform.RectCenterLocal;
        float half = transform.size.X / 2f;
        local.X = alignment switch
        {
            TextAnchor.Left => local.X - half + (width / 2f),
            TextAnchor.Right => local.X + half - (width / 2f),
            _ => local.X,
        };

        Vector2 center = context.ToCanvas(new Vector3(local, 0f));
        context.Backend.DrawText(text, center, pixelFont, context.CanvasRotation, color.WithAlphaFactor(context.Alpha));
    }
}
