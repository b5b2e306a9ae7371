using System.Globalization;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// The preference store kept in one file of a data folder. Values live in memory. A save appends
/// the changes made since the last one to the main file as one record with its own checksum and
/// flushes it to the disk, so it costs what changed and lands whole or not at all (a record cut
/// short by a crash is dropped when the file is read). Now and then, and by <see cref="Compact"/>,
/// the file is written anew with every value: to a new temporary file (an unpredictable name,
/// created exclusively, readable by the owner only), flushed to the disk and renamed over the main
/// file, whose previous version becomes the backup. Opening falls back to the backup when the main
/// file is missing or damaged (unreadable, too large, or failing its checks); damaged files are
/// moved aside (a main file whose later records are damaged is copied aside and its intact part
/// used), never deleted, and when one cannot be moved the game still starts. The folder is locked
/// for as long as the store is open, so a second game on the same folder stops with
/// <see cref="DataFolderInUseException"/> instead of overwriting the first one's saves.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.dat";

    /// <summary>No preference file is anywhere near this size; a larger one is damage, not a save.</summary>
    public const long MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>
    /// Changes appended beyond this many bytes (and beyond the size of the values themselves) are
    /// folded into a new file at the next save, so the file stays small and quick to read.
    /// </summary>
    public const long DefaultCompactAfterBytes = 256 * 1024;

    private const string TempSuffix = ".tmp";

    private readonly DataFolderLock? _lock;
    private readonly FilePreferenceStoreOptions _options;

    // Damaged files that could not be moved aside when the store opened (a read-only folder); a
    // save first moves them, so that it never overwrites one.
    private readonly List<string> _damagedInPlace = new();

    private string? _lastSaveFailure;
    private string? _lastCompactionFailure;
    private bool _backupIntactAtLoad;
    private bool _disposed;

    // The main file as this store knows it: its length up to its last intact record (where the
    // next record goes), the length of its snapshot and of the changes appended after it.
    private long _intactLength;
    private long _snapshotLength;
    private long _changesLength;

    // The next save must write a whole new file: the main file cannot take added saves.
    private bool _newFileNext;

    // The next save should write a whole new file (Compact), but may add to the old one if that fails.
    private bool _compactWanted;

    /// <summary>Opens (and creates when needed) the store of a data folder.</summary>
    public FilePreferenceStore(string dataFolder, FilePreferenceStoreOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _options = options ?? new FilePreferenceStoreOptions();
        DataFolder = Path.GetFullPath(dataFolder);
        PrivateFolder.Create(DataFolder);
        _lock = DataFolderLock.Acquire(DataFolder);
        try
        {
            LoadSource = Load();
            RemoveUnfinishedSaves();

            // What was read from an intact main file of this format, beside an intact backup, is
            // on the disk twice already; anything else (a first start, a start from the backup, a
            // damaged file set aside, a save of an earlier version, a last save cut short) is
            // written anew by the first save, changes or not.
            _newFileNext |= !(LoadSource == PreferenceLoadSource.MainFile && _backupIntactAtLoad);
        }
        catch
        {
            _lock?.Dispose();
            throw;
        }
    }

    public string DataFolder { get; }

    public string FilePath => Path.Combine(DataFolder, FileName);

    public string BackupPath => FilePath + ".bak";

    public PreferenceLoadSource LoadSource { get; }

    /// <summary>The bytes the main file holds up to its last intact record.</summary>
    public long FileLength => _intactLength;

    /// <summary>The bytes of changes appended to the main file since it was last written anew.</summary>
    public long AppendedBytes => _changesLength;

    /// <summary>
    /// Writes the main file anew with every value at the next save (now, outside a transaction),
    /// the previous file becoming the backup, when at least <paramref name="appendedAtLeast"/>
    /// bytes of changes were added to it since it was last written anew, or when there is no
    /// backup yet; otherwise it only saves. Nothing is written when the file holds only its
    /// values already.
    /// </summary>
    public void Compact(long appendedAtLeast = 0)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if ((_changesLength > 0 || HasUnsavedChanges) && (_changesLength >= appendedAtLeast || !File.Exists(BackupPath)))
        {
            _compactWanted = true;
        }

        Save();
    }

    /// <summary>
    /// Writes the changes to the disk: appended to the main file, or, when the file is due to be
    /// written anew, as a whole new file; when one way fails the other is tried. A failure of both
    /// (a full disk, a read-only folder and file) is logged once, and again only when its cause
    /// changes, and the files on disk stay as they were; the changes stay in memory for the next
    /// save. When nothing changed since the values were last written (or read), the files already
    /// hold them and nothing is written.
    /// </summary>
    protected override void WriteChanges()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        bool mustWriteNew = _newFileNext || _damagedInPlace.Count > 0;
        if (!HasUnsavedChanges && !mustWriteNew && !_compactWanted)
        {
            return;
        }

        string step = "writing a new save";
        try
        {
            if (mustWriteNew)
            {
                WriteNewFile(ref step);
            }
            else
            {
                byte[]? record = HasUnsavedChanges ? PreferenceFile.ChangeRecord(ClearedSinceWrite, UnwrittenChanges) : null;
                if (_compactWanted || (record is not null && _changesLength + record.Length > Math.Max(_options.CompactAfterBytes, _snapshotLength)))
                {
                    CompactOrAppend(record, ref step);
                }
                else
                {
                    AppendOrWriteNew(record!, ref step);
                }
            }

            MarkWritten();
            if (_lastSaveFailure is not null)
            {
                _lastSaveFailure = null;
                Log.Info($"The preferences are saved to '{FilePath}' again.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The same failure comes back with every save (several a second while playing); say
            // it when it starts and when its cause changes, not each time.
            string failure = $"{ex.GetType().Name} {ex.HResult}";
            if (failure != _lastSaveFailure)
            {
                _lastSaveFailure = failure;
                Log.Error($"Could not save the preferences to '{FilePath}' ({step}): {ex.Message} The game plays on and tries again with each save.");
            }
        }
    }

    /// <summary>Appends the record; when the main file cannot take it, writes a new file instead.</summary>
    private void AppendOrWriteNew(byte[] record, ref string step)
    {
        step = "adding the changes to the save";
        try
        {
            if (TryAppend(record))
            {
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A main file that cannot be written may still be replaced by a new one.
        }

        WriteNewFile(ref step);
    }

    /// <summary>
    /// Writes the file anew; when that fails (a read-only folder) the record is appended to the
    /// old file instead, which keeps every change safe, for as long as the file stays far from
    /// the size at which a file counts as damaged.
    /// </summary>
    private void CompactOrAppend(byte[]? record, ref string step)
    {
        try
        {
            WriteNewFile(ref step);
            _lastCompactionFailure = null;
            return;
        }
        catch (Exception ex) when ((ex is IOException or UnauthorizedAccessException) && _intactLength + (record?.Length ?? 0) <= MaxFileBytes / 2)
        {
            _compactWanted = false;
            string failure = $"{ex.GetType().Name} {ex.HResult}";
            if (failure != _lastCompactionFailure)
            {
                _lastCompactionFailure = failure;
                Log.Warning($"The preferences could not be written anew to '{FilePath}' ({step}): {ex.Message} The changes are added to the old file until they can.");
            }
        }

        if (record is null)
        {
            return;
        }

        step = "adding the changes to the save";
        if (!TryAppend(record))
        {
            WriteNewFile(ref step);
        }
    }

    /// <summary>Releases the folder lock; values not saved by then are lost.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _lock?.Dispose();
    }

    private PreferenceLoadSource Load()
    {
        FileCheck main = Check(FilePath);
        FileCheck backup = Check(BackupPath);

        _backupIntactAtLoad = backup.State == FileState.Intact;
        if (main.State == FileState.Intact)
        {
            Fill(main.Entries!);
            ParsedFile parsed = main.Parsed;
            _intactLength = parsed.IntactLength;
            _snapshotLength = parsed.SnapshotEnd;
            _changesLength = parsed.ChangesLength;

            // A file of an earlier format is written anew in this one by the first save.
            _newFileNext = parsed.Version != PreferenceFile.FormatVersion;
            if (parsed.Tail != TailState.Clean)
            {
                // What follows the last intact record is left out; the first save writes the
                // file anew, the old one staying as the backup.
                _newFileNext = true;
                if (parsed.Tail == TailState.CutShort)
                {
                    Log.Info($"The last save in '{FilePath}' was cut short ({parsed.TailLength} bytes); the saves before it are used.");
                }
                else
                {
                    Log.Warning($"The preference file '{FilePath}' is damaged after its first {parsed.IntactLength} bytes ({parsed.TailNote}); {CopyAside(FilePath)}. The saves before the damage are used.");
                }
            }

            if (backup.State == FileState.Damaged)
            {
                Log.Warning($"The preference backup '{BackupPath}' is damaged ({backup.Reason}); {SetAside(BackupPath)}. The main file is intact.");
            }

            return PreferenceLoadSource.MainFile;
        }

        string mainNote = string.Empty;
        if (main.State == FileState.Damaged)
        {
            mainNote = $"The preference file '{FilePath}' is damaged ({main.Reason}); {SetAside(FilePath)}. ";
        }

        if (backup.State == FileState.Intact)
        {
            Fill(backup.Entries!);
            if (main.State == FileState.Damaged)
            {
                Log.Warning(mainNote + $"Loaded the backup '{BackupPath}' instead.");
            }
            else
            {
                // A save was cut off between its two renames: the backup is the last complete save.
                Log.Info($"No preference file '{FilePath}'; loaded the backup '{BackupPath}'.");
            }

            return PreferenceLoadSource.Backup;
        }

        if (backup.State == FileState.Damaged)
        {
            Log.Error(mainNote + $"The backup '{BackupPath}' is damaged too ({backup.Reason}); {SetAside(BackupPath)}. Starting with empty preferences.");
            return PreferenceLoadSource.DamagedFiles;
        }

        if (main.State == FileState.Damaged)
        {
            Log.Error(mainNote + "There is no backup. Starting with empty preferences.");
            return PreferenceLoadSource.DamagedFiles;
        }

        return PreferenceLoadSource.Nothing;
    }

    private void Fill(Dictionary<string, PreferenceValue> entries)
    {
        foreach ((string key, PreferenceValue value) in entries)
        {
            Values[key] = value;
        }
    }

    /// <summary>Reads a file whole; anything but a readable, regular, sane-sized, intact preference file is damage.</summary>
    private static FileCheck Check(string path)
    {
        byte[] bytes;
        try
        {
            // A pipe or a socket of that name is damage like any other: refused at once, never waited on.
            using FileStream stream = FilePrivacy.Current.OpenRegularForRead(path);
            long length = stream.Length;
            if (length > MaxFileBytes)
            {
                return new FileCheck(FileState.Damaged, null, $"it is {length} bytes long, far more than a preference file can be", default);
            }

            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileCheck(FileState.Missing, null, string.Empty, default);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FileCheck(FileState.Damaged, null, "it cannot be read: " + ex.Message, default);
        }

        return PreferenceFile.TryParse(bytes, out Dictionary<string, PreferenceValue> entries, out ParsedFile parsed, out string reason)
            ? new FileCheck(FileState.Intact, entries, string.Empty, parsed)
            : new FileCheck(FileState.Damaged, null, reason, default);
    }

    /// <summary>Moves a damaged file aside, or notes it for the next save when it cannot be moved; says which.</summary>
    private string SetAside(string path)
    {
        try
        {
            return $"it was moved to '{MoveAside(path)}'";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _damagedInPlace.Add(path);
            return $"it could not be moved aside ({ex.Message}) and stays where it is until a save can move it";
        }
    }

    /// <summary>Copies a file that is still in use, damaged beyond its intact part, beside it; says where.</summary>
    private static string CopyAside(string path)
    {
        try
        {
            string copy = FreeDamagedName(path);
            byte[] bytes = File.ReadAllBytes(path);
            using var file = new FileStream(copy, FilePrivacy.Current.NewFile(FileMode.CreateNew, FileAccess.Write, FileShare.None));
            file.Write(bytes);

            return $"a copy was kept as '{copy}'";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"no copy could be kept ({ex.Message})";
        }
    }

    /// <summary>Appends a record of changes to the main file and flushes it; false when the file is not as this store left it, so that a new one must be written.</summary>
    private bool TryAppend(byte[] record)
    {
        _options.BeforeStep?.Invoke(SaveStep.Append);
        if (!File.Exists(FilePath))
        {
            // Gone (or something else stands in its place): a new file is written instead.
            return false;
        }

        // Only the regular file this store read, never through a link.
        using FileStream file = FilePrivacy.Current.OpenRegularForWrite(FilePath);
        if (file.Length != _intactLength)
        {
            Log.Info($"The preference file '{FilePath}' changed outside the game ({file.Length} bytes, {_intactLength} expected); it is written anew.");
            return false;
        }

        file.Position = _intactLength;
        try
        {
            file.Write(record);
            _options.BeforeStep?.Invoke(SaveStep.AppendFlush);
            file.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Part of the record may be in the file: cut it off, or, when even that fails, write
            // the next save as a whole new file.
            try
            {
                file.SetLength(_intactLength);
            }
            catch (Exception cut) when (cut is IOException or UnauthorizedAccessException)
            {
                _newFileNext = true;
            }

            throw;
        }

        _intactLength += record.Length;
        _changesLength += record.Length;
        return true;
    }

    /// <summary>Writes every value to a new file and puts it in place of the main file, which becomes the backup.</summary>
    private void WriteNewFile(ref string step)
    {
        byte[] bytes = PreferenceFile.NewFile(Values);
        string? temp = null;
        try
        {
            step = "moving a damaged file aside";
            MoveDamagedFilesAside();

            step = "writing a new save";
            temp = WriteTemporaryFile(bytes);

            // The main file is intact here (a damaged one was moved aside), so it may become the
            // backup; the replacement leaves either the old save or the new one under the name.
            step = File.Exists(FilePath) ? "putting the new save in place and the previous one aside as the backup" : "putting the new save in place";
            _options.BeforeStep?.Invoke(SaveStep.Replace);
            SaveReplacement.Replace(temp, FilePath, BackupPath);
            temp = null;
            _options.BeforeStep?.Invoke(SaveStep.FolderFlush);
            FilePrivacy.Current.FlushFolder(DataFolder);
        }
        catch when (temp is not null)
        {
            TryDelete(temp);
            throw;
        }

        _intactLength = bytes.Length;
        _snapshotLength = bytes.Length;
        _changesLength = 0;
        _newFileNext = false;
        _compactWanted = false;
    }

    private void MoveDamagedFilesAside()
    {
        while (_damagedInPlace.Count > 0)
        {
            string path = _damagedInPlace[0];
            if (File.Exists(path) || Directory.Exists(path))
            {
                string aside = MoveAside(path);
                Log.Info($"The damaged file '{path}' was moved to '{aside}'.");
            }

            _damagedInPlace.RemoveAt(0);
        }
    }

    /// <summary>Writes the bytes to a new file of an unpredictable name beside the main file and returns its path.</summary>
    private string WriteTemporaryFile(byte[] bytes)
    {
        string path = $"{FilePath}.{Path.GetRandomFileName()}{TempSuffix}";

        // CreateNew fails on anything already there, a planted link included, instead of
        // writing through it.
        FileStreamOptions options = FilePrivacy.Current.NewFile(FileMode.CreateNew, FileAccess.Write, FileShare.None);

        try
        {
            using var temp = new FileStream(path, options);
            _options.BeforeStep?.Invoke(SaveStep.NewFileWrite);
            temp.Write(bytes);
            _options.BeforeStep?.Invoke(SaveStep.NewFileFlush);
            temp.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(path);
            throw;
        }

        return path;
    }

    /// <summary>Deletes what saves cut off by a crash left behind (the folder is locked, so no save is running).</summary>
    private void RemoveUnfinishedSaves()
    {
        try
        {
            foreach (string path in Directory.EnumerateFiles(DataFolder, FileName + ".*" + TempSuffix))
            {
                TryDelete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed cannot be saved to either; the first save says so.
        }
    }

    /// <summary>Renames a damaged file to a free "damaged" name beside it and returns that name.</summary>
    private static string MoveAside(string path)
    {
        string target = FreeDamagedName(path);

        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        return target;
    }

    private static string FreeDamagedName(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to remove; the failed save has been reported.
        }
    }

    private enum FileState
    {
        Missing,
        Intact,
        Damaged,
    }

    private readonly record struct FileCheck(FileState State, Dictionary<string, PreferenceValue>? Entries, string Reason, ParsedFile Parsed);
}
