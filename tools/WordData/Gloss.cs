using System.Text;

namespace Letterwheel.WordData;

/// <summary>Turns a WordNet gloss into a short sense: the definition without its quoted examples, in plain ASCII.</summary>
public static class Gloss
{
    public const int Target = 140;
    public const int Hard = 160;

    public static string Shorten(string gloss)
    {
        // "definition; another wording; "an example"; "another example""
        string[] parts = gloss.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var definition = new List<string>();
        foreach (string part in parts)
        {
            if (part.StartsWith('"'))
            {
                break;
            }

            definition.Add(part);
        }

        if (definition.Count == 0)
        {
            definition.Add(parts.Length > 0 ? parts[0].Trim('"') : gloss);
        }

        string text = string.Join("; ", definition).Replace('`', '\'');

        // An example quoted after a colon ("...has power or control: "the range of a...").
        if (text.IndexOf(": \"", StringComparison.Ordinal) is int quote and > 0)
        {
            text = text[..quote];
        }

        // A leading usage or subject note ("(literal meaning) being at...", "(baseball) a hit...") says
        // little next to the meaning itself; one that says what the word applies to ("(of hair)
        // having curls") is part of the meaning and stays.
        if (LeadingLabel(text) is { } label && !label.StartsWith("of ", StringComparison.Ordinal) && !label.StartsWith("used of ", StringComparison.Ordinal)
            && text.IndexOf(") ", StringComparison.Ordinal) is int close and > 0 && close < text.Length - 12)
        {
            text = text[(close + 2)..];
        }

        if (text.Length > Target && text.IndexOf("; ", StringComparison.Ordinal) is int semicolon and > 0)
        {
            text = text[..semicolon];
        }

        // A trailing remark in brackets goes first when the sense is still long.
        if (text.Length > Target && text.EndsWith(')') && text.LastIndexOf(" (", StringComparison.Ordinal) is int open and > 20)
        {
            text = text[..open];
        }

        if (text.Length > Hard)
        {
            int cut = text.LastIndexOf(' ', Target);
            text = text[..(cut > 0 ? cut : Target)].TrimEnd(',', ';', ':', ' ') + "...";
        }

        return Ascii(text);
    }

    /// <summary>The note in brackets a gloss opens with ("baseball" for "(baseball) a hit..."), or null.</summary>
    public static string? LeadingLabel(string gloss)
    {
        string text = gloss.TrimStart();
        int close = text.IndexOf(')');
        return text.StartsWith('(') && close > 1 ? text[1..close].Trim() : null;
    }

    private const string Accented = "\u00c0\u00c1\u00c2\u00c3\u00c4\u00c5\u00c7\u00c8\u00c9\u00ca\u00cb\u00cc\u00cd\u00ce\u00cf\u00d1\u00d2\u00d3\u00d4\u00d5\u00d6\u00d9\u00da\u00db\u00dc\u00dd"
        + "\u00e0\u00e1\u00e2\u00e3\u00e4\u00e5\u00e7\u00e8\u00e9\u00ea\u00eb\u00ec\u00ed\u00ee\u00ef\u00f1\u00f2\u00f3\u00f4\u00f5\u00f6\u00f9\u00fa\u00fb\u00fc\u00fd\u00ff";

    private const string Plain = "AAAAAACEEEEIIIINOOOOOUUUUY" + "aaaaaaceeeeiiiinooooouuuuyy";

    /// <summary>Accents dropped ("cafe"), anything else outside ASCII replaced, so any font can show it.</summary>
    public static string Ascii(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            int accented = Accented.IndexOf(c);
            sb.Append(c < 128 ? c : accented >= 0 ? Plain[accented] : '?');
        }

        return sb.ToString();
    }
}
