using System.Globalization;

namespace Letterwheel.LevelGenerator;

/// <summary>
/// The generator's inputs, read from the data folder: the dictionary with sizes and frequencies,
/// the variant and clipped forms of the second word source, the offensive terms of the published
/// lists and of our own, the allow-list of false alarms, the mild words accepted as extra words,
/// the words that are fine to accept but not to put on the board, the reviewed borderline words,
/// the grammar words, the clipped forms said as words, and each word's base forms.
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
    public const string MildWordsFile = "mild-words.txt";
    public const string BorderlineWordsFile = "borderline-words.txt";
    public const string BaseFormsFile = "base-forms.tsv";

    public LevelSources(
        IReadOnlyList<WordEntry> words,
        IReadOnlyList<VariantEntry> variants,
        OffensiveWordFilter filter,
        IReadOnlySet<string> notAnswers,
        IReadOnlySet<string> grammarWords,
        IReadOnlySet<string> clippedForms,
        IReadOnlySet<string>? mildWords = null,
        IReadOnlyDictionary<string, BorderlineVerdict>? borderline = null,
        IReadOnlyDictionary<string, IReadOnlyList<string>>? baseForms = null)
    {
        Words = words;
        Variants = variants;
        Filter = filter;
        NotAnswers = notAnswers;
        GrammarWords = grammarWords;
        ClippedForms = clippedForms;
        MildWords = mildWords ?? new HashSet<string>(StringComparer.Ordinal);
        Borderline = borderline ?? new Dictionary<string, BorderlineVerdict>(StringComparer.Ordinal);
        BaseForms = baseForms ?? new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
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

    /// <summary>
    /// Mild words ("hell", "damn") that the offensive lists name: accepted as extra words, so a
    /// wheel never rejects one as wrong, and never answers.
    /// </summary>
    public IReadOnlySet<string> MildWords { get; }

    /// <summary>Words reviewed one by one: kept off the board, or everyday words despite the frequency list's capital.</summary>
    public IReadOnlyDictionary<string, BorderlineVerdict> Borderline { get; }

    /// <summary>The base forms of plurals and verb forms ("seas": "sea", "timed": "time"), as WordNet finds them.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> BaseForms { get; }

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
            ReadSet(Path.Combine(dataDirectory, ClippedFormsFile)),
            ReadSet(Path.Combine(dataDirectory, MildWordsFile)),
            ReadBorderline(Path.Combine(dataDirectory, BorderlineWordsFile)),
            ReadBaseForms(Path.Combine(dataDirectory, BaseFormsFile)));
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

    /// <summary>A word and its verdict a line ("mum extra"); text after '#' is the reason.</summary>
    private static Dictionary<string, BorderlineVerdict> ReadBorderline(string path)
    {
        var verdicts = new Dictionary<string, BorderlineVerdict>(StringComparer.Ordinal);
        foreach (string line in ReadList(path))
        {
            string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 2 || !Enum.TryParse(f[1], ignoreCase: true, out BorderlineVerdict verdict) || !verdicts.TryAdd(f[0], verdict))
            {
                throw new InvalidDataException($"{BorderlineWordsFile}: '{line}' is not a new word followed by board or extra.");
            }
        }

        return verdicts;
    }

    private static Dictionary<string, IReadOnlyList<string>> ReadBaseForms(string path)
    {
        var bases = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        string[] lines = File.ReadAllLines(path);
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            string[] f = lines[i].Split('\t');
            if (f.Length != 3)
            {
                throw new InvalidDataException($"{BaseFormsFile} line {i + 1}: expected 3 columns.");
            }

            // Comparatives ("apter", "viler") are seldom said; only plurals and verb forms take their base's rating.
            if (f[2] == "adj")
            {
                continue;
            }

            if (!bases.TryGetValue(f[0], out List<string>? list))
            {
                list = new List<string>();
                bases.Add(f[0], list);
            }

            if (!list.Contains(f[1]))
            {
                list.Add(f[1]);
            }
        }

        return bases.ToDictionary(b => b.Key, b => (IReadOnlyList<string>)b.Value, StringComparer.Ordinal);
    }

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
