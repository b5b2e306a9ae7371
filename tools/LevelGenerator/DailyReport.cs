/*
 * Turns the daily pool into plain text for an editor to read through: a header of three lines,
 * then a line for each board in the order the pool is given. Line ends are written as \n, so the
 * text does not vary with the platform.
 */
using System.Text;

namespace Letterwheel.LevelGenerator;

/// <summary>The editor's report of the daily pool: one line per board, as for the levels.</summary>
public static class DailyReport
{
    public static string Describe(IReadOnlyList<DailyBoard> pool, LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(words);
        var text = new StringBuilder();
        text.Append("# Editor's report of the daily puzzles: one line per board, in date order. The day of the week and\n")
            .Append("# the week of the pool, the key word, the board (less common answers marked with *); \"extras\":\n")
            .Append("# everyday words (grammar words aside) the wheel spells that count only as extra words.\n");
        foreach (DailyBoard daily in pool)
        {
            GeneratedLevel board = daily.Board;
            IEnumerable<string> answers = board.Answers.Select(a => words.Tier(a) == WordTier.LessCommon ? a + "*" : a);
            // Grammar words are dropped, so the line can show fewer extras than the board accepts.
            // Both queries are lazy and run when AppendJoin reads them below.
            IEnumerable<string> extras = board.ValidWords.Where(v => words.Tier(v) == WordTier.Common && !words.IsGrammar(v));
            text.Append(daily.Name).Append(' ').Append(board.Key.ToUpperInvariant())
                .Append(" | board: ").AppendJoin(' ', answers)
                .Append(" | extras: ").AppendJoin(' ', extras)
                .Append('\n');
        }

        return text.ToString();
    }
}
