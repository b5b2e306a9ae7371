using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// The few file-system calls .NET does not offer: opening a file without following a symbolic
/// link and without waiting on a pipe, telling a regular file from a pipe, a device or a socket,
/// and asking who owns a folder. Linux and macOS (<see cref="PosixFilePrivacy"/>).
/// </summary>
[UnsupportedOSPlatform("windows")]
internal static class PosixFiles
{
    /// <summary>Read and write for the owner only: the mode of every file the game creates.</summary>
    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The mode of the data folder the game creates.</summary>
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const int LinuxLoopErrno = 40;
    private const int MacLoopErrno = 62;
    private const int ReadOnly = 0;
    private const int WriteOnly = 0x1;
    private const int NoSuchFileErrno = 2;
    private const int NoSuchDeviceErrno = 6;
    private const int NotAFolderErrno = 20;
    private const int AccessDeniedErrno = 13;
    private const int AtEmptyPath = 0x1000;
    private const int StatxType = 0x0001;
    private const int StatxModeOffset = 28;
    private const int MacStatModeOffset = 4;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int AtCurrentFolder = -100;
    private const int StatxOwnerAndMode = 0x0002 | 0x0008;
    private const int StatxBufferBytes = 256;
    private const int StatxMaskOffset = 0;
    private const int StatxUidOffset = 20;

    /// <summary>
    /// Opens a file for appending, creating it (owner-only) when missing; a symbolic link at the
    /// path is refused, never followed, and so is anything but a regular file (a pipe is never
    /// waited on). Throws <see cref="NotRegularFileException"/>, another <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when it cannot be opened.
    /// </summary>
    public static FileStream OpenForAppendNoFollow(string path, bool macOS)
    {
        // Create it first if need be: an exclusive create never follows a link, and the open that
        // follows then needs no mode (open's mode is a variadic argument, which calls from .NET
        // cannot pass on every processor).
        try
        {
            using var created = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = OwnerOnlyFile,
            });
        }
        catch (IOException)
        {
            // It exists (as a file, or as a link or something odd that the open below refuses).
        }

        SafeFileHandle handle = OpenRegular(path, macOS, WriteOnly | AppendFlag(macOS));
        try
        {
            // A log an older game made readable by everyone becomes the owner's alone.
            File.SetUnixFileMode(handle, OwnerOnlyFile);
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens an existing regular file for reading, at once: a link is refused, never followed,
    /// and a pipe, a device or a socket is refused without being waited on or read. Throws
    /// <see cref="FileNotFoundException"/> when there is nothing at the path,
    /// <see cref="NotRegularFileException"/> for anything but a regular file, and another
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be opened.
    /// </summary>
    public static FileStream OpenRegularForRead(string path, bool macOS)
    {
        SafeFileHandle handle = OpenRegular(path, macOS, ReadOnly);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Opens an existing regular file for writing, at once, with the refusals of <see cref="OpenRegularForRead"/>.</summary>
    public static FileStream OpenRegularForWrite(string path, bool macOS)
    {
        SafeFileHandle handle = OpenRegular(path, macOS, WriteOnly);
        try
        {
            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Opens without following a link and without blocking, then keeps the handle only for a regular file.</summary>
    private static SafeFileHandle OpenRegular(string path, bool macOS, int access)
    {
        int fd = Open(path, access | NoFollowNoBlockFlags(macOS));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == NoSuchFileErrno || errno == NotAFolderErrno)
            {
                throw new FileNotFoundException($"'{path}' does not exist.", path);
            }

            if (errno == AccessDeniedErrno)
            {
                throw new UnauthorizedAccessException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}.");
            }

            // A socket cannot be opened at all, nor a pipe for writing that nobody reads.
            throw errno == NoSuchDeviceErrno
                ? new NotRegularFileException(path, "a socket, a pipe or a device")
                : new IOException($"'{path}' cannot be opened: {(errno == (macOS ? MacLoopErrno : LinuxLoopErrno) ? "it is a symbolic link" : Marshal.GetPInvokeErrorMessage(errno))}.");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int type = FileType(fd, macOS);
            if (type != RegularFileType)
            {
                throw new NotRegularFileException(path, TypeName(type));
            }

            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The S_IFMT bits of an open file's mode.</summary>
    private static int FileType(int fd, bool macOS)
    {
        byte[] buffer = new byte[StatxBufferBytes];
        int result = macOS
            ? (RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacFstatX64(fd, buffer) : MacFstat(fd, buffer))
            : Statx(fd, string.Empty, AtEmptyPath, StatxType, buffer);
        if (result != 0)
        {
            throw new IOException($"The kind of an open file cannot be told: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}.");
        }

        int offset = macOS ? MacStatModeOffset : StatxModeOffset;
        return BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(offset)) & FileTypeMask;
    }

    private static string TypeName(int type) => type switch
    {
        0x1000 => "a pipe",
        0x2000 or 0x6000 => "a device",
        0x4000 => "a folder",
        0xC000 => "a socket",
        _ => "not a regular file",
    };

    /// <summary>The user id that owns the path (links followed), or null where it cannot be asked (statx is Linux's).</summary>
    public static uint? OwnerOf(string path)
    {
        byte[] buffer = new byte[StatxBufferBytes];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxOwnerAndMode, buffer) != 0)
            {
                return null;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        uint mask = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(StatxMaskOffset));
        if (!BitConverter.IsLittleEndian || (mask & 0x0008) == 0)
        {
            return null;
        }

        return BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(StatxUidOffset));
    }

    /// <summary>The user this process acts as, or null where there is no such thing.</summary>
    public static uint? EffectiveUser() => GetEffectiveUserId();

    // The open flags differ between systems, and on Linux O_NOFOLLOW between processors.
    private static int NoFollowNoBlockFlags(bool macOS)
    {
        if (macOS)
        {
            return 0x4 /* O_NONBLOCK */ | 0x100 /* O_NOFOLLOW */ | 0x1000000 /* O_CLOEXEC */;
        }

        int noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
            ? 0x8000
            : 0x20000;
        return 0x800 /* O_NONBLOCK */ | noFollow | 0x80000 /* O_CLOEXEC */;
    }

    private static int AppendFlag(bool macOS) => macOS ? 0x8 : 0x400;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte[] buffer);

    // macOS: the stat with 64-bit inodes, whose mode follows a 4-byte device number; on Intel
    // Macs the plain name is the old layout.
    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int MacFstat(int fd, byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int MacFstatX64(int fd, byte[] buffer);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();
}
