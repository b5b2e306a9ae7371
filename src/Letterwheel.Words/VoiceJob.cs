namespace Letterwheel.Words;

/// <summary>One word to speak: the word (lower case letters), a text file holding it, and the WAV to write.</summary>
public sealed record VoiceJob(string Word, string TextPath, string WavePath);
