namespace Letterwheel.WordData;

/// <summary>
/// Writes the definition of one word from WordNet: up to three short senses, each as
/// "part of speech: meaning". An inflected word gets the senses of its dictionary form under a line
/// naming it ("Plural of cat."); a word that is both ("saw") gets some of each. Senses, and which of
/// the word and its base forms leads, are chosen by how often WordNet's tagged texts used them, so
/// the everyday meaning comes first.
/// </summary>
public sealed class DefinitionBuilder
{
    public const int MaxSenses = 3;

    // How much more a base form's meaning must have been used than the word's own to be named first.
    private const int MinUseToLead = 10;
    private const int LeadMargin = 3;

    private readonly WordNetDatabase _db;

    public DefinitionBuilder(WordNetDatabase db)
    {
        _db = db;
    }

    /// <summary>The lines of the definition, or null when WordNet knows neither the word nor a base form of it.</summary>
    public IReadOnlyList<string>? Define(string word)
    {
        var groups = new List<Group>();
        var own = Ranked(PartOfSpeechNames.All.SelectMany(pos => _db.Senses(word, pos)));
        if (own.Count > 0)
        {
            groups.Add(new Group(null, own));
        }

        // One group per base form, over every part of speech the word is an inflection of it in.
        foreach (IGrouping<string, BaseForm> forms in Morphology.BaseForms(_db, word).GroupBy(f => f.Lemma))
        {
            List<WordNetSense> senses = Ranked(forms.SelectMany(f => _db.Senses(f.Lemma, f.Pos)));
            groups.Add(new Group(Morphology.Describe(word, forms.First()), senses));
        }

        if (groups.Count == 0)
        {
            return null;
        }

        // The word's own senses first, then the base forms in order of their most used sense; but a
        // base form used far more than the word's own meaning leads: "are" is much more often a form
        // of "be" than the unit of area, "saw" the past of "see" than the tool. Only a clear margin
        // moves it, since the counts are small for most words ("cola" stays a drink before a plural).
        int ownUse = own.Count > 0 ? own[0].TagCount : 0;
        List<Group> shown = groups
            .OrderBy(g => g.Heading is null ? 1 : FarMoreUsed(g.Senses[0].TagCount, ownUse) ? 0 : 2)
            .ThenBy(g => Rank(g.Senses[0]))
            .Take(MaxSenses)
            .ToList();

        // Every group shown keeps its best sense; the remaining places go to the most used senses left.
        var chosen = shown.ToDictionary(g => g, g => new List<WordNetSense> { g.Senses[0] });
        int left = MaxSenses - shown.Count;
        foreach ((Group group, WordNetSense sense) in shown.SelectMany(g => g.Senses.Skip(1).Select(s => (g, s))).OrderBy(p => Rank(p.s)).Take(left))
        {
            chosen[group].Add(sense);
        }

        var lines = new List<string>();
        foreach (Group group in shown)
        {
            if (group.Heading is not null)
            {
                lines.Add(group.Heading);
            }

            var seen = new HashSet<string>();
            foreach (WordNetSense sense in chosen[group].OrderBy(Rank))
            {
                string line = $"{sense.Pos.Label()}: {Gloss.Shorten(sense.Gloss)}";
                if (seen.Add(line))
                {
                    lines.Add(line);
                }
            }
        }

        return lines;
    }

    private static bool FarMoreUsed(int baseUse, int ownUse) => baseUse >= MinUseToLead && baseUse > LeadMargin * ownUse;

    private static List<WordNetSense> Ranked(IEnumerable<WordNetSense> senses) => [.. senses.OrderBy(Rank)];

    private static (int, int, PartOfSpeech) Rank(WordNetSense sense) => (-sense.TagCount, sense.Number, sense.Pos);

    // A class, not a record: groups are told apart by identity.
    private sealed class Group(string? heading, List<WordNetSense> senses)
    {
        public string? Heading { get; } = heading;

        public List<WordNetSense> Senses { get; } = senses;
    }
}
