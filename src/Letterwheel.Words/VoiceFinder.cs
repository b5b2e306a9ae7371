namespace Letterwheel.Words;

/// <summary>
/// Picks, at the first word that needs it, the most natural voice that is installed and works: each
/// candidate speaks a test word, and the first that produces a clip is kept for the service's life.
/// </summary>
public sealed class VoiceFinder
{
    private const string TestWord = "hello";

    private readonly IReadOnlyList<Voice> _candidates;
    private readonly WordDataLog _log;
    private readonly Lazy<Task<VoiceSynthesizer?>> _found;

    public VoiceFinder(WordDataLog log, IReadOnlyList<Voice>? candidates = null)
    {
        _log = log;
        _candidates = candidates ?? Voice.Preferred;
        _found = new Lazy<Task<VoiceSynthesizer?>>(FindAsync, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The working synthesizer, or null when no voice and lame pair works here.</summary>
    public Task<VoiceSynthesizer?> GetAsync() => _found.Value;

    private async Task<VoiceSynthesizer?> FindAsync()
    {
        foreach (Voice voice in _candidates)
        {
            if (VoiceSynthesizer.TryCreate(voice) is not { } synthesizer)
            {
                continue;
            }

            try
            {
                await synthesizer.RenderMp3Async(TestWord).ConfigureAwait(false);
                _log.Info($"words without a packaged clip are spoken with {voice.Name}");
                return synthesizer;
            }
            catch (VoiceException ex)
            {
                _log.Warning($"voice {voice.Name} does not work here: {ex.Message}");
            }
        }

        _log.Info("no voice for words without a packaged clip (install festival with festvox-us-slt-hts, flite or espeak-ng, and lame)");
        return null;
    }
}
