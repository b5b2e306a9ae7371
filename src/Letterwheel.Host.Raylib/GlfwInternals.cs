using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Finds functions of GLFW, the window library built into raylib's library, that raylib does
/// not export. They are looked up in the library's symbol table, and trusted only after checking
/// that the table describes the code that is loaded (exported functions are where it says) and
/// that raylib's window is the window GLFW knows.
/// </summary>
internal static class GlfwInternals
{
    private const string WindowHolder = "platform";

    // Checked against the library's exports, to be sure the symbol table describes the code that is loaded.
    private static readonly string[] s_exported = ["GetWindowHandle", "InitWindow"];

    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded library and raylib's GLFW window,
    /// or a reason why they cannot be trusted.
    /// </summary>
    public static string? TryFind(IReadOnlyCollection<string> names, out Dictionary<string, nint> addresses, out nint window)
    {
        addresses = new Dictionary<string, nint>(StringComparer.Ordinal);
        window = 0;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return "no hook for this system";
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out nint library))
        {
            return "the raylib library was not found";
        }

        nint anExport = NativeLibrary.GetExport(library, s_exported[0]);
        if (dladdr(anExport, out DlInfo info) == 0 || info.FileName == 0 || info.Base == 0)
        {
            return "the raylib library's file is unknown";
        }

        string path = Marshal.PtrToStringUTF8(info.FileName) ?? string.Empty;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal) { WindowHolder };
        wanted.UnionWith(s_exported);
        Dictionary<string, ulong> symbols = ElfSymbols.Read(path, wanted);
        if (!wanted.IsSubsetOf(symbols.Keys))
        {
            return "the raylib library has no symbol table for its window system";
        }

        foreach (string name in s_exported)
        {
            if (info.Base + (nint)symbols[name] != NativeLibrary.GetExport(library, name))
            {
                return "the raylib library's symbol table does not match the loaded code";
            }
        }

        // raylib's window handle is the GLFW window it keeps; it must be the one GLFW knows.
        unsafe
        {
            window = (nint)RL.GetWindowHandle();
            if (window == 0 || *(nint*)(info.Base + (nint)symbols[WindowHolder]) != window)
            {
                return "the window handle is not GLFW's window";
            }
        }

        foreach (string name in names)
        {
            addresses[name] = info.Base + (nint)symbols[name];
        }

        return null;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
