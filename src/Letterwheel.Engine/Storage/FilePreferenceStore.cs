using System.Globalization;
using System.Runtime.InteropServices;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// The preference store kept in one file of a data folder. Values live in memory; <see cref="Save"/>
/// writes them to a temporary file, flushes it to the disk and renames it over the main file,
/// whose previous version becomes the backup. Opening falls back to the backup when the main file
/// is missing or damaged; damaged files are moved aside, never deleted. The folder is locked for as
/// long as the store is open, so a second game on the same folder stops with
/// <see cref="DataFolderInUseException"/> instead of overwriting the first one's saves.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.dat";

    private readonly DataFolderLock _lock;
    private bool _disposed;

    /// <summary>Opens (and creates when needed) the store of a data folder.</summary>
    public FilePreferenceStore(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        Directory.CreateDirectory(DataFolder);
        _lock = DataFolderLock.Acquire(DataFolder);
        try
        {
            LoadSource = Load();
        }
        catch
        {
            _lock.Dispose();
            throw;
        }
    }

    public string DataFolder { get; }

    public string FilePath => Path.Combine(DataFolder, FileName);

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    public PreferenceLoadSource LoadSource { get; }

    /// <summary>The per-user folder the game keeps its data in when no other is given.</summary>
    public static string DefaultDataFolder()
        => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Letterwheel");

    /// <summary>
    /// Writes every value to the disk. A failure (a full disk, a read-only folder) is logged and the
    /// files on disk stay as they were; the values stay in memory for the next save.
    /// </summary>
    public override void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        base.Save();
        byte[] bytes = PreferenceFile.Serialize(Values);
        try
        {
            using (var temp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                temp.Write(bytes);
                temp.Flush(flushToDisk: true);
            }

            // The main file is always intact here (a damaged one was moved aside at load), so it may
            // become the backup. Each rename is atomic; between the two only the backup exists, and
            // loading takes it.
            if (File.Exists(FilePath))
            {
                File.Move(FilePath, BackupPath, overwrite: true);
            }

            File.Move(TempPath, FilePath, overwrite: true);
            DirectorySync.Flush(DataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the preferences to '{FilePath}': {ex.Message}");
            TryDelete(TempPath);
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
        _lock.Dispose();
    }

    private PreferenceLoadSource Load()
    {
        FileCheck main = Check(FilePath);
        FileCheck backup = Check(BackupPath);

        if (main.State == FileState.Intact)
        {
            Fill(main.Entries!);
            if (backup.State == FileState.Damaged)
            {
                string aside = MoveAside(BackupPath);
                Log.Warning($"The preference backup '{BackupPath}' is damaged ({backup.Reason}); it was moved to '{aside}'. The main file is intact.");
            }

            return PreferenceLoadSource.MainFile;
        }

        string mainNote = string.Empty;
        if (main.State == FileState.Damaged)
        {
            string aside = MoveAside(FilePath);
            mainNote = $"The preference file '{FilePath}' is damaged ({main.Reason}); it was moved to '{aside}'. ";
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
            string aside = MoveAside(BackupPath);
            Log.Error(mainNote + $"The backup '{BackupPath}' is damaged too ({backup.Reason}); it was moved to '{aside}'. Starting with empty preferences.");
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

    private static FileCheck Check(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileCheck(FileState.Missing, null, string.Empty);
        }

        return PreferenceFile.TryParse(bytes, out Dictionary<string, PreferenceValue> entries, out string reason)
            ? new FileCheck(FileState.Intact, entries, string.Empty)
            : new FileCheck(FileState.Damaged, null, reason);
    }

    /// <summary>Renames a damaged file to a free "damaged" name beside it and returns that name.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        File.Move(path, target);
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
            Log.Warning($"Could not remove the unfinished save '{path}': {ex.Message}");
        }
    }

    private enum FileState
    {
        Missing,
        Intact,
        Damaged,
    }

    private readonly record struct FileCheck(FileState State, Dictionary<string, PreferenceValue>? Entries, string Reason);

    /// <summary>Makes the renames of a save durable across a power cut (Unix; Windows has no such step).</summary>
    private static class DirectorySync
    {
        private const int ReadOnlyFlag = 0;

        public static void Flush(string folder)
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }

            int fd = Open(folder, ReadOnlyFlag);
            if (fd < 0)
            {
                return;
            }

            _ = Fsync(fd);
            _ = Close(fd);
        }

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int Close(int fd);
    }
}
