/*
 * Turns a finished level list into a Markdown table with one row per world, followed by a sentence
 * of totals for the whole set. Describe drives it: one pass over all levels finds boards that
 * contain an earlier one, a second pass groups by world and fills the rows, and the public
 * counting methods supply single figures that can also be asked for alone. The list must be in
 * play order, because "earlier" means a lower position in it. Nothing is kept between calls, and
 * the levels are only read.
 */
using System.Globalization;
using System.Text;

namespace Letterwheel.LevelGenerator;

/// <summary>
/// The figures of a generated level set, world by world and for the whole set: what the wheels
/// and boards hold, how hard the answers are, and how well the rules for fresh, fair boards hold.
/// </summary>
public static class LevelStatistics
{
    public static string Describe(IReadOnlyList<GeneratedLevel> levels, LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(words);
        var text = new StringBuilder();
        // The cells below are appended in the order of these headings, so a column must be added,
        // moved or dropped in the header, the rule line and the row together. Cells made by Range
        // read lowest / mean / highest.
        text.AppendLine("| World | Levels | Letters | Answers | Mean answer length | Less common answers | Most 3-letter answers (6-7 letters) | Fewest 5+ letter answers (6-7 letters) | Keys ending -s, -ed, -ing | Grammar answers | Familiar full words off the board | Everyday extras (4+ letters) | Boards holding an earlier board | Extra words | Smallest cell |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");

        // Runs over the whole list before the grouping, since the earlier board may belong to
        // another world. An identical board counts too, as IsSubsetOf accepts equal sets: after
        // {act, cat}, both {act, cat} and {act, cat, coat} are marked.
        var earlierBoards = new List<HashSet<string>>();
        var holdsEarlier = new bool[levels.Count];
        for (int i = 0; i < levels.Count; i++)
        {
            var board = levels[i].Answers.ToHashSet(StringComparer.Ordinal);
            holdsEarlier[i] = earlierBoards.Any(e => e.IsSubsetOf(board));
            earlierBoards.Add(board);
        }

        // Position in the full list of the current world's first level; it turns a place within
        // the world into a place in holdsEarlier. This holds only while each world's levels stand
        // together and worlds ascend in the list.
        int index = 0;
        foreach (IGrouping<int, GeneratedLevel> world in levels.GroupBy(l => l.World).OrderBy(g => g.Key))
        {
            GeneratedLevel[] w = world.ToArray();
            string[] answers = w.SelectMany(l => l.Answers).ToArray();
            // May be empty for a world of small wheels. Max and Min throw on an empty int or
            // double sequence, so those two cells print "-" instead.
            GeneratedLevel[] large = w.Where(l => l.Word.Length >= 6).ToArray();
            int lessCommon = answers.Count(a => words.Tier(a) == WordTier.LessCommon);
            text.Append(CultureInfo.InvariantCulture, $"| {world.Key} | {w.Length} | ")
                .Append(Range(w.Select(l => l.Word.Length))).Append(" | ")
                .Append(Range(w.Select(l => l.Answers.Count))).Append(" | ")
                .Append(answers.Average(a => a.Length).ToString("0.00", CultureInfo.InvariantCulture)).Append(" | ")
                .Append(Percent(lessCommon, answers.Length)).Append(" | ")
                .Append(large.Length == 0 ? "-" : Percent(large.Max(l => l.Answers.Count(a => a.Length == 3) / (double)l.Answers.Count))).Append(" | ")
                .Append(large.Length == 0 ? "-" : large.Min(l => l.Answers.Count(a => a.Length >= 5)).ToString(CultureInfo.InvariantCulture)).Append(" | ")
                .Append(Percent(w.Count(l => WordEndings.IsInflected(l.Key)), w.Length)).Append(" | ")
                .Append(answers.Count(words.IsGrammar).ToString(CultureInfo.InvariantCulture)).Append(" | ")
                .Append(w.Sum(l => FamiliarFullWordsOffBoard(l, words).Count).ToString(CultureInfo.InvariantCulture)).Append(" | ")
                .Append(Range(w.Select(l => CountedEverydayExtras(l, words)))).Append(" | ")
                .Append(w.Select((_, i) => holdsEarlier[index + i]).Count(h => h).ToString(CultureInfo.InvariantCulture)).Append(" | ")
                .Append(Range(w.Select(l => l.ValidWords.Count))).Append(" | ")
                .Append(w.Min(l => l.CellSize).ToString("0.0", CultureInfo.InvariantCulture)).AppendLine(" |");
            // Moves on only after the row is written, because the row's lambda reads index.
            index += w.Length;
        }

        string[] all = levels.SelectMany(l => l.Answers).ToArray();
        var uses = all.GroupBy(a => a, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        // On a tie the word first in ordinal order is named, which keeps the text the same from
        // run to run. First throws if there are no answers, so the set must not be empty.
        KeyValuePair<string, int> mostUsed = uses.OrderByDescending(u => u.Value).ThenBy(u => u.Key, StringComparer.Ordinal).First();
        text.AppendLine()
            .Append(CultureInfo.InvariantCulture, $"Whole set: {levels.Count} levels, {all.Length} answers, {uses.Count} distinct; ")
            .Append(CultureInfo.InvariantCulture, $"the most boards for one answer: {mostUsed.Value} ({mostUsed.Key}); ")
            .Append(CultureInfo.InvariantCulture, $"3-letter answers: {all.Count(a => a.Length == 3)} on boards, {uses.Keys.Count(a => a.Length == 3)} distinct; ")
            .Append(CultureInfo.InvariantCulture, $"keys ending -s, -ed, -ing: {Percent(levels.Count(l => WordEndings.IsInflected(l.Key)), levels.Count)}; ")
            .Append(CultureInfo.InvariantCulture, $"letter sets that are an earlier set plus -s, -d, -ed, -er or -ing: {LetterSetRepeats(levels)}; ")
            .Append(CultureInfo.InvariantCulture, $"board pairs sharing {LevelSetGenerator.SharedAnswersLimit} answers or more: {SharedPairs(levels, LevelSetGenerator.SharedAnswersLimit)}.")
            .AppendLine();
        return text.ToString();
    }

    /// <summary>Familiar words (board words of any tier) of all the wheel's letters that are not on the board (the rules keep this empty).</summary>
    public static List<string> FamiliarFullWordsOffBoard(GeneratedLevel level, LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(words);
        // ValidWords is built without the level's answers, so a word found there with the wheel's
        // full length is off the board.
        return level.ValidWords.Where(v => v.Length == level.Word.Length && words.Tier(v) != WordTier.None).ToList();
    }

    /// <summary>Everyday words of four letters or more that count only as extra words.</summary>
    public static int CountedEverydayExtras(GeneratedLevel level, LevelWords words)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(words);
        return level.ValidWords.Count(v => v.Length >= BoardRules.CountedExtraLength && words.IsEveryday(v));
    }

    /// <summary>Wheels whose letters are an earlier wheel's plus one of the endings, or the other way round.</summary>
    public static int LetterSetRepeats(IReadOnlyList<GeneratedLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var earlier = new HashSet<string>(StringComparer.Ordinal);
        var extended = new HashSet<string>(StringComparer.Ordinal);
        int repeats = 0;
        foreach (GeneratedLevel level in levels)
        {
            string signature = new LetterCounts(level.Word).Signature;
            // The first test finds a wheel that extends an earlier one ("acer", then "acers"), the
            // second the reverse order ("acers", then "acer"). A level that meets both counts
            // once.
            if (extended.Contains(signature) || WordEndings.SignatureExtensions(signature).Any(earlier.Contains))
            {
                repeats++;
            }

            // Recorded after the test, so a wheel is never compared with itself.
            earlier.Add(signature);
            extended.UnionWith(WordEndings.SignatureExtensions(signature));
        }

        return repeats;
    }

    /// <summary>Pairs of boards anywhere in the game that share at least <paramref name="limit"/> answers.</summary>
    public static int SharedPairs(IReadOnlyList<GeneratedLevel> levels, int limit)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var boards = levels.Select(l => l.Answers.ToHashSet(StringComparer.Ordinal)).ToList();
        int pairs = 0;
        for (int j = 1; j < boards.Count; j++)
        {
            // With i below j each pair is met once: three boards give (0,1), (0,2) and (1,2).
            for (int i = 0; i < j; i++)
            {
                pairs += boards[i].Count(boards[j].Contains) >= limit ? 1 : 0;
            }
        }

        return pairs;
    }

    internal static string Range(IEnumerable<int> values)
    {
        // Copied to an array because the values are walked three times. They must not be empty, or
        // Min throws; 3, 4, 4 gives "3 / 3.7 / 4".
        int[] v = values.ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{v.Min()} / {v.Average():0.0} / {v.Max()}");
    }

    /// <summary>
    /// The cast prevents integer division: 3 of 8 gives 0.375 and "37.5%", not 0. The whole must be
    /// above zero for a meaningful figure, as dividing doubles by zero does not throw.
    /// </summary>
    internal static string Percent(int part, int whole) => Percent(part / (double)whole);

    internal static string Percent(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
