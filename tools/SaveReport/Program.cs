using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;

namespace Letterwheel.SaveReport;

/// <summary>
/// Tells what a data folder's saves hold: the size of each save file, and the entries grouped by
/// key (per-level keys under their prefix, action times together) with the bytes of their keys
/// and values as UTF-8 text, the largest groups first.
///   dotnet run --project tools/SaveReport -- DATA_FOLDER
/// With --list before the folder it prints every entry instead, one a line, sorted by key:
/// the key, its kind and its value, characters outside printable ASCII written as \uXXXX.
/// The game must not be running on the folder (the store locks it).
/// </summary>
public static partial class Program
{
    public static int Main(string[] args)
    {
        bool list = args.Length == 2 && args[0] == "--list";
        if (!(args.Length == 1 || list) || !Directory.Exists(args[^1]))
        {
            Console.Error.WriteLine("usage: SaveReport [--list] DATA_FOLDER");
            return 2;
        }

        Log.WriteToConsole = false;
        string folder = Path.GetFullPath(args[^1]);
        if (list)
        {
            using var listed = new FilePreferenceStore(folder);
            foreach (string line in listed.Listing())
            {
                Console.Out.WriteLine(line);
            }

            return 0;
        }

        foreach (string path in Directory.GetFiles(folder, FilePreferenceStore.FileName + "*").Order(StringComparer.Ordinal))
        {
            var file = new FileInfo(path);
            if (file.Exists)
            {
                Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {file.Name,-28} {file.Length,10} bytes"));
            }
        }

        using var store = new FilePreferenceStore(folder);
        IReadOnlyDictionary<string, PreferenceValue> entries = store.Snapshot();
        var groups = entries
            .GroupBy(static e => GroupOf(e.Key))
            .Select(static g => (Name: g.Key, Count: g.Count(), Bytes: g.Sum(static e => Encoding.UTF8.GetByteCount(e.Key) + Encoding.UTF8.GetByteCount(e.Value.ToString()))))
            .OrderByDescending(static g => g.Bytes)
            .ToList();
        int total = groups.Sum(static g => g.Bytes);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {entries.Count} entries (loaded from {store.LoadSource}), {total} bytes of keys and values as UTF-8:"));
        foreach ((string name, int count, int bytes) in groups)
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {name,-28} {count,6} entries {bytes,9} bytes"));
        }

        return 0;
    }

    private static string GroupOf(string key)
    {
        Match level = LevelSuffix().Match(key);
        if (level.Success)
        {
            return key[..level.Index] + "_W_S_L";
        }

        if (key.EndsWith("_time", StringComparison.Ordinal))
        {
            return "(action times) *_time";
        }

        return key.StartsWith("day_action_", StringComparison.Ordinal) ? "day_action_*" : "(other single keys)";
    }

    [GeneratedRegex(@"_\d+_\d+_\d+$")]
    private static partial Regex LevelSuffix();
}
