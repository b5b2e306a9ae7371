using System.Security.Cryptography;
using System.Text;

namespace Letterwheel.WordData;

/// <summary>
/// The checksums of the packaged clips in the format of sha256sum ("hash  clips/word.mp3", sorted),
/// so that <c>sha256sum -c clips.sha256</c> in the word data folder checks them too.
/// </summary>
public static class ClipManifest
{
    private const string Prefix = "clips/";

    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public static void Write(string path, IEnumerable<KeyValuePair<string, string>> hashesByFileName)
    {
        var sb = new StringBuilder();
        foreach ((string name, string hash) in hashesByFileName.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append(hash).Append("  ").Append(Prefix).Append(name).Append('\n');
        }

        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>File name (within the clips folder) to checksum.</summary>
    public static Dictionary<string, string> Read(string path)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return entries;
        }

        foreach (string line in File.ReadLines(path))
        {
            if (line.Length == 0)
            {
                continue;
            }

            int gap = line.IndexOf("  ", StringComparison.Ordinal);
            if (gap != 64)
            {
                throw new InvalidDataException($"{path}: not a sha256sum line: {line}");
            }

            string name = line[(gap + 2)..];
            if (!name.StartsWith(Prefix, StringComparison.Ordinal))
            {
                throw new InvalidDataException($"{path}: expected a file under {Prefix}: {line}");
            }

            entries[name[Prefix.Length..]] = line[..gap];
        }

        return entries;
    }
}
