using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// An exclusive lock on a data folder, held through a lock file that stays open while the game
/// runs. The operating system drops the lock when the process ends, however it ends, so a crashed
/// game never locks the player out.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = "letterwheel.lock";

    // The error codes of "another handle holds the lock": EWOULDBLOCK on Linux and on macOS,
    // sharing and lock violations on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private readonly FileStream _lockFile;

    private DataFolderLock(FileStream lockFile) => _lockFile = lockFile;

    /// <summary>
    /// Takes the lock of the folder, or throws <see cref="DataFolderInUseException"/>. Returns null
    /// when the folder cannot hold a lock file (it is read-only): nothing can be saved there then,
    /// so there is nothing for two games to overwrite, and the game still starts.
    /// </summary>
    public static DataFolderLock? Acquire(string dataFolder)
    {
        string path = Path.Combine(dataFolder, LockFileName);
        SetAsideIfNotRegular(path);
        // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows.
        FileStreamOptions options = FilePrivacy.Current.NewFile(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        try
        {
            return new DataFolderLock(new FileStream(path, options));
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            throw new DataFolderInUseException(dataFolder, ex);
        }
        catch (UnauthorizedAccessException ex) when (!File.Exists(path))
        {
            Log.Warning($"The data folder '{dataFolder}' cannot hold its lock file ({ex.Message}); saves will fail until it can be written to.");
            return null;
        }
    }

    public void Dispose() => _lockFile.Dispose();

    /// <summary>A pipe, a device or a socket of the lock file's name is damage: moved aside, never opened.</summary>
    private static void SetAsideIfNotRegular(string path)
    {
        try
        {
            using FileStream probe = FilePrivacy.Current.OpenRegularForRead(path);
        }
        catch (NotRegularFileException ex)
        {
            try
            {
                Log.Warning($"{ex.Message} It was moved to '{DamagedFile.MoveAside(path)}'.");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{ex.Message} It could not be moved aside ({move.Message}).");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Missing, a link or held by another game: the open below tells which.
        }
    }

    private static bool IsHeldElsewhere(IOException ex)
        => ex.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation or WindowsLockViolation;
}
