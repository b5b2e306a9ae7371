using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// The few file-system calls .NET does not offer: opening a file without following a symbolic
/// link, and asking who owns a folder. Linux and macOS (<see cref="PosixFilePrivacy"/>).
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
    private const int AtCurrentFolder = -100;
    private const int StatxOwnerAndMode = 0x0002 | 0x0008;
    private const int StatxBufferBytes = 256;
    private const int StatxMaskOffset = 0;
    private const int StatxUidOffset = 20;

    /// <summary>
    /// Opens a file for appending, creating it (owner-only) when missing; a symbolic link at the
    /// path is refused, never followed. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be opened.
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
            // It exists (as a file, or as a link that the open below refuses).
        }

        int fd = Open(path, AppendNoFollowFlags(macOS));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string why = errno == (macOS ? MacLoopErrno : LinuxLoopErrno) ? "it is a symbolic link" : Marshal.GetPInvokeErrorMessage(errno);
            throw new IOException($"'{path}' cannot be opened: {why}.");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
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
    private static int AppendNoFollowFlags(bool macOS)
    {
        const int writeOnly = 0x1;
        if (macOS)
        {
            return writeOnly | 0x8 /* O_APPEND */ | 0x100 /* O_NOFOLLOW */ | 0x1000000 /* O_CLOEXEC */;
        }

        int noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
            ? 0x8000
            : 0x20000;
        return writeOnly | 0x400 /* O_APPEND */ | noFollow | 0x80000 /* O_CLOEXEC */;
    }


    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();
}
