namespace Letterwheel.Words;

/// <summary>
/// An offline text-to-speech program that writes a WAV file for one word. Arguments are built as a
/// list and the program is started without a shell; only validated words (letters) reach them.
/// </summary>
public sealed record Voice(string Name, string Program, Func<VoiceJob, IReadOnlyList<string>> Arguments)
{
    /// <summary>Festival with the CMU ARCTIC "slt" HTS voice (Debian: festival, festvox-us-slt-hts): the packaged clips' voice.</summary>
    public static readonly Voice FestivalSlt = new(
        "festival-hts-slt",
        "text2wave",
        job =>
        [
            "-eval", "(voice_cmu_us_slt_arctic_hts)",
            // The lexicon keeps an entry per part of speech ("tears" n and v): the one asked for replaces them all.
            .. job.Pronunciation is null ? Array.Empty<string>() : new[] { "nil", "n", "v", "j" }.SelectMany(pos => new[] { "-eval", $"(lex.add.entry '(\"{job.Word}\" {pos} ({FestivalPronunciation.Checked(job.Pronunciation)})))" }),
            .. job.DurationStretch == 1.0 ? Array.Empty<string>() : ["-eval", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(Parameter.set 'Duration_Stretch {job.DurationStretch:0.00})")],
            "-o", job.WavePath, job.TextPath,
        ]);

    /// <summary>Flite with its "slt" voice (Debian: flite).</summary>
    public static readonly Voice FliteSlt = new(
        "flite-slt",
        "flite",
        job => ["-voice", "slt", "-t", job.Word, "-o", job.WavePath]);

    /// <summary>eSpeak NG, American English (Debian: espeak-ng); a given pronunciation goes in as its phonemes.</summary>
    public static readonly Voice EspeakNg = new(
        "espeak-ng",
        "espeak-ng",
        job => ["-v", "en-us", "-w", job.WavePath, job.Pronunciation is null ? job.Word : FestivalPronunciation.ToEspeakPhonemes(job.Pronunciation)]);

    /// <summary>The voices in order of preference for words that have no packaged clip.</summary>
    public static IReadOnlyList<Voice> Preferred { get; } = [FestivalSlt, FliteSlt, EspeakNg];
}
