using Microsoft.Extensions.Logging;

namespace Letterwheel.WordService;

/// <summary>
/// The service's data, read on first use so that starting the service costs next to nothing: the
/// definitions file, and the clip store with its packaged clips and its on-demand voice.
/// </summary>
public sealed class WordData
{
    private readonly Lazy<DefinitionStore> _definitions;

    public WordData(WordServiceSettings settings, ILogger logger)
    {
        string definitionsPath = Path.Combine(settings.WordDataFolder, DefinitionStore.FileName);
        _definitions = new Lazy<DefinitionStore>(() =>
        {
            DefinitionStore store = DefinitionStore.Load(definitionsPath);
            logger.LogInformation("word service: {Count} definitions loaded", store.Count);
            return store;
        }, LazyThreadSafetyMode.ExecutionAndPublication);

        Clips = new ClipStore(
            Path.Combine(settings.WordDataFolder, ClipStore.FolderName),
            settings.ClipCacheFolder,
            settings.Synthesis ? new VoiceFinder(logger) : null,
            logger);
    }

    public DefinitionStore Definitions => _definitions.Value;

    public ClipStore Clips { get; }
}
