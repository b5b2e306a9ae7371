namespace Letterwheel.WordData;

/// <summary>A dictionary form an inflected word comes from ("mouse" for "mice"), as a part of speech, and which form the word is.</summary>
public sealed record BaseForm(string Lemma, PartOfSpeech Pos, bool FromExceptionList, InflectionKind Kind = InflectionKind.Plural);
