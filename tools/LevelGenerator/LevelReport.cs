using System.Text;

namespace Letterwheel.LevelGenerator;

/// <summary>
/// The editor's report: one line per level with its board, the everyday words it leaves as extra
/// words only, and the answers that were already on one of the last levels, so that a reader can
/// judge the boards without playing them.
/// </summary>
public static class LevelReport
{
    public static string Describe(IReadOnlyList<GeneratedLevel> levels, LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(words);
        var text = new StringBuilder();
        text.Append("# Editor's report: one line per level. The level (world-sub-world-level), the key word, the board;\n")
            .Append("# \"extras\": everyday words (grammar words aside) the wheel spells that count only as extra words;\n")
            .Append("# \"repeated\": answers that were on one of the ").Append(LevelSetGenerator.RecentLevels).Append(" levels before. Less common answers are marked with *.\n");
        for (int i = 0; i < levels.Count; i++)
        {
            GeneratedLevel level = levels[i];
            var recent = new HashSet<string>(
                levels.Skip(Math.Max(0, i - LevelSetGenerator.RecentLevels)).Take(i - Math.Max(0, i - LevelSetGenerator.RecentLevels)).SelectMany(l => l.Answers),
                StringComparer.Ordinal);
            IEnumerable<string> board = level.Answers.Select(a => words.Tier(a) == WordTier.LessCommon ? a + "*" : a);
            IEnumerable<string> extras = level.ValidWords.Where(v => words.Tier(v) == WordTier.Common && !words.IsGrammar(v));
            IEnumerable<string> repeated = level.Answers.Where(recent.Contains);
            text.Append(level.Name).Append(' ').Append(level.Key.ToUpperInvariant())
                .Append(" | board: ").AppendJoin(' ', board)
                .Append(" | extras: ").AppendJoin(' ', extras)
                .Append(" | repeated: ").AppendJoin(' ', repeated)
                .Append('\n');
        }

        return text.ToString();
    }
}
