namespace Letterwheel.LevelGenerator;

/// <summary>The figures section of the levels document, which the generator keeps current.</summary>
public static class LevelsDocument
{
    public const string FiguresStart = "<!-- figures: written by the level generator -->";
    public const string FiguresEnd = "<!-- end of figures -->";

    /// <summary>The figures between the two markers, or null when the document lacks them.</summary>
    public static string? Figures(string document)
    {
        ArgumentNullException.ThrowIfNull(document);
        int start = document.IndexOf(FiguresStart, StringComparison.Ordinal);
        int end = document.IndexOf(FiguresEnd, StringComparison.Ordinal);
        if (start < 0 || end < start)
        {
            return null;
        }

        start += FiguresStart.Length;
        return document[start..end].Trim('\n');
    }

    /// <summary>The document with the figures between the two markers replaced.</summary>
    public static string WithFigures(string document, string figures)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(figures);
        int start = document.IndexOf(FiguresStart, StringComparison.Ordinal);
        int end = document.IndexOf(FiguresEnd, StringComparison.Ordinal);
        if (start < 0 || end < start)
        {
            throw new InvalidDataException($"The levels document lacks the markers '{FiguresStart}' and '{FiguresEnd}'.");
        }

        return document[..(start + FiguresStart.Length)] + "\n" + figures.Trim('\n') + "\n" + document[end..];
    }
}
