namespace Letterwheel.WordData;

/// <summary>How an inflected word relates to its dictionary form; each names its own line ("Plural of cat.").</summary>
public enum InflectionKind
{
    Plural,
    ThirdPerson,
    PastTense,
    PastParticiple,
    PresentParticiple,
    VerbForm,
    Comparative,
    Superlative,
}
