using System.Globalization;
using Letterwheel.Processes;

namespace Letterwheel.Words;

/// <summary>
/// Speaks one word with a voice program and encodes it with lame: WAV from the voice, the silence
/// around it trimmed and its level normalised (here for words spoken on demand, by the word data
/// tool for the packaged clips), then MP3. Each job works in its own temporary
/// folder, removed afterwards.
/// </summary>
public sealed class VoiceSynthesizer
{
    public static readonly TimeSpan ProgramTimeout = TimeSpan.FromSeconds(20);

    // What a failing program said, cut short: it goes into one log line.
    private const int MaxErrorShown = 500;

    private static readonly ProcessCommandRunner s_runner = new(ProgramTimeout);

    private readonly string _voiceProgram;
    private readonly string _lameProgram;

    public VoiceSynthesizer(Voice voice, string voiceProgram, string lameProgram)
    {
        Voice = voice;
        _voiceProgram = voiceProgram;
        _lameProgram = lameProgram;
    }

    public Voice Voice { get; }

    /// <summary>The synthesizer for <paramref name="voice"/> when it and lame are on the PATH, else null.</summary>
    public static VoiceSynthesizer? TryCreate(Voice voice)
    {
        string? program = ExecutableSearch.Find(voice.Program);
        string? lame = ExecutableSearch.Find(Mp3Encoding.Program);
        return program is null || lame is null ? null : new VoiceSynthesizer(voice, program, lame);
    }

    /// <summary>The MP3 of <paramref name="word"/> spoken; throws <see cref="VoiceException"/> when a program fails.</summary>
    public async Task<byte[]> RenderMp3Async(string word, CancellationToken cancellationToken = default)
    {
        WaveAudio audio = await RenderWaveAsync(word, cancellationToken: cancellationToken).ConfigureAwait(false);
        return await EncodeMp3Async(audio.TrimSilence().Normalize(), cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// The voice's own recording of <paramref name="word"/>, silence and all; <paramref name="pronunciation"/>
    /// (Festival syllables) and <paramref name="durationStretch"/> reach voices that take them.
    /// </summary>
    public async Task<WaveAudio> RenderWaveAsync(string word, string? pronunciation = null, double durationStretch = 1.0, CancellationToken cancellationToken = default)
    {
        if (!WordQuery.IsValid(word))
        {
            throw new ArgumentException("Only words of 1 to 32 letters are spoken.", nameof(word));
        }

        // Lower case: some voices spell out a word written in capitals, letter by letter.
        string text = WordQuery.Key(word);
        DirectoryInfo work = Directory.CreateTempSubdirectory("letterwheel-voice-");
        try
        {
            var job = new VoiceJob(text, Path.Combine(work.FullName, "word.txt"), Path.Combine(work.FullName, "voice.wav"))
            {
                Pronunciation = pronunciation is null ? null : FestivalPronunciation.Checked(pronunciation),
                DurationStretch = durationStretch,
            };
            await File.WriteAllTextAsync(job.TextPath, text + "\n", cancellationToken).ConfigureAwait(false);
            await RunAsync(_voiceProgram, Voice.Arguments(job), cancellationToken).ConfigureAwait(false);

            // Festival reports a missing voice on standard error yet exits with 0: judge by the file.
            var wave = new FileInfo(job.WavePath);
            if (!wave.Exists || wave.Length <= 44)
            {
                throw new VoiceException($"{Voice.Name} wrote no audio for \"{text}\"");
            }

            WaveAudio audio;
            try
            {
                audio = WaveAudio.Parse(await File.ReadAllBytesAsync(job.WavePath, cancellationToken).ConfigureAwait(false));
            }
            catch (InvalidDataException ex)
            {
                throw new VoiceException($"{Voice.Name} wrote an unreadable WAV for \"{text}\": {ex.Message}");
            }

            return audio.Samples.Length > 0 ? audio : throw new VoiceException($"{Voice.Name} wrote silence for \"{text}\"");
        }
        finally
        {
            DeleteQuietly(work);
        }
    }

    /// <summary>
    /// <paramref name="audio"/> as an MP3 whose sound starts as soon as the decoder allows: encoded
    /// without the bit reservoir and with the frame of encoder padding dropped.
    /// </summary>
    public async Task<byte[]> EncodeMp3Async(WaveAudio audio, CancellationToken cancellationToken = default)
    {
        DirectoryInfo work = Directory.CreateTempSubdirectory("letterwheel-mp3-");
        try
        {
            string clean = Path.Combine(work.FullName, "clean.wav");
            string mp3 = Path.Combine(work.FullName, "word.mp3");
            await File.WriteAllBytesAsync(clean, audio.ToWav(), cancellationToken).ConfigureAwait(false);
            await RunAsync(_lameProgram, Mp3Encoding.Arguments(clean, mp3), cancellationToken).ConfigureAwait(false);
            byte[] bytes = File.Exists(mp3) ? await File.ReadAllBytesAsync(mp3, cancellationToken).ConfigureAwait(false) : [];
            try
            {
                return Mp3LeadFrame.WithoutFirstFrame(bytes);
            }
            catch (InvalidDataException ex)
            {
                throw new VoiceException($"lame wrote no usable MP3: {ex.Message}");
            }
        }
        finally
        {
            DeleteQuietly(work);
        }
    }

    private static void DeleteQuietly(DirectoryInfo folder)
    {
        try
        {
            folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    private static async Task RunAsync(string program, IReadOnlyList<string> arguments, CancellationToken cancellationToken)
    {
        CommandResult result = await s_runner.RunAsync(program, arguments, cancellationToken).ConfigureAwait(false);
        if (result.Succeeded)
        {
            return;
        }

        // -1: it could not start or ran out of time, and the error text says which.
        string detail = result.Error.Length > MaxErrorShown ? result.Error[..MaxErrorShown] + "..." : result.Error;
        throw new VoiceException(result.ExitCode == -1
            ? detail
            : string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(program)} exited with {result.ExitCode}{(detail.Length > 0 ? ": " + detail : string.Empty)}"));
    }
}
