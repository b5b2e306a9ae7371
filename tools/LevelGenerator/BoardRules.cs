namespace Letterwheel.LevelGenerator;

/// <summary>
/// The rules a single board keeps, whatever level or pool it is made for: every familiar word of
/// all the wheel letters is an answer; an everyday word is never left as an extra word while a
/// less common word of its length takes a row; the everyday extra words of four letters or more
/// never outnumber the answers; and the cells stay legible. The level generator builds boards
/// that keep them and a daily pool can ask the same questions of its own boards.
/// </summary>
public static class BoardRules
{
    /// <summary>Everyday extra words this long or longer count against the board (three-letter bonus words on a big wheel are expected).</summary>
    public const int CountedExtraLength = 4;

    /// <summary>
    /// Three columns (eleven answers or more) need smaller cells: the letters stay near 17 pixels at
    /// the default window, still readable on a board of hidden tiles.
    /// </summary>
    public const float MinimumThreeColumnCellSize = 28f;

    /// <summary>The smallest cell a board of this many answers may have.</summary>
    public static float MinimumCellSize(int answers) => answers > 10 ? MinimumThreeColumnCellSize : BoardCellSize.MinimumCellSize;

    /// <summary>Every word the wheel spells that a level accepts, in ordinal order.</summary>
    public static List<string> Spellable(string wheel, LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        ArgumentNullException.ThrowIfNull(words);
        var letters = new LetterCounts(wheel);
        return words.Accepted.Where(a => a.Word.Length <= wheel.Length && letters.CanSpell(a.Letters)).Select(a => a.Word).ToList();
    }

    /// <summary>The everyday words (common tier, no grammar words) the wheel spells that are not answers.</summary>
    public static List<string> EverydayExtras(string wheel, IReadOnlyCollection<string> answers, LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(answers);
        return Spellable(wheel, words).Where(w => words.IsEveryday(w) && !answers.Contains(w)).ToList();
    }

    /// <summary>What is wrong with the board of <paramref name="answers"/> on a wheel of <paramref name="wheel"/>; empty when it keeps every rule.</summary>
    public static List<string> BrokenRules(string wheel, IReadOnlyList<string> answers, LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        ArgumentNullException.ThrowIfNull(words);
        var letters = new LetterCounts(wheel);
        List<BoardWord> spellable = words.BoardWords.Where(w => w.Length <= wheel.Length && letters.CanSpell(w.Letters)).ToList();
        return BrokenRules(wheel.Length, spellable, answers);
    }

    /// <summary>The same rules, given the board words the wheel spells (only board words can be familiar or everyday).</summary>
    public static List<string> BrokenRules(int wheelLength, IReadOnlyList<BoardWord> spellableBoardWords, IReadOnlyList<string> answers)
    {
        ArgumentNullException.ThrowIfNull(spellableBoardWords);
        ArgumentNullException.ThrowIfNull(answers);
        var broken = new List<string>();
        var lessCommonLengths = new Dictionary<int, string>();
        foreach (BoardWord w in spellableBoardWords)
        {
            if (w.Tier == WordTier.LessCommon && answers.Contains(w.Word))
            {
                lessCommonLengths.TryAdd(w.Length, w.Word);
            }
        }

        int counted = 0;
        foreach (BoardWord w in spellableBoardWords)
        {
            if (answers.Contains(w.Word))
            {
                continue;
            }

            if (w.Length == wheelLength)
            {
                broken.Add($"the familiar word '{w.Word}' uses every letter but is not an answer");
            }

            if (w.Tier == WordTier.Common && !w.IsGrammar)
            {
                if (lessCommonLengths.TryGetValue(w.Length, out string? rarer))
                {
                    broken.Add($"the everyday word '{w.Word}' is an extra word while the less common '{rarer}' takes a row");
                }

                counted += w.Length >= CountedExtraLength ? 1 : 0;
            }
        }

        if (counted > answers.Count)
        {
            broken.Add($"{counted} everyday extra words of {CountedExtraLength} letters or more outnumber the {answers.Count} answers");
        }

        float cell = BoardCellSize.Compute(answers);
        if (cell < MinimumCellSize(answers.Count))
        {
            broken.Add($"cells of {cell:0.0} units are below the minimum of {MinimumCellSize(answers.Count)}");
        }

        return broken;
    }
}
