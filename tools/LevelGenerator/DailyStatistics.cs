/*
 * Measures a finished daily pool as a Markdown table with a row for each weekday, then a closing
 * paragraph on the pool as a whole. A row gathers that day's boards and takes its ranges, averages
 * and shares from them. The paragraph compares the pool's letter sets and answers with those of
 * the levels, so its figures depend on which levels are passed in.
 */
using System.Globalization;
using System.Text;

namespace Letterwheel.LevelGenerator;

/// <summary>The figures of the daily pool, day of the week by day of the week, and for the whole pool.</summary>
public static class DailyStatistics
{
    public static string Describe(IReadOnlyList<DailyBoard> pool, IReadOnlyList<GeneratedLevel> levels, LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(words);
        var text = new StringBuilder();
        text.AppendLine("| Day | Boards | Letters | Answers | Mean answer length | Less common answers | Keys ending -s, -ed, -ing | Familiar full words off the board | Everyday extras (4+ letters) | Extra words | Smallest cell |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (DayOfWeek day in DailyTable.Weekdays)
        {
            // A weekday needs at least one board with an answer, because Average and Min below
            // throw on an empty sequence.
            GeneratedLevel[] boards = pool.Where(d => d.Weekday == day).Select(d => d.Board).ToArray();
            // Repeats stay in: a word on three of the day's boards weighs three times in the mean
            // length and the less common share.
            string[] answers = boards.SelectMany(b => b.Answers).ToArray();
            text.Append(CultureInfo.InvariantCulture, $"| {day} | {boards.Length} | ")
                .Append(LevelStatistics.Range(boards.Select(b => b.Word.Length))).Append(" | ")
                .Append(LevelStatistics.Range(boards.Select(b => b.Answers.Count))).Append(" | ")
                .Append(answers.Average(a => a.Length).ToString("0.00", CultureInfo.InvariantCulture)).Append(" | ")
                .Append(LevelStatistics.Percent(answers.Count(a => words.Tier(a) == WordTier.LessCommon), answers.Length)).Append(" | ")
                .Append(LevelStatistics.Percent(boards.Count(b => WordEndings.IsInflected(b.Key)), boards.Length)).Append(" | ")
                .Append(boards.Sum(b => LevelStatistics.FamiliarFullWordsOffBoard(b, words).Count).ToString(CultureInfo.InvariantCulture)).Append(" | ")
                .Append(LevelStatistics.Range(boards.Select(b => LevelStatistics.CountedEverydayExtras(b, words)))).Append(" | ")
                .Append(LevelStatistics.Range(boards.Select(b => b.ValidWords.Count))).Append(" | ")
                .Append(boards.Min(b => b.CellSize).ToString("0.0", CultureInfo.InvariantCulture)).AppendLine(" |");
        }

        // Keys are compared by letter signature, so two different key words made of the same
        // letters count as one set.
        var levelSets = levels.Select(l => new LetterCounts(l.Key).Signature).ToHashSet(StringComparer.Ordinal);
        var levelAnswers = levels.SelectMany(l => l.Answers).ToHashSet(StringComparer.Ordinal);
        string[] all = pool.SelectMany(d => d.Board.Answers).ToArray();
        var distinct = all.ToHashSet(StringComparer.Ordinal);
        int sets = pool.Select(d => new LetterCounts(d.Board.Key).Signature).Distinct(StringComparer.Ordinal).Count();
        // Counts boards, not distinct sets. DailyPoolGenerator.Generate skips the signatures of
        // the levels it is given, so a pool checked against those same levels gives 0.
        int fromLevels = pool.Count(d => levelSets.Contains(new LetterCounts(d.Board.Key).Signature));
        // Works on the list with repeats; the distinct set would give 1 for each word. An empty
        // pool makes Max throw.
        int most = all.GroupBy(a => a, StringComparer.Ordinal).Max(g => g.Count());
        text.AppendLine()
            .Append(CultureInfo.InvariantCulture, $"Whole pool: {pool.Count} boards, {sets} letter sets, {fromLevels} of them a level's; ")
            .Append(CultureInfo.InvariantCulture, $"{all.Length} answers, {distinct.Count} distinct, {distinct.Count(a => !levelAnswers.Contains(a))} of them no level's answer; ")
            .Append(CultureInfo.InvariantCulture, $"the most boards for one answer: {most}; a board comes back after {DailyTable.TotalBoards} days.")
            .AppendLine();
        return text.ToString();
    }
}
