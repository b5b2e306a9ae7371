/*
 * Names the audio folder and the manifest relative to the repository root, and finds that root by
 * climbing from a given folder to the nearest one holding the solution file.
 */
namespace Letterwheel.SoundGenerator;

/// <summary>Where the clips and their manifest live, relative to the repository root.</summary>
public static class RepositoryPaths
{
    public const string SolutionFile = "Letterwheel.sln";
    public static readonly string AudioFolder = Path.Combine("src", "Letterwheel", "Assets", "Audio");
    public static readonly string ManifestFile = Path.Combine("tools", "SoundGenerator", ClipManifest.FileName);

    /// <summary>
    /// The start folder itself is checked first; null means the climb passed the topmost folder
    /// without a match.
    /// </summary>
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
