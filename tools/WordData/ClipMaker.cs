using Letterwheel.Host.Raylib;
using Letterwheel.SoundGenerator.Rendering;
using Letterwheel.Words;

namespace Letterwheel.WordData;

/// <summary>
/// Makes and measures the packaged clip of one answer. The first way to say it is Festival's HTS
/// voice (with the reviewed pronunciation of a heteronym); when the recogniser does not hear the word
/// among its rivals, the word is said again by another voice where one is installed (Flite, for a word
/// with a single pronunciation; then eSpeak NG, given a heteronym's pronunciation as phonemes), and
/// the first that is heard right is kept. (Saying
/// it slower with Festival was tried on every answer and never turned a failure into a pass.)
/// </summary>
public sealed class ClipMaker
{
    private static readonly Lock s_decoderLock = new();

    private readonly IReadOnlyList<Way> _ways;
    private readonly SpeechCheck? _check;
    private readonly R128Meter? _r128;
    private readonly IReadOnlyDictionary<string, Heteronym> _heteronyms;

    public ClipMaker(IReadOnlyList<Way> ways, SpeechCheck? check, R128Meter? r128, IReadOnlyDictionary<string, Heteronym> heteronyms)
    {
        _ways = ways;
        _check = check;
        _r128 = r128;
        _heteronyms = heteronyms;
    }

    /// <summary>The clip of <paramref name="word"/> and its record; throws <see cref="VoiceException"/> when no way could say it.</summary>
    public async Task<(byte[] Clip, ClipRecord Record)> MakeAsync(string word, CancellationToken cancellationToken = default)
    {
        string? syllables = _heteronyms.GetValueOrDefault(word)?.Syllables;
        SpeechCheck.Choice? choice = ChoiceFor(word);
        (byte[] Clip, ClipRecord Record)? first = null;
        VoiceException? failure = null;
        var attempts = new List<string>();
        foreach (Way way in _ways.Where(w => syllables is null || w.TakesPronunciation))
        {
            try
            {
                WaveAudio recording = await way.Voice.RenderWaveAsync(word, syllables, way.DurationStretch, cancellationToken).ConfigureAwait(false);
                byte[] clip = await EncodeAtTargetAsync(way.Voice, recording, cancellationToken).ConfigureAwait(false);
                ClipRecord record = await MeasureAsync(word, clip, way.Name, choice, cancellationToken).ConfigureAwait(false) with { Pronunciation = syllables ?? "" };
                if (!record.Checked || record.Recognised)
                {
                    return (clip, record);
                }

                first ??= (clip, record);
                attempts.Add($"{way.Name} heard as {(record.Heard.Length == 0 ? "nothing" : record.Heard)}");
            }
            catch (VoiceException ex)
            {
                failure ??= ex;
                attempts.Add($"{way.Name} failed: {ex.Message}");
            }
        }

        Console.Error.WriteLine($"not recognised whichever way it was said: {word} ({string.Join("; ", attempts)})");
        return first ?? throw failure ?? new VoiceException($"no voice can say \"{word}\"");
    }

    /// <summary>
    /// The encoder moves loudness a little, and its low-pass filter takes most of the energy of a
    /// first "t" or "k" burst: aim again at what the decoded clip measured, and where its sound now
    /// starts late, cut the lead-in that fell under the start threshold.
    /// </summary>
    private static async Task<byte[]> EncodeAtTargetAsync(VoiceSynthesizer voice, WaveAudio recording, CancellationToken cancellationToken)
    {
        double aim = SpokenLoudness.TargetLufs;
        double cut = 0;
        byte[] clip = [];
        for (int pass = 0; pass < 4; pass++)
        {
            clip = await voice.EncodeMp3Async(ClipMastering.Master(recording, aim, cut), cancellationToken).ConfigureAwait(false);
            if (Decode(clip) is not { } decoded)
            {
                break;
            }

            double measured = SpokenLoudness.Measure(decoded);
            double start = SpokenLoudness.StartSeconds(decoded);
            bool loudEnough = Math.Abs(measured - SpokenLoudness.TargetLufs) < 0.25;
            bool soonEnough = start <= AimedStartSeconds + 0.005;
            if (loudEnough && soonEnough)
            {
                break;
            }

            aim += SpokenLoudness.TargetLufs - measured;
            cut += soonEnough ? 0 : start - AimedStartSeconds;
        }

        return clip;
    }

    // What the decoder's own delay and the 3 ms lead come to.
    private const double AimedStartSeconds = 0.026;

    /// <summary>Measures a packaged clip: loudness both ways, start as raylib decodes it, and what the recogniser hears.</summary>
    public async Task<ClipRecord> MeasureAsync(string word, byte[] clip, string voice, SpeechCheck.Choice? choice, CancellationToken cancellationToken = default)
    {
        AudioBuffer decoded = Decode(clip) ?? throw new VoiceException($"the clip of \"{word}\" does not decode");
        double r128 = _r128 is null ? double.NaN : await _r128.MeasureAsync(clip, cancellationToken).ConfigureAwait(false);
        string heard = choice is { Targets.Count: > 0 } && _check is not null ? await _check.HearAsync(clip, choice, cancellationToken).ConfigureAwait(false) : "";
        return new ClipRecord(
            word,
            ClipManifest.Hash(clip),
            voice,
            SpokenLoudness.Measure(decoded),
            r128,
            SpokenLoudness.StartSeconds(decoded) * 1000.0,
            heard,
            choice is { Targets.Count: > 0 } ? choice.RivalCount : 0);
    }

    public SpeechCheck.Choice? ChoiceFor(string word)
    {
        return _check?.ChoiceFor(word, _heteronyms.GetValueOrDefault(word)?.CmuPhones);
    }

    /// <summary>The clip as the game hears it: decoded by raylib.</summary>
    public static AudioBuffer? Decode(byte[] clip)
    {
        DecodedWave? wave;
        lock (s_decoderLock)
        {
            wave = RaylibWaveReader.Decode(clip, ".mp3");
        }

        return wave is null ? null : new AudioBuffer(wave.SampleRate, wave.Channels, wave.Samples);
    }

    /// <summary>One way of saying a word: a voice, how much slower, and whether it takes a given pronunciation.</summary>
    public sealed record Way(string Name, VoiceSynthesizer Voice, double DurationStretch, bool TakesPronunciation);
}
