namespace Letterwheel.LevelGenerator;

/// <summary>
/// Which words a level may use. A board word (an answer) is one of the commonest words: in a
/// list shared by all English spellings at size 35 or below, said often enough for its list size,
/// not mostly written with a capital (names) unless in the size-20 list or reviewed, and on none
/// of the blocked, mild or not-for-the-board lists. Commonness is rated by the base word: a word
/// is said as often as its whole family (the base and its inflections: "sea", "seas"), and an
/// inflection takes its base's tier ("seas" is as everyday as "sea"). Board words said very often
/// are in the common tier, the rest are less common. An extra word is any non-offensive word
/// with a vowel in the main lists up to size 60, or a variant spelling or reviewed clipped form
/// from the second source, or a mild word.
/// </summary>
public sealed class LevelWords
{
    /// <summary>Extra words come from the lists up to this size; the largest list is mostly obscure or clipped forms.</summary>
    public const int AcceptedMaxSize = 60;

    /// <summary>No answer needs a list size above this.</summary>
    public const int BoardWordMaxSize = 35;

    /// <summary>Frequency-list counts of words the list mostly capitalises are inflated by names ("Mike").</summary>
    public const int CapitalizedMaxSize = 20;

    private readonly Dictionary<string, BoardWord> _boardWords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WordEntry> _entries;
    private readonly Dictionary<string, long> _familyCounts = new(StringComparer.Ordinal);

    public LevelWords(LevelSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        Sources = sources;
        _entries = sources.Words.ToDictionary(w => w.Word, StringComparer.Ordinal);
        foreach (WordEntry w in sources.Words)
        {
            _familyCounts[w.Word] = _familyCounts.GetValueOrDefault(w.Word) + w.Count;
            foreach (string b in BasesOf(w.Word))
            {
                _familyCounts[b] = _familyCounts.GetValueOrDefault(b) + w.Count;
            }
        }

        var accepted = new List<AcceptedWord>();
        var board = new List<BoardWord>();
        foreach (WordEntry w in sources.Words)
        {
            if (!IsAccepted(w, sources))
            {
                continue;
            }

            accepted.Add(new AcceptedWord(w.Word, w.Letters));
            WordTier tier = TierOf(w);
            if (tier != WordTier.None)
            {
                var boardWord = new BoardWord(board.Count, w, tier, sources.GrammarWords.Contains(w.Word));
                board.Add(boardWord);
                _boardWords.Add(w.Word, boardWord);
            }
        }

        foreach (VariantEntry v in sources.Variants)
        {
            if (IsAccepted(v, sources))
            {
                accepted.Add(new AcceptedWord(v.Word, new LetterCounts(v.Word)));
            }
        }

        accepted.Sort((a, b) => string.CompareOrdinal(a.Word, b.Word));
        Accepted = accepted;
        BoardWords = board;
        AllSpellings = sources.Words.Select(w => w.Word).Concat(sources.Variants.Select(v => v.Word)).ToHashSet(StringComparer.Ordinal);
    }

    public LevelSources Sources { get; }

    /// <summary>Every word a level accepts, answers and extra words alike, in ordinal order.</summary>
    public IReadOnlyList<AcceptedWord> Accepted { get; }

    /// <summary>Every word that may be an answer, in ordinal order.</summary>
    public IReadOnlyList<BoardWord> BoardWords { get; }

    /// <summary>Every word of both sources, blocked ones included: the stored wheel order spells none.</summary>
    public IReadOnlySet<string> AllSpellings { get; }

    /// <summary>Words this long in the commonest lists are familiar even when seldom said ("tablet", "cutlery", "thicken").</summary>
    public const int FamiliarLongLength = 6;

    /// <summary>The spoken count a long board word needs at least: enough to tell a word in use from a listed oddity.</summary>
    public const long LongWordMinCount = 5;

    /// <summary>An inflection said fewer times than this does not take its base's rating.</summary>
    public const long InflectionMinCount = 5;

    /// <summary>The spoken count a board word of this list size needs at least.</summary>
    public static long BoardMinCount(int size) => size <= 10 ? 50 : size <= 20 ? 80 : 150;

    /// <summary>
    /// The spoken count a board word of this list size and length needs at least: the floors keep
    /// short rarities off ("ion", "lye", "writ"); long words of these lists are known to players.
    /// </summary>
    public static long BoardMinCount(int size, int length) => length >= FamiliarLongLength ? Math.Min(LongWordMinCount, BoardMinCount(size)) : BoardMinCount(size);

    /// <summary>The spoken count that puts a board word of this list size in the common tier.</summary>
    public static long CommonMinCount(int size) => size <= 20 ? 500 : 1500;

    public WordTier Tier(string word) => _boardWords.TryGetValue(word, out BoardWord? b) ? b.Tier : WordTier.None;

    /// <summary>How often the word's family is said: the word and every inflection of it.</summary>
    public long FamilyCount(string word) => _familyCounts.GetValueOrDefault(word);

    /// <summary>The base words of an inflected word ("seas": "sea"); none for a base word.</summary>
    public IReadOnlyList<string> BasesOf(string word)
        => Sources.BaseForms.TryGetValue(word, out IReadOnlyList<string>? bases) ? bases : Array.Empty<string>();

    /// <summary>An everyday word the player expects to count: common tier and no grammar word.</summary>
    public bool IsEveryday(string word) => Tier(word) == WordTier.Common && !IsGrammar(word);

    public BoardWord? Board(string word) => _boardWords.GetValueOrDefault(word);

    public bool IsGrammar(string word) => Sources.GrammarWords.Contains(word);

    /// <summary>
    /// The word's tier: its own, rated by its family's count, or its base's when that is higher
    /// (an inflection is as common as its base). Lists that keep a word off the board win.
    /// </summary>
    private WordTier TierOf(WordEntry w)
    {
        if (!MayBeAnswer(w))
        {
            return WordTier.None;
        }

        WordTier tier = OwnTier(w);

        // A form nobody says ("sames", "trues", "rices") is listed, not used: it keeps its own rating.
        if (w.Count < InflectionMinCount)
        {
            return tier;
        }

        foreach (string b in BasesOf(w.Word))
        {
            if (_entries.TryGetValue(b, out WordEntry? baseEntry) && MayBeAnswer(baseEntry))
            {
                WordTier baseTier = OwnTier(baseEntry);
                tier = baseTier > tier ? baseTier : tier;
            }
        }

        return tier;
    }

    /// <summary>Spelled alike everywhere, listed among the commonest words, and on no list that keeps it off the board.</summary>
    private bool MayBeAnswer(WordEntry w)
        => w.NeutralSize > 0
            && w.NeutralSize <= BoardWordMaxSize
            && !Sources.NotAnswers.Contains(w.Word)
            && !Sources.MildWords.Contains(w.Word)
            && Sources.Borderline.GetValueOrDefault(w.Word, BorderlineVerdict.Board) != BorderlineVerdict.Extra;

    /// <summary>The tier the word's own family count earns it at its list size.</summary>
    private WordTier OwnTier(WordEntry w)
    {
        long count = FamilyCount(w.Word);
        bool trusted = !w.Capitalized || w.NeutralSize <= CapitalizedMaxSize || Sources.Borderline.ContainsKey(w.Word);
        if (!trusted || count < BoardMinCount(w.NeutralSize, w.Length))
        {
            return WordTier.None;
        }

        return count >= CommonMinCount(w.NeutralSize) ? WordTier.Common : WordTier.LessCommon;
    }

    /// <summary>A word the level accepts: listed, not offensive (mild words are), and with a vowel (no "nth", no abbreviations).</summary>
    private static bool IsAccepted(WordEntry w, LevelSources sources)
        => w.Length >= 3
            && SmallestSize(w) <= AcceptedMaxSize
            && HasVowel(w.Word)
            && (!sources.Filter.IsBlocked(w.Word) || sources.MildWords.Contains(w.Word));

    /// <summary>Variant spellings and later-release words up to the same size; clipped forms only when reviewed as said words.</summary>
    private static bool IsAccepted(VariantEntry v, LevelSources sources)
        => v.Word.Length >= 3
            && v.Size <= AcceptedMaxSize
            && HasVowel(v.Word)
            && (v.Kind != VariantKind.Clipped || sources.ClippedForms.Contains(v.Word))
            && !sources.Filter.IsBlocked(v.Word);

    private static bool HasVowel(string word) => word.AsSpan().IndexOfAny("aeiouy") >= 0;

    private static int SmallestSize(WordEntry w)
        => w.NeutralSize == 0 ? w.RegionalSize : w.RegionalSize == 0 ? w.NeutralSize : Math.Min(w.NeutralSize, w.RegionalSize);
}
