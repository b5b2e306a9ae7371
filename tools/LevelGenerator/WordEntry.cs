namespace Letterwheel.LevelGenerator;

/// <summary>
/// One dictionary word with what the word lists say about it: the smallest list size that holds
/// it (smaller is more common), its spoken frequency, and whether the frequency list mostly
/// writes it with a capital (a name or a sentence opener).
/// </summary>
public sealed class WordEntry
{
    public WordEntry(string word, int neutralSize, int regionalSize, long count, bool capitalized)
    {
        Word = word;
        NeutralSize = neutralSize;
        RegionalSize = regionalSize;
        Count = count;
        Capitalized = capitalized;
        Letters = new LetterCounts(word);
    }

    public string Word { get; }

    /// <summary>Smallest list size among the spellings every region shares; 0 when none has it.</summary>
    public int NeutralSize { get; }

    /// <summary>Smallest list size among the regional spellings; 0 when none has it.</summary>
    public int RegionalSize { get; }

    /// <summary>Occurrences in the spoken-English frequency list.</summary>
    public long Count { get; }

    public bool Capitalized { get; }

    public LetterCounts Letters { get; }

    public int Length => Word.Length;
}
