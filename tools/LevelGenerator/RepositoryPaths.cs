namespace Letterwheel.LevelGenerator;

/// <summary>Where the generator finds its data and puts the records and reports, relative to the repository root.</summary>
public static class RepositoryPaths
{
    public const string SolutionFile = "Letterwheel.sln";
    public static readonly string DataFolder = Path.Combine("tools", "LevelGenerator", "data");
    public static readonly string LevelsFolder = Path.Combine("src", "Letterwheel", "Assets", LevelTable.LevelFolder);
    public static readonly string DailyFolder = Path.Combine("src", "Letterwheel", "Assets", DailyTable.DailyFolder);
    public static readonly string DailyReportFile = Path.Combine("docs", "daily-report.txt");
    public static readonly string LevelsDocument = Path.Combine("docs", "levels.md");
    public static readonly string ReportFile = Path.Combine("docs", "levels-report.txt");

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
