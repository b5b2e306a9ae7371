/*
 * Checks the packaged daily boards against two sources: the slots DailyTable names and a fresh run
 * of DailyPoolGenerator. The boards and the fresh run come from PackagedLevels, which builds each
 * lazily once, so the tests share them and can run in any order. The rules of a single board are
 * borrowed from LevelRulesTests.BrokenRules, with the checks against the levels and the other days
 * added here. Faults are mostly gathered in a list and asserted once, so one run names many
 * boards.
 */
using Letterwheel.LevelGenerator;
using Letterwheel.Levels;

namespace Letterwheel.Content.Tests;

/// <summary>
/// The daily puzzles' pool: exactly the boards the date table names, the same rules as the
/// levels on letters no level uses, a board for every date that does not come back within two
/// years, and the week's sizes growing towards the weekend.
/// </summary>
public sealed class DailyPoolTests
{
    [Fact]
    public void The_packaged_boards_are_exactly_the_pool_and_a_fresh_run_gives_them_byte_for_byte()
    {
        // A set, so two slots with the same path would lower the count below 742, which is 7
        // weekdays of 106 weeks.
        var expected = DailyTable.InPoolOrder().Select(s => DailyTable.RecordPath(s.Weekday, s.Week)).ToHashSet(StringComparer.Ordinal);
        // The pattern takes in files of every kind, so a stray file fails the test too.
        // Backslashes become slashes so that the paths match the table's on Windows.
        var packaged = Directory.EnumerateFiles(PackagedLevels.DailyRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(PackagedLevels.DailyRoot, f).Replace('\\', '/'))
            .ToHashSet(StringComparer.Ordinal);
        Assert.Equal(742, expected.Count);
        Assert.Empty(expected.Except(packaged).Order(StringComparer.Ordinal));
        Assert.Empty(packaged.Except(expected).Order(StringComparer.Ordinal));

        var differing = new List<string>();
        foreach ((string path, byte[] bytes) in DailyPoolGenerator.Render(PackagedLevels.GeneratedDaily))
        {
            string file = Path.Combine(PackagedLevels.DailyRoot, path);
            // A missing file counts as differing; the existence test comes first because
            // ReadAllBytes would throw.
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            {
                differing.Add(path);
            }
        }

        Assert.True(differing.Count == 0, $"{differing.Count} daily boards differ from a fresh run, first: {string.Join(", ", differing.Take(10))}");

        string report = File.ReadAllText(Path.Combine(PackagedLevels.Docs, "daily-report.txt"));
        Assert.Equal(DailyReport.Describe(PackagedLevels.GeneratedDaily, PackagedLevels.Words), report);
        string document = File.ReadAllText(Path.Combine(PackagedLevels.Docs, "levels.md"));
        // Only the generated text is trimmed, so DailyFigures has to return its section without
        // newlines at either end.
        Assert.Equal(DailyStatistics.Describe(PackagedLevels.GeneratedDaily, PackagedLevels.Generated, PackagedLevels.Words).Trim('\n'), LevelsDocument.DailyFigures(document));
    }

    [Fact]
    public void Every_board_keeps_the_rules_of_a_level_on_letters_no_level_and_no_other_day_uses()
    {
        LevelSources sources = PackagedLevels.Sources;
        LevelWords words = PackagedLevels.Words;
        // Wheels are compared by the signature of their letter counts, not by the stored word,
        // whose letters are in a shuffled order.
        var levelSets = PackagedLevels.All.Select(l => new LetterCounts(l.Record!.word).Signature).ToHashSet(StringComparer.Ordinal);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach ((DayOfWeek day, int week, PackagedLevel board) in PackagedLevels.Daily)
        {
            string name = DailyTable.ResourcePath(day, week);
            // For a record that did not load this yields one problem and stops, which is why the
            // loop then skips the checks that read the record.
            problems.AddRange(LevelRulesTests.BrokenRules(board, sources, words.AllSpellings).Select(r => $"{name}: {r}"));
            if (board.Record is null)
            {
                continue;
            }

            problems.AddRange(BoardRules.BrokenRules(board.Record.word, board.Answers, words).Select(r => $"{name}: {r}"));
            string set = new LetterCounts(board.Record.word).Signature;
            if (levelSets.Contains(set))
            {
                problems.Add($"{name}: the letters '{set}' are a level's wheel");
            }

            // TryAdd keeps the first board with these letters, so the message can name it beside
            // the later one.
            if (!seen.TryAdd(set, name))
            {
                problems.Add($"{name}: the letters '{set}' are also {seen[set]}'s");
            }

            if (board.Answers.Any(words.IsGrammar))
            {
                problems.Add($"{name}: a grammar word is an answer");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)));
    }

    [Fact]
    public void No_date_within_two_years_of_another_meets_the_same_board_and_each_day_has_its_size()
    {
        // Every date from 2020 to 2045: the board of a date comes back only 742 days later.
        var lastSeen = new Dictionary<(DayOfWeek, int), DateOnly>();
        // The end is exclusive: the last date tried is 31 December 2044.
        for (DateOnly date = new(2020, 1, 1); date < new DateOnly(2045, 1, 1); date = date.AddDays(1))
        {
            (DayOfWeek weekday, int week) slot = DailyTable.SlotOf(date);
            Assert.Equal(date.DayOfWeek, slot.weekday);
            Assert.Equal(DailyTable.InPoolOrder().ElementAt(DailyTable.IndexOf(date)), slot);
            if (lastSeen.TryGetValue(slot, out DateOnly before))
            {
                // The gap must be exact, not just long enough. 742 is a multiple of 7, so a slot
                // comes back on its own weekday.
                Assert.Equal(DailyTable.TotalBoards, date.DayNumber - before.DayNumber);
            }

            lastSeen[slot] = date;
        }

        // 731 is 365 + 366, the longest two years in a row can be.
        Assert.True(DailyTable.TotalBoards > 731, "two years of dates, a leap day among them, need more boards");

        // The week grows from five letters and few answers to seven letters and the most answers
        // (Tuesday is Monday's size with rarer words, so a day may match the one before).
        var byDay = PackagedLevels.Daily.GroupBy(d => d.Weekday).ToDictionary(g => g.Key, g => g.Select(d => d.Board).ToList());
        (int Letters, double Answers) previous = (0, 0);
        // Each day is compared with the one before it, so the order of Weekdays matters; the first
        // day is measured against (0, 0) and passes.
        foreach (DayOfWeek day in DailyTable.Weekdays)
        {
            List<PackagedLevel> boards = byDay[day];
            Assert.Equal(DailyTable.Weeks, boards.Count);
            Assert.All(boards, b => Assert.Equal(DailyPoolGenerator.PlanFor(day).Letters, b.Letters));
            (int Letters, double Answers) size = (boards[0].Letters, boards.Average(b => b.Answers.Count));
            // Letters may not drop at all, but the average number of answers may fall by up to
            // 0.25: after a day averaging 6.0, 5.75 passes and 5.7 fails.
            Assert.True(size.Letters >= previous.Letters && size.Answers >= previous.Answers - 0.25, $"{day}'s boards ({size}) are smaller than the day before's ({previous})");
            previous = size;
        }

        Assert.Equal(5, byDay[DayOfWeek.Monday][0].Letters);
        Assert.Equal(7, byDay[DayOfWeek.Sunday][0].Letters);
        Assert.True(byDay[DayOfWeek.Sunday].Average(b => b.Answers.Count) > byDay[DayOfWeek.Monday].Average(b => b.Answers.Count) + 4);
    }
}
