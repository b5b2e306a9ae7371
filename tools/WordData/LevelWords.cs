using Letterwheel.Levels;

namespace Letterwheel.WordData;

/// <summary>
/// Every word the packaged levels and daily puzzles accept: the answers, and the extra words
/// beside them, in lower case.
/// </summary>
public sealed class LevelWords
{
    private LevelWords(SortedSet<string> answers, SortedSet<string> levelAnswers, SortedSet<string> extraWords, int levelCount)
    {
        Answers = answers;
        LevelAnswers = levelAnswers;
        ExtraWords = extraWords;
        LevelCount = levelCount;
    }

    /// <summary>The answers of the levels and of the daily puzzles.</summary>
    public IReadOnlySet<string> Answers { get; }

    /// <summary>The levels' answers alone (the review sample is drawn from these).</summary>
    public IReadOnlySet<string> LevelAnswers { get; }

    /// <summary>Valid words of some level or daily puzzle that are no answer of either.</summary>
    public IReadOnlySet<string> ExtraWords { get; }

    public IEnumerable<string> All => Answers.Concat(ExtraWords).Order(StringComparer.Ordinal);

    public int LevelCount { get; }

    /// <summary>
    /// Reads the record of every level of the level table under <paramref name="levelsFolder"/>,
    /// and of every daily puzzle under <paramref name="dailyFolder"/> when given.
    /// </summary>
    public static LevelWords Load(string levelsFolder, string? dailyFolder = null)
    {
        var answers = new SortedSet<string>(StringComparer.Ordinal);
        var valid = new SortedSet<string>(StringComparer.Ordinal);
        int count = 0;
        foreach ((int w, int s, int l) in LevelTable.InPlayOrder())
        {
            string file = Path.Combine(levelsFolder, LevelTable.RecordPath(w, s, l));
            if (!File.Exists(file))
            {
                continue;
            }

            LevelRecord record = LevelRecordFormat.Read(File.ReadAllText(file), out string? error)
                ?? throw new InvalidDataException($"{file} {error}");
            answers.UnionWith(Split(record.Answers));
            valid.UnionWith(Split(record.ValidWords));
            count++;
        }

        if (count == 0)
        {
            throw new InvalidDataException($"no level records under {levelsFolder}");
        }

        var levelAnswers = new SortedSet<string>(answers, StringComparer.Ordinal);
        if (dailyFolder is not null && Directory.Exists(dailyFolder))
        {
            foreach ((DayOfWeek day, int week) in DailyTable.InPoolOrder())
            {
                string file = Path.Combine(dailyFolder, DailyTable.RecordPath(day, week));
                if (File.Exists(file))
                {
                    LevelRecord record = LevelRecordFormat.Read(File.ReadAllText(file), out string? error)
                        ?? throw new InvalidDataException($"{file} {error}");
                    answers.UnionWith(Split(record.Answers));
                    valid.UnionWith(Split(record.ValidWords));
                }
            }
        }

        valid.ExceptWith(answers);
        return new LevelWords(answers, levelAnswers, valid, count);
    }

    private static IEnumerable<string> Split(string list) =>
        list.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(w => w.ToLowerInvariant());
}
