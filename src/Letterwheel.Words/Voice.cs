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
        job => ["-eval", "(voice_cmu_us_slt_arctic_hts)", "-o", job.WavePath, job.TextPath]);

    /// <summary>Flite with its "slt" voice (Debian: flite).</summary>
    public static readonly Voice FliteSlt = new(
        "flite-slt",
        "flite",
        job => ["-voice", "slt", "-t", job.Word, "-o", job.WavePath]);

    /// <summary>eSpeak NG, American English (Debian: espeak-ng).</summary>
    public static readonly Voice EspeakNg = new(
        "espeak-ng",
        "espeak-ng",
        job => ["-v", "en-us", "-w", job.WavePath, job.Word]);

    /// <summary>The voices in order of preference for words that have no packaged clip.</summary>
    public static IReadOnlyList<Voice> Preferred { get; } = [FestivalSlt, FliteSlt, EspeakNg];
}
