/*
 * Writes each record to disk, then deletes the Level_*.json files at any depth below the folder
 * that this call did not write; files with other names are left alone.
 */
namespace Letterwheel.LevelGenerator;

/// <summary>Writes the records below the game's levels folder and removes records no longer generated.</summary>
public static class LevelWriter
{
    public static void Write(IReadOnlyList<KeyValuePair<string, byte[]>> records, string levelsDirectory)
    {
        ArgumentNullException.ThrowIfNull(records);
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string path, byte[] bytes) in records)
        {
            // Full paths here and in the clean-up make both sides comparable even when the folder
            // is given as a relative path.
            string file = Path.GetFullPath(Path.Combine(levelsDirectory, path));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            wanted.Add(file);
        }

        // With no records nothing has created the folder, and enumerating a missing one throws.
        if (!Directory.Exists(levelsDirectory))
        {
            return;
        }

        foreach (string file in Directory.EnumerateFiles(levelsDirectory, "Level_*.json", SearchOption.AllDirectories))
        {
            if (!wanted.Contains(Path.GetFullPath(file)))
            {
                File.Delete(file);
            }
        }
    }
}
