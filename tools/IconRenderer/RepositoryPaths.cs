namespace Letterwheel.IconRenderer;

/// <summary>Where the icon's font comes from and where the picture goes, relative to the repository root.</summary>
public static class RepositoryPaths
{
    public const string SolutionFile = "Letterwheel.sln";
    public static readonly string FontFile = Path.Combine("src", "Letterwheel", "Assets", "Fonts", "Quicksand-Bold.ttf");
    public static readonly string IconFile = Path.Combine("src", "Letterwheel", "Assets", "Icons", "letterwheel.png");
    public static readonly string WindowsIconFile = Path.Combine("packaging", "windows", "letterwheel.ico");
    public static readonly string MacIconFile = Path.Combine("packaging", "macos", "letterwheel.icns");

    /// <summary>The star of a won level's burst.</summary>
    public static readonly string BurstStarFile = Path.Combine("src", "Letterwheel", "Assets", "Dialogs", "BurstStar.png");

    /// <summary>A world's background (world 0 to 9).</summary>
    public static string BackdropFile(int world) => Path.Combine("src", "Letterwheel", "Assets", "Backdrops", $"World_{world}.png");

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
