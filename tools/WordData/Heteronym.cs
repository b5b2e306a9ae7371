using Letterwheel.Words;

namespace Letterwheel.WordData;

/// <summary>
/// A word said differently in different senses, with the pronunciation of the sense its definition
/// shows first (Festival syllables for the voice; the recogniser dictionary's phones for the check,
/// "|" between the dictionary's variants of that sense)
/// and that first line, as reviewed (data/heteronyms.txt).
/// </summary>
public sealed record Heteronym(string Word, string Syllables, string CmuPhones, string FirstLine)
{
    public static Dictionary<string, Heteronym> Read(string path) => Parse(File.ReadLines(path), path);

    public static Dictionary<string, Heteronym> Parse(IEnumerable<string> lines, string source = "heteronyms")
    {
        var list = new Dictionary<string, Heteronym>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            string[] fields = line.Split('\t');
            if (fields.Length != 4 || !WordQuery.IsValid(fields[0]) || !FestivalPronunciation.IsValid(fields[1])
                || !fields[2].Split('|').All(v => v.Split(' ').All(p => p.Length > 0 && p.All(char.IsAsciiLetterUpper))) || fields[3].Length == 0
                || !list.TryAdd(fields[0], new Heteronym(fields[0], fields[1], fields[2], fields[3])))
            {
                throw new InvalidDataException($"{source}: expected a word (once), its syllables in Festival's notation, its phones as the recogniser writes them and a definition's first line: {line}");
            }
        }

        return list;
    }
}
