namespace Letterwheel.LevelGenerator;

/// <summary>
/// A board being filled: its words so far and the counts its limits depend on. It refuses a word
/// that would leave too little room for the long words and the short ones the board still needs.
/// </summary>
public sealed class BoardTally
{
    /// <summary>Answers of this length or more count as long.</summary>
    public const int LongLength = 5;

    private readonly LevelPlan _plan;
    private readonly List<BoardWord> _words = new();

    public BoardTally(LevelPlan plan, int size, int letters)
    {
        _plan = plan;
        Size = size;
        MaxThreeLetter = (int)Math.Floor((plan.MaxThreeLetterShare * size) + 1e-9);

        // Two columns take their width from their last words: the key closes the second, so the
        // first column's last word may be only so long (see BoardCellSize); that many answers of
        // the board must be that short.
        ShortLength = LongestFirstColumnWord(letters, size);
        ShortNeeded = size < 5 ? 0 : (int)Math.Ceiling(size / 2.0);
    }

    public int Size { get; }

    public int MaxThreeLetter { get; }

    public int ShortLength { get; }

    public int ShortNeeded { get; }

    public IReadOnlyList<BoardWord> Words => _words;

    public int Count => _words.Count;

    public int ThreeLetterCount { get; private set; }

    public int LongCount { get; private set; }

    public int ShortCount { get; private set; }

    public int LessCommonCount { get; private set; }

    public bool WithinLimits => ThreeLetterCount <= MaxThreeLetter;

    /// <summary>Full, with its long and short words and within the limit on three-letter words.</summary>
    public bool Complete => Count == Size && WithinLimits && LongCount >= _plan.MinLongAnswers && ShortCount >= ShortNeeded;

    public bool Contains(BoardWord w) => _words.Contains(w);

    public bool CanAdd(BoardWord w)
    {
        ArgumentNullException.ThrowIfNull(w);
        if (Count >= Size || (w.Length == 3 && ThreeLetterCount >= MaxThreeLetter))
        {
            return false;
        }

        int free = Size - Count - 1;
        int longMissing = Math.Max(0, _plan.MinLongAnswers - LongCount - (w.Length >= LongLength ? 1 : 0));
        int shortMissing = Math.Max(0, ShortNeeded - ShortCount - (w.Length <= ShortLength ? 1 : 0));
        return longMissing + shortMissing <= free || (longMissing <= free && shortMissing <= free && LongLength <= ShortLength);
    }

    public void Add(BoardWord w)
    {
        ArgumentNullException.ThrowIfNull(w);
        _words.Add(w);
        ThreeLetterCount += w.Length == 3 ? 1 : 0;
        LongCount += w.Length >= LongLength ? 1 : 0;
        ShortCount += w.Length <= ShortLength ? 1 : 0;
        LessCommonCount += w.Tier == WordTier.LessCommon ? 1 : 0;
    }

    /// <summary>The longest last word of the first column that keeps cells legible beside a last word of <paramref name="letters"/>.</summary>
    private static int LongestFirstColumnWord(int letters, int size)
    {
        if (size < 5)
        {
            return letters;
        }

        for (int first = letters; first >= 3; first--)
        {
            float blockWidth = first + letters + ((first + letters - 2) * BoardCellSize.CELL_GAP_COEF) + BoardCellSize.COL_GAP_COEF;
            if (BoardCellSize.BoardWidth / blockWidth >= BoardCellSize.MinimumCellSize)
            {
                return first;
            }
        }

        return 3;
    }
}
