using System.Globalization;
using System.Text;

namespace Letterwheel.LevelGenerator;

/// <summary>Per-world figures of a generated level set: letters, answers, extra words and cell size.</summary>
public static class LevelStatistics
{
    public static string Describe(IReadOnlyList<GeneratedLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var text = new StringBuilder();
        text.AppendLine("| World | Levels | Letters min/mean/max | Answers min/mean/max | Extra words min/mean/max | Smallest cell |");
        text.AppendLine("|---|---|---|---|---|---|");
        foreach (IGrouping<int, GeneratedLevel> world in levels.GroupBy(l => l.World).OrderBy(g => g.Key))
        {
            text.Append(CultureInfo.InvariantCulture, $"| {world.Key} | {world.Count()} | ")
                .Append(Range(world.Select(l => l.Word.Length))).Append(" | ")
                .Append(Range(world.Select(l => l.Answers.Count))).Append(" | ")
                .Append(Range(world.Select(l => l.ValidWords.Count))).Append(" | ")
                .Append(world.Min(l => l.CellSize).ToString("0.0", CultureInfo.InvariantCulture)).AppendLine(" |");
        }

        return text.ToString();
    }

    private static string Range(IEnumerable<int> values)
    {
        int[] v = values.ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{v.Min()} / {v.Average():0.0} / {v.Max()}");
    }
}
