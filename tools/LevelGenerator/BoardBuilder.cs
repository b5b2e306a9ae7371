namespace Letterwheel.LevelGenerator;

/// <summary>
/// Builds the board of one letter set for a level's plan, or says that the letters cannot make
/// a good one. The board holds every familiar word that uses all the letters (so the player is
/// never told "extra word" for one), then long words, then the plan's share of less common
/// words, then the freshest common words, within the limits on three-letter words and on the
/// board's width. A less common word takes a row only together with every everyday word of its
/// length, and the board keeps the rules of <see cref="BoardRules"/>.
/// </summary>
public static class BoardBuilder
{
    // How much each fault weighs when boards of different letter sets are ranked (lower is better).
    private const double LeftOutWeight = 2.0;
    private const double LeftOutShortWeight = 0.3;
    private const double RecentWeight = 1.5;
    private const double ReuseWeight = 0.4;
    private const double ShareWeight = 4.0;
    private const double LengthWeight = 4.0;
    private const double InflectedKeyWeight = 1.5;
    private const double RankWeight = 0.03;
    private const double GrammarWeight = 1.0;
    private const double SharedBoardWeight = 3.0;

    // How much a word costs when words of the same letter set compete for the board.
    private const double WordRecentCost = 2.5;
    private const double WordUseCost = 1.0;
    private const double WordRarityCost = 0.15;
    private const double WordGrammarCost = 1.5;
    private const double WordLengthCost = 0.6;

    public static Candidate? Build(KeyGroup group, LevelPlan plan, BoardHistory history, bool inflectedKeyAllowed, int rank)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(history);

        // Words already used up only shrink what a letter set can spell: one that could not fill
        // a board with every word it spells is passed over at once.
        if (!CouldFill(group.LengthCounts(plan.GrammarAllowed), plan, plan.MinAnswers, group.Signature.Length))
        {
            return null;
        }

        // Every familiar word of all the letters must go on the board, so each must be allowed.
        var required = new List<BoardWord>();
        foreach (BoardWord anagram in group.Anagrams)
        {
            if (!IsAllowed(anagram, plan, history))
            {
                return null;
            }

            required.Add(anagram);
        }

        var pool = new List<BoardWord>();
        foreach (BoardWord w in group.Spellable)
        {
            if (!required.Contains(w) && IsAllowed(w, plan, history))
            {
                pool.Add(w);
            }
        }

        // Most letter sets late in the game cannot fill a board; tell cheaply before anything
        // else (the key is among the required words or the pool).
        if (!CouldFill(CountLengths(required, pool, group.Signature.Length), plan, plan.MinAnswers, group.Signature.Length))
        {
            return null;
        }

        BoardWord? key = ChooseKey(group, plan, history, inflectedKeyAllowed);
        if (key is null)
        {
            return null;
        }

        if (!required.Contains(key))
        {
            required.Add(key);
            pool.Remove(key);
        }

        var costs = new Dictionary<BoardWord, double>(pool.Count);
        foreach (BoardWord w in pool)
        {
            costs.Add(w, Cost(w, plan, history));
        }

        pool.Sort((a, b) =>
        {
            int byCost = costs[a].CompareTo(costs[b]);
            return byCost != 0 ? byCost : string.CompareOrdinal(a.Word, b.Word);
        });

        // A less common word may take a row only when every everyday word of its length can too.
        var everyday = new Dictionary<int, List<BoardWord>>();
        var blockedLengths = new HashSet<int>();
        foreach (BoardWord w in group.Spellable)
        {
            if (w.Tier == WordTier.Common && !w.IsGrammar)
            {
                if (!everyday.TryGetValue(w.Length, out List<BoardWord>? list))
                {
                    list = new List<BoardWord>();
                    everyday.Add(w.Length, list);
                }

                list.Add(w);
                if (!IsAllowed(w, plan, history))
                {
                    blockedLengths.Add(w.Length);
                }
            }
        }

        var lengths = new EverydayLengths(everyday, blockedLengths);
        for (int n = plan.MaxAnswers; n >= plan.MinAnswers; n--)
        {
            List<string>? answers = Select(required, pool, plan, n, group.Signature.Length, lengths);
            if (answers is null
                || history.SharesTooMuch(answers, LevelSetGenerator.NeighbourLevels)
                || history.HoldsEarlierBoard(answers)
                || !history.MayShare(answers)
                || BoardRules.BrokenRules(group.Signature.Length, group.Spellable, answers).Count > 0)
            {
                continue;
            }

            return Rate(group, key, answers, plan, history, rank);
        }

        return null;
    }

    /// <summary>Whether words of these lengths (index = length) could fill a board of <paramref name="n"/> answers at all.</summary>
    private static bool CouldFill(IReadOnlyList<int> lengths, LevelPlan plan, int n, int letters)
    {
        var tally = new BoardTally(plan, n, letters);
        int three = 0, longer = 0, longWords = 0, shortWords = 0;
        for (int length = 3; length < lengths.Count; length++)
        {
            three += length == 3 ? lengths[length] : 0;
            longer += length > 3 ? lengths[length] : 0;
            longWords += length >= BoardTally.LongLength ? lengths[length] : 0;
            shortWords += length <= tally.ShortLength ? lengths[length] : 0;
        }

        return Math.Min(three, tally.MaxThreeLetter) + longer >= n && longWords >= plan.MinLongAnswers && shortWords >= tally.ShortNeeded;
    }

    private static int[] CountLengths(List<BoardWord> required, List<BoardWord> pool, int letters)
    {
        var counts = new int[letters + 1];
        foreach (BoardWord w in required)
        {
            counts[w.Length]++;
        }

        foreach (BoardWord w in pool)
        {
            counts[w.Length]++;
        }

        return counts;
    }

    private static bool IsAllowed(BoardWord w, LevelPlan plan, BoardHistory history)
        => (plan.GrammarAllowed || !w.IsGrammar) && history.Uses(w) < LevelSetGenerator.MaxBoardsPerWord;

    /// <summary>
    /// The most common anagram that may be a key: never a grammar word, and one not ending like a
    /// plural or past form where possible.
    /// </summary>
    private static BoardWord? ChooseKey(KeyGroup group, LevelPlan plan, BoardHistory history, bool inflectedAllowed)
    {
        BoardWord? inflected = null;
        foreach (BoardWord anagram in group.Anagrams)
        {
            if (anagram.Count < plan.KeyMinCount || anagram.IsGrammar || !IsAllowed(anagram, plan, history) || history.IsRelatedToEarlierKey(anagram))
            {
                continue;
            }

            if (!WordEndings.IsInflected(anagram.Word))
            {
                return anagram;
            }

            inflected ??= anagram;
        }

        return inflectedAllowed ? inflected : null;
    }

    /// <summary>
    /// What a word costs the board: recently seen and often used words cost more, and so do rarer
    /// words, grammar words, and words shorter than the plan's mean length.
    /// </summary>
    private static double Cost(BoardWord w, LevelPlan plan, BoardHistory history)
        => (history.IsRecent(w, LevelSetGenerator.RecentLevels) ? WordRecentCost : 0)
            + (history.Uses(w) * WordUseCost)
            + (WordRarityCost * (6 - Math.Log10(Math.Max(1, w.Count))))
            + (w.IsGrammar ? WordGrammarCost : 0)
            + (WordLengthCost * (plan.MeanLengthTarget - w.Length));

    /// <summary>The board of <paramref name="n"/> answers, or null when the rules cannot all be kept.</summary>
    private static List<string>? Select(List<BoardWord> required, List<BoardWord> pool, LevelPlan plan, int n, int letters, EverydayLengths everyday)
    {
        if (required.Count > n)
        {
            return null;
        }

        var board = new BoardTally(plan, n, letters);
        foreach (BoardWord w in required)
        {
            board.Add(w);
        }

        if (!board.WithinLimits)
        {
            return null;
        }

        int lessCommonTarget = (int)Math.Round(plan.LessCommonShare * n, MidpointRounding.AwayFromZero);

        // Long words first, then words short enough for the board's width, then the less common
        // share, then the cheapest of the rest: common words before less common ones.
        Fill(board, pool, everyday, w => w.Length >= BoardTally.LongLength, () => board.LongCount >= plan.MinLongAnswers);
        Fill(board, pool, everyday, w => w.Length <= board.ShortLength, () => board.ShortCount >= board.ShortNeeded);
        Fill(board, pool, everyday, w => w.Length <= board.MidLength, () => board.MidCount >= board.MidNeeded);
        Fill(board, pool, everyday, w => w.Tier == WordTier.LessCommon, () => board.LessCommonCount >= lessCommonTarget);
        Fill(board, pool, everyday, w => w.Tier == WordTier.Common, () => board.Count == n);
        Fill(board, pool, everyday, _ => true, () => board.Count == n);
        if (board.Count < n || !board.Complete)
        {
            return null;
        }

        List<string> answers = board.Words.Select(w => w.Word).ToList();
        answers.Sort(LevelSetGenerator.BoardOrder);
        return BoardCellSize.Compute(answers) >= BoardRules.MinimumCellSize(n) ? answers : null;
    }

    private static void Fill(BoardTally board, List<BoardWord> pool, EverydayLengths everyday, Func<BoardWord, bool> wanted, Func<bool> done)
    {
        foreach (BoardWord w in pool)
        {
            if (done() || board.Count == board.Size)
            {
                return;
            }

            if (wanted(w) && !board.Contains(w))
            {
                TryAdd(board, w, everyday);
            }
        }
    }

    /// <summary>Adds the word, and with a less common one every everyday word of its length, or nothing.</summary>
    private static void TryAdd(BoardTally board, BoardWord w, EverydayLengths everyday)
    {
        if (w.Tier != WordTier.LessCommon)
        {
            if (board.CanAdd(w))
            {
                board.Add(w);
            }

            return;
        }

        if (everyday.Blocked.Contains(w.Length))
        {
            return;
        }

        var added = new List<BoardWord>();
        foreach (BoardWord e in everyday.ByLength.GetValueOrDefault(w.Length, new List<BoardWord>()))
        {
            if (board.Contains(e))
            {
                continue;
            }

            if (!board.CanAdd(e))
            {
                added.ForEach(board.Remove);
                return;
            }

            board.Add(e);
            added.Add(e);
        }

        if (board.CanAdd(w))
        {
            board.Add(w);
        }
        else
        {
            added.ForEach(board.Remove);
        }
    }

    private static Candidate Rate(KeyGroup group, BoardWord key, List<string> answers, LevelPlan plan, BoardHistory history, int rank)
    {
        var onBoard = new HashSet<string>(answers, StringComparer.Ordinal);
        int leftOut = 0, leftOutShort = 0, recent = 0, reuse = 0, lessCommon = 0, grammar = 0;
        foreach (BoardWord w in group.Spellable)
        {
            if (onBoard.Contains(w.Word))
            {
                recent += history.IsRecent(w, LevelSetGenerator.RecentLevels) ? 1 : 0;
                reuse += history.Uses(w);
                lessCommon += w.Tier == WordTier.LessCommon ? 1 : 0;
                grammar += w.IsGrammar ? 1 : 0;
            }
            else if (w.Tier == WordTier.Common && !w.IsGrammar)
            {
                // Everyday words the player will find that count only as extra words.
                if (w.Length > 3)
                {
                    leftOut++;
                }
                else
                {
                    leftOutShort++;
                }
            }
        }

        int sharing = history.BoardsSharing(answers, LevelSetGenerator.SharedAnswersLimit);
        double share = lessCommon / (double)answers.Count;
        double meanLength = answers.Average(a => a.Length);
        double score = (LeftOutWeight * leftOut)
            + (LeftOutShortWeight * leftOutShort)
            + (RecentWeight * recent)
            + (ReuseWeight * reuse)
            + (ShareWeight * Math.Abs(share - plan.LessCommonShare) * answers.Count)
            + (LengthWeight * Math.Abs(meanLength - plan.MeanLengthTarget))
            + (WordEndings.IsInflected(key.Word) ? InflectedKeyWeight : 0)
            + (GrammarWeight * grammar)
            + (SharedBoardWeight * sharing)
            + (RankWeight * rank);
        return new Candidate(group, key.Word, answers, score, rank, meanLength, share);
    }

    /// <summary>The everyday words a wheel spells, by length, and the lengths where one of them may not be an answer.</summary>
    private sealed record EverydayLengths(Dictionary<int, List<BoardWord>> ByLength, HashSet<int> Blocked);
}
