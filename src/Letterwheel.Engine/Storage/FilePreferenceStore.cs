using System.Globalization;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// The preference store kept in one file of a data folder. Values live in memory; <see cref="Save"/>
/// writes them to a new temporary file (an unpredictable name, created exclusively, readable by the
/// owner only), flushes it to the disk and renames it over the main file, whose previous version
/// becomes the backup. Opening falls back to the backup when the main file is missing or damaged
/// (unreadable, too large, or failing its checks); damaged files are moved aside, never deleted,
/// and when one cannot be moved the game still starts. The folder is locked for as long as the
/// store is open, so a second game on the same folder stops with
/// <see cref="DataFolderInUseException"/> instead of overwriting the first one's saves.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.dat";

    /// <summary>No preference file is anywhere near this size; a larger one is damage, not a save.</summary>
    public const long MaxFileBytes = 32 * 1024 * 1024;

    private const string TempSuffix = ".tmp";

    private readonly DataFolderLock? _lock;

    // Damaged files that could not be moved aside when the store opened (a read-only folder); a
    // save first moves them, so that it never overwrites one.
    private readonly List<string> _damagedInPlace = new();

    private string? _lastSaveFailure;
    private bool _backupIntactAtLoad;
    private bool _disposed;

    /// <summary>Opens (and creates when needed) the store of a data folder.</summary>
    public FilePreferenceStore(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        PrivateFolder.Create(DataFolder);
        _lock = DataFolderLock.Acquire(DataFolder);
        try
        {
            LoadSource = Load();
            RemoveUnfinishedSaves();

            // What was read from an intact main file, beside an intact backup, is on the disk
            // twice already; anything else (a first start, a start from the backup, a damaged
            // file set aside) is written again by the first save, changes or not.
            HasUnsavedChanges = !(LoadSource == PreferenceLoadSource.MainFile && _backupIntactAtLoad);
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

    /// <summary>
    /// Writes every value to the disk. A failure (a full disk, a read-only folder) is logged once,
    /// and again only when it changes, and the files on disk stay as they were; the values stay in
    /// memory for the next save. When nothing changed since the values were last written (or
    /// read), the files already hold them and nothing is written.
    /// </summary>
    public override void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        base.Save();
        if (!HasUnsavedChanges && _damagedInPlace.Count == 0)
        {
            return;
        }

        byte[] bytes = PreferenceFile.Serialize(Values);
        string step = "moving a damaged file aside";
        string? temp = null;
        try
        {
            MoveDamagedFilesAside();

            step = "writing a new save";
            temp = WriteTemporaryFile(bytes);

            // The main file is intact here (a damaged one was moved aside), so it may become the
            // backup; the replacement leaves either the old save or the new one under the name.
            step = File.Exists(FilePath) ? "putting the new save in place and the previous one aside as the backup" : "putting the new save in place";
            SaveReplacement.Replace(temp, FilePath, BackupPath);
            temp = null;
            FilePrivacy.Current.FlushFolder(DataFolder);
            HasUnsavedChanges = false;
            if (_lastSaveFailure is not null)
            {
                _lastSaveFailure = null;
                Log.Info($"The preferences are saved to '{FilePath}' again.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The same failure comes back with every save (several a second while playing); say
            // it when it starts and when it changes, not each time.
            string failure = $"{step}: {ex.GetType().Name} {ex.HResult}";
            if (failure != _lastSaveFailure)
            {
                _lastSaveFailure = failure;
                Log.Error($"Could not save the preferences to '{FilePath}' ({step}): {ex.Message} The game plays on and tries again with each save.");
            }

            if (temp is not null)
            {
                TryDelete(temp);
            }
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
                return new FileCheck(FileState.Damaged, null, $"it is {length} bytes long, far more than a preference file can be");
            }

            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileCheck(FileState.Missing, null, string.Empty);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FileCheck(FileState.Damaged, null, "it cannot be read: " + ex.Message);
        }

        return PreferenceFile.TryParse(bytes, out Dictionary<string, PreferenceValue> entries, out string reason)
            ? new FileCheck(FileState.Intact, entries, string.Empty)
            : new FileCheck(FileState.Damaged, null, reason);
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
            temp.Write(bytes);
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
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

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

    private readonly record struct FileCheck(FileState State, Dictionary<string, PreferenceValue>? Entries, string Reason);
}
