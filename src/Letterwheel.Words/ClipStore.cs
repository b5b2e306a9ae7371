using System.Collections.Concurrent;

namespace Letterwheel.Words;

/// <summary>
/// Pronunciation clips: the packaged ones (one MP3 per answer, named after the word in lower case),
/// then clips spoken on demand and kept in a cache folder (<see cref="ClipCache"/>: a size cap,
/// the least recently used clips go first). A word is only ever used as a file name after it has
/// been checked to be letters, so no request can name a path. A word is spoken once however many
/// ask for it at once, and only while someone still waits: when every caller has given up (a web
/// request dropped), its voice program is stopped and nothing is kept.
/// </summary>
public sealed class ClipStore
{
    public const string FolderName = "clips";
    public const string ManifestName = "clips.sha256";

    /// <summary>Voice programs running at once; more requests wait their turn.</summary>
    public const int MaxConcurrentVoices = 2;

    private readonly string _packagedFolder;
    private readonly ClipCache? _cache;
    private readonly VoiceFinder? _voices;
    private readonly WordDataLog _log;
    private readonly ConcurrentDictionary<string, byte[]> _packaged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Speaking> _speaking = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim _voiceSlots = new(MaxConcurrentVoices);

    public ClipStore(string packagedFolder, string? cacheFolder, VoiceFinder? voices, WordDataLog log, long maxCacheBytes = ClipCache.DefaultMaxBytes)
    {
        _packagedFolder = packagedFolder;
        _cache = cacheFolder is null ? null : new ClipCache(cacheFolder, log, maxCacheBytes);
        _voices = voices;
        _log = log;
    }

    /// <summary>
    /// The clip of a valid word, or null when there is none and none can be spoken. When
    /// <paramref name="cancellationToken"/> fires the call gives up (throwing
    /// <see cref="OperationCanceledException"/>), and the word stops being spoken if nobody else waits for it.
    /// </summary>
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

        if (_cache is not null && await _cache.ReadAsync(key, cancellationToken).ConfigureAwait(false) is { } kept)
        {
            return kept;
        }

        if (_voices is null)
        {
            return null;
        }

        Speaking job = Join(key);
        try
        {
            return await job.Work.WaitAsync(cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            Leave(key, job);
        }
    }

    /// <summary>The speaking of the word that is under way, now with one more waiting for it; or a new one.</summary>
    private Speaking Join(string key)
    {
        lock (_speaking)
        {
            if (_speaking.TryGetValue(key, out Speaking? job) && !job.Stop.IsCancellationRequested)
            {
                job.Waiting++;
                return job;
            }

            job = new Speaking();
            Speaking made = job;
            job.Work = Task.Run(() => SpeakAndKeepAsync(key, made.Stop.Token));
            _speaking[key] = job;
            _ = job.Work.ContinueWith(_ => Forget(key, made), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return job;
        }
    }

    /// <summary>One caller is done with the speaking; the last to leave before it ends stops it.</summary>
    private void Leave(string key, Speaking job)
    {
        lock (_speaking)
        {
            if (--job.Waiting == 0 && !job.Work.IsCompleted)
            {
                job.Stop.Cancel();
                if (_speaking.TryGetValue(key, out Speaking? current) && ReferenceEquals(current, job))
                {
                    _speaking.Remove(key);
                }
            }
        }
    }

    private void Forget(string key, Speaking job)
    {
        lock (_speaking)
        {
            if (_speaking.TryGetValue(key, out Speaking? current) && ReferenceEquals(current, job))
            {
                _speaking.Remove(key);
            }
        }

        job.Stop.Dispose();
    }

    private async Task<byte[]?> SpeakAndKeepAsync(string key, CancellationToken stop)
    {
        try
        {
            VoiceSynthesizer? synthesizer = await _voices!.GetAsync().ConfigureAwait(false);
            if (synthesizer is null)
            {
                return null;
            }

            byte[] clip;
            await _voiceSlots.WaitAsync(stop).ConfigureAwait(false);
            try
            {
                clip = await synthesizer.RenderMp3Async(key, stop).ConfigureAwait(false);
            }
            finally
            {
                _voiceSlots.Release();
            }

            // Nobody waits for it any more: it is not kept either.
            stop.ThrowIfCancellationRequested();
            _cache?.Keep(key, clip);
            return clip;
        }
        catch (VoiceException ex)
        {
            _log.Warning($"could not speak \"{key}\": {ex.Message}");
            return null;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return null;
        }
    }

    /// <summary>A word being spoken: the work, how many wait for it, and the switch that stops it.</summary>
    private sealed class Speaking
    {
        public CancellationTokenSource Stop { get; } = new();

        public Task<byte[]?> Work { get; set; } = Task.FromResult<byte[]?>(null);

        public int Waiting { get; set; } = 1;
    }
}
