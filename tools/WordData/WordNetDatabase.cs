using System.Globalization;

namespace Letterwheel.WordData;

/// <summary>
/// The parts of the WordNet database the definitions need: for each single word and part of speech its
/// senses in WordNet's order (most frequent first) with their glosses and tag counts, and the
/// exception lists of irregular forms ("mice mouse", "saw see").
/// </summary>
public sealed class WordNetDatabase
{
    private readonly Dictionary<(string Lemma, PartOfSpeech Pos), List<WordNetSense>> _senses = [];
    private readonly Dictionary<(PartOfSpeech Pos, string Form), string[]> _exceptions = [];

    /// <summary>Reads index.*, data.* and index.sense from <paramref name="dictFolder"/> and *.exc from <paramref name="exceptionsFolder"/>.</summary>
    public static WordNetDatabase Load(string dictFolder, string exceptionsFolder)
    {
        var db = new WordNetDatabase();
        var tagCounts = new Dictionary<(string Lemma, PartOfSpeech Pos, long Offset), int>();
        foreach (string line in File.ReadLines(Path.Combine(dictFolder, "index.sense")))
        {
            // lemma%ss_type:lex_filenum:lex_id:head_word:head_id synset_offset sense_number tag_cnt
            string[] fields = line.Split(' ');
            int percent = fields[0].IndexOf('%');
            string lemma = fields[0][..percent];
            PartOfSpeech pos = PartOfSpeechNames.FromCode(fields[0][percent + 1]);
            tagCounts[(lemma, pos, long.Parse(fields[1], CultureInfo.InvariantCulture))] = int.Parse(fields[3], CultureInfo.InvariantCulture);
        }

        // Every synset first, so that a sense can name the domains its pointers lead to.
        var synsets = new Dictionary<(PartOfSpeech Pos, long Offset), Synset>();
        foreach (PartOfSpeech pos in PartOfSpeechNames.All)
        {
            foreach (string line in DataLines(Path.Combine(dictFolder, "data." + pos.FileSuffix())))
            {
                Synset synset = Synset.Parse(line);
                synsets[(pos, synset.Offset)] = synset;
            }
        }

        foreach (PartOfSpeech pos in PartOfSpeechNames.All)
        {
            foreach (string line in DataLines(Path.Combine(dictFolder, "index." + pos.FileSuffix())))
            {
                // lemma pos synset_cnt p_cnt [ptr_symbol...] sense_cnt tagsense_cnt synset_offset...
                string[] fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                string lemma = fields[0];
                int synsetCount = int.Parse(fields[2], CultureInfo.InvariantCulture);
                int pointerCount = int.Parse(fields[3], CultureInfo.InvariantCulture);
                int firstOffset = 4 + pointerCount + 2;
                var senses = new List<WordNetSense>(synsetCount);
                for (int i = 0; i < synsetCount; i++)
                {
                    long offset = long.Parse(fields[firstOffset + i], CultureInfo.InvariantCulture);
                    Synset synset = synsets[(pos, offset)];

                    // The index is in lower case; a synset that spells the word only with capitals
                    // ("US", "WA", "IT") means a name or an abbreviation, not the word on the board.
                    int wordNumber = synset.Words.IndexOf(lemma) + 1;
                    if (wordNumber == 0)
                    {
                        continue;
                    }

                    string DomainName(Pointer p) => synsets.TryGetValue((p.Pos, p.Offset), out Synset? d) ? d.Words[0].Replace('_', ' ') : "";
                    var mine = synset.Pointers.Where(p => p.Source == 0 || p.Source == wordNumber).ToList();
                    string? fromAdjective = mine
                        .Where(p => p.Symbol == "\\" && p.Pos == PartOfSpeech.Adjective && synsets.ContainsKey((p.Pos, p.Offset)))
                        .Select(p => synsets[(p.Pos, p.Offset)].Words[Math.Max(p.Target, 1) - 1])
                        .FirstOrDefault();
                    senses.Add(new WordNetSense(lemma, pos, i + 1, tagCounts.GetValueOrDefault((lemma, pos, offset)), synset.Gloss)
                    {
                        LexFile = synset.LexFile,
                        Synonyms = synset.Words,
                        TopicDomains = [.. mine.Where(p => p.Symbol == ";c").Select(DomainName)],
                        RegionDomains = [.. mine.Where(p => p.Symbol == ";r").Select(DomainName)],
                        UsageDomains = [.. mine.Where(p => p.Symbol == ";u").Select(DomainName)],
                        FromAdjective = pos == PartOfSpeech.Adverb ? fromAdjective : null,
                    });
                }

                if (senses.Count > 0)
                {
                    db._senses[(lemma, pos)] = senses;
                }
            }

        }

        foreach (PartOfSpeech pos in PartOfSpeechNames.All)
        {
            string exceptions = Path.Combine(exceptionsFolder, pos.FileSuffix() + ".exc");
            foreach (string line in File.ReadLines(exceptions))
            {
                string[] fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length >= 2)
                {
                    db._exceptions[(pos, fields[0])] = fields[1..];
                }
            }
        }

        return db;
    }

    public bool Has(string lemma, PartOfSpeech pos) => _senses.ContainsKey((lemma, pos));

    public IReadOnlyList<WordNetSense> Senses(string lemma, PartOfSpeech pos) =>
        _senses.TryGetValue((lemma, pos), out List<WordNetSense>? senses) ? senses : [];

    /// <summary>The base forms the exception list gives for an irregular form, or none.</summary>
    public IReadOnlyList<string> Exceptions(string form, PartOfSpeech pos) =>
        _exceptions.TryGetValue((pos, form), out string[]? bases) ? bases : [];

    /// <summary>The licence that heads every WordNet data file, without its line numbers.</summary>
    public static string LicenceText(string dictFolder)
    {
        var lines = File.ReadLines(Path.Combine(dictFolder, "data.noun"))
            .TakeWhile(line => line.StartsWith("  ", StringComparison.Ordinal))
            .Select(line => System.Text.RegularExpressions.Regex.Replace(line, @"^\s+\d+ ?", "").TrimEnd());
        return string.Join('\n', lines).Trim() + "\n";
    }

    /// <summary>Every exception-list form that leads to <paramref name="lemma"/> ("lay" and "lain" for "lie").</summary>
    public IReadOnlyList<string> IrregularForms(string lemma, PartOfSpeech pos) =>
        [.. _exceptions.Where(e => e.Key.Pos == pos && e.Key.Form != lemma && e.Value.Contains(lemma)).Select(e => e.Key.Form).Order(StringComparer.Ordinal)];

    /// <summary>The lines of a WordNet file after its licence header (header lines start with two spaces).</summary>
    private static IEnumerable<string> DataLines(string path) =>
        File.ReadLines(path).Where(line => line.Length > 0 && line[0] != ' ');
}
