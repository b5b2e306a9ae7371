namespace Letterwheel.LevelGenerator;

/// <summary>
/// Builds every level of the game from the word lists. Level by level, in play order, it takes
/// the ramp's plan, looks at the unused letter sets whose key word is common enough, builds for
/// each a board that keeps the rules (every everyday word that uses all the letters is on it, few
/// three-letter words, some long ones, no worn-out or recently seen words where fresh ones exist,
/// nothing an earlier board already was), ranks the boards and picks one of the best few with a
/// seeded draw. The same sources and seed always give the same levels.
/// </summary>
public static class LevelSetGenerator
{
    public const ulong DefaultSeed = 20_251_222;

    /// <summary>How many of the best fitting letter sets the seeded draw chooses from.</summary>
    public const int Choices = 4;

    /// <summary>How many fitting letter sets, most common key first, are weighed against each other.</summary>
    public const int Shortlist = 250;

    /// <summary>Letter sets kept for the last levels of the game, several per level, the hardest first.</summary>
    public const int FinalChoicesPerLevel = 4;

    /// <summary>Previous levels whose answers a new level may share only a minority of.</summary>
    public const int NeighbourLevels = 2;

    /// <summary>No word is an answer on more boards than this.</summary>
    public const int MaxBoardsPerWord = 10;

    /// <summary>Answers seen on this many previous levels count as repeats.</summary>
    public const int RecentLevels = 30;

    /// <summary>
    /// Keys that end in -s, -ed or -ing stay below this share of the levels so far (a little under
    /// the 15% the game allows, so the whole set stays under it too).
    /// </summary>
    public const double MaxInflectedKeyShare = 0.14;

    /// <summary>Boards that share this many answers or more make a pair that feels repeated.</summary>
    public const int SharedAnswersLimit = 4;

    /// <summary>At most this many such pairs in the whole game (a little under the 40 the game allows).</summary>
    public const int MaxSharedPairs = 36;

    public static readonly Comparison<BoardWord> MostCommonFirst = (a, b) =>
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
        => Generate(new LevelWords(sources), seed);

    public static IReadOnlyList<GeneratedLevel> Generate(LevelWords words, ulong seed = DefaultSeed)
    {
        ArgumentNullException.ThrowIfNull(words);
        Dictionary<int, List<KeyGroup>> groupsByLength = BuildGroups(words.BoardWords);
        var history = new BoardHistory(words);
        IReadOnlyList<KeyGroup> finalGroups = ReserveFinalGroups(groupsByLength, words);
        var reserved = finalGroups.Select(g => g.Signature).ToHashSet(StringComparer.Ordinal);
        int index = 0;
        foreach ((int w, int s, int l) in LevelTable.InPlayOrder())
        {
            var random = new SeededRandom(seed ^ ((ulong)(index + 1) * 0xD1B54A32D192ED03UL));
            LevelPlan plan = LevelRamp.For(w, s, l);
            IEnumerable<KeyGroup> groups = plan.FinalClimb
                ? finalGroups
                : groupsByLength.GetValueOrDefault(plan.Letters, new List<KeyGroup>()).Where(g => !reserved.Contains(g.Signature));
            // Should the letters kept back all be taken or unfit, the last levels look among the others.
            Candidate chosen = Choose(plan, groups, history, random)
                ?? (plan.FinalClimb ? Choose(plan, groupsByLength.GetValueOrDefault(plan.Letters, new List<KeyGroup>()), history, random) : null)
                ?? throw new InvalidOperationException($"No letters fit level {LevelTable.ResourcePath(w, s, l)}.");
            history.Add(Finish(w, s, l, chosen, words, random), chosen.Group.Signature);
            index++;
        }

        return history.Levels;
    }

    /// <summary>The packaged records by path below the levels folder, in play order.</summary>
    public static IReadOnlyList<KeyValuePair<string, byte[]>> Render(IReadOnlyList<GeneratedLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        return levels.Select(l => new KeyValuePair<string, byte[]>(l.RecordPath, l.ToBytes())).ToList();
    }

    internal static Dictionary<int, List<KeyGroup>> BuildGroups(IReadOnlyList<BoardWord> boardWords)
    {
        var bySignature = new SortedDictionary<string, List<BoardWord>>(StringComparer.Ordinal);
        foreach (BoardWord w in boardWords)
        {
            if (!bySignature.TryGetValue(w.Letters.Signature, out List<BoardWord>? anagrams))
            {
                anagrams = new List<BoardWord>();
                bySignature.Add(w.Letters.Signature, anagrams);
            }

            anagrams.Add(w);
        }

        var groups = new Dictionary<int, List<KeyGroup>>();
        foreach ((string signature, List<BoardWord> anagrams) in bySignature)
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

    /// <summary>
    /// The letter sets that make the hardest boards of the last levels' plan (longest and least
    /// common answers), kept back from every other level so that the game ends on hard levels.
    /// </summary>
    private static IReadOnlyList<KeyGroup> ReserveFinalGroups(Dictionary<int, List<KeyGroup>> groupsByLength, LevelWords words)
    {
        (int world, int subWorld, int level) = LevelTable.InPlayOrder().Last();
        LevelPlan plan = LevelRamp.For(world, subWorld, level);
        var empty = new BoardHistory(words);
        return groupsByLength.GetValueOrDefault(plan.Letters, new List<KeyGroup>())
            .Select(g => BoardBuilder.Build(g, plan, empty, inflectedKeyAllowed: false, rank: 0))
            .OfType<Candidate>()
            .OrderByDescending(c => c.Hardness)
            .ThenBy(c => c.Group.Signature, StringComparer.Ordinal)
            .Take(LevelRamp.FinalClimbLevels * FinalChoicesPerLevel)
            .Select(c => c.Group)
            .ToList();
    }

    internal static Candidate? Choose(LevelPlan plan, IEnumerable<KeyGroup> groups, BoardHistory history, SeededRandom random, double maxInflectedKeyShare = MaxInflectedKeyShare)
    {
        bool inflectedAllowed = history.InflectedKeys + 1 <= maxInflectedKeyShare * (history.Levels.Count + 1);
        var fitting = new List<Candidate>();
        foreach (KeyGroup group in groups)
        {
            if (history.IsUsed(group.Signature) || history.ExtendsEarlierSet(group.Signature))
            {
                continue;
            }

            Candidate? candidate = BoardBuilder.Build(group, plan, history, inflectedAllowed, fitting.Count);
            if (candidate is null)
            {
                continue;
            }

            fitting.Add(candidate);
            if (fitting.Count == Shortlist)
            {
                break;
            }
        }

        List<Candidate> best = fitting.OrderBy(c => c.Score).ThenBy(c => c.Rank).Take(Choices).ToList();
        return best.Count == 0 ? null : best[random.Next(best.Count)];
    }

    internal static GeneratedLevel Finish(int world, int subWorld, int level, Candidate chosen, LevelWords words, SeededRandom random)
    {
        var answerSet = new HashSet<string>(chosen.Answers, StringComparer.Ordinal);
        LetterCounts wheel = chosen.Group.Letters;
        var validWords = words.Accepted
            .Where(w => w.Word.Length <= wheel.Signature.Length && !answerSet.Contains(w.Word) && wheel.CanSpell(w.Letters))
            .Select(w => w.Word)
            .ToList();
        validWords.Sort(BoardOrder);

        // The wheel starts from the stored order, so that order must spell no word at all
        // (not the key, not another answer, not even a blocked word).
        string word = Scramble(chosen.Key, words.AllSpellings, random);
        float cellSize = BoardCellSize.Compute(chosen.Answers);
        return new GeneratedLevel(world, subWorld, level, chosen.Key, word, chosen.Answers, validWords, cellSize);
    }

    private static string Scramble(string key, IReadOnlySet<string> words, SeededRandom random)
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
}
