using System.Numerics;
using Letterwheel.Engine.Rendering;

namespace Letterwheel.Engine.UI;

/// <summary>
/// A text label drawn in the game font, centred vertically in its rectangle. It is one line
/// unless <see cref="wrap"/> is set; a wrapping label breaks its text at spaces (and at line
/// breaks) to fit its rectangle's width and stacks the lines about its centre.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Height of a wrapped line as a multiple of the font size.</summary>
    public const float LINE_SPACING = 1.25f;

    private List<string>? _wrapped;
    private readonly List<int> _paragraphOf = new();
    private string? _wrappedText;
    private float _wrappedFont;
    private float _wrappedWidth;

    public string text { get; set; } = string.Empty;

    /// <summary>Font size in local units (the height of a line).</summary>
    public float fontSize { get; set; } = 32f;

    /// <summary>The size the text is drawn and measured at: <see cref="fontSize"/>, enlarged when the player asked for larger text.</summary>
    public float shownSize => Runtime.Presentation.TextSize(fontSize);

    public TextAnchor alignment { get; set; } = TextAnchor.Center;

    /// <summary>When set, a one-line text wider than its rectangle is drawn smaller so that it fits.</summary>
    public bool shrinkToFit { get; set; }

    /// <summary>Whether the text breaks into lines that fit the rectangle's width.</summary>
    public bool wrap { get; set; }

    /// <summary>Extra room between paragraphs (the text's line breaks) of a wrapping label, as a share of the font size.</summary>
    public float paragraphSpacing { get; set; }

    /// <summary>The width the current text needs, in local units (the widest line when wrapping).</summary>
    public float preferredWidth
    {
        get
        {
            if (text.Length == 0)
            {
                return 0f;
            }

            if (!wrap)
            {
                return Runtime.Text.MeasureWidth(text, shownSize);
            }

            float widest = 0f;
            foreach (string line in Lines(Runtime.Text))
            {
                widest = MathF.Max(widest, Runtime.Text.MeasureWidth(line, shownSize));
            }

            return widest;
        }
    }

    /// <summary>The height the current text needs, in local units: one font size per line, plus the spacing between lines.</summary>
    public float preferredHeight
    {
        get
        {
            if (text.Length == 0)
            {
                return 0f;
            }

            float size = shownSize;
            if (!wrap)
            {
                return size;
            }

            int count = Lines(Runtime.Text).Count;
            return size + ((count - 1) * size * LINE_SPACING) + ParagraphGapsBefore(count - 1);
        }
    }

    /// <summary>The lines the text is drawn in: the whole text, or its wrapped lines.</summary>
    public IReadOnlyList<string> Lines(ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        if (!wrap)
        {
            return new[] { text };
        }

        // Wrapping measures every word: keep the result until the text or the rectangle changes.
        float width = transform.size.X;
        float size = shownSize;
        if (_wrapped is null || !ReferenceEquals(_wrappedText, text) || _wrappedFont != size || _wrappedWidth != width)
        {
            _wrapped = WrapLines(text, size, width, measurer, _paragraphOf);
            _wrappedText = text;
            _wrappedFont = size;
            _wrappedWidth = width;
        }

        return _wrapped;
    }

    /// <summary>
    /// Breaks <paramref name="value"/> into lines no wider than <paramref name="width"/>, at
    /// spaces and line breaks; a single word wider than the width keeps a line of its own.
    /// </summary>
    public static List<string> WrapLines(string value, float fontSize, float width, ITextMeasurer measurer)
        => WrapLines(value, fontSize, width, measurer, null);

    /// <summary>The same, noting in <paramref name="paragraphOf"/> which paragraph each line belongs to.</summary>
    private static List<string> WrapLines(string value, float fontSize, float width, ITextMeasurer measurer, List<int>? paragraphOf)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(measurer);
        var lines = new List<string>();
        paragraphOf?.Clear();
        int index = -1;
        foreach (string paragraph in value.Split('\n'))
        {
            index++;
            string line = string.Empty;
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.MeasureWidth(candidate, fontSize) > width)
                {
                    lines.Add(line);
                    paragraphOf?.Add(index);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
            paragraphOf?.Add(index);
        }

        return lines;
    }

    /// <summary>The extra room of the paragraph breaks above line <paramref name="line"/> of the wrapped text.</summary>
    private float ParagraphGapsBefore(int line)
        => paragraphSpacing == 0f || line <= 0 || line >= _paragraphOf.Count ? 0f : _paragraphOf[line] * paragraphSpacing * shownSize;

    internal override void Draw(in DrawContext context)
    {
        if (text.Length == 0 || color.A == 0 || context.Alpha <= 0f)
        {
            return;
        }

        Vector2 scale = context.PixelScale;
        float pixelFont = shownSize * scale.Y;
        if (pixelFont < 1f)
        {
            return;
        }

        if (!wrap)
        {
            DrawLine(context, text, 0f, pixelFont);
            return;
        }

        IReadOnlyList<string> lines = Lines(context.Text);
        float lineHeight = shownSize * LINE_SPACING;
        float block = ((lines.Count - 1) * lineHeight) + ParagraphGapsBefore(lines.Count - 1);
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            // The first line on top, the block centred on the rectangle's centre.
            float offset = (block / 2f) - (i * lineHeight) - ParagraphGapsBefore(i);
            DrawLine(context, lines[i], offset, pixelFont);
        }
    }

    private void DrawLine(in DrawContext context, string line, float offset, float pixelFont)
    {
        float shown = shownSize;
        float width = context.Text.MeasureWidth(line, shown);
        float box = transform.size.X;
        if (!wrap && width > box && box > 0f)
        {
            // A label may shrink to its box when it asks to; enlarged text gives up as much of
            // its enlargement as it must to stay in its box, but never gets smaller than designed.
            float fit = box / width;
            float smallest = shrinkToFit ? 0f : fontSize / shown;
            float factor = MathF.Max(fit, smallest);
            if (factor < 1f)
            {
                pixelFont *= factor;
                width *= factor;
            }
        }
        Vector2 local = transform.RectCenterLocal;
        float half = transform.size.X / 2f;
        local.X = alignment switch
        {
            TextAnchor.Left => local.X - half + (width / 2f),
            TextAnchor.Right => local.X + half - (width / 2f),
            _ => local.X,
        };
        local.Y += offset;

        Vector2 center = context.ToCanvas(new Vector3(local, 0f));

        // A long text scrolled inside a mask sends only the lines that show.
        if (context.Clip is CanvasRect clip && !clip.OverlapsRows(center.Y - pixelFont, center.Y + pixelFont))
        {
            return;
        }

        context.Backend.DrawText(line, center, pixelFont, context.CanvasRotation, color.WithAlphaFactor(context.Alpha));
    }
}
