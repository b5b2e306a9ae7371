/*
 * Checks the packaged level records, first one by one and then as a sequence. BrokenRules holds
 * the rules for a single board and yields a sentence for each one broken; DailyPoolTests runs it
 * on the daily boards too, so a change there affects both sets. The other tests look at what one
 * record cannot show: the set of files, repeated wheels, answers shared by neighbours, growth from
 * world to world and room on the screen. They read PackagedLevels.All, which is in play order, and
 * the neighbour and growth checks depend on that order.
 */
using System.Text.Json;
using Letterwheel.Board;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.LevelGenerator;
using Letterwheel.Levels;
using Letterwheel.Navigation.Play;

namespace Letterwheel.Content.Tests;

/// <summary>Every packaged level keeps the rules of a good level; a failure names the level and the rule.</summary>
public sealed class LevelRulesTests
{
    /// <summary>
    /// The order counts as well as the names, because the record's members are compared with this
    /// as a sequence.
    /// </summary>
    private static readonly string[] s_members = { "word", "answers", "validWords" };

    [Fact]
    public void The_packaged_records_are_exactly_the_levels_of_the_level_table()
    {
        var expected = LevelTable.InPlayOrder().Select(c => LevelTable.RecordPath(c.World, c.SubWorld, c.Level)).ToHashSet(StringComparer.Ordinal);
        // Takes in files of every kind, so one the table does not name fails the test even if the
        // game would not load it.
        var packaged = Directory.EnumerateFiles(PackagedLevels.LevelsRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(PackagedLevels.LevelsRoot, f).Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);

        // Fixed numbers, so a change to LevelTable fails here even when the files were changed to
        // match it.
        Assert.Equal(894, expected.Count);
        Assert.Equal(12, LevelTable.NumLevels(0, 0));
        Assert.Equal(18, LevelTable.NumLevels(9, 4));
        Assert.Empty(expected.Except(packaged).Order(StringComparer.Ordinal));
        Assert.Empty(packaged.Except(expected).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_level_is_well_formed_spellable_sorted_clean_and_legible()
    {
        LevelSources sources = PackagedLevels.Sources;
        IReadOnlySet<string> dictionary = PackagedLevels.Words.AllSpellings;
        var problems = new List<string>();
        foreach (PackagedLevel level in PackagedLevels.All)
        {
            foreach (string rule in BrokenRules(level, sources, dictionary))
            {
                problems.Add($"{level}: {rule}");
            }
        }

        // At most 60 problems are shown, to keep the message readable when one cause breaks many
        // levels.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    [Fact]
    public void Wheels_and_key_words_never_repeat_and_neighbours_share_few_answers()
    {
        var problems = new List<string>();
        var wheels = new Dictionary<string, PackagedLevel>(StringComparer.Ordinal);
        IReadOnlyList<PackagedLevel> all = PackagedLevels.All;
        for (int i = 0; i < all.Count; i++)
        {
            // Anagrams count as the same wheel: the signature comes from the letter counts,
            // whatever order the word is stored in.
            string wheel = new LetterCounts(all[i].Record!.word).Signature;
            if (!wheels.TryAdd(wheel, all[i]))
            {
                problems.Add($"{all[i]}: the wheel letters '{wheel}' (and so its key word) repeat {wheels[wheel]}");
            }

            List<string> answers = all[i].Answers;
            // Looks back at no more than the two levels before, across the borders of worlds and
            // sub-worlds. The first level has none to compare with.
            for (int j = Math.Max(0, i - 2); j < i; j++)
            {
                List<string> other = all[j].Answers;
                int shared = answers.Intersect(other).Count();
                // More than half of the shorter list is too much. With lists of 4 and 7 answers, 2
                // shared words pass (4 is not above 4) and 3 fail (6 is).
                if (shared * 2 > Math.Min(answers.Count, other.Count))
                {
                    problems.Add($"{all[i]}: shares {shared} of its {answers.Count} answers with {all[j]}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    [Fact]
    public void The_first_levels_teach_and_letters_grow_to_six_and_seven()
    {
        foreach (PackagedLevel level in PackagedLevels.All.Where(l => l.World == 0 && l.SubWorld == 0))
        {
            Assert.InRange(level.Record!.word.Length, 3, 4);
            Assert.InRange(level.Answers.Count, 3, 4);
        }

        double previousMean = 0;
        // GroupBy keeps the order in which worlds first appear, so each mean is compared with that
        // of the world played before. Equal means pass.
        foreach (IGrouping<int, PackagedLevel> world in PackagedLevels.All.GroupBy(l => l.World))
        {
            double mean = world.Average(l => l.Record!.word.Length);
            Assert.True(mean >= previousMean, $"World {world.Key}: wheels of {mean:0.00} letters on average, fewer than the world before");
            previousMean = mean;
        }

        Assert.All(PackagedLevels.All.Where(l => l.World >= 8), l => Assert.InRange(l.Record!.word.Length, 6, 7));
    }

    [Fact]
    public void The_levels_were_chosen_for_a_board_the_gameplay_screen_never_makes_smaller()
    {
        // The levels were chosen for cells no smaller than the minimum on the generator's board;
        // the game's board is at least as large both ways, on the smallest canvas of either
        // shape, so its cells are never smaller.
        foreach (System.Numerics.Vector2 canvas in new[] { Letterwheel.Engine.Rendering.CanvasFit.PortraitMinimum, Letterwheel.Engine.Rendering.CanvasFit.LandscapeMinimum })
        {
            // BrokenRules measures cells on the default board only; this comparison is what
            // carries its result over to the smallest canvases.
            System.Numerics.Vector2 board = GameplayLayout.Compute(canvas).BoardSize;
            Assert.True(board.X >= BoardCellSize.BoardWidth, $"the board of a {canvas} canvas is {board.X} wide, narrower than the {BoardCellSize.BoardWidth} the levels were made for");
            Assert.True(board.Y >= BoardCellSize.BoardHeight, $"the board of a {canvas} canvas is {board.Y} high, lower than the {BoardCellSize.BoardHeight} the levels were made for");
        }

        // The caps on the cell size and the rows' spread only tidy large boards: the 540 x 960
        // board never meets them, so it is laid out exactly by the formulas. (The four rows of a
        // three-column board are closed up by the spread's cap, which moves rows, not cells.)
        System.Numerics.Vector2 phone = GameplayLayout.Default.BoardSize;
        foreach (PackagedLevel level in PackagedLevels.All)
        {
            BoardLayout layout = BoardLayout.Compute(level.Answers, phone.X, phone.Y);
            Assert.True(layout.CellSize < GameplayLayout.MAX_CELL_SIZE, $"{level.World}-{level.SubWorld}-{level.Level}: cells of {layout.CellSize:0.0} on the 540 x 960 board, over the cap of {GameplayLayout.MAX_CELL_SIZE}");
            // Boards of more than 10 answers are let off the check on rows, but the check on cell
            // size above holds for them too.
            Assert.True(level.Answers.Count > 10 || layout.RowGap(phone.Y) <= GameplayLayout.PORTRAIT_ROW_GAP * layout.CellSize, $"{level.World}-{level.SubWorld}-{level.Level}: rows {layout.RowGap(phone.Y) / layout.CellSize:0.00} cells apart on the 540 x 960 board, over the cap of {GameplayLayout.PORTRAIT_ROW_GAP}");
        }
    }

    /// <summary>
    /// An iterator: a rule is checked only as the caller reads on, so the caller must go through
    /// the whole sequence to see every fault. It ends early where the later rules would have
    /// nothing sound to work on, so a badly broken record may show just its first faults.
    /// </summary>
    internal static IEnumerable<string> BrokenRules(PackagedLevel level, LevelSources sources, IReadOnlySet<string> dictionary)
    {
        if (level.Text is null || level.Record is null)
        {
            yield return "the record is missing or does not load";
            yield break;
        }

        // Goes back to the raw text because the loaded record cannot show an extra member, their
        // order or a value that was not a string.
        using (JsonDocument json = JsonDocument.Parse(level.Text))
        {
            string[] members = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
            if (!members.SequenceEqual(s_members) || json.RootElement.EnumerateObject().Any(p => p.Value.ValueKind != JsonValueKind.String))
            {
                yield return $"members are {string.Join(", ", members)}, not the three texts word, answers, validWords";
            }
        }

        GameLevel record = level.Record;
        string word = record.word;
        // Ends the run on failure, since the rules below measure the answers against this word's
        // letters.
        if (word.Length is < 3 or > 7 || !IsLowerWord(word))
        {
            yield return $"wheel word '{word}' is not 3 to 7 letters a to z";
            yield break;
        }

        var wheel = new LetterCounts(word);
        // The wheel shows its letters in the stored order, so that order must not give a word
        // away.
        if (dictionary.Contains(word))
        {
            yield return $"the stored wheel order '{word}' spells a word";
        }

        // Only answers must be there; an empty validWords is allowed.
        if (record.answers.Length == 0)
        {
            yield return "there are no answers";
            yield break;
        }

        List<string> answers = level.Answers;
        List<string> validWords = level.ValidWords;
        foreach ((string name, string text, List<string> list) in new[] { ("answers", record.answers, answers), ("validWords", record.validWords, validWords) })
        {
            // "cat||dog" splits into three pieces with an empty one in the middle. The length test
            // is needed because splitting empty text also gives one empty piece, which would fault
            // a level without extra words.
            if (text.Length > 0 && text.Split('|').Any(p => p.Length == 0))
            {
                yield return $"{name} has an empty piece";
            }

            foreach (string w in list)
            {
                if (w.Length < 3 || !IsLowerWord(w))
                {
                    yield return $"{name} holds '{w}', not a lower-case word of 3 letters or more";
                }
                else if (!wheel.CanSpell(new LetterCounts(w)))
                {
                    yield return $"{name} holds '{w}', which the wheel '{word}' cannot spell";
                }

                // A blocked word is a fault among the answers in any case, but among the extra
                // words only when it is not on the mild list: a player may find a mild word, yet
                // the board does not ask for it.
                if (sources.Filter.IsBlocked(w) && (name == "answers" || !sources.MildWords.Contains(w)))
                {
                    yield return $"{name} holds the blocked word '{w}'";
                }
            }

            foreach (string duplicate in list.GroupBy(w => w, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key))
            {
                yield return $"{name} holds '{duplicate}' twice";
            }
        }

        // Sorts a copy, because Sort works in place and the stored order is needed for the
        // comparison.
        var sorted = answers.ToList();
        sorted.Sort(LevelSetGenerator.BoardOrder);
        if (!sorted.SequenceEqual(answers))
        {
            yield return "answers are not sorted by length, then alphabetically";
        }

        // Comparing lengths is enough here: an answer the wheel can spell that is as long as the
        // wheel uses each of its letters.
        if (!answers.Any(a => a.Length == word.Length))
        {
            yield return "no answer uses every wheel letter";
        }

        foreach (string both in answers.Intersect(validWords))
        {
            yield return $"'{both}' is both an answer and an extra word";
        }

        foreach (string offBoard in answers.Where(sources.NotAnswers.Contains))
        {
            yield return $"answer '{offBoard}' is on the list of words kept off the board";
        }

        // Every word of the accepted lists that the wheel spells counts, and nothing else does.
        var accepted = PackagedLevels.Words.Accepted.Where(a => a.Word.Length <= word.Length && wheel.CanSpell(a.Letters)).Select(a => a.Word).ToHashSet(StringComparer.Ordinal);
        // The two sets are compared both ways. If the wheel spells the accepted words art, rat and
        // tar, and tar is in neither list, tar is reported as missing; a listed word outside the
        // accepted ones is reported by the second loop.
        var counted = answers.Concat(validWords).ToHashSet(StringComparer.Ordinal);
        foreach (string missing in accepted.Except(counted).Order(StringComparer.Ordinal))
        {
            yield return $"the accepted word '{missing}' counts neither as an answer nor as an extra word";
        }

        foreach (string unlisted in counted.Except(accepted).Order(StringComparer.Ordinal))
        {
            yield return $"'{unlisted}' counts but is not an accepted word";
        }

        System.Numerics.Vector2 board = GameplayLayout.Default.BoardSize;
        float cell = BoardCellSize.Compute(answers, board.X, board.Y);
        // The minimum depends on the number of answers, so boards of different sizes are held to
        // their own limit. A cell of exactly the minimum passes.
        float minimum = BoardRules.MinimumCellSize(answers.Count);
        if (cell < minimum)
        {
            yield return $"cells of {cell:0.0} units are below the minimum of {minimum}";
        }
    }

    /// <summary>
    /// True for an empty string, so callers check the length themselves. Capitals, accents and
    /// hyphens fail.
    /// </summary>
    private static bool IsLowerWord(string w) => w.All(c => c is >= 'a' and <= 'z');
}
