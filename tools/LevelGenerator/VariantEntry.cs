namespace Letterwheel.LevelGenerator;

/// <summary>
/// A word from the second word source that the main lists lack: a variant spelling, a clipped
/// form, or a word of a later list release; with its list size and spoken frequency.
/// </summary>
public sealed record VariantEntry(string Word, VariantKind Kind, int Size, long Count, bool Capitalized);
