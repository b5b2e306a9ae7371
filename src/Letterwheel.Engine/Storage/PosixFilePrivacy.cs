using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// The data folder's privacy on Linux and macOS: the folder 0700 and its files 0600, a folder
/// another user owns or may write to refused (anyone who may write into it could plant links
/// that the game would then write through), files opened without following a link and only when
/// they are regular files (never waiting on a pipe), and the folder flushed after its renames.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class PosixFilePrivacy : FilePrivacy
{
    private const UnixFileMode WritableByOthers = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
    private const int ReadOnlyFlag = 0;

    private readonly bool _macOS;

    /// <summary>The rules for Linux, or for macOS, whose open flags differ.</summary>
    public PosixFilePrivacy(bool macOS = false) => _macOS = macOS;

    public override void CreateFolder(string path) => Directory.CreateDirectory(path, PosixFiles.OwnerOnlyFolder);

    public override string? CheckFolder(string path, bool makePrivate)
    {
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

    public override FileStreamOptions NewFile(FileMode mode, FileAccess access, FileShare share)
        => new() { Mode = mode, Access = access, Share = share, UnixCreateMode = PosixFiles.OwnerOnlyFile };

    public override FileStream OpenForAppendNoFollow(string path) => PosixFiles.OpenForAppendNoFollow(path, _macOS);

    public override FileStream OpenRegularForWrite(string path) => PosixFiles.OpenRegularForWrite(path, _macOS);

    public override FileStream OpenRegularForRead(string path) => PosixFiles.OpenRegularForRead(path, _macOS);

    public override void FlushFolder(string path)
    {
        int fd = Open(path, ReadOnlyFlag);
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
