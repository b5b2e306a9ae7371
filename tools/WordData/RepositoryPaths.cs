namespace Letterwheel.WordData;

/// <summary>Where the tool reads the levels and writes the word data, relative to the repository root.</summary>
public static class RepositoryPaths
{
    public const string SolutionFile = "Letterwheel.sln";
    public static readonly string LevelsFolder = Path.Combine("src", "Letterwheel", "Assets", Letterwheel.Levels.LevelTable.LevelFolder);
    public static readonly string DailyFolder = Path.Combine("src", "Letterwheel", "Assets", Letterwheel.Levels.DailyTable.DailyFolder);
    public static readonly string WordDataFolder = Path.Combine("src", "Letterwheel.WordService", "WordData");
    public static readonly string Supplement = Path.Combine("tools", "WordData", "data", "supplement.txt");
    public static readonly string Overrides = Path.Combine("tools", "WordData", "data", "overrides.txt");
    public static readonly string IrregularVerbs = Path.Combine("tools", "WordData", "data", "irregular-verbs.txt");
    public static readonly string Heteronyms = Path.Combine("tools", "WordData", "data", "heteronyms.txt");
    public static readonly string ClipTable = Path.Combine("tools", "WordData", "data", "clips.tsv");

    /// <summary>The level generator's word list with SUBTLEXus counts: how familiar a rival word is.</summary>
    public static readonly string GeneratorWords = Path.Combine("tools", "LevelGenerator", "data", "words.tsv");

    /// <summary>The nearest folder holding the solution, searched upward from <paramref name="start"/>.</summary>
    public static string? FindRoot(string start)
    {
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
