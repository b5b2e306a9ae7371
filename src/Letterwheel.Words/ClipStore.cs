using System.Collections.Concurrent;

namespace Letterwheel.Words;

/// <summary>
/// Pronunciation clips: the packaged ones (one MP3 per answer, named after the word in lower case),
/// then clips spoken on demand and kept in a cache folder. A word is only ever used as a file name
/// after it has been checked to be letters, so no request can name a path.
/// </summary>
public sealed class ClipStore
{
    public const string FolderName = "clips";
    public const string ManifestName = "clips.sha256";

    /// <summary>At most this many spoken clips are kept on disk; past it words are spoken each time.</summary>
    public const int MaxCachedClips = 20000;

    /// <summary>Voice programs running at once; more requests wait their turn.</summary>
    public const int MaxConcurrentVoices = 2;

    private readonly string _packagedFolder;
    private readonly string? _cacheFolder;
    private readonly VoiceFinder? _voices;
    private readonly WordDataLog _log;
    private readonly ConcurrentDictionary<string, byte[]> _packaged = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Task<byte[]?>>> _speaking = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim _voiceSlots = new(MaxConcurrentVoices);
    private int _cachedCount = -1;

    public ClipStore(string packagedFolder, string? cacheFolder, VoiceFinder? voices, WordDataLog log)
    {
        _packagedFolder = packagedFolder;
        _cacheFolder = cacheFolder;
        _voices = voices;
        _log = log;
    }

    /// <summary>The clip of a valid word, or null when there is none and none can be spoken.</summary>
    public async Task<byte[]?> FindAsync(string word, CancellationToken cancellationToken)
    {
        if (!WordQuery.IsValid(word))
        {
            throw new ArgumentException("Not a word.", nameof(word));
        }

        string key = WordQuery.Key(word);
        if (_packaged.TryGetValue(key, out byte[]? clip))
        {
            return clip;
        }

        string packagedPath = Path.Combine(_packagedFolder, key + ".mp3");
        if (File.Exists(packagedPath))
        {
            // The packaged set is fixed and small (a few MB), so once read a clip stays in memory.
            clip = await File.ReadAllBytesAsync(packagedPath, cancellationToken).ConfigureAwait(false);
            return _packaged.GetOrAdd(key, clip);
        }

        if (_cacheFolder is not null)
        {
            string cachedPath = Path.Combine(_cacheFolder, key + ".mp3");
            if (File.Exists(cachedPath))
            {
                return await File.ReadAllBytesAsync(cachedPath, cancellationToken).ConfigureAwait(false);
            }
        }

        if (_voices is null)
        {
            return null;
        }

        // One voice run per word however many ask at once; a caller that gives up does not stop it.
        var mine = new Lazy<Task<byte[]?>>(() => SpeakAndKeepAsync(key));
        Lazy<Task<byte[]?>> entry = _speaking.GetOrAdd(key, mine);
        Task<byte[]?> speaking = entry.Value;
        if (ReferenceEquals(entry, mine))
        {
            _ = speaking.ContinueWith(_ => _speaking.TryRemove(KeyValuePair.Create(key, entry)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }

        return await speaking.WaitAsync(cancellationToken).ConfigureAwait(false);
    }

    private async Task<byte[]?> SpeakAndKeepAsync(string key)
    {
        try
        {
            VoiceSynthesizer? synthesizer = await _voices!.GetAsync().ConfigureAwait(false);
            if (synthesizer is null)
            {
                return null;
            }

            byte[] clip;
            await _voiceSlots.WaitAsync().ConfigureAwait(false);
            try
            {
                clip = await synthesizer.RenderMp3Async(key).ConfigureAwait(false);
            }
            finally
            {
                _voiceSlots.Release();
            }

            Keep(key, clip);
            return clip;
        }
        catch (VoiceException ex)
        {
            _log.Warning($"could not speak \"{key}\": {ex.Message}");
            return null;
        }
    }

    private void Keep(string key, byte[] clip)
    {
        if (_cacheFolder is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(_cacheFolder);
            if (Interlocked.CompareExchange(ref _cachedCount, 0, -1) == -1)
            {
                Interlocked.Add(ref _cachedCount, Directory.EnumerateFiles(_cacheFolder, "*.mp3").Count());
            }

            if (Volatile.Read(ref _cachedCount) >= MaxCachedClips)
            {
                return;
            }

            // Written aside and renamed, so a reader never sees half a clip.
            string target = Path.Combine(_cacheFolder, key + ".mp3");
            string temporary = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllBytes(temporary, clip);
            File.Move(temporary, target, overwrite: true);
            Interlocked.Increment(ref _cachedCount);
        }
        catch (IOException ex)
        {
            _log.Warning($"could not keep the clip of \"{key}\": {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            _log.Warning($"could not keep the clip of \"{key}\": {ex.Message}");
        }
    }
}
