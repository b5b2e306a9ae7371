namespace Letterwheel.Engine.Storage;

/// <summary>
/// How the files of the data folder are kept the player's alone, which differs between systems:
/// owner-only modes (0700 folders, 0600 files) and never following a planted link on Linux and
/// macOS (<see cref="PosixFilePrivacy"/>), an owner-only access list on the folder that its files
/// take on on Windows (<see cref="WindowsFilePrivacy"/>). The desktop program puts its system's
/// rules in place at start; until then (and in the tests and tools, which run on Linux) the POSIX
/// rules hold.
/// </summary>
public abstract class FilePrivacy
{
#pragma warning disable CA1416 // The program replaces these before any file is made on Windows.
    private static FilePrivacy s_current = new PosixFilePrivacy();
#pragma warning restore CA1416

    /// <summary>The rules every file of the data folder is made and opened by.</summary>
    public static FilePrivacy Current => s_current;

    /// <summary>Puts a system's rules in place; the program does it once, at start.</summary>
    public static void Use(FilePrivacy rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        s_current = rules;
    }

    /// <summary>Creates the folder, private, when it is missing (missing parents as the system's defaults make them).</summary>
    public abstract void CreateFolder(string path);

    /// <summary>
    /// Checks an existing folder: null when the game may use it, or why not, as the end of a
    /// sentence that starts with the folder's name. <paramref name="makePrivate"/> tightens the
    /// game's own default folder instead of refusing it.
    /// </summary>
    public abstract string? CheckFolder(string path, bool makePrivate);

    /// <summary>Options for making a new file of the data folder, readable by its owner only.</summary>
    public abstract FileStreamOptions NewFile(FileMode mode, FileAccess access, FileShare share);

    /// <summary>
    /// Opens a file for appending, creating it (private) when missing; a link at the path is
    /// refused, never followed, and so is anything but a regular file (with
    /// <see cref="NotRegularFileException"/>; a pipe is never waited on). Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be opened.
    /// </summary>
    public abstract FileStream OpenForAppendNoFollow(string path);

    /// <summary>
    /// Opens an existing file of the data folder for reading, only when it is a regular file, and
    /// at once: a pipe, a device, a socket or a folder is refused with
    /// <see cref="NotRegularFileException"/> without being read or waited on (opening a pipe that
    /// nobody writes to would wait for ever), and a link is refused, never followed. Throws
    /// <see cref="FileNotFoundException"/> when nothing is there, and another
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be opened.
    /// Every read of the data folder's own files goes through here.
    /// </summary>
    public abstract FileStream OpenRegularForRead(string path);

    /// <summary>
    /// Opens an existing regular file of the data folder for writing where its owner chooses
    /// (nothing is created, and the file is not cut), with the refusals of
    /// <see cref="OpenRegularForRead"/>: the saves add their changes to their file through here.
    /// </summary>
    public abstract FileStream OpenRegularForWrite(string path);

    /// <summary>Makes the renames done in the folder durable across a power cut, where the system needs a step for it.</summary>
    public abstract void FlushFolder(string path);
}
