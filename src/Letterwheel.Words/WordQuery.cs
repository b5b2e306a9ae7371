namespace Letterwheel.Words;

/// <summary>The rule for the word a request asks about: 1 to 32 letters A to Z, either case.</summary>
public static class WordQuery
{
    public const int MaxLength = 32;

    /// <summary>True when <paramref name="word"/> is 1 to <see cref="MaxLength"/> ASCII letters.</summary>
    public static bool IsValid(string? word)
    {
        if (string.IsNullOrEmpty(word) || word.Length > MaxLength)
        {
            return false;
        }

        foreach (char c in word)
        {
            if (!char.IsAsciiLetter(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The key a valid word is stored under: lower case.</summary>
    public static string Key(string word) => word.ToLowerInvariant();
}
