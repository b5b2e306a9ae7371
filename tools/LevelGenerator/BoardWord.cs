namespace Letterwheel.LevelGenerator;

/// <summary>A word that may be an answer: its letters, its spoken frequency and its tier.</summary>
public sealed class BoardWord
{
    private string[]? _extensions;

    public BoardWord(int id, WordEntry entry, WordTier tier, bool isGrammar)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Id = id;
        Word = entry.Word;
        Letters = entry.Letters;
        Count = entry.Count;
        Tier = tier;
        IsGrammar = isGrammar;
    }

    /// <summary>The word's place among the board words, for quick tables.</summary>
    public int Id { get; }

    public string Word { get; }

    public LetterCounts Letters { get; }

    public long Count { get; }

    public WordTier Tier { get; }

    /// <summary>On the grammar-word list: an answer only in the first world.</summary>
    public bool IsGrammar { get; }

    public int Length => Word.Length;

    /// <summary>The word with each ending added (see <see cref="WordEndings.Extensions"/>).</summary>
    public IReadOnlyList<string> Extensions => _extensions ??= WordEndings.Extensions(Word).ToArray();

    public override string ToString() => Word;
}
