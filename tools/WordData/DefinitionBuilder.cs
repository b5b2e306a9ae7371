namespace Letterwheel.WordData;

/// <summary>
/// Writes the definition of one word from WordNet: up to three short senses, each as
/// "part of speech: meaning". An inflected word opens with a line naming its dictionary form and
/// what form it is ("Plural of cat.", "Past tense of bite."), followed by senses of that form in
/// that part of speech only; its own senses ("bit": a small piece) follow. The rules, in order:
/// <list type="bullet">
/// <item>a base form is left out when the word is itself used more in that part of speech ("feed" is
/// not the past of "fee"), when the word is an -ed form the verb does not take ("hated" is not the
/// past of "hat"; "lied" of "lie" only in the sense the override list names), or when the base is
/// never used in that part of speech while the word is ("lots" is not a form of the verb "lot");</item>
/// <item>a gloss that names the word or a word of its family ("hire: engage or hire for work") is
/// skipped for the next; an adverb defined only as "in a vague way" is given its adjective's sense;</item>
/// <item>within a part of speech WordNet's order, most used first, with senses of a sport, a game,
/// a specialist subject or one region, and archaic or slang ones, after the others;</item>
/// <item>across parts of speech, the one clearly used most leads, otherwise the one with most senses;</item>
/// <item>the reviewed override list (data/overrides.txt) settles what the rules cannot.</item>
/// </list>
/// </summary>
public sealed class DefinitionBuilder
{
    public const int MaxSenses = 3;

    // A part of speech leads the others when its most used sense was tagged at least this often and
    // this many times as often as theirs; below that the counts are too small to compare.
    private const int MinUseToLead = 3;
    private const int LeadFactor = 2;

    private readonly WordNetDatabase _db;
    private readonly IrregularVerbs _irregular;
    private readonly IReadOnlyDictionary<string, DefinitionOverride> _overrides;

    public DefinitionBuilder(WordNetDatabase db)
        : this(db, IrregularVerbs.Empty, new Dictionary<string, DefinitionOverride>())
    {
    }

    public DefinitionBuilder(WordNetDatabase db, IrregularVerbs irregular, IReadOnlyDictionary<string, DefinitionOverride> overrides)
    {
        _db = db;
        _irregular = irregular;
        _overrides = overrides;
    }

    /// <summary>The lines of the definition, or null when WordNet knows neither the word nor a base form of it.</summary>
    public IReadOnlyList<string>? Define(string word) => Explain(word).Lines;

    /// <summary>The definition with the notes a reviewer needs: which rules left out what.</summary>
    public Explanation Explain(string word)
    {
        DefinitionOverride entry = _overrides.GetValueOrDefault(word) ?? DefinitionOverride.None;
        var notes = new List<string>();
        IReadOnlyList<BaseForm> bases = [.. Morphology.BaseForms(_db, word, _irregular).Where(b => KeepBase(word, b, entry, notes))];
        string[] family = [word, .. bases.Select(b => b.Lemma)];

        var groups = new List<Group>();
        foreach (BaseForm form in bases)
        {
            // What the list decides for the base form ("break": lead with v2) holds for its forms too.
            DefinitionOverride baseEntry = _overrides.GetValueOrDefault(form.Lemma) ?? DefinitionOverride.None;
            IEnumerable<WordNetSense> senses = _db.Senses(form.Lemma, form.Pos).Where(s => !baseEntry.Dropped.Contains(s.Key));
            if (entry.BaseSenses.TryGetValue(form.Lemma, out List<string>? only))
            {
                senses = _db.Senses(form.Lemma, form.Pos).Where(s => only.Contains(s.Key));
            }

            List<Line> lines = Readable(senses.Select(s => new Line(s, entry.Rewordings.GetValueOrDefault($"{form.Lemma}:{s.Key}") ?? baseEntry.Rewordings.GetValueOrDefault(s.Key))), family, word, notes);
            if (lines.Count > 0)
            {
                // The earliest sense the list leads with, of the word or of its base, puts its line first.
                int led = Math.Min(
                    lines.Select(l => baseEntry.Lead.IndexOf(l.Sense.Key)).Where(i => i >= 0).DefaultIfEmpty(int.MaxValue).Min(),
                    lines.Where(l => l.Sense.Lemma == form.Lemma).Select(l => entry.Lead.IndexOf(l.Sense.Key)).Where(i => i >= 0).DefaultIfEmpty(int.MaxValue).Min());
                groups.Add(new Group(Morphology.Describe(word, form), Order(lines, baseEntry, form.Kind == InflectionKind.Plural)) { Led = led });
            }
        }

        var ownGroups = new List<Group>();
        foreach (PartOfSpeech pos in PartOfSpeechNames.All)
        {
            IEnumerable<Line> senses = _db.Senses(word, pos)
                .Where(s => !entry.Dropped.Contains(s.Key))
                .Select(s => new Line(s, entry.Rewordings.GetValueOrDefault(s.Key)));
            List<Line> lines = Readable(senses, family, word, notes);
            if (lines.Count > 0)
            {
                ownGroups.Add(new Group(null, Order(lines, entry, usuallyPlural: false)));
            }
        }

        // Nothing left but circular senses ("admire: feel admiration for"): better than nothing, and
        // flagged, so that the override list words them.
        if (groups.Count == 0 && ownGroups.Count == 0 && PartOfSpeechNames.All.Any(p => _db.Has(word, p)) || (groups.Count == 0 && ownGroups.Count == 0 && bases.Count > 0))
        {
            notes.Add("every sense is circular: word one in the override list");
            foreach (BaseForm form in bases)
            {
                DefinitionOverride baseEntry = _overrides.GetValueOrDefault(form.Lemma) ?? DefinitionOverride.None;
                List<Line> lines = [.. _db.Senses(form.Lemma, form.Pos).Select(s => new Line(s, entry.Rewordings.GetValueOrDefault($"{form.Lemma}:{s.Key}") ?? baseEntry.Rewordings.GetValueOrDefault(s.Key)))];
                if (lines.Count > 0)
                {
                    groups.Add(new Group(Morphology.Describe(word, form), Order(lines, entry, form.Kind == InflectionKind.Plural)));
                }
            }

            foreach (PartOfSpeech pos in PartOfSpeechNames.All)
            {
                List<Line> lines = [.. _db.Senses(word, pos).Where(s => !entry.Dropped.Contains(s.Key)).Select(s => new Line(s, entry.Rewordings.GetValueOrDefault(s.Key)))];
                if (lines.Count > 0)
                {
                    ownGroups.Add(new Group(null, Order(lines, entry, usuallyPlural: false)));
                }
            }
        }

        ownGroups = OrderOwn(ownGroups, entry);
        groups = entry.OwnSensesFirst ? [.. ownGroups, .. OrderForms(groups)] : [.. OrderForms(groups), .. ownGroups];
        if (groups.Count == 0)
        {
            return new Explanation(null, notes);
        }

        // Past the first, a group and a sense are shown only when WordNet's texts used them at least
        // once ("ban: 100 bani equal 1 leu in Moldova" never was), unless none of the word's were.
        bool anyUse = groups.Any(g => g.Lines.Any(l => l.Sense.TagCount > 0));
        if (anyUse)
        {
            groups = [groups[0], .. groups.Skip(1).Where(g => g.Lines[0].Sense.TagCount > 0 || g.Lines[0].Named)];
            groups = [.. groups.Select(g => new Group(g.Heading, [g.Lines[0], .. g.Lines.Skip(1).Where(l => l.Sense.TagCount > 0 || l.Named)]) { Led = g.Led })];
        }

        // Every group shown keeps its first sense; further places go round the groups in order.
        List<Group> shown = [.. groups.Take(MaxSenses)];
        var counts = shown.ToDictionary(g => g, _ => 1);
        int left = MaxSenses - shown.Count;
        for (int round = 1; left > 0 && shown.Any(g => g.Lines.Count > round); round++)
        {
            foreach (Group group in shown.Where(g => g.Lines.Count > round))
            {
                if (left-- > 0)
                {
                    counts[group]++;
                }
            }
        }

        var result = new List<string>();
        foreach (Group group in shown)
        {
            if (group.Heading is not null)
            {
                result.Add(group.Heading);
            }

            foreach (Line line in group.Lines.Take(counts[group]))
            {
                string text = $"{line.Sense.Pos.Label()}: {line.Text}";
                if (!result.Contains(text))
                {
                    result.Add(text);
                }
            }
        }

        // A sense the list leads with that did not make it (circular, a fragment, or no such sense)
        // means the list needs a rewording.
        Line? first = shown[0].Lines[0];
        if (entry.Lead.Count > 0 && !entry.OwnSensesFirst && shown[0].Heading is null && first.Sense.Key != entry.Lead[0])
        {
            notes.Add($"override: the definition does not open with {entry.Lead[0]}");
        }

        foreach (string key in entry.Lead.Where(k => !shown.Exists(g => g.Lines.Take(counts[g]).Any(l => l.Sense.Lemma == word && l.Sense.Key == k))))
        {
            notes.Add($"override: the named sense {key} is not shown");
        }

        return new Explanation(result, notes);
    }

    /// <summary>Every sense of the word and of its base forms, for writing overrides.</summary>
    public IEnumerable<WordNetSense> AllSenses(string word) =>
        Morphology.BaseForms(_db, word, _irregular).Select(b => b.Lemma).Prepend(word).Distinct()
            .SelectMany(w => PartOfSpeechNames.All.SelectMany(p => _db.Senses(w, p)));

    private bool KeepBase(string word, BaseForm form, DefinitionOverride entry, List<string> notes)
    {
        if (entry.NotFormOf.Contains(form.Lemma))
        {
            return false;
        }

        if (entry.BaseSenses.ContainsKey(form.Lemma))
        {
            return true;
        }

        // "lest" is not the superlative of "l" (fifty): a letter is no base form.
        if (form.Lemma.Length < 2)
        {
            return false;
        }

        // "lied" is the past of "lie" only as "tell an untruth": without the override list naming that
        // sense, no inflection line rather than a wrong one.
        if (form.Pos == PartOfSpeech.Verb && _irregular.IsSenseBound(form.Lemma, word))
        {
            notes.Add($"not shown as a form of {form.Lemma}: only some senses take \"{word}\"; name them in the override list");
            return false;
        }

        // "bees" is not "she bees": be and have say is and has.
        if (form.Kind == InflectionKind.ThirdPerson && form.Lemma is "be" or "have" && !form.FromExceptionList)
        {
            return false;
        }

        int baseUse = MaxUse(_db.Senses(form.Lemma, form.Pos));
        int ownSame = MaxUse(_db.Senses(word, form.Pos));
        bool ownInPos = _db.Has(word, form.Pos);
        int ownAny = PartOfSpeechNames.All.Max(p => MaxUse(_db.Senses(word, p)));

        // "feed" is a verb used far more than "fee" is: not its past tense.
        if (ownInPos && ownSame > baseUse && (baseUse == 0 || ownSame >= 2 * baseUse))
        {
            notes.Add($"not a form of {form.Lemma}: used more as a {form.Pos.Label()} itself");
            return false;
        }

        // "hated" is not the past of "hat" (hatted), "lied" of "lie" only in one sense (lay).
        if (form.Pos == PartOfSpeech.Verb && !form.FromExceptionList && word.EndsWith("ed", StringComparison.Ordinal)
            && _irregular.PastKind(form.Lemma, word) is null
            && (_irregular.Knows(form.Lemma) || _db.IrregularForms(form.Lemma, form.Pos).Any(f => f.EndsWith("ed", StringComparison.Ordinal))))
        {
            notes.Add($"not a form of {form.Lemma}: the verb does not take -ed that way");
            return false;
        }

        // "singing" is "sing", not "singe"; "hoping" is "hope", not "hop": of a verb read both with and
        // without a final e, only the one used more.
        if (form.Pos == PartOfSpeech.Verb && (word.EndsWith("ing", StringComparison.Ordinal) || word.EndsWith("ed", StringComparison.Ordinal)))
        {
            string other = form.Lemma.EndsWith('e') ? form.Lemma[..^1] : form.Lemma + "e";
            int otherUse = MaxUse(_db.Senses(other, PartOfSpeech.Verb));
            bool otherDoubles = !other.EndsWith('e') && DoublesItsConsonant(other) && (word == other + "ing" || word == other + "ed");
            if (_db.Has(other, PartOfSpeech.Verb) && !otherDoubles && word.StartsWith(other.TrimEnd('e'), StringComparison.Ordinal) && (otherUse > baseUse || (otherUse == baseUse && form.Lemma.EndsWith('e') && word.EndsWith("ing", StringComparison.Ordinal))))
            {
                notes.Add($"not a form of {form.Lemma}: a form of {other}");
                return false;
            }
        }

        // "baring" is not "bar" (barring), "hoped" not "hop" (hopped): a short word ending in one vowel
        // and one consonant doubles the consonant before -ing and -ed.
        if (form.Pos == PartOfSpeech.Verb && !form.FromExceptionList && DoublesItsConsonant(form.Lemma)
            && (word == form.Lemma + "ing" || word == form.Lemma + "ed"))
        {
            notes.Add($"not a form of {form.Lemma}: it would be {form.Lemma}{form.Lemma[^1]}{word[form.Lemma.Length..]}");
            return false;
        }

        // "lots" is a word of its own; nobody uses "lot" as a verb.
        if (!form.FromExceptionList && baseUse == 0 && ownAny >= MinUseToLead && _db.Senses(word, form.Pos).Count == 0 && PartOfSpeechNames.All.Any(p => _db.Has(word, p)))
        {
            notes.Add($"not a form of {form.Lemma}: never used as a {form.Pos.Label()}, while the word is");
            return false;
        }

        return true;
    }

    private static bool DoublesItsConsonant(string lemma)
    {
        const string Vowels = "aeiou";
        int groups = 0;
        for (int i = 0; i < lemma.Length; i++)
        {
            groups += Vowels.Contains(lemma[i]) && (i == 0 || !Vowels.Contains(lemma[i - 1])) ? 1 : 0;
        }

        return groups == 1 && lemma.Length >= 3
            && !Vowels.Contains(lemma[^1]) && !"wxy".Contains(lemma[^1])
            && Vowels.Contains(lemma[^2]) && !Vowels.Contains(lemma[^3]);
    }

    /// <summary>The senses without those that define the word by itself; an adverb left with none takes its adjective's sense.</summary>
    private List<Line> Readable(IEnumerable<Line> senses, string[] family, string word, List<string> notes)
    {
        var kept = new List<Line>();
        var circular = new List<Line>();
        foreach (Line line in senses)
        {
            // "mum: of China" names a synset's other words, not shown: not readable on its own.
            if (line.Rewording is null && line.Text.StartsWith("of ", StringComparison.Ordinal) && line.Text.Split(' ').Length <= 3)
            {
                notes.Add($"skipped as a fragment: {line.Sense.Lemma} {line.Sense.Key} {line.Text}");
            }
            else if (line.Rewording is null && Circularity.Mentions(line.Text, family))
            {
                // "lava: rock that in its molten form issues from volcanos; lava is what magma is
                // called...": the parts of a gloss that do not name the word can stand alone.
                // A list of kinds after a colon ("...no ability to roar: domestic cats; wildcats") goes too.
                string[] parts = line.Text.Split("; ");
                if (parts[0].IndexOf(": ", StringComparison.Ordinal) is int colon and > 0 && !Circularity.Mentions(parts[0][..colon], family))
                {
                    parts = [parts[0][..colon], .. parts[1..]];
                }

                // A remark in brackets that names the word ("a male parent (also used as a term of
                // address to your father)") goes; the definition itself must not name it.
                parts = [.. parts.Select(p => WithoutRemarksNaming(p, family))];
                string[] plain = [.. parts.Where(p => !Circularity.Mentions(p, family) && !p.StartsWith("of ", StringComparison.Ordinal) && !p.StartsWith("used ", StringComparison.Ordinal) && p.Contains(' '))];
                if (plain.Length > 0 && plain[0] == parts[0] && plain.Sum(p => p.Split(' ').Length) >= 3)
                {
                    kept.Add(line with { Rewording = string.Join("; ", plain) });
                }
                else
                {
                    circular.Add(line);
                }
            }
            else
            {
                kept.Add(line);
            }
        }

        if (kept.Count == 0)
        {
            foreach (Line line in circular.Where(l => l.Sense.FromAdjective is not null))
            {
                string adjective = line.Sense.FromAdjective!;
                WordNetSense? meaning = _db.Senses(adjective, PartOfSpeech.Adjective).FirstOrDefault(s => !Circularity.Mentions(Gloss.Shorten(s.Gloss), [word, adjective]));
                if (meaning is not null)
                {
                    kept.Add(line with { Rewording = $"{line.Text} ({adjective}: {Gloss.Shorten(meaning.Gloss)})" });
                }
            }
        }

        if (circular.Count > 0)
        {
            notes.Add($"skipped as circular: {string.Join(" | ", circular.Select(c => $"{c.Sense.Lemma} {c.Sense.Key} {c.Text}"))}");
        }

        return kept;
    }

    private static string WithoutRemarksNaming(string text, string[] family)
    {
        int open = text.IndexOf(" (", StringComparison.Ordinal);
        int close = open < 0 ? -1 : text.IndexOf(')', open);
        if (open > 0 && close > open && Circularity.Mentions(text[open..close], family))
        {
            return (text[..open] + text[(close + 1)..]).Trim();
        }

        return text;
    }

    private static List<Line> Order(List<Line> lines, DefinitionOverride entry, bool usuallyPlural) =>
    [
        .. lines
            .Select(l => entry.Lead.Contains(l.Sense.Key) ? l with { Named = true } : l)
            .OrderBy(l => entry.Lead.IndexOf(l.Sense.Key) is int i and >= 0 ? i : int.MaxValue)
            .ThenBy(l => usuallyPlural && SenseRules.UsuallyPlural(l.Sense) ? 0 : 1)
            .ThenBy(l => SenseRules.SetAside(l.Sense) ? 1 : 0)
            .ThenBy(l => l.Sense.Number),
    ];

    /// <summary>
    /// The inflection lines: a plural first ("ducks", "tears": the birds, the drops), unless a verb
    /// reading is clearly used more ("does" is far more often "do" than deer), then by use.
    /// </summary>
    private static List<Group> OrderForms(List<Group> forms)
    {
        int UseOf(Group g) => MaxUse(g.Lines.Select(l => l.Sense));
        int pluralUse = forms.Where(g => g.Lines[0].Sense.Pos == PartOfSpeech.Noun).Select(UseOf).DefaultIfEmpty(-1).Max();
        return
        [
            .. forms
                .OrderBy(g => g.Led)
                .ThenBy(g => g.Lines[0].Sense.Pos == PartOfSpeech.Noun ? 0 : UseOf(g) >= MinUseToLead && UseOf(g) >= LeadFactor * pluralUse ? -1 : 1)
                .ThenByDescending(UseOf),
        ];
    }

    /// <summary>The word's own parts of speech: one the override list leads with, else one clearly used most, else the one with most senses.</summary>
    private static List<Group> OrderOwn(List<Group> groups, DefinitionOverride entry)
    {
        var ordered = groups
            .OrderBy(g => entry.Lead.Count > 0 && g.Lines[0].Sense.Key == entry.Lead[0] ? 0 : 1)
            .ThenBy(g => g.Lines.All(l => SenseRules.SetAside(l.Sense)) ? 1 : 0)
            .ThenByDescending(g => g.Lines.Count)
            .ThenBy(g => g.Lines[0].Sense.Pos)
            .ToList();
        if (entry.Lead.Count == 0 && ordered.Count > 1)
        {
            Group mostUsed = ordered.MaxBy(g => MaxUse(g.Lines.Select(l => l.Sense)))!;
            int use = MaxUse(mostUsed.Lines.Select(l => l.Sense));
            if (use >= MinUseToLead && ordered.Where(g => g != mostUsed).All(g => use >= LeadFactor * MaxUse(g.Lines.Select(l => l.Sense))))
            {
                ordered.Remove(mostUsed);
                ordered.Insert(0, mostUsed);
            }
        }

        return ordered;
    }

    private static int MaxUse(IEnumerable<WordNetSense> senses) => senses.Select(s => s.TagCount).DefaultIfEmpty(0).Max();

    /// <summary>A definition and why it is so.</summary>
    public sealed record Explanation(IReadOnlyList<string>? Lines, IReadOnlyList<string> Notes);

    private sealed record Line(WordNetSense Sense, string? Rewording)
    {
        /// <summary>The override list names this sense to lead with: shown whatever its use.</summary>
        public bool Named { get; init; }

        public string Text => Rewording ?? Gloss.Shorten(Sense.Gloss);
    }

    // A class, not a record: groups are told apart by identity.
    private sealed class Group(string? heading, List<Line> lines)
    {
        public string? Heading { get; } = heading;

        public List<Line> Lines { get; } = lines;

        /// <summary>Where in the override list's lead the group's first named sense stands (int.MaxValue: not named).</summary>
        public int Led { get; init; } = int.MaxValue;
    }
}
