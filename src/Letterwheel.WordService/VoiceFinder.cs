using Microsoft.Extensions.Logging;

namespace Letterwheel.WordService;

/// <summary>
/// Picks, at the first word that needs it, the most natural voice that is installed and works: each
/// candidate speaks a test word, and the first that produces a clip is kept for the service's life.
/// </summary>
public sealed class VoiceFinder
{
    private const string TestWord = "hello";

    private readonly IReadOnlyList<Voice> _candidates;
    private readonly ILogger _logger;
    private readonly Lazy<Task<VoiceSynthesizer?>> _found;

    public VoiceFinder(ILogger logger, IReadOnlyList<Voice>? candidates = null)
    {
        _logger = logger;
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
                _logger.LogInformation("word service: words without a packaged clip are spoken with {Voice}", voice.Name);
                return synthesizer;
            }
            catch (VoiceException ex)
            {
                _logger.LogWarning("word service: voice {Voice} does not work here: {Reason}", voice.Name, ex.Message);
            }
        }

        _logger.LogInformation("word service: no voice for words without a packaged clip (install festival with festvox-us-slt-hts, flite or espeak-ng, and lame)");
        return null;
    }
}
