namespace Letterwheel.LevelGenerator;

/// <summary>
/// A set of wheel letters (all anagrams share it) with the board words it can spell, most
/// common first. Each set is used by one level only, so no key word or wheel repeats.
/// </summary>
public sealed class KeyGroup
{
    private readonly IReadOnlyList<WordEntry> _boardWords;
    private List<WordEntry>? _spellable;

    public KeyGroup(string signature, List<WordEntry> anagrams, IReadOnlyList<WordEntry> boardWords)
    {
        Signature = signature;
        Letters = new LetterCounts(signature);
        Anagrams = anagrams;
        _boardWords = boardWords;
    }

    public string Signature { get; }

    public LetterCounts Letters { get; }

    /// <summary>Board words that use every letter, most common first.</summary>
    public IReadOnlyList<WordEntry> Anagrams { get; }

    /// <summary>Board words this wheel can spell, most common first (ties in ordinal order).</summary>
    public IReadOnlyList<WordEntry> Spellable => _spellable ??= FindSpellable();

    private List<WordEntry> FindSpellable()
    {
        var list = new List<WordEntry>();
        foreach (WordEntry w in _boardWords)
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
