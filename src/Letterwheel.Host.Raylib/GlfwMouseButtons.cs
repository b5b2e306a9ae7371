using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Letterwheel.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reports
/// them. raylib keeps only the button's state, so a click whose press and release arrive
/// between two frames leaves no trace there. GLFW, built into the raylib library, calls a
/// mouse-button callback for each event; this hooks in front of raylib's own callback (which
/// still runs) and queues the events. GLFW's functions are internal to that library, so they are
/// found through its symbol table, and the hook is only installed after checking that the
/// addresses found are the library's own: otherwise the game keeps the state raylib reports.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string RaylibCallback = "MouseButtonCallback";
    private const string WindowHolder = "platform";

    // Checked against the library's exports, to be sure the symbol table describes the code that is loaded.
    private static readonly string[] s_exported = ["GetWindowHandle", "InitWindow"];

    private static readonly List<(bool Pressed, Vector2 Window)> s_events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;

    /// <summary>Whether the events are being collected.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Hooks the window's mouse-button events; false (with the reason logged) when this raylib library does not allow it.</summary>
    public static bool TryInstall()
    {
        if (IsInstalled)
        {
            return true;
        }

        try
        {
            string? problem = Install();
            if (problem is null)
            {
                IsInstalled = true;
                return true;
            }

            Log.Warning($"Mouse clicks are read once a frame ({problem}); a click shorter than a frame may be missed.");
        }
        catch (Exception ex)
        {
            // The hook is a refinement; whatever stops it, the game plays on without it.
            Log.Warning($"Mouse clicks are read once a frame ({ex.Message}); a click shorter than a frame may be missed.");
        }

        return false;
    }

    /// <summary>Moves the queued events (window pixels) into <paramref name="into"/>.</summary>
    public static void Take(List<(bool Pressed, Vector2 Window)> into)
    {
        into.AddRange(s_events);
        s_events.Clear();
    }

    private static string? Install()
    {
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
        var wanted = new HashSet<string>(StringComparer.Ordinal) { SetCallback, RaylibCallback, WindowHolder };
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
        nint window = (nint)RL.GetWindowHandle();
        if (window == 0 || *(nint*)(info.Base + (nint)symbols[WindowHolder]) != window)
        {
            return "the window handle is not GLFW's window";
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(info.Base + (nint)symbols[SetCallback]);
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous = set(window, &OnMouseButton);
        if ((nint)previous != info.Base + (nint)symbols[RaylibCallback])
        {
            // Not raylib's callback in front of ours: put back what was there and leave it alone.
            set(window, previous);
            return "the window's mouse callback is not raylib's";
        }

        s_previous = previous;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // raylib first, so its own state is as it always is.
        if (s_previous != null)
        {
            s_previous(window, button, action, mods);
        }

        if (button != LeftButton || (action != Press && action != Release))
        {
            return;
        }

        try
        {
            // The cursor events that came before this one have already moved raylib's position.
            Vector2 at = RL.GetMousePosition();
            s_events.Add((action == Press, at));
        }
        catch (Exception ex)
        {
            // Nothing may be thrown back into the window system's code.
            Log.Error($"A mouse event was dropped: {ex.Message}");
        }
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
