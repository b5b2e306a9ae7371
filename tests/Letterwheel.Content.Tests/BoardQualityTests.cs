/*
 * Measures the packaged boards as a whole: how often answers repeat, how common they are, how key
 * words end and how difficulty climbs from world to world. Breaches are gathered over the boards
 * before a test fails, so one run shows many of them. Difficulty and LettersToFind supply the
 * figures for comparing worlds, while SaidEnough and IsWithEnding hold the word rules. Several
 * tests need PackagedLevels.All in playing order, and the key-word test also needs
 * PackagedLevels.Generated to list the same levels in the same order.
 */
using Letterwheel.LevelGenerator;

namespace Letterwheel.Content.Tests;

/// <summary>
/// The packaged boards are worth playing to the end: they are fresh, they use the commonest
/// words, and the game gets harder world by world. The limits below are the game's own figures,
/// not the generator's settings.
/// </summary>
public sealed class BoardQualityTests
{
    private const int MaxBoardsPerWord = 10;
    private const int MinDistinctAnswers = 2600;
    private const double MaxThreeLetterShare = 1.0 / 3.0;
    private const int MinLongAnswers = 2;
    private const int LongAnswer = 5;
    private const double MaxInflectedKeyShare = 0.15;
    private const int FirstWorldWithoutGrammarAnswers = 1;
    /// <summary>
    /// This margin is relative, a tenth more letters than before, while the one below is absolute,
    /// five percentage points: a 20% share must reach 25%, not 21%.
    /// </summary>
    private const double ClearlyMoreLetters = 0.10;
    private const double ClearlyLessCommon = 0.05;
    private const int FinalLevels = 6;
    private const int MostAnswers = 12;
    /// <summary>
    /// The largest word-list size an answer may come from; size 0 is refused as well.
    /// </summary>
    private const int BoardMaxListSize = 35;
    private const long BoardMinSpokenCount = 50;
    private const int LongWord = 6;
    /// <summary>
    /// Words of six letters or more need a family count of only 5, where shorter ones need 50.
    /// </summary>
    private const long LongWordMinSpokenCount = 5;

    private static readonly string[] s_endings = { "s", "es", "d", "ed", "ing", "r", "er", "ers", "est", "ly", "y" };

    [Fact]
    public void Six_and_seven_letter_wheels_have_few_three_letter_answers_and_at_least_two_long_ones()
    {
        var problems = new List<string>();
        foreach (PackagedLevel level in PackagedLevels.All.Where(l => l.Letters >= 6))
        {
            List<string> answers = level.Answers;
            int three = answers.Count(a => a.Length == 3);
            // With ten answers the limit is 3.33, so three short answers pass and four fail.
            if (three > MaxThreeLetterShare * answers.Count)
            {
                problems.Add($"{level}: {three} of its {answers.Count} answers have three letters");
            }

            // This is checked apart from the share of short words, so one board can be reported
            // for both.
            if (answers.Count(a => a.Length >= LongAnswer) < MinLongAnswers)
            {
                problems.Add($"{level}: fewer than {MinLongAnswers} answers of {LongAnswer} letters or more ({string.Join(' ', answers)})");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    [Fact]
    public void Answers_stay_fresh_no_word_is_worn_out_and_no_board_holds_an_earlier_board()
    {
        IReadOnlyList<PackagedLevel> all = PackagedLevels.All;
        // Counts the boards that use each answer; the number of keys is also the number of
        // distinct answers in the game.
        var uses = all.SelectMany(l => l.Answers).GroupBy(a => a, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        Assert.True(uses.Count >= MinDistinctAnswers, $"only {uses.Count} distinct answers");
        Assert.Empty(uses.Where(u => u.Value > MaxBoardsPerWord).Select(u => $"'{u.Key}' is on {u.Value} boards"));

        var problems = new List<string>();
        var boards = all.Select(l => l.Answers.ToHashSet(StringComparer.Ordinal)).ToList();
        for (int j = 1; j < all.Count; j++)
        {
            for (int i = 0; i < j; i++)
            {
                // Equal sets count as subsets, so a board repeated exactly is reported too. The
                // test asks only whether the earlier board lies wholly within the later one.
                if (boards[i].IsSubsetOf(boards[j]))
                {
                    problems.Add($"{all[j]} holds every answer of {all[i]} ({string.Join(' ', boards[i])})");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    [Fact]
    public void After_the_first_world_grammar_words_are_extra_words_only()
    {
        IReadOnlySet<string> grammar = PackagedLevels.Sources.GrammarWords;
        var problems = new List<string>();
        int acceptedAsExtra = 0;
        // World 0 is left out, as grammar words may be answers there.
        foreach (PackagedLevel level in PackagedLevels.All.Where(l => l.World >= FirstWorldWithoutGrammarAnswers))
        {
            problems.AddRange(level.Answers.Where(grammar.Contains).Select(a => $"{level}: the grammar word '{a}' is an answer"));
            // Counts the grammar words still accepted off the board. Without this count the test
            // would also pass if such words were missing from the game altogether, and players
            // would be refused them.
            acceptedAsExtra += level.ValidWords.Count(grammar.Contains);
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
        Assert.True(acceptedAsExtra > 0, "no grammar word is accepted as an extra word");
    }

    [Fact]
    public void Key_words_seldom_end_like_a_plural_or_past_and_never_extend_an_earlier_key()
    {
        IReadOnlyList<GeneratedLevel> generated = PackagedLevels.Generated;
        IReadOnlyList<PackagedLevel> all = PackagedLevels.All;
        // The loop pairs the two lists by index, so a difference in length has to stop the test
        // first.
        Assert.Equal(all.Count, generated.Count);
        var problems = new List<string>();
        for (int i = 0; i < all.Count; i++)
        {
            string key = generated[i].Key;
            // A key must use the whole wheel and have a row of its own; the length check alone
            // would let through a key that is not on the board.
            if (key.Length != all[i].Letters || !all[i].Answers.Contains(key))
            {
                problems.Add($"{all[i]}: the key '{key}' is not an answer of all the wheel letters");
            }

            for (int j = 0; j < i; j++)
            {
                string earlier = generated[j].Key;
                // Asked in both directions because the earlier key may be the longer one: "baker"
                // after "bake" is reported, and so is "bake" after "baker".
                if (IsWithEnding(key, earlier) || IsWithEnding(earlier, key))
                {
                    problems.Add($"{all[i]}: the key '{key}' and the earlier key '{earlier}' ({all[j]}) differ by an ending");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
        // Goes by spelling alone, so a key such as "glass" counts towards the 15% too. Among 200
        // keys, 30 may end this way.
        int inflected = generated.Count(l => l.Key.EndsWith('s') || l.Key.EndsWith("ed", StringComparison.Ordinal) || l.Key.EndsWith("ing", StringComparison.Ordinal));
        Assert.True(inflected <= MaxInflectedKeyShare * generated.Count, $"{inflected} of {generated.Count} keys end in -s, -ed or -ing");
    }

    [Fact]
    public void Each_world_is_harder_than_the_one_before_and_the_game_ends_on_hard_levels()
    {
        LevelWords words = PackagedLevels.Words;
        // From here on a position in this list stands for the world number, which holds only while
        // worlds are numbered from 0 without gaps.
        var worlds = PackagedLevels.All.GroupBy(l => l.World).OrderBy(g => g.Key).Select(g => Difficulty(g, words)).ToList();
        for (int w = 1; w < worlds.Count; w++)
        {
            // Both comparisons are strict, so a world that merely equals the one before it fails.
            Assert.True(worlds[w].MeanLength > worlds[w - 1].MeanLength, $"world {w}: answers of {worlds[w].MeanLength:0.00} letters on average, world {w - 1}: {worlds[w - 1].MeanLength:0.00}");
            Assert.True(worlds[w].LessCommon > worlds[w - 1].LessCommon, $"world {w}: {worlds[w].LessCommon:P1} less common answers, world {w - 1}: {worlds[w - 1].LessCommon:P1}");
        }

        // The last world's twelve-answer boards need short words for their narrow columns, so it
        // is clearly harder by the letters a board asks for rather than by their mean length.
        (double lastLength, double lastLessCommon) = worlds[^1];
        (double beforeLength, double beforeLessCommon) = worlds[^2];
        double lastLetters = LettersToFind(PackagedLevels.All.Where(l => l.World == worlds.Count - 1));
        double beforeLetters = LettersToFind(PackagedLevels.All.Where(l => l.World == worlds.Count - 2));
        // If the world before asks for 40 letters a board, 43 fails and 45 passes.
        Assert.True(lastLetters >= beforeLetters * (1 + ClearlyMoreLetters), $"the last world's boards ask for {lastLetters:0.0} letters, the world before's {beforeLetters:0.0}");
        Assert.True(lastLessCommon >= beforeLessCommon + ClearlyLessCommon, $"the last world has {lastLessCommon:P1} less common answers, the world before {beforeLessCommon:P1}");

        // Takes the end of the list, so the levels must be in playing order for these to be the
        // last ones played.
        PackagedLevel[] final = PackagedLevels.All.TakeLast(FinalLevels).ToArray();
        (_, double finalLessCommon) = Difficulty(final, words);
        Assert.All(final, l => Assert.Equal(MostAnswers, l.Answers.Count));
        double finalLetters = LettersToFind(final);
        // Letters need only match the world's average, while the share of less common answers must
        // exceed it by five points.
        Assert.True(finalLetters >= lastLetters, $"the last levels' boards ask for {finalLetters:0.0} letters, their world's {lastLetters:0.0}");
        Assert.True(finalLessCommon >= lastLessCommon + ClearlyLessCommon, $"the last levels have {finalLessCommon:P1} less common answers, their world {lastLessCommon:P1}");
    }

    [Fact]
    public void Answers_come_from_the_commonest_words_only()
    {
        // Said often enough, counting the word's family (the word and its inflections), or an
        // inflection of a word that is; long words of these lists need only be in use at all.
        LevelWords words = PackagedLevels.Words;
        // Building the dictionary throws if a word is listed twice, and the lookup in the loop
        // throws for an answer missing from the sources, so either case fails the test at once.
        var entries = PackagedLevels.Sources.Words.ToDictionary(w => w.Word, StringComparer.Ordinal);
        string[] rare = { "ion", "nil", "pert", "lye", "writ", "coo", "hoe", "gotten" };
        var problems = new List<string>();
        foreach (string answer in PackagedLevels.All.SelectMany(l => l.Answers).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            WordEntry entry = entries[answer];
            // An answer can qualify through a base word, but that base must itself be in a list of
            // size 1 to 35 and be said often enough. Bases missing from the sources are passed
            // over.
            bool saidEnough = SaidEnough(answer, entry, words) || words.BasesOf(answer).Any(b => entries.TryGetValue(b, out WordEntry? e) && e.NeutralSize is > 0 and <= BoardMaxListSize && SaidEnough(b, e, words));
            // The answer's own list size is checked even when its base qualifies, and the words in
            // rare are refused whatever their counts.
            if (entry.NeutralSize is 0 or > BoardMaxListSize || !saidEnough || rare.Contains(answer))
            {
                problems.Add($"'{answer}' (list size {entry.NeutralSize}, its family said {words.FamilyCount(answer)} times) is not among the commonest words");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    /// <summary>
    /// Being accepted and being rated are separate: these words must be in Accepted, yet a rating
    /// of None keeps them from counting as familiar.
    /// </summary>
    [Theory]
    [InlineData("app")] // clipped
    [InlineData("tech")]
    [InlineData("intro")]
    [InlineData("donut")] // variant spelling
    [InlineData("hewn")]
    [InlineData("sera")]
    public void Common_variant_and_clipped_forms_are_accepted_as_extra_words_but_never_answers(string word)
    {
        Assert.Contains(PackagedLevels.Words.Accepted, a => a.Word == word);
        Assert.Equal(WordTier.None, PackagedLevels.Words.Tier(word));
    }

    /// <summary>
    /// Guards the reviewed list against stray entries: a form that the variants do not mark as
    /// clipped is listed in the failure.
    /// </summary>
    [Fact]
    public void Every_reviewed_clipped_form_comes_from_the_second_word_source()
    {
        var clipped = PackagedLevels.Sources.Variants.Where(v => v.Kind == VariantKind.Clipped).Select(v => v.Word).ToHashSet(StringComparer.Ordinal);
        Assert.Empty(PackagedLevels.Sources.ClippedForms.Where(c => !clipped.Contains(c)).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Adds up the letters of each board's answers, then averages over the boards: a board of "cat"
    /// and "horse" counts as 8. The sequence must not be empty, or Average throws.
    /// </summary>
    private static double LettersToFind(IEnumerable<PackagedLevel> levels) => levels.Average(l => l.Answers.Sum(a => a.Length));

    /// <summary>
    /// A family count of 40 is enough for a six-letter word but not for a five-letter one. Whatever
    /// the count, a word marked as capitalised from a list size above 20 is refused unless
    /// Borderline names it.
    /// </summary>
    private static bool SaidEnough(string word, WordEntry entry, LevelWords words)
        => words.FamilyCount(word) >= (word.Length >= LongWord ? LongWordMinSpokenCount : BoardMinSpokenCount) && !(entry.Capitalized && entry.NeutralSize > 20 && !PackagedLevels.Sources.Borderline.ContainsKey(word));

    /// <summary>
    /// Tries the ending as it is, then with the stem's final "e" dropped before an ending that
    /// starts with "e" or "i": "bake" gives "baked" through "d" and "baking" through "bak" plus
    /// "ing".
    /// </summary>
    private static bool IsWithEnding(string longer, string stem)
        => s_endings.Any(e => longer == stem + e || (stem.EndsWith('e') && e[0] is 'e' or 'i' && longer == stem[..^1] + e));

    /// <summary>
    /// Pools the answers of all the given levels, so a board with more answers weighs more than a
    /// small one. At least one answer is needed, or Average throws.
    /// </summary>
    private static (double MeanLength, double LessCommon) Difficulty(IEnumerable<PackagedLevel> levels, LevelWords words)
    {
        string[] answers = levels.SelectMany(l => l.Answers).ToArray();
        // The cast makes the division fractional; between two integers the share would be cut to 0
        // unless every answer were less common.
        return (answers.Average(a => a.Length), answers.Count(a => words.Tier(a) == WordTier.LessCommon) / (double)answers.Length);
    }
}
