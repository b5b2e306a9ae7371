namespace Letterwheel.WordData;

/// <summary>WordNet's four parts of speech, in the order definitions list them.</summary>
public enum PartOfSpeech
{
    Noun,
    Verb,
    Adjective,
    Adverb,
}

public static class PartOfSpeechNames
{
    public static readonly PartOfSpeech[] All = [PartOfSpeech.Noun, PartOfSpeech.Verb, PartOfSpeech.Adjective, PartOfSpeech.Adverb];

    /// <summary>The name shown before a sense: "noun", "verb", "adjective", "adverb".</summary>
    public static string Label(this PartOfSpeech pos) => pos switch
    {
        PartOfSpeech.Noun => "noun",
        PartOfSpeech.Verb => "verb",
        PartOfSpeech.Adjective => "adjective",
        _ => "adverb",
    };

    /// <summary>The letter the override list names a part of speech by: n, v, a, r.</summary>
    public static char Letter(this PartOfSpeech pos) => pos switch
    {
        PartOfSpeech.Noun => 'n',
        PartOfSpeech.Verb => 'v',
        PartOfSpeech.Adjective => 'a',
        _ => 'r',
    };

    /// <summary>The suffix of WordNet's file names: index.noun, data.verb, adj.exc...</summary>
    public static string FileSuffix(this PartOfSpeech pos) => pos switch
    {
        PartOfSpeech.Noun => "noun",
        PartOfSpeech.Verb => "verb",
        PartOfSpeech.Adjective => "adj",
        _ => "adv",
    };

    /// <summary>The part of speech of a synset type letter or a sense key's number (adjective satellites count as adjectives).</summary>
    public static PartOfSpeech FromCode(char code) => code switch
    {
        'n' or '1' => PartOfSpeech.Noun,
        'v' or '2' => PartOfSpeech.Verb,
        'a' or 's' or '3' or '5' => PartOfSpeech.Adjective,
        'r' or '4' => PartOfSpeech.Adverb,
        _ => throw new InvalidDataException($"unknown part of speech '{code}'"),
    };
}
