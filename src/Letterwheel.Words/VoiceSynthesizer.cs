using System.Globalization;
using Letterwheel.Processes;

namespace Letterwheel.Words;

/// <summary>
/// Speaks one word with a voice program and encodes it with lame: WAV from the voice, the silence
/// around it trimmed and its level normalised here, then MP3. Each job works in its own temporary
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
        if (!WordQuery.IsValid(word))
        {
            throw new ArgumentException("Only words of 1 to 32 letters are spoken.", nameof(word));
        }

        // Lower case: some voices spell out a word written in capitals, letter by letter.
        string text = WordQuery.Key(word);
        DirectoryInfo work = Directory.CreateTempSubdirectory("letterwheel-voice-");
        try
        {
            var job = new VoiceJob(text, Path.Combine(work.FullName, "word.txt"), Path.Combine(work.FullName, "voice.wav"));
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

            if (audio.Samples.Length == 0)
            {
                throw new VoiceException($"{Voice.Name} wrote silence for \"{text}\"");
            }

            string clean = Path.Combine(work.FullName, "clean.wav");
            string mp3 = Path.Combine(work.FullName, "word.mp3");
            await File.WriteAllBytesAsync(clean, audio.TrimSilence().Normalize().ToWav(), cancellationToken).ConfigureAwait(false);
            await RunAsync(_lameProgram, Mp3Encoding.Arguments(clean, mp3), cancellationToken).ConfigureAwait(false);
            byte[] bytes = File.Exists(mp3) ? await File.ReadAllBytesAsync(mp3, cancellationToken).ConfigureAwait(false) : [];
            if (bytes.Length == 0)
            {
                throw new VoiceException($"lame wrote no MP3 for \"{text}\"");
            }

            return bytes;
        }
        finally
        {
            try
            {
                work.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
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
