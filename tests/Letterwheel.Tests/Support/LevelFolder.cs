using Letterwheel.Audio;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;

namespace Letterwheel.Tests.Support;

/// <summary>Writes hand-made level records into a temporary resource folder; its owner deletes it when done.</summary>
public static class LevelFolder
{
    public static string Create(params GameLevel[] levels)
    {
        string root = Path.Combine(Path.GetTempPath(), "letterwheel-levels-" + Guid.NewGuid().ToString("N"));
        for (int i = 0; i < levels.Length; i++)
        {
            string file = Path.Combine(root, LevelTable.LevelFolder, LevelTable.RecordPath(0, 0, i));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, LevelRecordFormat.Write(new LevelRecord(levels[i].word, levels[i].answers, levels[i].validWords)));
        }

        // Empty stand-ins for the sound files: the headless platform only asks that they exist.
        foreach (string clip in AudioPlayers.AllFiles)
        {
            string path = Path.Combine(root, clip);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, []);
        }

        return root;
    }

    /// <summary>Deletes a folder made by <see cref="Create"/>.</summary>
    public static void Delete(string root)
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public static GameLevel Level(string word, string answers, string validWords = "")
        => new() { word = word, answers = answers, validWords = validWords };
}
