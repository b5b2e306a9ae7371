namespace Letterwheel.LevelGenerator;

/// <summary>How often each letter a-z occurs in a word, to test what a wheel can spell.</summary>
public sealed class LetterCounts
{
    private readonly byte[] _counts = new byte[26];

    public LetterCounts(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        foreach (char c in word)
        {
            if (c < 'a' || c > 'z')
            {
                throw new ArgumentException($"'{word}' holds a character other than a to z.", nameof(word));
            }

            _counts[c - 'a']++;
            Mask |= 1 << (c - 'a');
        }

        char[] sorted = word.ToCharArray();
        Array.Sort(sorted);
        Signature = new string(sorted);
    }

    /// <summary>The letters in alphabetical order; anagrams share it.</summary>
    public string Signature { get; }

    /// <summary>One bit per letter that occurs.</summary>
    public int Mask { get; }

    /// <summary>True when every letter of <paramref name="word"/> is available here, each used at most once.</summary>
    public bool CanSpell(LetterCounts word)
    {
        ArgumentNullException.ThrowIfNull(word);
        if ((word.Mask & ~Mask) != 0)
        {
            return false;
        }

        for (int i = 0; i < 26; i++)
        {
            if (word._counts[i] > _counts[i])
            {
                return false;
            }
        }

        return true;
    }
}
