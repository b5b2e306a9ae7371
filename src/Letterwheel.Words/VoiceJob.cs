namespace Letterwheel.Words;

/// <summary>
/// One word to speak: the word (lower case letters), a text file holding it, and the WAV to write;
/// optionally the pronunciation to use (Festival syllables, for a word said differently in different
/// senses) and how much slower than usual to say it.
/// </summary>
public sealed record VoiceJob(string Word, string TextPath, string WavePath)
{
    public string? Pronunciation { get; init; }

    public double DurationStretch { get; init; } = 1.0;
}
