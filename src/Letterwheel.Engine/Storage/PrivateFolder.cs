namespace Letterwheel.Engine.Storage;

/// <summary>
/// The data folder must be the player's alone: the log records every answer, and anyone who may
/// write into the folder could plant links there that the game would then write through. A missing
/// folder is created readable by its owner only; a folder another user owns or may write to is
/// refused, unless it is the game's own default folder, which is then made private again.
/// </summary>
public static class PrivateFolder
{
    private const UnixFileMode WritableByOthers = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    /// <summary>
    /// Creates the folder when missing and checks it. Returns null when the game may use it, or
    /// why not, as the end of a sentence that starts with the folder's name.
    /// </summary>
    /// <param name="path">The data folder.</param>
    /// <param name="makePrivate">The game's own default folder: tighten it instead of refusing it.</param>
    public static string? Prepare(string path, bool makePrivate)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            Create(path);
            if (OperatingSystem.IsWindows())
            {
                return null;
            }

            uint? owner = PosixFiles.OwnerOf(path);
            uint? self = PosixFiles.EffectiveUser();
            if (owner is not null && self is not null && owner != self)
            {
                return "belongs to another user; choose a folder of your own with --data-dir DIR";
            }

            UnixFileMode mode = File.GetUnixFileMode(path);
            if (makePrivate)
            {
                if (mode != PosixFiles.OwnerOnlyFolder)
                {
                    File.SetUnixFileMode(path, PosixFiles.OwnerOnlyFolder);
                }
            }
            else if ((mode & WritableByOthers) != 0)
            {
                return $"can be written by other users; make it private (chmod go-w '{path}') or choose another with --data-dir DIR";
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot be used: {ex.Message}";
        }
    }

    /// <summary>Creates the folder readable by its owner only (missing parents as the system's defaults make them).</summary>
    public static void Create(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, PosixFiles.OwnerOnlyFolder);
        }
    }
}
