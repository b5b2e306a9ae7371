namespace Letterwheel.LevelGenerator;

/// <summary>The figures section of the levels document, which the generator keeps current.</summary>
public static class LevelsDocument
{
    public const string FiguresStart = "<!-- figures: written by the level generator -->";
    public const string FiguresEnd = "<!-- end of figures -->";
    public const string DailyFiguresStart = "<!-- daily figures: written by the level generator -->";
    public const string DailyFiguresEnd = "<!-- end of daily figures -->";

    /// <summary>The figures between the two markers, or null when the document lacks them.</summary>
    public static string? Figures(string document) => Between(document, FiguresStart, FiguresEnd);

    /// <summary>The daily pool's figures, or null when the document lacks their markers.</summary>
    public static string? DailyFigures(string document) => Between(document, DailyFiguresStart, DailyFiguresEnd);

    /// <summary>The document with the figures between the two markers replaced.</summary>
    public static string WithFigures(string document, string figures) => Replace(document, FiguresStart, FiguresEnd, figures);

    /// <summary>The document with the daily pool's figures replaced.</summary>
    public static string WithDailyFigures(string document, string figures) => Replace(document, DailyFiguresStart, DailyFiguresEnd, figures);

    private static string? Between(string document, string startMarker, string endMarker)
    {
        ArgumentNullException.ThrowIfNull(document);
        int start = document.IndexOf(startMarker, StringComparison.Ordinal);
        int end = document.IndexOf(endMarker, StringComparison.Ordinal);
        if (start < 0 || end < start)
        {
            return null;
        }

        start += startMarker.Length;
        return document[start..end].Trim('\n');
    }

    private static string Replace(string document, string startMarker, string endMarker, string figures)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(figures);
        int start = document.IndexOf(startMarker, StringComparison.Ordinal);
        int end = document.IndexOf(endMarker, StringComparison.Ordinal);
        if (start < 0 || end < start)
        {
            throw new InvalidDataException($"The levels document lacks the markers '{startMarker}' and '{endMarker}'.");
        }

        return document[..(start + startMarker.Length)] + "\n" + figures.Trim('\n') + "\n" + document[end..];
    }
}
