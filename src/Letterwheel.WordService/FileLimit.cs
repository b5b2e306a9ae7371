using System.Runtime.InteropServices;

namespace Letterwheel.WordService;

/// <summary>
/// The process's limit on open files (every connection takes one) and how many it holds, where the
/// system tells (Linux and macOS); null elsewhere. Connections are kept well under the limit, so
/// that a flood of them never leaves the service without a file to read its data or start a voice.
/// </summary>
internal static class FileLimit
{
    private const int OpenFilesResource = 7; // RLIMIT_NOFILE on Linux
    private const int MacOpenFilesResource = 8;

    /// <summary>The soft limit on open files of this process, or null when it cannot be asked or is practically none.</summary>
    public static long? OpenFiles()
    {
        try
        {
            var limit = new ResourceLimit();
            int resource = OperatingSystem.IsMacOS() ? MacOpenFilesResource : OpenFilesResource;
            if (OperatingSystem.IsWindows() || GetResourceLimit(resource, ref limit) != 0)
            {
                return null;
            }

            return limit.Current is 0 or > int.MaxValue ? null : (long)limit.Current;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The files this process holds open now, or null when the system does not list them.</summary>
    public static int? InUse()
    {
        try
        {
            return Directory.Exists("/proc/self/fd") ? Directory.EnumerateFileSystemEntries("/proc/self/fd").Count() : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetResourceLimit(int resource, ref ResourceLimit limit);

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }
}
