/*
 * Checks the packaged boards for unfair extra words, look-alike wheels, repeated answer sets,
 * worlds that do not step up and tiles too small to read, and checks the word ratings those rules
 * lean on. The board-wide tests walk PackagedLevels.All, collect a line for each breach and assert
 * on the whole list at the end, so one run reports many breaches; Take(60) shortens only the
 * message. Wheels are compared through Sorted, which gives anagrams the same text. Where a board
 * is compared with earlier ones, the order of PackagedLevels.All decides which one counts as
 * earlier.
 */
using Letterwheel.LevelGenerator;

namespace Letterwheel.Content.Tests;

/// <summary>
/// A player trusts the boards: a familiar word is not turned away as an extra when a rarer one
/// takes a row, a wheel does not come back dressed as an earlier one, and boards do not keep
/// repeating each other. The limits are the game's own figures, not the generator's settings.
/// </summary>
public sealed class BoardFairnessTests
{
    /// <summary>
    /// Shorter everyday extras are left out of the count that is held against the number of
    /// answers; the row-by-row comparison still covers them.
    /// </summary>
    private const int CountedExtraLength = 4;
    private const int SharedAnswers = 4;
    private const int MaxSharedPairs = 40;
    private const int LastWorldMostAnswers = 12;
    private const float MinimumCell = 36f;
    private const float MinimumThreeColumnCell = 28f;
    /// <summary>
    /// A world must gain at least one of these two steps over the world before it, as an average
    /// per level: 0.2 wheel letters or 0.3 answers.
    /// </summary>
    private const double WheelStep = 0.2;
    private const double AnswerStep = 0.3;

    /// <summary>
    /// These are added to a wheel as loose letters and sorted in, so only the letters count, not
    /// whether the result is spelled correctly.
    /// </summary>
    private static readonly string[] s_wheelEndings = { "s", "d", "ed", "er", "ing" };

    [Fact]
    public void Every_familiar_word_of_all_the_wheel_letters_is_an_answer()
    {
        LevelWords words = PackagedLevels.Words;
        var problems = new List<string>();
        foreach (PackagedLevel level in PackagedLevels.All)
        {
            // ValidWords is read as the accepted words that are not on the board, so a rated word
            // of full wheel length found there has no row. Words rated None are exempt, which lets
            // mild words stay extras even when they use the whole wheel.
            foreach (string offBoard in level.ValidWords.Where(v => v.Length == level.Letters && words.Tier(v) != WordTier.None))
            {
                problems.Add($"{level}: the familiar word '{offBoard}' uses every letter but is an extra word only");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    [Theory]
    [InlineData("shore")] // HORSE
    [InlineData("pierce")] // RECIPE
    [InlineData("baker")] // BREAK
    [InlineData("tablet")] // BATTLE
    [InlineData("serpent")] // PRESENT
    [InlineData("builder")] // REBUILD
    [InlineData("cutlery")] // CRUELTY
    [InlineData("thicken")] // KITCHEN
    public void A_familiar_anagram_is_an_answer_wherever_its_letters_make_a_wheel(string word)
    {
        string letters = Sorted(word);
        // The wheel may be stored under either anagram, so it is found by sorted letters: "shore"
        // and "horse" both give "ehors". If no wheel has these letters the list is empty and
        // passes, and the rating check below is what remains.
        List<PackagedLevel> wheels = PackagedLevels.All.Where(l => Sorted(l.Record!.word) == letters).ToList();
        Assert.All(wheels, l => Assert.Contains(word, l.Answers));
        Assert.NotEqual(WordTier.None, PackagedLevels.Words.Tier(word));
    }

    [Fact]
    public void An_everyday_word_is_never_an_extra_while_a_less_common_word_of_its_length_takes_a_row()
    {
        LevelWords words = PackagedLevels.Words;
        var problems = new List<string>();
        foreach (PackagedLevel level in PackagedLevels.All)
        {
            // Grammar words are dropped here because they may be extras however common they are.
            List<string> everydayExtras = level.ValidWords.Where(v => words.Tier(v) == WordTier.Common && !words.IsGrammar(v)).ToList();
            foreach (string extra in everydayExtras)
            {
                // Only answers of the same length are compared, since a longer or shorter row
                // could not have held the extra word. One rarer answer is enough to report the
                // extra.
                string? rarer = level.Answers.FirstOrDefault(a => a.Length == extra.Length && words.Tier(a) == WordTier.LessCommon);
                if (rarer is not null)
                {
                    problems.Add($"{level}: the everyday '{extra}' is an extra word while the less common '{rarer}' is an answer");
                }
            }

            int counted = everydayExtras.Count(e => e.Length >= CountedExtraLength);
            // A second limit, apart from the rarer-word rule: a board with 7 answers may leave out
            // 7 everyday words of four letters or more, but not 8.
            if (counted > level.Answers.Count)
            {
                problems.Add($"{level}: {counted} everyday extra words of {CountedExtraLength}+ letters and only {level.Answers.Count} answers");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    /// <summary>
    /// Looks both ways in one pass: earlierWithEnding finds a later wheel that is larger than an
    /// earlier one, and earlier finds a later wheel that is smaller. With "bake" (sorted "abek")
    /// first, adding "d" stores "abdek", which a later "baked" then matches.
    /// </summary>
    [Fact]
    public void No_wheel_is_an_earlier_wheel_with_an_ending_added_or_taken_away()
    {
        var problems = new List<string>();
        var earlier = new Dictionary<string, PackagedLevel>(StringComparer.Ordinal);
        var earlierWithEnding = new Dictionary<string, (PackagedLevel Level, string Ending)>(StringComparer.Ordinal);
        foreach (PackagedLevel level in PackagedLevels.All)
        {
            string letters = Sorted(level.Record!.word);
            // This lookup comes before the level adds its own entries, so a wheel is compared with
            // earlier levels only.
            if (earlierWithEnding.TryGetValue(letters, out var smaller))
            {
                problems.Add($"{level}: its letters are those of {smaller.Level} plus -{smaller.Ending}");
            }

            foreach (string ending in s_wheelEndings)
            {
                string larger = Sorted(letters + ending);
                if (earlier.TryGetValue(larger, out PackagedLevel? bigger))
                {
                    problems.Add($"{level}: its letters plus -{ending} are the wheel of {bigger}");
                }

                // TryAdd keeps the first level that produced these letters, so the message names
                // the earliest one and a repeated key does not throw.
                earlierWithEnding.TryAdd(larger, (level, ending));
            }

            earlier.TryAdd(letters, level);
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    /// <summary>
    /// Repetition is limited rather than forbidden: up to 40 pairs may share four answers or more,
    /// and the pairs are listed only when there are more than that.
    /// </summary>
    [Fact]
    public void Few_pairs_of_boards_share_four_answers_or_more()
    {
        IReadOnlyList<PackagedLevel> all = PackagedLevels.All;
        var boards = all.Select(l => l.Answers.ToHashSet(StringComparer.Ordinal)).ToList();
        var pairs = new List<string>();
        for (int j = 1; j < boards.Count; j++)
        {
            // Keeping i below j visits each pair once and never compares a board with itself.
            for (int i = 0; i < j; i++)
            {
                int shared = boards[i].Count(boards[j].Contains);
                if (shared >= SharedAnswers)
                {
                    pairs.Add($"{all[i]} and {all[j]} share {shared}");
                }
            }
        }

        Assert.True(pairs.Count <= MaxSharedPairs, $"{pairs.Count} pairs of boards share {SharedAnswers} answers or more:{Environment.NewLine}{string.Join(Environment.NewLine, pairs.Take(60))}");
    }

    [Fact]
    public void Each_world_is_a_step_up_in_wheel_size_or_answer_count_and_the_last_reaches_twelve_answers()
    {
        // The groups are sorted by world number because the loop below compares each entry with
        // the one before it.
        var worlds = PackagedLevels.All.GroupBy(l => l.World).OrderBy(g => g.Key)
            .Select(g => (World: g.Key, Letters: g.Average(l => l.Letters), Answers: g.Average(l => l.Answers.Count)))
            .ToList();
        for (int w = 1; w < worlds.Count; w++)
        {
            (int world, double letters, double answers) = worlds[w];
            (_, double lettersBefore, double answersBefore) = worlds[w - 1];
            string figures = $"world {world}: {letters:0.00} letters and {answers:0.00} answers a level, world {world - 1}: {lettersBefore:0.00} and {answersBefore:0.00}";
            // Two conditions work together: neither average may fall, and at least one must rise
            // by its full step. From 5.00 letters and 7.00 answers, 5.00 and 7.40 passes, while
            // 5.10 and 7.10 meets the first condition and fails the second.
            Assert.True(letters >= lettersBefore && answers >= answersBefore, figures);
            Assert.True(letters >= lettersBefore + WheelStep || answers >= answersBefore + AnswerStep, figures);
        }

        // This is an equality, so the largest board of the last world must have exactly twelve
        // answers; thirteen fails just as eleven does.
        Assert.Equal(LastWorldMostAnswers, PackagedLevels.All.Where(l => l.World == worlds[^1].World).Max(l => l.Answers.Count));
        // Ten answers is the point above which a board is taken to need three columns. The
        // tile-size test uses the same figure to pick its minimum, so the two must change
        // together.
        Assert.True(PackagedLevels.All.Where(l => l.World < worlds[^1].World).All(l => l.Answers.Count <= 10), "boards of three columns appear before the last world");
    }

    [Fact]
    public void Every_board_keeps_its_tiles_readable()
    {
        var problems = new List<string>();
        foreach (PackagedLevel level in PackagedLevels.All)
        {
            // Boards of eleven answers or more are held to 28 units instead of 36, because a third
            // column leaves less width for each cell.
            float minimum = level.Answers.Count > 10 ? MinimumThreeColumnCell : MinimumCell;
            float cell = BoardCellSize.Compute(level.Answers);
            if (cell < minimum)
            {
                problems.Add($"{level}: cells of {cell:0.0} units, below {minimum} for {level.Answers.Count} answers");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    [Fact]
    public void An_inflection_is_rated_as_common_as_its_base_word()
    {
        LevelWords words = PackagedLevels.Words;
        // The link from inflection to base is checked before the ratings, so a failure shows
        // whether the word family or the rating went wrong.
        foreach ((string inflection, string baseWord) in new[] { ("seas", "sea"), ("pies", "pie"), ("timed", "time"), ("items", "item") })
        {
            Assert.Contains(baseWord, words.BasesOf(inflection));
            Assert.Equal(WordTier.Common, words.Tier(baseWord));
            Assert.Equal(WordTier.Common, words.Tier(inflection));
        }

        // A word that only looks inflected keeps its own rating: "seed" is no form of "see".
        Assert.DoesNotContain("see", words.BasesOf("seed"));

        var problems = new List<string>();
        // Each answer is judged once however many boards use it, and the sorting keeps the report
        // in the same order between runs.
        foreach (string answer in PackagedLevels.All.SelectMany(l => l.Answers).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            // The comparison reads a larger WordTier value as a commoner word, so the order of
            // that enum's members matters here.
            foreach (string baseWord in words.BasesOf(answer).Where(b => words.Tier(b) > words.Tier(answer)))
            {
                problems.Add($"'{answer}' is rated {words.Tier(answer)} while its base '{baseWord}' is {words.Tier(baseWord)}");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    /// <summary>
    /// The cases are spelled without accents and compared exactly, so a case passes only when
    /// Accepted holds the plain spelling.
    /// </summary>
    [Theory]
    [InlineData("cafe")]
    [InlineData("cafes")]
    [InlineData("saute")]
    [InlineData("eclair")]
    [InlineData("touche")]
    public void Accented_words_are_read_with_their_accents_folded(string word)
        => Assert.Contains(PackagedLevels.Words.Accepted, a => a.Word == word);

    /// <summary>
    /// The three checks belong together: the word is accepted, it has no rating, and no packaged
    /// board has it as an answer.
    /// </summary>
    [Theory]
    [InlineData("hell")]
    [InlineData("damn")]
    [InlineData("crap")]
    [InlineData("mum")] // British; "mom" is no answer either
    [InlineData("mom")]
    [InlineData("holler")]
    [InlineData("roman")] // normally capitalised
    public void Mild_and_borderline_words_count_as_extra_words_and_are_never_answers(string word)
    {
        Assert.Contains(PackagedLevels.Words.Accepted, a => a.Word == word);
        Assert.Equal(WordTier.None, PackagedLevels.Words.Tier(word));
        Assert.DoesNotContain(PackagedLevels.All, l => l.Answers.Contains(word));
    }

    [Fact]
    public void A_wheel_that_spells_a_mild_word_accepts_it()
    {
        // "hello" is an answer on boards whose wheel also spells "hell": a player who finds it is not told it is wrong.
        IReadOnlySet<string> mild = PackagedLevels.Sources.MildWords;
        Assert.Contains("hell", mild);
        var problems = new List<string>();
        // Counts the mild words found, so that the test cannot pass merely because no wheel spells
        // one.
        int accepted = 0;
        foreach (PackagedLevel level in PackagedLevels.All)
        {
            var wheel = new LetterCounts(level.Record!.word);
            // The length check runs first and spares building letter counts for words longer than
            // the wheel.
            foreach (string word in mild.Where(m => m.Length <= level.Letters && wheel.CanSpell(new LetterCounts(m))))
            {
                // Looking in ValidWords is enough, because mild words are not expected among the
                // answers.
                if (level.ValidWords.Contains(word))
                {
                    accepted++;
                }
                else
                {
                    problems.Add($"{level}: the wheel spells the mild word '{word}' but does not accept it");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
        Assert.True(accepted > 0, "no wheel spells a mild word");
    }

    [Fact]
    public void The_board_rules_judge_a_single_board()
    {
        // The rules a daily pool will ask of its boards, on the wheel of DAYTIME: a board that
        // leaves the everyday "time" as an extra while the less common "tame" takes a row, or
        // leaves out the full word, is refused; the packaged board of that wheel keeps them all.
        LevelWords words = PackagedLevels.Words;
        // The board is broken on purpose in two ways: it has no "daytime", and it has "tame" but
        // not "time". The checks below look for the quoted words in the messages, so the wording
        // of BrokenRules must keep them in single quotes.
        List<string> broken = BoardRules.BrokenRules("daytime", new[] { "tame", "aimed", "timed", "mated" }, words);
        Assert.Contains(broken, b => b.Contains("'daytime'", StringComparison.Ordinal));
        Assert.Contains(broken, b => b.Contains("'time'", StringComparison.Ordinal) && b.Contains("'tame'", StringComparison.Ordinal));

        // Matched by sorted letters because the record may hold the wheel in another order.
        // Without such a wheel this step is skipped.
        PackagedLevel? daytime = PackagedLevels.All.FirstOrDefault(l => Sorted(l.Record!.word) == Sorted("daytime"));
        if (daytime is not null)
        {
            Assert.Empty(BoardRules.BrokenRules(daytime.Record!.word, daytime.Answers, words));
        }

        Assert.All(PackagedLevels.All.Where(l => l.World == 9), l => Assert.Empty(BoardRules.BrokenRules(l.Record!.word, l.Answers, words)));
    }

    /// <summary>
    /// Gives the letters in character order, repeats included, so two strings give the same result
    /// exactly when they are anagrams. Case matters, so both sides must use the same one.
    /// </summary>
    private static string Sorted(string letters)
    {
        char[] chars = letters.ToCharArray();
        Array.Sort(chars);
        return new string(chars);
    }
}
