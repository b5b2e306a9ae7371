using System.Text;
using Letterwheel.Words;

namespace Letterwheel.WordData;

/// <summary>Writes and reads the service's definitions file and the hand-written additions beside it.</summary>
public static class DefinitionsFile
{
    public static readonly string[] Header =
    [
        "# Definitions of every word the levels and the daily puzzles accept, for the word service.",
        "# One word a line: the word, then the lines of its definition, separated by tabs.",
        "# Made by tools/WordData (bash tools/WordData/build.sh definitions) from WordNet 3.1,",
        "# Copyright 2011 by Princeton University (WordNet licence, see THIRD-PARTY-NOTICES.md),",
        "# and from tools/WordData/data/supplement.txt. Do not edit by hand.",
    ];

    public static void Write(string path, IEnumerable<KeyValuePair<string, IReadOnlyList<string>>> entries)
    {
        var sb = new StringBuilder();
        foreach (string line in Header)
        {
            sb.Append(line).Append('\n');
        }

        foreach ((string word, IReadOnlyList<string> lines) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            if (lines.Any(l => l.Contains('\t') || l.Contains('\n') || l.Length == 0))
            {
                throw new InvalidDataException($"the definition of \"{word}\" has an empty line or a tab");
            }

            sb.Append(word).Append('\t').Append(string.Join('\t', lines)).Append('\n');
        }

        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    /// <summary>Reads a file of the same shape (comments with '#'); used for the hand-written additions.</summary>
    public static Dictionary<string, IReadOnlyList<string>> Read(string path)
    {
        var entries = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (string line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            string[] fields = line.Split('\t');
            if (fields.Length < 2 || !WordQuery.IsValid(fields[0]) || fields[0] != WordQuery.Key(fields[0]))
            {
                throw new InvalidDataException($"{path}: expected a lower-case word, a tab and its definition: {line}");
            }

            entries.Add(fields[0], fields[1..]);
        }

        return entries;
    }
}
