namespace Letterwheel.Words;

/// <summary>
/// The word data of one folder, read on first use so that making it costs next to nothing: the
/// definitions file, and the clip store with its packaged clips and its on-demand voice. The game
/// reads it directly; the word service serves it over HTTP.
/// </summary>
public sealed class WordData
{
    /// <summary>The name of the folder that holds the word data beside the program.</summary>
    public const string FolderName = "WordData";

    private readonly Lazy<DefinitionStore> _definitions;

    /// <param name="folder">The folder holding <c>definitions.txt</c>, <c>clips/</c> and <c>clips.sha256</c>.</param>
    /// <param name="clipCacheFolder">Where clips spoken on demand are kept; null keeps none (each is spoken again).</param>
    /// <param name="synthesis">Speak words that have no packaged clip when a voice and lame are installed.</param>
    /// <param name="log">Where the few messages go.</param>
    public WordData(string folder, string? clipCacheFolder, bool synthesis, WordDataLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        string definitionsPath = Path.Combine(folder, DefinitionStore.FileName);
        _definitions = new Lazy<DefinitionStore>(() =>
        {
            DefinitionStore store = DefinitionStore.Load(definitionsPath);
            log.Info($"{store.Count} definitions loaded");
            return store;
        }, LazyThreadSafetyMode.ExecutionAndPublication);

        Clips = new ClipStore(Path.Combine(folder, ClipStore.FolderName), clipCacheFolder, synthesis ? new VoiceFinder(log) : null, log);
    }

    /// <summary>The word data shipped beside the program (definitions and packaged clips).</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    public string Folder { get; }

    /// <summary>The definitions, read at the first call; a file that cannot be read throws here, at every call.</summary>
    public DefinitionStore Definitions => _definitions.Value;

    public ClipStore Clips { get; }
}
