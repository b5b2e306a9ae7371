namespace Letterwheel.LevelGenerator;

/// <summary>A word a level accepts, with its letters.</summary>
public sealed record AcceptedWord(string Word, LetterCounts Letters);
