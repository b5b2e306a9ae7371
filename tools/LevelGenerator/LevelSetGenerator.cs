namespace Letterwheel.LevelGenerator;

/// <summary>
/// Builds every level of the game from the word lists. Level by level, in play order, it takes
/// the ramp's plan, looks at the unused letter sets whose key word is common enough, keeps those
/// that give enough common answers, fit the board with legible cells and share few answers with
/// the two levels before, and picks one of the best few with a seeded draw. The same sources and
/// seed always give the same levels.
/// </summary>
public static class LevelSetGenerator
{
    public const ulong DefaultSeed = 20_251_222;

    /// <summary>How many of the best fitting letter sets the seeded draw chooses from.</summary>
    public const int Choices = 6;

    /// <summary>How many fitting letter sets, most common key first, are weighed against each other.</summary>
    public const int Shortlist = 40;

    /// <summary>Extra words come from the lists up to this size; the largest list is mostly obscure or clipped forms.</summary>
    public const int AcceptedMaxSize = 60;

    /// <summary>Previous levels whose answers a new level may share only a minority of.</summary>
    public const int NeighbourLevels = 2;

    /// <summary>No answer needs a list size above this, whatever the world.</summary>
    public const int BoardWordMaxSize = 35;

    /// <summary>Frequency-list counts of words the list mostly capitalises are inflated by names ("Mike").</summary>
    public const int CapitalizedMaxSize = 20;

    public static readonly Comparison<WordEntry> MostCommonFirst = (a, b) =>
    {
        int byCount = b.Count.CompareTo(a.Count);
        return byCount != 0 ? byCount : string.CompareOrdinal(a.Word, b.Word);
    };

    /// <summary>Board order: shorter words first, then alphabetical.</summary>
    public static readonly Comparison<string> BoardOrder = (a, b) =>
    {
        int byLength = a.Length.CompareTo(b.Length);
        return byLength != 0 ? byLength : string.CompareOrdinal(a, b);
    };

    public static IReadOnlyList<GeneratedLevel> Generate(LevelSources sources, ulong seed = DefaultSeed)
    {
        ArgumentNullException.ThrowIfNull(sources);
        List<WordEntry> accepted = sources.Words.Where(w => IsAccepted(w, sources)).ToList();
        List<WordEntry> boardWords = accepted.Where(w => IsBoardWord(w, sources)).ToList();
        Dictionary<int, List<KeyGroup>> groupsByLength = BuildGroups(boardWords);

        var levels = new List<GeneratedLevel>();
        var used = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        for (int w = 0; w < LevelTable.NumWorlds; w++)
        {
            for (int s = 0; s < LevelTable.NumSubWorlds; s++)
            {
                for (int l = 0; l < LevelTable.NumLevels(w, s); l++)
                {
                    var random = new SeededRandom(seed ^ ((ulong)(index + 1) * 0xD1B54A32D192ED03UL));
                    LevelPlan plan = LevelRamp.For(w, s, l);
                    Candidate chosen = Choose(plan, groupsByLength, used, levels, random)
                        ?? throw new InvalidOperationException($"No letters fit level {LevelTable.ResourcePath(w, s, l)}.");
                    used.Add(chosen.Group.Signature);
                    levels.Add(Finish(w, s, l, chosen, accepted, sources.Words, random));
                    index++;
                }
            }
        }

        return levels;
    }

    /// <summary>The packaged records by path below the levels folder, in play order.</summary>
    public static IReadOnlyList<KeyValuePair<string, byte[]>> Render(IReadOnlyList<GeneratedLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        return levels.Select(l => new KeyValuePair<string, byte[]>(l.RecordPath, l.ToBytes())).ToList();
    }

    /// <summary>A word the level accepts: listed, not offensive, and with a vowel (no "nth", no abbreviations).</summary>
    private static bool IsAccepted(WordEntry w, LevelSources sources)
        => w.Length >= 3
            && SmallestSize(w) <= AcceptedMaxSize
            && w.Word.AsSpan().IndexOfAny("aeiouy") >= 0
            && !sources.Filter.IsBlocked(w.Word);

    private static int SmallestSize(WordEntry w)
        => w.NeutralSize == 0 ? w.RegionalSize : w.RegionalSize == 0 ? w.NeutralSize : Math.Min(w.NeutralSize, w.RegionalSize);

    private static bool IsBoardWord(WordEntry w, LevelSources sources)
        => w.NeutralSize > 0
            && w.NeutralSize <= BoardWordMaxSize
            && w.Count > 0
            && !(w.Capitalized && w.NeutralSize > CapitalizedMaxSize)
            && !sources.NotAnswers.Contains(w.Word);

    private static Dictionary<int, List<KeyGroup>> BuildGroups(List<WordEntry> boardWords)
    {
        var bySignature = new SortedDictionary<string, List<WordEntry>>(StringComparer.Ordinal);
        foreach (WordEntry w in boardWords)
        {
            if (!bySignature.TryGetValue(w.Letters.Signature, out List<WordEntry>? anagrams))
            {
                anagrams = new List<WordEntry>();
                bySignature.Add(w.Letters.Signature, anagrams);
            }

            anagrams.Add(w);
        }

        var groups = new Dictionary<int, List<KeyGroup>>();
        foreach ((string signature, List<WordEntry> anagrams) in bySignature)
        {
            anagrams.Sort(MostCommonFirst);
            if (!groups.TryGetValue(signature.Length, out List<KeyGroup>? list))
            {
                list = new List<KeyGroup>();
                groups.Add(signature.Length, list);
            }

            list.Add(new KeyGroup(signature, anagrams, boardWords));
        }

        // Most common key word first, so each world starts with its friendliest wheels.
        foreach (List<KeyGroup> list in groups.Values)
        {
            list.Sort((a, b) => MostCommonFirst(a.Anagrams[0], b.Anagrams[0]));
        }

        return groups;
    }

    private static Candidate? Choose(
        LevelPlan plan,
        Dictionary<int, List<KeyGroup>> groupsByLength,
        HashSet<string> used,
        List<GeneratedLevel> previous,
        SeededRandom random)
    {
        if (!groupsByLength.TryGetValue(plan.Letters, out List<KeyGroup>? groups))
        {
            return null;
        }

        var fitting = new List<Candidate>();
        foreach (KeyGroup group in groups)
        {
            if (used.Contains(group.Signature))
            {
                continue;
            }

            WordEntry? key = group.Anagrams.FirstOrDefault(a => a.NeutralSize <= plan.KeyMaxSize && a.Count >= plan.KeyMinCount);
            if (key is null)
            {
                continue;
            }

            List<string>? answers = PickAnswers(group, key, plan);
            if (answers is null || SharesTooMuch(answers, previous))
            {
                continue;
            }

            int leftOut = group.Spellable.Count(w => IsAnswerFor(w, plan)) - answers.Count;
            fitting.Add(new Candidate(group, key.Word, answers, leftOut));
            if (fitting.Count == Shortlist)
            {
                break;
            }
        }

        // Best are the wheels whose common words all make the board, so the player is not
        // told "extra word" for an everyday word; the list is already most common key first.
        List<Candidate> best = fitting.OrderBy(c => c.LeftOut).Take(Choices).ToList();
        return best.Count == 0 ? null : best[random.Next(best.Count)];
    }

    private static List<string>? PickAnswers(KeyGroup group, WordEntry key, LevelPlan plan)
    {
        var picks = new List<WordEntry> { key };
        foreach (WordEntry w in group.Spellable)
        {
            if (picks.Count == plan.MaxAnswers)
            {
                break;
            }

            if (w != key && IsAnswerFor(w, plan))
            {
                picks.Add(w);
            }
        }

        // Too small cells: drop the longest of the rarest answers until the board fits.
        while (picks.Count >= plan.MinAnswers)
        {
            List<string> answers = picks.Select(p => p.Word).ToList();
            answers.Sort(BoardOrder);
            if (BoardCellSize.Compute(answers) >= BoardCellSize.MinimumCellSize)
            {
                return answers;
            }

            WordEntry drop = picks.Where(p => p != key)
                .OrderByDescending(p => p.Length)
                .ThenBy(p => p.Count)
                .ThenBy(p => p.Word, StringComparer.Ordinal)
                .First();
            picks.Remove(drop);
        }

        return null;
    }

    private static bool IsAnswerFor(WordEntry w, LevelPlan plan)
        => w.NeutralSize <= plan.AnswerMaxSize && w.Count >= plan.AnswerMinCount;

    private static bool SharesTooMuch(List<string> answers, List<GeneratedLevel> previous)
    {
        for (int i = Math.Max(0, previous.Count - NeighbourLevels); i < previous.Count; i++)
        {
            IReadOnlyList<string> other = previous[i].Answers;
            int shared = answers.Count(other.Contains);
            if (shared * 2 > Math.Min(answers.Count, other.Count))
            {
                return true;
            }
        }

        return false;
    }

    private static GeneratedLevel Finish(
        int world,
        int subWorld,
        int level,
        Candidate chosen,
        List<WordEntry> accepted,
        IReadOnlyList<WordEntry> dictionary,
        SeededRandom random)
    {
        var answerSet = new HashSet<string>(chosen.Answers, StringComparer.Ordinal);
        var validWords = accepted
            .Where(w => w.Length <= chosen.Group.Signature.Length && !answerSet.Contains(w.Word) && chosen.Group.Letters.CanSpell(w.Letters))
            .Select(w => w.Word)
            .ToList();
        validWords.Sort(BoardOrder);

        // The wheel starts from the stored order, so that order must spell no word at all
        // (not the key, not another answer, not even a blocked word).
        var fullWords = new HashSet<string>(
            dictionary.Where(w => w.Letters.Signature == chosen.Group.Signature).Select(w => w.Word),
            StringComparer.Ordinal);
        string word = Scramble(chosen.Key, fullWords, random);
        float cellSize = BoardCellSize.Compute(chosen.Answers);
        return new GeneratedLevel(world, subWorld, level, chosen.Key, word, chosen.Answers, validWords, cellSize);
    }

    private static string Scramble(string key, HashSet<string> words, SeededRandom random)
    {
        char[] letters = key.ToCharArray();
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            for (int m = letters.Length; m >= 2; m--)
            {
                int r = random.Next(m);
                (letters[r], letters[m - 1]) = (letters[m - 1], letters[r]);
            }

            string word = new(letters);
            if (!words.Contains(word))
            {
                return word;
            }
        }

        throw new InvalidOperationException($"Every order of '{key}' spells a word.");
    }

    private sealed record Candidate(KeyGroup Group, string Key, List<string> Answers, int LeftOut);
}
