using System.Globalization;

namespace Letterwheel.Storage;

/// <summary>A list of ints stored as text: the decimal values joined with "|" ("2|0|1"; empty list, empty text).</summary>
public static class IntegerListText
{
    public const char Separator = '|';

    public static string Format(IEnumerable<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return string.Join(Separator, values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The ints of the text; empty pieces are skipped, so "3||1" gives [3, 1]. A piece that is not a
    /// decimal int throws <see cref="FormatException"/> (or <see cref="OverflowException"/>).
    /// </summary>
    public static List<int> Parse(string? text)
    {
        var values = new List<int>();
        if (string.IsNullOrEmpty(text))
        {
            return values;
        }

        foreach (string piece in text.Split(Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            values.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }

        return values;
    }
}
