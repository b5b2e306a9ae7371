namespace Letterwheel.Words;

/// <summary>
/// The folder where clips spoken on demand are kept, one MP3 per word, within a size cap: when a new
/// clip would take the folder past <see cref="MaxBytes"/> (or past <see cref="MaxClips"/> clips),
/// the clips used least recently are deleted first. A clip's last use is its file's time, set again
/// whenever it is served, so the order holds across runs. The folder is its owner's alone (0700,
/// its files 0600, as the rest of the data folder); a clip of no length, which is what a pipe, a
/// socket or a device at a clip's name reads as, is never opened: it is moved aside as damage.
/// </summary>
public sealed class ClipCache
{
    /// <summary>The most the kept clips may weigh together: some 1,300 words at about 24 KB each.</summary>
    public const long DefaultMaxBytes = 32L * 1024 * 1024;

    /// <summary>The most clips kept, whatever they weigh.</summary>
    public const int MaxClips = 20000;

    private const string Extension = ".mp3";
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _folder;
    private readonly WordDataLog _log;
    private readonly object _gate = new();

    // The clips on disk by word: their size and last use. Read from the folder at the first use.
    private Dictionary<string, (long Bytes, DateTime LastUse)>? _index;
    private long _totalBytes;

    public ClipCache(string folder, WordDataLog log, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        _folder = folder;
        _log = log;
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    /// <summary>The clip kept for <paramref name="key"/> (a checked word in lower case), or null when none is.</summary>
    public async Task<byte[]?> ReadAsync(string key, CancellationToken cancellationToken)
    {
        string path = PathOf(key);
        var file = new FileInfo(path);
        if (!file.Exists || file.LinkTarget is not null)
        {
            return null;
        }

        if (file.Length == 0)
        {
            SetAside(path);
            return null;
        }

        byte[] clip;
        try
        {
            clip = await File.ReadAllBytesAsync(path, cancellationToken).ConfigureAwait(false);
        }
        catch (FileNotFoundException)
        {
            // Evicted meanwhile.
            return null;
        }

        Touch(key, path, clip.Length);
        return clip;
    }

    /// <summary>Keeps a clip, making room for it by deleting those used least recently.</summary>
    public void Keep(string key, byte[] clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Length == 0 || clip.Length > MaxBytes)
        {
            return;
        }

        try
        {
            lock (_gate)
            {
                Dictionary<string, (long Bytes, DateTime LastUse)> index = Index();
                if (index.Remove(key, out var old))
                {
                    _totalBytes -= old.Bytes;
                }

                while (index.Count > 0 && (_totalBytes + clip.Length > MaxBytes || index.Count >= MaxClips))
                {
                    Evict(index);
                }

                // Written aside and renamed, so a reader never sees half a clip.
                string target = PathOf(key);
                string temporary = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
                using (var stream = new FileStream(temporary, NewFile()))
                {
                    stream.Write(clip);
                }

                File.Move(temporary, target, overwrite: true);
                index[key] = (clip.Length, DateTime.UtcNow);
                _totalBytes += clip.Length;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not keep the clip of \"{key}\": {ex.Message}");
        }
    }

    private string PathOf(string key) => Path.Combine(_folder, key + Extension);

    /// <summary>The index of the clips on disk, made at the first use; the folder is made private here.</summary>
    private Dictionary<string, (long Bytes, DateTime LastUse)> Index()
    {
        if (_index is not null)
        {
            return _index;
        }

        MakePrivateFolder();
        var index = new Dictionary<string, (long Bytes, DateTime LastUse)>(StringComparer.Ordinal);
        long total = 0;
        foreach (FileInfo file in new DirectoryInfo(_folder).EnumerateFiles("*" + Extension))
        {
            if (file.LinkTarget is null && file.Length > 0)
            {
                index[Path.GetFileNameWithoutExtension(file.Name)] = (file.Length, file.LastWriteTimeUtc);
                total += file.Length;
            }
        }

        _totalBytes = total;
        return _index = index;
    }

    private void MakePrivateFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            // There the data folder's owner-only access list is what its folders and files take on.
            Directory.CreateDirectory(_folder);
            return;
        }

        Directory.CreateDirectory(_folder, OwnerOnlyFolder);

        // A folder an older version made readable by everyone becomes the owner's alone, its clips too.
        if (File.GetUnixFileMode(_folder) != OwnerOnlyFolder)
        {
            File.SetUnixFileMode(_folder, OwnerOnlyFolder);
            foreach (FileInfo file in new DirectoryInfo(_folder).EnumerateFiles("*" + Extension))
            {
                if (file.LinkTarget is null)
                {
                    file.UnixFileMode = OwnerOnlyFile;
                }
            }
        }
    }

    private static FileStreamOptions NewFile() => OperatingSystem.IsWindows()
        ? new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None }
        : new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, UnixCreateMode = OwnerOnlyFile };

    /// <summary>Deletes the clip used least recently.</summary>
    private void Evict(Dictionary<string, (long Bytes, DateTime LastUse)> index)
    {
        KeyValuePair<string, (long Bytes, DateTime LastUse)> oldest = index.MinBy(entry => entry.Value.LastUse);
        index.Remove(oldest.Key);
        _totalBytes -= oldest.Value.Bytes;
        try
        {
            File.Delete(PathOf(oldest.Key));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not remove the clip of \"{oldest.Key}\" to make room: {ex.Message}");
        }
    }

    /// <summary>Notes that a clip was used now, on disk as well, so that it is the last to go.</summary>
    private void Touch(string key, string path, long bytes)
    {
        DateTime now = DateTime.UtcNow;
        lock (_gate)
        {
            if (_index is { } index)
            {
                if (index.TryGetValue(key, out var entry))
                {
                    index[key] = (entry.Bytes, now);
                }
                else
                {
                    index[key] = (bytes, now);
                    _totalBytes += bytes;
                }
            }
        }

        try
        {
            File.SetLastWriteTimeUtc(path, now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The order on disk is only a hint for the next run.
        }
    }

    private void SetAside(string path)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..6]}";
        try
        {
            File.Move(path, aside);
            _log.Warning($"'{path}' is no clip (empty, or a pipe, a socket or a device); it was moved to '{aside}'");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"'{path}' is no clip and could not be moved aside: {ex.Message}");
        }
    }
}
