namespace Letterwheel.LevelGenerator;

/// <summary>Endings that make one word out of another: a key word should not be an earlier key with one added.</summary>
public static class WordEndings
{
    private static readonly string[] s_endings = { "s", "es", "d", "ed", "ing", "r", "er", "ers", "est", "ly", "y" };

    /// <summary>The endings whose letters, added to a wheel, make a wheel that repeats it in disguise.</summary>
    private static readonly string[] s_wheelEndings = { "s", "d", "ed", "er", "ing" };

    /// <summary>The letter sets (sorted letters) of the wheel plus each ending: "art" gives "arst", "adrt", ...</summary>
    public static IEnumerable<string> SignatureExtensions(string signature)
    {
        ArgumentNullException.ThrowIfNull(signature);
        foreach (string ending in s_wheelEndings)
        {
            char[] letters = (signature + ending).ToCharArray();
            Array.Sort(letters);
            yield return new string(letters);
        }
    }

    /// <summary>True when the word ends like a plural, a past form or an -ing form.</summary>
    public static bool IsInflected(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        return word.EndsWith('s') || word.EndsWith("ed", StringComparison.Ordinal) || word.EndsWith("ing", StringComparison.Ordinal);
    }

    /// <summary>True when one word is the other with an ending added (see <see cref="Extensions"/>).</summary>
    public static bool AreRelated(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.Length < b.Length ? Extensions(a).Contains(b) : b.Length < a.Length && Extensions(b).Contains(a);
    }

    /// <summary>
    /// The word with each ending added, also with the usual spelling changes: a final e dropped
    /// before a vowel (hope, hoping), a final consonant doubled (stop, stopped), y turned to i
    /// (carry, carried). Some forms are not words; they simply match nothing.
    /// </summary>
    public static IEnumerable<string> Extensions(string stem)
    {
        ArgumentNullException.ThrowIfNull(stem);
        foreach (string ending in s_endings)
        {
            yield return stem + ending;
            bool vowelEnding = ending[0] is 'a' or 'e' or 'i' or 'o' or 'u' or 'y';
            if (vowelEnding && stem.EndsWith('e'))
            {
                yield return stem[..^1] + ending;
            }

            if (vowelEnding && stem.Length > 0)
            {
                yield return stem + stem[^1] + ending;
            }

            if (stem.EndsWith('y') && ending is "es" or "ed" or "er" or "ers" or "est" or "ly")
            {
                yield return stem[..^1] + "i" + ending;
            }
        }
    }
}
