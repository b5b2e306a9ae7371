namespace Letterwheel.WordData;

/// <summary>
/// WordNet's way of finding the dictionary form of an inflected word: the exception list of the part of
/// speech first ("geese goose"), otherwise its suffix rules ("cats" to "cat", "ponies" to "pony"); a
/// candidate counts only when WordNet has it as that part of speech.
/// </summary>
public static class Morphology
{
    private static readonly (string Suffix, string Ending)[] s_noun =
        [("s", ""), ("ses", "s"), ("xes", "x"), ("zes", "z"), ("ches", "ch"), ("shes", "sh"), ("men", "man"), ("ies", "y")];

    private static readonly (string Suffix, string Ending)[] s_verb =
        [("s", ""), ("ies", "y"), ("es", "e"), ("es", ""), ("ed", "e"), ("ed", ""), ("ing", "e"), ("ing", "")];

    private static readonly (string Suffix, string Ending)[] s_adjective =
        [("er", ""), ("est", ""), ("er", "e"), ("est", "e")];

    /// <summary>The base forms of <paramref name="word"/>, other than the word itself, in part-of-speech order.</summary>
    public static IReadOnlyList<BaseForm> BaseForms(WordNetDatabase db, string word) => BaseForms(db, word, IrregularVerbs.Empty);

    /// <summary>The base forms, each with the form the word is of it; <paramref name="irregular"/> tells past tenses from past participles.</summary>
    public static IReadOnlyList<BaseForm> BaseForms(WordNetDatabase db, string word, IrregularVerbs irregular)
    {
        var found = new List<BaseForm>();
        foreach (PartOfSpeech pos in PartOfSpeechNames.All)
        {
            IReadOnlyList<string> exceptions = db.Exceptions(word, pos);
            if (exceptions.Count > 0)
            {
                foreach (string lemma in exceptions)
                {
                    Add(found, db, word, lemma, pos, fromExceptionList: true, irregular);
                }

                continue;
            }

            // As WordNet does: "glass" is not the plural of "glas".
            if (pos == PartOfSpeech.Noun && word.EndsWith("ss", StringComparison.Ordinal))
            {
                continue;
            }

            foreach ((string suffix, string ending) in Rules(pos))
            {
                // "-es" without an "e" of its own follows s, x, z, ch, sh and o only: "sites" is not "sit".
                bool plainEs = suffix == "es" && ending.Length == 0;
                if (word.Length > suffix.Length && word.EndsWith(suffix, StringComparison.Ordinal)
                    && (!plainEs || word[..^2] is var stem && (stem.EndsWith('s') || stem.EndsWith('x') || stem.EndsWith('z') || stem.EndsWith("ch", StringComparison.Ordinal) || stem.EndsWith("sh", StringComparison.Ordinal) || stem.EndsWith('o'))))
                {
                    Add(found, db, word, word[..^suffix.Length] + ending, pos, fromExceptionList: false, irregular);
                }
            }
        }

        return found;
    }

    /// <summary>How a definition introduces the base form: "Plural of cat.", "Past tense of walk."</summary>
    public static string Describe(string word, BaseForm form) => form.Kind switch
    {
        InflectionKind.Plural => $"Plural of {form.Lemma}.",
        InflectionKind.ThirdPerson => $"A form of the verb {form.Lemma}: she {word}.",
        InflectionKind.PastTense => $"Past tense of {form.Lemma}.",
        InflectionKind.PastParticiple => $"Past participle of {form.Lemma}.",
        InflectionKind.PresentParticiple => $"Present participle of {form.Lemma}.",
        InflectionKind.VerbForm => $"A form of the verb {form.Lemma}.",
        InflectionKind.Superlative => $"Superlative of {form.Lemma}.",
        _ => $"Comparative of {form.Lemma}.",
    };

    /// <summary>Which form <paramref name="word"/> is of a base form in <paramref name="pos"/>.</summary>
    public static InflectionKind KindOf(string word, string lemma, PartOfSpeech pos, IrregularVerbs irregular) => pos switch
    {
        PartOfSpeech.Noun => InflectionKind.Plural,
        PartOfSpeech.Verb when word.EndsWith("ing", StringComparison.Ordinal) => InflectionKind.PresentParticiple,
        PartOfSpeech.Verb when irregular.PastKind(lemma, word) is { } past => past,
        PartOfSpeech.Verb when word.EndsWith("ed", StringComparison.Ordinal) => InflectionKind.PastTense,
        PartOfSpeech.Verb when word.EndsWith('s') => InflectionKind.ThirdPerson,
        PartOfSpeech.Verb => InflectionKind.VerbForm,
        // "best", "worst" and "least" are superlatives too, without the -est.
        _ when word.EndsWith("st", StringComparison.Ordinal) => InflectionKind.Superlative,
        _ => InflectionKind.Comparative,
    };

    private static (string Suffix, string Ending)[] Rules(PartOfSpeech pos) => pos switch
    {
        PartOfSpeech.Noun => s_noun,
        PartOfSpeech.Verb => s_verb,
        PartOfSpeech.Adjective => s_adjective,
        _ => [],
    };

    private static void Add(List<BaseForm> found, WordNetDatabase db, string word, string lemma, PartOfSpeech pos, bool fromExceptionList, IrregularVerbs irregular)
    {
        if (lemma != word && db.Has(lemma, pos) && !found.Exists(f => f.Lemma == lemma && f.Pos == pos))
        {
            found.Add(new BaseForm(lemma, pos, fromExceptionList, KindOf(word, lemma, pos, irregular)));
        }
    }
}
