namespace Letterwheel.WordData;

/// <summary>The past tense and past participle forms of English verbs that do not simply add -ed (data/irregular-verbs.txt).</summary>
public sealed class IrregularVerbs
{
    private readonly Dictionary<string, (HashSet<string> Past, HashSet<string> Participle)> _verbs = new(StringComparer.Ordinal);
    private readonly HashSet<(string Verb, string Form)> _senseBound = [];

    public static IrregularVerbs Empty { get; } = new();

    public static IrregularVerbs Read(string path) => Parse(File.ReadLines(path), path);

    public static IrregularVerbs Parse(IEnumerable<string> lines, string source = "irregular verbs")
    {
        var verbs = new IrregularVerbs();
        foreach (string line in lines)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            string[] fields = line.Split('\t');
            if (fields.Length != 3)
            {
                throw new InvalidDataException($"{source}: expected a verb, its past tense forms and its past participle forms: {line}");
            }

            // "lied*": a form that only some senses of the verb take; the override list names them.
            foreach (string form in fields[1].Split('|').Concat(fields[2].Split('|')).Where(f => f.EndsWith('*')))
            {
                verbs._senseBound.Add((fields[0], form.TrimEnd('*')));
            }

            verbs._verbs[fields[0]] = ([.. fields[1].Split('|').Select(f => f.TrimEnd('*'))], [.. fields[2].Split('|').Select(f => f.TrimEnd('*'))]);
        }

        return verbs;
    }

    public bool Knows(string verb) => _verbs.ContainsKey(verb);

    /// <summary>True when only some senses of <paramref name="verb"/> take <paramref name="form"/> ("lied" for "lie": tell a falsehood).</summary>
    public bool IsSenseBound(string verb, string form) => _senseBound.Contains((verb, form));

    /// <summary>Which past form <paramref name="form"/> is of <paramref name="verb"/>, or null when the table does not list it.</summary>
    public InflectionKind? PastKind(string verb, string form)
    {
        if (!_verbs.TryGetValue(verb, out var forms))
        {
            return null;
        }

        return forms.Past.Contains(form) ? InflectionKind.PastTense
            : forms.Participle.Contains(form) ? InflectionKind.PastParticiple
            : null;
    }
}
