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
    public static IReadOnlyList<BaseForm> BaseForms(WordNetDatabase db, string word)
    {
        var found = new List<BaseForm>();
        foreach (PartOfSpeech pos in PartOfSpeechNames.All)
        {
            IReadOnlyList<string> exceptions = db.Exceptions(word, pos);
            if (exceptions.Count > 0)
            {
                foreach (string lemma in exceptions)
                {
                    Add(found, db, word, lemma, pos, fromExceptionList: true);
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
                if (word.Length > suffix.Length && word.EndsWith(suffix, StringComparison.Ordinal))
                {
                    Add(found, db, word, word[..^suffix.Length] + ending, pos, fromExceptionList: false);
                }
            }
        }

        return found;
    }

    /// <summary>How a definition introduces the base form: "Plural of cat.", "Past tense of walk."</summary>
    public static string Describe(string word, BaseForm form) => form.Pos switch
    {
        PartOfSpeech.Noun => $"Plural of {form.Lemma}.",
        PartOfSpeech.Verb when word.EndsWith("ing", StringComparison.Ordinal) => $"Present participle of {form.Lemma}.",
        PartOfSpeech.Verb when word.EndsWith("ed", StringComparison.Ordinal) => $"Past tense of {form.Lemma}.",
        PartOfSpeech.Verb => $"A form of the verb {form.Lemma}.",
        // "best", "worst" and "least" are superlatives too, without the -est.
        _ when word.EndsWith("st", StringComparison.Ordinal) => $"Superlative of {form.Lemma}.",
        _ => $"Comparative of {form.Lemma}.",
    };

    private static (string Suffix, string Ending)[] Rules(PartOfSpeech pos) => pos switch
    {
        PartOfSpeech.Noun => s_noun,
        PartOfSpeech.Verb => s_verb,
        PartOfSpeech.Adjective => s_adjective,
        _ => [],
    };

    private static void Add(List<BaseForm> found, WordNetDatabase db, string word, string lemma, PartOfSpeech pos, bool fromExceptionList)
    {
        if (lemma != word && db.Has(lemma, pos) && !found.Exists(f => f.Lemma == lemma && f.Pos == pos))
        {
            found.Add(new BaseForm(lemma, pos, fromExceptionList));
        }
    }
}
