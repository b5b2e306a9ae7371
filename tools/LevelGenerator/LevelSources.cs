using System.Globalization;

namespace Letterwheel.LevelGenerator;

/// <summary>
/// The generator's inputs, read from the data folder: the dictionary with sizes and frequencies,
/// the offensive terms of the published lists and of our own, the allow-list of false alarms, and
/// the words that are fine to accept but not to put on the board.
/// </summary>
public sealed class LevelSources
{
    public const string WordsFile = "words.tsv";
    public const string BlockedTermsFile = "blocked-terms.txt";
    public const string BlockedExtraFile = "blocked-extra.txt";
    public const string AllowListFile = "allow-list.txt";
    public const string NotAnswersFile = "not-answers.txt";

    public LevelSources(IReadOnlyList<WordEntry> words, OffensiveWordFilter filter, IReadOnlySet<string> notAnswers)
    {
        Words = words;
        Filter = filter;
        NotAnswers = notAnswers;
    }

    /// <summary>Every dictionary word, blocked ones included, in ordinal order.</summary>
    public IReadOnlyList<WordEntry> Words { get; }

    public OffensiveWordFilter Filter { get; }

    public IReadOnlySet<string> NotAnswers { get; }

    public static LevelSources Load(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        List<WordEntry> words = ReadWords(Path.Combine(dataDirectory, WordsFile));
        IEnumerable<string> terms = ReadList(Path.Combine(dataDirectory, BlockedTermsFile))
            .Concat(ReadList(Path.Combine(dataDirectory, BlockedExtraFile)));
        var filter = new OffensiveWordFilter(terms, ReadList(Path.Combine(dataDirectory, AllowListFile)));
        var notAnswers = new HashSet<string>(ReadList(Path.Combine(dataDirectory, NotAnswersFile)), StringComparer.Ordinal);
        return new LevelSources(words, filter, notAnswers);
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
