namespace Letterwheel.Board.Definitions;

/// <summary>A word source could not give what was asked for; the message says why, fit for the log.</summary>
public sealed class WordSourceException(string message) : Exception(message);
