using System.Globalization;

namespace Letterwheel.LevelGenerator;

/// <summary>
/// The generator's inputs, read from the data folder: the dictionary with sizes and frequencies,
/// the variant and clipped forms of the second word source, the offensive terms of the published
/// lists and of our own, the allow-list of false alarms, the words that are fine to accept but
/// not to put on the board, the grammar words, and the clipped forms said as words.
/// </summary>
public sealed class LevelSources
{
    public const string WordsFile = "words.tsv";
    public const string BlockedTermsFile = "blocked-terms.txt";
    public const string BlockedExtraFile = "blocked-extra.txt";
    public const string AllowListFile = "allow-list.txt";
    public const string NotAnswersFile = "not-answers.txt";
    public const string VariantsFile = "variants.tsv";
    public const string GrammarWordsFile = "grammar-words.txt";
    public const string ClippedFormsFile = "clipped-forms.txt";

    public LevelSources(
        IReadOnlyList<WordEntry> words,
        IReadOnlyList<VariantEntry> variants,
        OffensiveWordFilter filter,
        IReadOnlySet<string> notAnswers,
        IReadOnlySet<string> grammarWords,
        IReadOnlySet<string> clippedForms)
    {
        Words = words;
        Variants = variants;
        Filter = filter;
        NotAnswers = notAnswers;
        GrammarWords = grammarWords;
        ClippedForms = clippedForms;
    }

    /// <summary>Every dictionary word, blocked ones included, in ordinal order.</summary>
    public IReadOnlyList<WordEntry> Words { get; }

    public OffensiveWordFilter Filter { get; }

    public IReadOnlySet<string> NotAnswers { get; }

    /// <summary>Articles, pronouns, conjunctions, auxiliaries and the like.</summary>
    public IReadOnlySet<string> GrammarWords { get; }

    /// <summary>The second word source's words, in ordinal order; none is in <see cref="Words"/>.</summary>
    public IReadOnlyList<VariantEntry> Variants { get; }

    /// <summary>The entries of the abbreviations list that are said as words.</summary>
    public IReadOnlySet<string> ClippedForms { get; }

    public static LevelSources Load(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        List<WordEntry> words = ReadWords(Path.Combine(dataDirectory, WordsFile));
        IEnumerable<string> terms = ReadList(Path.Combine(dataDirectory, BlockedTermsFile))
            .Concat(ReadList(Path.Combine(dataDirectory, BlockedExtraFile)));
        var filter = new OffensiveWordFilter(terms, ReadList(Path.Combine(dataDirectory, AllowListFile)));
        return new LevelSources(
            words,
            ReadVariants(Path.Combine(dataDirectory, VariantsFile)),
            filter,
            ReadSet(Path.Combine(dataDirectory, NotAnswersFile)),
            ReadSet(Path.Combine(dataDirectory, GrammarWordsFile)),
            ReadSet(Path.Combine(dataDirectory, ClippedFormsFile)));
    }

    /// <summary>One word a line; text after '#' is a comment.</summary>
    public static List<string> ReadList(string path)
    {
        var list = new List<string>();
        foreach (string raw in File.ReadAllLines(path))
        {
            int hash = raw.IndexOf('#', StringComparison.Ordinal);
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length > 0)
            {
                list.Add(line);
            }
        }

        return list;
    }

    private static HashSet<string> ReadSet(string path) => new(ReadList(path), StringComparer.Ordinal);

    private static List<VariantEntry> ReadVariants(string path)
    {
        var variants = new List<VariantEntry>();
        string[] lines = File.ReadAllLines(path);
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            string[] f = lines[i].Split('\t');
            if (f.Length != 5 || !Enum.TryParse(f[1], ignoreCase: true, out VariantKind kind))
            {
                throw new InvalidDataException($"{VariantsFile} line {i + 1}: expected 5 columns and a kind of listed, variant or clipped.");
            }

            variants.Add(new VariantEntry(
                f[0],
                kind,
                int.Parse(f[2], CultureInfo.InvariantCulture),
                long.Parse(f[3], CultureInfo.InvariantCulture),
                f[4] == "1"));
        }

        variants.Sort((a, b) => string.CompareOrdinal(a.Word, b.Word));
        return variants;
    }

    private static List<WordEntry> ReadWords(string path)
    {
        var words = new List<WordEntry>();
        string[] lines = File.ReadAllLines(path);
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            string[] f = lines[i].Split('\t');
            if (f.Length != 5)
            {
                throw new InvalidDataException($"{WordsFile} line {i + 1}: expected 5 columns.");
            }

            words.Add(new WordEntry(
                f[0],
                int.Parse(f[1], CultureInfo.InvariantCulture),
                int.Parse(f[2], CultureInfo.InvariantCulture),
                long.Parse(f[3], CultureInfo.InvariantCulture),
                f[4] == "1"));
        }

        words.Sort((a, b) => string.CompareOrdinal(a.Word, b.Word));
        return words;
    }
}
