using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Finds functions of GLFW, the window library built into raylib's library, that raylib does
/// not export. They are looked up in the library's symbol table, and trusted only after checking
/// that the table describes the code that is loaded (exported functions are where it says) and
/// that raylib's window is the window GLFW knows. raylib's own Windows library keeps no such
/// table; there the window's messages are read instead (<see cref="Win32WindowMessages"/>).
/// </summary>
internal static class GlfwInternals
{
    // raylib keeps its GLFW window first in a static struct; a Mach-O build names it with a suffix,
    // or keeps no symbol for it, and then GLFW's current context (the window's, on the main thread) says.
    private static readonly string[] s_windowHolders = ["platform", "platform.0"];
    private const string CurrentContext = "glfwGetCurrentContext";

    // Checked against the library's exports, to be sure the symbol table describes the code that is loaded.
    private static readonly string[] s_exported = ["GetWindowHandle", "InitWindow"];

    // Where raylib's window handle is the system's window (an NSWindow on macOS), GLFW says which one it made.
    private const string CocoaWindowOf = "glfwGetCocoaWindow";

    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded library and raylib's GLFW window,
    /// or a reason why they cannot be trusted. Call it on the thread that opened the window. The library's symbol table is read from an ELF file
    /// (Linux) or a Mach-O one (macOS); a library in another form has none to read.
    /// </summary>
    public static string? TryFind(IReadOnlyCollection<string> names, out Dictionary<string, nint> addresses, out nint window)
    {
        addresses = new Dictionary<string, nint>(StringComparer.Ordinal);
        window = 0;
        if (RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
        {
            return "no hook for this processor";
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
        var wanted = new HashSet<string>(names, StringComparer.Ordinal) { CocoaWindowOf, CurrentContext };
        wanted.UnionWith(s_windowHolders);
        wanted.UnionWith(s_exported);
        Dictionary<string, ulong>? symbols = ReadSymbols(path, wanted);
        if (symbols is null)
        {
            return "the raylib library is in a form whose symbols cannot be read";
        }

        string? holder = s_windowHolders.FirstOrDefault(symbols.ContainsKey);
        if ((holder is null && !symbols.ContainsKey(CurrentContext)) || !names.All(symbols.ContainsKey) || !s_exported.All(symbols.ContainsKey))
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

        // The GLFW window raylib keeps must be the one its window handle stands for.
        unsafe
        {
            window = holder is not null
                ? *(nint*)(info.Base + (nint)symbols[holder])
                : ((delegate* unmanaged[Cdecl]<nint>)(info.Base + (nint)symbols[CurrentContext]))();
            nint handle = (nint)RL.GetWindowHandle();
            bool same = window != 0 && (handle == window
                || (symbols.TryGetValue(CocoaWindowOf, out ulong cocoa) && ((delegate* unmanaged[Cdecl]<nint, nint>)(info.Base + (nint)cocoa))(window) == handle));
            if (!same)
            {
                window = 0;
                return "the window handle is not GLFW's window";
            }
        }

        foreach (string name in names)
        {
            addresses[name] = info.Base + (nint)symbols[name];
        }

        return null;
    }

    /// <summary>The symbols of an ELF or Mach-O library file; null for a file in another form.</summary>
    internal static Dictionary<string, ulong>? ReadSymbols(string path, IReadOnlySet<string> wanted)
    {
        Span<byte> start = stackalloc byte[8];
        using (FileStream file = File.OpenRead(path))
        {
            if (file.Read(start) < start.Length)
            {
                return null;
            }
        }

        if (ElfSymbols.IsElf(start))
        {
            return ElfSymbols.Read(path, wanted);
        }

        return MachOSymbols.IsMachO(start) ? MachOSymbols.Read(path, wanted, RuntimeInformation.ProcessArchitecture) : null;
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
