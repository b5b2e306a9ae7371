namespace Letterwheel.WordData;

/// <summary>
/// Which senses a player would not think of first: those of a sport or game ("chopper: a grounder
/// that bounces high"), of a specialist subject ("act: a legal document"), of one region ("(British)"),
/// and archaic, slang or offensive ones. They are shown only after another sense of the word.
/// </summary>
public static class SenseRules
{
    private static readonly HashSet<string> s_specialistSubjects = new(StringComparer.OrdinalIgnoreCase)
    {
        // Sports and games
        "sport", "sports", "game", "games", "baseball", "golf", "card game", "card games", "chess", "tennis", "American football", "football",
        "squash", "cricket", "badminton", "bridge", "checkers", "poker", "boxing", "basketball", "field hockey", "ice hockey", "court game",
        "bowling", "billiards", "ball game", "soccer", "polo", "table tennis", "horse racing", "auto racing", "water sport", "gymnastics",
        "riding", "hunt", "hunting", "fishing", "falconry", "board games", "rugby", "fencing", "wrestling", "skiing",
        "volleyball", "lacrosse", "croquet", "curling", "archery",
        // Specialist subjects
        "computer science", "chemistry", "physical chemistry", "mathematics", "arithmetic", "geometry",
        "set theory", "statistics", "linguistics", "phonetics", "grammar", "prosody", "physics", "nuclear physics", "particle physics",
        "relativity", "optics", "genetics", "molecular biology", "microbiology", "psychoanalysis", "astrology", "heraldry", "Jung", "logic",
        "accounting", "metallurgy", "telegraphy", "dentistry", "pathology", "physiology", "cabinetwork", "carpentry", "masonry",
        "numeration system", "archeology", "Greek mythology", "Roman mythology", "classical mythology",
    };

    private static readonly HashSet<string> s_setAsideUsages = new(StringComparer.OrdinalIgnoreCase)
    {
        "archaism", "obsolescence", "dialect", "slang", "disparagement", "ethnic slur", "obscenity", "vulgarism", "archaic", "obsolete",
    };

    private static readonly string[] s_regionalLabels = ["British", "Britain", "Great Britain", "chiefly British", "Scottish", "Scotland", "Australian", "Canadian"];

    /// <summary>True when the sense belongs after the word's everyday senses.</summary>
    public static bool SetAside(WordNetSense sense)
    {
        // The game speaks American English: a sense filed under the United States is not regional to it.
        // A word of the subject itself ("chemist", filed under chemistry) is not set aside for it.
        if (sense.RegionDomains.Any(r => r != "United States")
            || sense.TopicDomains.Any(d => s_specialistSubjects.Contains(d) && !OfItsOwnSubject(sense.Lemma, d))
            || sense.UsageDomains.Any(s_setAsideUsages.Contains))
        {
            return true;
        }

        // Glosses that open with their subject: "(baseball) a hit that...", "(Britain) a...".
        string? label = Gloss.LeadingLabel(sense.Gloss);
        return label is not null
            && (s_specialistSubjects.Contains(label) || s_setAsideUsages.Contains(label) || s_regionalLabels.Any(r => label.Contains(r, StringComparison.OrdinalIgnoreCase)));
    }

    // "chemist" and "chemistry": the word names someone or something of the subject itself.
    private static bool OfItsOwnSubject(string lemma, string subject)
    {
        string field = subject.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
        int common = 0;
        while (common < Math.Min(lemma.Length, field.Length) && lemma[common] == field[common])
        {
            common++;
        }

        return common == Math.Min(lemma.Length, field.Length) || common >= 5;
    }

    /// <summary>A sense that WordNet marks as used in the plural ("pant: (usually in the plural) trousers"), the one a plural is read in first.</summary>
    public static bool UsuallyPlural(WordNetSense sense) =>
        sense.UsageDomains.Contains("plural") || Gloss.LeadingLabel(sense.Gloss) is { } label && label.Contains("plural", StringComparison.OrdinalIgnoreCase);
}
