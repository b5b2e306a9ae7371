namespace Letterwheel.WordData;

/// <summary>
/// Whether a gloss defines a word by itself ("hire: engage or hire for work", "sing: deliver by
/// singing", "vaguely: in a vague way"): a word of the gloss of the same family as the headword or
/// one of its base forms, told by stripping one ending from both.
/// </summary>
public static class Circularity
{
    // Longest first, so that "-ations" is stripped before "-s".
    private static readonly string[] s_endings =
    [
        "ations", "ation", "ships", "ship", "hoods", "hood", "ments", "ment", "ness", "ings", "ions", "ally", "ing", "ion", "ers", "est", "ies", "ied", "ily",
        "ity", "ful", "less", "ive", "ous", "ist", "ism", "ance", "ence", "able", "ible", "ical", "ent", "ant", "er", "ed", "es", "ly", "al", "ic", "s", "y",
    ];

    /// <summary>True when <paramref name="gloss"/> names <paramref name="word"/> or a word of its family.</summary>
    public static bool Mentions(string gloss, IEnumerable<string> words)
    {
        (string Word, string Stem)[] family = [.. words.Select(w => (w, Stem(w)))];
        foreach (string token in Tokens(gloss))
        {
            string stem = Stem(token);
            foreach ((string word, string wordStem) in family)
            {
                // "can" and "cane", "hop" and "hope" differ by a final e, and are different words.
                bool finalE = token + "e" == word || word + "e" == token;
                if (token == word || (!finalE && (stem == wordStem || stem == word || token == wordStem)) || SharesLongStem(stem, wordStem))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The word without one ending, a final e or a doubled last consonant: "singing" and "sing" give "sing", "vaguely" and "vague" "vagu".</summary>
    public static string Stem(string word)
    {
        string stem = word;
        foreach (string ending in s_endings)
        {
            // A final y counts as an ending after a consonant only ("navy", not "delay").
            if (word.Length - ending.Length >= 3 && word.EndsWith(ending, StringComparison.Ordinal) && !(ending == "y" && "aeiou".Contains(word[^2])))
            {
                stem = word[..^ending.Length];
                break;
            }
        }

        if (stem.Length > 3 && stem[^1] == 'e')
        {
            stem = stem[..^1];
        }

        if (stem.Length > 3 && stem[^1] == stem[^2] && !"aeiou".Contains(stem[^1]))
        {
            stem = stem[..^1];
        }

        if (stem.Length > 3 && stem[^1] == 'i')
        {
            stem = stem[..^1] + "y";
        }

        return stem;
    }

    // "respond" and "response": long words that differ only in their last two letters.
    private static bool SharesLongStem(string a, string b)
    {
        int shorter = Math.Min(a.Length, b.Length);
        if (shorter < 5 || Math.Abs(a.Length - b.Length) > 2)
        {
            return false;
        }

        int common = 0;
        while (common < shorter && a[common] == b[common])
        {
            common++;
        }

        return common >= shorter - 1 && common >= 5;
    }

    private static IEnumerable<string> Tokens(string gloss)
    {
        int start = -1;
        for (int i = 0; i <= gloss.Length; i++)
        {
            bool letter = i < gloss.Length && char.IsAsciiLetter(gloss[i]);
            if (letter && start < 0)
            {
                start = i;
            }
            else if (!letter && start >= 0)
            {
                if (i - start >= 3)
                {
                    yield return gloss[start..i].ToLowerInvariant();
                }

                start = -1;
            }
        }
    }
}
