using Letterwheel.Levels;

namespace Letterwheel.WordData;

/// <summary>Every word the packaged levels accept: the answers, and the extra words beside them, in lower case.</summary>
public sealed class LevelWords
{
    private LevelWords(SortedSet<string> answers, SortedSet<string> extraWords, int levelCount)
    {
        Answers = answers;
        ExtraWords = extraWords;
        LevelCount = levelCount;
    }

    public IReadOnlySet<string> Answers { get; }

    /// <summary>Valid words of some level that are no level's answer.</summary>
    public IReadOnlySet<string> ExtraWords { get; }

    public IEnumerable<string> All => Answers.Concat(ExtraWords).Order(StringComparer.Ordinal);

    public int LevelCount { get; }

    /// <summary>Reads the record of every level of the level table under <paramref name="levelsFolder"/>.</summary>
    public static LevelWords Load(string levelsFolder)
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

        valid.ExceptWith(answers);
        return new LevelWords(answers, valid, count);
    }

    private static IEnumerable<string> Split(string list) =>
        list.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(w => w.ToLowerInvariant());
}
