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

        // Columns take their width from their last words: the key closes the last column, so the
        // last words of the columns before it may be only so long (see BoardCellSize); that many
        // answers of the board must be that short.
        (ShortLength, MidLength) = LongestColumnWords(letters, size);
        int rows = BoardLayout.Rows(size);
        ShortNeeded = size < 5 ? 0 : rows;
        MidNeeded = size <= 10 ? 0 : 2 * rows;
    }

    public int Size { get; }

    public int MaxThreeLetter { get; }

    /// <summary>The longest last word of the first column.</summary>
    public int ShortLength { get; }

    /// <summary>The longest last word of the second of three columns (the word length otherwise).</summary>
    public int MidLength { get; }

    public int ShortNeeded { get; }

    public int MidNeeded { get; }

    public IReadOnlyList<BoardWord> Words => _words;

    public int Count => _words.Count;

    public int ThreeLetterCount { get; private set; }

    public int LongCount { get; private set; }

    public int ShortCount { get; private set; }

    public int MidCount { get; private set; }

    public int LessCommonCount { get; private set; }

    public bool WithinLimits => ThreeLetterCount <= MaxThreeLetter;

    /// <summary>Full, with its long and short words and within the limit on three-letter words.</summary>
    public bool Complete => Count == Size && WithinLimits && LongCount >= _plan.MinLongAnswers && ShortCount >= ShortNeeded && MidCount >= MidNeeded;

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
        int midMissing = Math.Max(0, MidNeeded - MidCount - (w.Length <= MidLength ? 1 : 0));

        // Short words count as middle ones too; long words can be either when they are short enough.
        int midRest = Math.Max(0, midMissing - shortMissing);
        int needed = ShortLength >= LongLength
            ? Math.Max(shortMissing + midRest, longMissing)
            : MidLength >= LongLength
                ? shortMissing + Math.Max(midRest, longMissing)
                : shortMissing + midRest + longMissing;
        return needed <= free;
    }

    public void Add(BoardWord w)
    {
        ArgumentNullException.ThrowIfNull(w);
        _words.Add(w);
        Tally(w, 1);
    }

    public void Remove(BoardWord w)
    {
        ArgumentNullException.ThrowIfNull(w);
        if (_words.Remove(w))
        {
            Tally(w, -1);
        }
    }

    private void Tally(BoardWord w, int step)
    {
        ThreeLetterCount += w.Length == 3 ? step : 0;
        LongCount += w.Length >= LongLength ? step : 0;
        ShortCount += w.Length <= ShortLength ? step : 0;
        MidCount += w.Length <= MidLength ? step : 0;
        LessCommonCount += w.Tier == WordTier.LessCommon ? step : 0;
    }

    /// <summary>
    /// The longest last words of the columns before the last that keep cells legible beside a
    /// last word of <paramref name="letters"/>: of the first of two columns, or of the first and
    /// second of three (as long and as even as fits).
    /// </summary>
    private static (int First, int Second) LongestColumnWords(int letters, int size)
    {
        if (size < 5)
        {
            return (letters, letters);
        }

        float minimum = BoardRules.MinimumCellSize(size);
        if (size <= 10)
        {
            for (int first = letters; first >= 3; first--)
            {
                if (Fits(first + letters, 2, minimum))
                {
                    return (first, letters);
                }
            }

            return (3, letters);
        }

        for (int total = 2 * letters; total >= 6; total--)
        {
            int first = Math.Min(total / 2, letters);
            int second = Math.Min(total - first, letters);
            if (Fits(first + second + letters, 3, minimum))
            {
                return (first, second);
            }
        }

        return (3, 3);
    }

    private static bool Fits(int letters, int columns, float minimum)
    {
        return BoardCellSize.BoardWidth / BoardLayout.BlockWidth(letters, columns) >= minimum;
    }
}
