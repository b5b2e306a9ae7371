using System.Text.Json;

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

    /// <summary>Reads every level record (World_*/SubWorld_*/Level_*.json) under <paramref name="levelsFolder"/>.</summary>
    public static LevelWords Load(string levelsFolder)
    {
        var answers = new SortedSet<string>(StringComparer.Ordinal);
        var valid = new SortedSet<string>(StringComparer.Ordinal);
        int count = 0;
        foreach (string file in Directory.EnumerateFiles(levelsFolder, "Level_*.json", SearchOption.AllDirectories))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
            answers.UnionWith(Split(doc.RootElement.GetProperty("answers").GetString()));
            valid.UnionWith(Split(doc.RootElement.GetProperty("validWords").GetString()));
            count++;
        }

        if (count == 0)
        {
            throw new InvalidDataException($"no level records under {levelsFolder}");
        }

        valid.ExceptWith(answers);
        return new LevelWords(answers, valid, count);
    }

    private static IEnumerable<string> Split(string? list) =>
        (list ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(w => w.ToLowerInvariant());
}
