namespace Letterwheel.LevelGenerator;

/// <summary>Writes the records below one of the game's record folders and removes records no longer generated.</summary>
public static class LevelWriter
{
    /// <param name="records">The records by path below the folder.</param>
    /// <param name="levelsDirectory">The folder.</param>
    /// <param name="recordPattern">The file names of the folder's records, for example Level_*.json.</param>
    public static void Write(IReadOnlyList<KeyValuePair<string, byte[]>> records, string levelsDirectory, string recordPattern = "Level_*.json")
    {
        ArgumentNullException.ThrowIfNull(records);
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string path, byte[] bytes) in records)
        {
            string file = Path.GetFullPath(Path.Combine(levelsDirectory, path));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            wanted.Add(file);
        }

        if (!Directory.Exists(levelsDirectory))
        {
            return;
        }

        foreach (string file in Directory.EnumerateFiles(levelsDirectory, recordPattern, SearchOption.AllDirectories))
        {
            if (!wanted.Contains(Path.GetFullPath(file)))
            {
                File.Delete(file);
            }
        }
    }
}
