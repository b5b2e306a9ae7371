namespace Letterwheel.LevelGenerator;

/// <summary>
/// Keeps offensive words out of the game. A word is blocked when it is a listed term or a listed
/// term with a common ending (plural, past, -ing, -er, -y), unless the allow-list names it:
/// the endings also catch innocent words ("spaces" from "spac"), and the lists themselves name
/// some ("pawn"), so every removal is reviewed and the false alarms go on the allow-list.
/// Words are never matched inside other words ("class" stays).
/// </summary>
public sealed class OffensiveWordFilter
{
    private static readonly string[] s_endings = { "s", "es", "ed", "d", "ing", "er", "ers", "y" };

    private readonly HashSet<string> _terms;
    private readonly HashSet<string> _allowed;

    public OffensiveWordFilter(IEnumerable<string> terms, IEnumerable<string> allowed)
    {
        _terms = new HashSet<string>(terms, StringComparer.Ordinal);
        _allowed = new HashSet<string>(allowed, StringComparer.Ordinal);
    }

    public IReadOnlyCollection<string> AllowList => _allowed;

    public bool IsBlocked(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        return !_allowed.Contains(word) && MatchesTerm(word);
    }

    /// <summary>True when the word would be blocked were it not on the allow-list.</summary>
    public bool MatchesTerm(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        if (_terms.Contains(word))
        {
            return true;
        }

        foreach (string ending in s_endings)
        {
            if (word.Length > ending.Length + 1
                && word.EndsWith(ending, StringComparison.Ordinal)
                && _terms.Contains(word[..^ending.Length]))
            {
                return true;
            }
        }

        return false;
    }
}
