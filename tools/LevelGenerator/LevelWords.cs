namespace Letterwheel.LevelGenerator;

/// <summary>
/// Which words a level may use. A board word (an answer) is one of the commonest words: in a
/// list shared by all English spellings at size 35 or below, said often enough for its list size,
/// not mostly written with a capital (names) unless in the size-20 list, and on none of the
/// blocked or not-for-the-board lists. Board words said very often are in the common tier, the
/// rest are less common. An extra word is any non-offensive word with a vowel in the main lists
/// up to size 60, or a variant spelling or reviewed clipped form from the second source.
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

    public LevelWords(LevelSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        Sources = sources;
        var accepted = new List<AcceptedWord>();
        var board = new List<BoardWord>();
        foreach (WordEntry w in sources.Words)
        {
            if (!IsAccepted(w, sources))
            {
                continue;
            }

            accepted.Add(new AcceptedWord(w.Word, w.Letters));
            WordTier tier = TierOf(w, sources);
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

    /// <summary>The spoken count a board word of this list size needs at least.</summary>
    public static long BoardMinCount(int size) => size <= 10 ? 50 : size <= 20 ? 80 : 150;

    /// <summary>The spoken count that puts a board word of this list size in the common tier.</summary>
    public static long CommonMinCount(int size) => size <= 20 ? 300 : 1000;

    public WordTier Tier(string word) => _boardWords.TryGetValue(word, out BoardWord? b) ? b.Tier : WordTier.None;

    public BoardWord? Board(string word) => _boardWords.GetValueOrDefault(word);

    public bool IsGrammar(string word) => Sources.GrammarWords.Contains(word);

    private static WordTier TierOf(WordEntry w, LevelSources sources)
    {
        bool board = w.NeutralSize > 0
            && w.NeutralSize <= BoardWordMaxSize
            && w.Count >= BoardMinCount(w.NeutralSize)
            && !(w.Capitalized && w.NeutralSize > CapitalizedMaxSize)
            && !sources.NotAnswers.Contains(w.Word);
        if (!board)
        {
            return WordTier.None;
        }

        return w.Count >= CommonMinCount(w.NeutralSize) ? WordTier.Common : WordTier.LessCommon;
    }

    /// <summary>A word the level accepts: listed, not offensive, and with a vowel (no "nth", no abbreviations).</summary>
    private static bool IsAccepted(WordEntry w, LevelSources sources)
        => w.Length >= 3
            && SmallestSize(w) <= AcceptedMaxSize
            && HasVowel(w.Word)
            && !sources.Filter.IsBlocked(w.Word);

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
