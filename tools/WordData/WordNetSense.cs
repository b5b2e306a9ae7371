namespace Letterwheel.WordData;

/// <summary>
/// One meaning of a word: its part of speech, its place in WordNet's list, how often it was tagged,
/// its gloss, and what the rules that order senses look at: the lexicographer file (its broad
/// subject), the words of its synset, the domains it is filed under ("baseball", "United Kingdom",
/// "colloquialism"), and for an adverb the adjective it comes from ("vaguely" from "vague").
/// </summary>
public sealed record WordNetSense(string Lemma, PartOfSpeech Pos, int Number, int TagCount, string Gloss)
{
    public int LexFile { get; init; }

    public IReadOnlyList<string> Synonyms { get; init; } = [];

    public IReadOnlyList<string> TopicDomains { get; init; } = [];

    public IReadOnlyList<string> RegionDomains { get; init; } = [];

    public IReadOnlyList<string> UsageDomains { get; init; } = [];

    public string? FromAdjective { get; init; }

    /// <summary>"n2", "v1": how the override list names a sense.</summary>
    public string Key => $"{Pos.Letter()}{Number}";
}
