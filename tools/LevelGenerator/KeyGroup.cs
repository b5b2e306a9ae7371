namespace Letterwheel.LevelGenerator;

/// <summary>
/// A set of wheel letters (all anagrams share it) with the board words it can spell, most
/// common first. Each set is used by one level only, so no key word or wheel repeats.
/// </summary>
public sealed class KeyGroup
{
    private readonly IReadOnlyList<BoardWord> _boardWords;
    private List<BoardWord>? _spellable;
    private int[]? _lengths;
    private int[]? _lengthsWithoutGrammar;

    public KeyGroup(string signature, List<BoardWord> anagrams, IReadOnlyList<BoardWord> boardWords)
    {
        Signature = signature;
        Letters = new LetterCounts(signature);
        Anagrams = anagrams;
        _boardWords = boardWords;
    }

    public string Signature { get; }

    public LetterCounts Letters { get; }

    /// <summary>Board words that use every letter, most common first.</summary>
    public IReadOnlyList<BoardWord> Anagrams { get; }

    /// <summary>Board words this wheel can spell, most common first (ties in ordinal order).</summary>
    public IReadOnlyList<BoardWord> Spellable => _spellable ??= FindSpellable();

    /// <summary>How many spellable board words have each length (index = length), grammar words counted or not.</summary>
    public IReadOnlyList<int> LengthCounts(bool withGrammar)
    {
        if (withGrammar)
        {
            return _lengths ??= CountLengths(Spellable);
        }

        return _lengthsWithoutGrammar ??= CountLengths(Spellable.Where(w => !w.IsGrammar));
    }

    private int[] CountLengths(IEnumerable<BoardWord> words)
    {
        var counts = new int[Signature.Length + 1];
        foreach (BoardWord w in words)
        {
            counts[w.Length]++;
        }

        return counts;
    }

    private List<BoardWord> FindSpellable()
    {
        var list = new List<BoardWord>();
        foreach (BoardWord w in _boardWords)
        {
            if (w.Length <= Signature.Length && Letters.CanSpell(w.Letters))
            {
                list.Add(w);
            }
        }

        list.Sort(LevelSetGenerator.MostCommonFirst);
        return list;
    }
}
