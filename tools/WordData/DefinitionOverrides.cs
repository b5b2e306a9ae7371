using System.Text.RegularExpressions;

namespace Letterwheel.WordData;

/// <summary>
/// Reads data/overrides.txt: a word, then instructions separated by tabs, then an optional "# why".
///   n2            lead with this sense of the word (n, v, a or r and WordNet's sense number); several in order
///   -v1           never show this sense
///   !fee          the word is not shown as a form of "fee"
///   lie:v3        of the base form "lie", only this sense (repeat for several)
///   v1=wording    show this sense (or "lie:v3=...") in these words
///   own           the word's own senses before its inflection lines
/// </summary>
public static partial class DefinitionOverrides
{
    public static Dictionary<string, DefinitionOverride> Read(string path) => Parse(File.ReadLines(path), path);

    public static Dictionary<string, DefinitionOverride> Parse(IEnumerable<string> lines, string source = "overrides")
    {
        var overrides = new Dictionary<string, DefinitionOverride>(StringComparer.Ordinal);
        foreach (string raw in lines)
        {
            int comment = raw.IndexOf("\t#", StringComparison.Ordinal);
            string line = (comment >= 0 ? raw[..comment] : raw).TrimEnd();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            string[] fields = line.Split('\t', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (fields.Length < 2 || !WordPattern().IsMatch(fields[0]))
            {
                throw new InvalidDataException($"{source}: expected a lower-case word and at least one instruction: {raw}");
            }

            if (!overrides.TryAdd(fields[0], new DefinitionOverride()))
            {
                throw new InvalidDataException($"{source}: \"{fields[0]}\" is listed twice");
            }

            DefinitionOverride entry = overrides[fields[0]];
            foreach (string instruction in fields[1..])
            {
                Apply(entry, instruction, source, raw);
            }
        }

        return overrides;
    }

    private static void Apply(DefinitionOverride entry, string instruction, string source, string line)
    {
        int equals = instruction.IndexOf('=');
        if (equals > 0 && (SenseKey().IsMatch(instruction[..equals]) || BaseSenseKey().IsMatch(instruction[..equals])) && equals < instruction.Length - 1)
        {
            entry.Rewordings[instruction[..equals]] = instruction[(equals + 1)..];
        }
        else if (instruction == "own")
        {
            entry.OwnSensesFirst = true;
        }
        else if (SenseKey().IsMatch(instruction))
        {
            entry.Lead.Add(instruction);
        }
        else if (instruction.StartsWith('-') && SenseKey().IsMatch(instruction[1..]))
        {
            entry.Dropped.Add(instruction[1..]);
        }
        else if (instruction.StartsWith('!') && WordPattern().IsMatch(instruction[1..]))
        {
            entry.NotFormOf.Add(instruction[1..]);
        }
        else if (BaseSenseKey().Match(instruction) is { Success: true } match)
        {
            string lemma = match.Groups[1].Value;
            if (!entry.BaseSenses.TryGetValue(lemma, out List<string>? keys))
            {
                entry.BaseSenses[lemma] = keys = [];
            }

            keys.Add(match.Groups[2].Value);
        }
        else
        {
            throw new InvalidDataException($"{source}: cannot read the instruction \"{instruction}\" in: {line}");
        }
    }

    [GeneratedRegex("^[a-z]+$")]
    private static partial Regex WordPattern();

    [GeneratedRegex("^[nvar][1-9][0-9]?$")]
    private static partial Regex SenseKey();

    [GeneratedRegex("^([a-z]+):([nvar][1-9][0-9]?)$")]
    private static partial Regex BaseSenseKey();
}
