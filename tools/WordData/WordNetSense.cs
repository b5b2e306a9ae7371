namespace Letterwheel.WordData;

/// <summary>One meaning of a word: its part of speech, its place in WordNet's list, how often it was tagged, and its gloss.</summary>
public sealed record WordNetSense(string Lemma, PartOfSpeech Pos, int Number, int TagCount, string Gloss);
