using System.Globalization;

namespace Letterwheel.WordData;

/// <summary>One line of a WordNet data file: the words of a synset in lower case, its pointers and its gloss.</summary>
internal sealed record Synset(long Offset, int LexFile, List<string> Words, List<Pointer> Pointers, string Gloss)
{
    /// <summary>
    /// Reads "offset lex_filenum ss_type w_cnt word lex_id [word lex_id...] p_cnt [symbol offset pos
    /// source/target...] [frames] | gloss" (word count and lex ids in hexadecimal).
    /// </summary>
    public static Synset Parse(string line)
    {
        int bar = line.IndexOf(" | ", StringComparison.Ordinal);
        string[] fields = (bar < 0 ? line : line[..bar]).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int wordCount = int.Parse(fields[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var words = new List<string>(wordCount);
        for (int i = 0; i < wordCount; i++)
        {
            // Adjectives may carry a marker, "(a)" or "(p)"; capitals mark names.
            string word = fields[4 + (2 * i)];
            int marker = word.IndexOf('(');
            words.Add(marker < 0 ? word : word[..marker]);
        }

        int at = 4 + (2 * wordCount);
        int pointerCount = int.Parse(fields[at], CultureInfo.InvariantCulture);
        var pointers = new List<Pointer>(pointerCount);
        for (int i = 0; i < pointerCount; i++)
        {
            int p = at + 1 + (4 * i);
            string sourceTarget = fields[p + 3];
            pointers.Add(new Pointer(
                fields[p],
                long.Parse(fields[p + 1], CultureInfo.InvariantCulture),
                PartOfSpeechNames.FromCode(fields[p + 2][0]),
                int.Parse(sourceTarget[..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                int.Parse(sourceTarget[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
        }

        return new Synset(
            long.Parse(fields[0], CultureInfo.InvariantCulture),
            int.Parse(fields[1], CultureInfo.InvariantCulture),
            words,
            pointers,
            bar < 0 ? "" : line[(bar + 3)..].Trim());
    }
}

/// <summary>A pointer to another synset; source and target 0 mean the whole synset, otherwise a word's number in it.</summary>
internal sealed record Pointer(string Symbol, long Offset, PartOfSpeech Pos, int Source, int Target);
