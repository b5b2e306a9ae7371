namespace Letterwheel.Words;

/// <summary>A voice or the encoder failed on a word.</summary>
public sealed class VoiceException(string message) : Exception(message);
