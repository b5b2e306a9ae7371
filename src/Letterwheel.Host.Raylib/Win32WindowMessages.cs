using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Letterwheel.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// The window's messages on Windows, read in front of GLFW's own window procedure: every press
/// and release of the left button (raylib keeps only the button's state, so a click shorter than
/// a frame leaves no trace there), and each time the window must be painted again. raylib's
/// Windows library keeps no symbol table to find GLFW's callbacks by, but the window handle it
/// gives is the window itself, and a window's procedure may be replaced by one that passes every
/// message on.
/// <para>
/// A change of the monitor's scale (the window moved to a monitor of another density) is taken
/// here and not passed on: the window takes the size Windows suggests for the new density, and
/// the game lays out for the new size as for any other. GLFW would hand the new scale to raylib,
/// which would then magnify everything it draws by it.
/// </para>
/// </summary>
internal static unsafe class Win32WindowMessages
{
    private const int WindowProcedureIndex = -4;
    private const uint Paint = 0x000F;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint DpiChanged = 0x02E0;
    private const uint NoZOrder = 0x0004;
    private const uint NoActivate = 0x0010;

    private static readonly List<(bool Pressed, Vector2 Window)> s_presses = new();
    private static delegate* unmanaged[Stdcall]<nint, nint, uint, nint, nint, nint> s_callWindowProcedure;
    private static delegate* unmanaged[Stdcall]<nint, nint, int, int, int, int, uint, int> s_setWindowPosition;
    private static nint s_previous;
    private static int s_damaged;

    /// <summary>Whether the messages are being read.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the reading procedure in front of the window's own; false (with the reason logged) when it cannot be.</summary>
    public static bool TryInstall()
    {
        if (IsInstalled)
        {
            return true;
        }

        string? problem;
        try
        {
            problem = Install();
        }
        catch (Exception ex)
        {
            // The reading is a refinement; whatever stops it, the game plays on without it.
            problem = ex.Message;
        }

        if (problem is null)
        {
            IsInstalled = true;
            return true;
        }

        Log.Warning($"Mouse clicks are read once a frame and a still screen is drawn again twice a second ({problem}); a click shorter than a frame may be missed.");
        return false;
    }

    /// <summary>Moves the queued presses and releases (window pixels) into <paramref name="into"/>.</summary>
    public static void Take(List<(bool Pressed, Vector2 Window)> into)
    {
        into.AddRange(s_presses);
        s_presses.Clear();
    }

    private static string? Install()
    {
        if (!NativeLibrary.TryLoad("user32.dll", out nint user32)
            || !NativeLibrary.TryGetExport(user32, "SetWindowLongPtrW", out nint setLong)
            || !NativeLibrary.TryGetExport(user32, "CallWindowProcW", out nint call)
            || !NativeLibrary.TryGetExport(user32, "SetWindowPos", out nint setPosition))
        {
            return "the Windows window functions were not found";
        }

        nint window = (nint)RL.GetWindowHandle();
        if (window == 0)
        {
            return "the window has no handle";
        }

        s_callWindowProcedure = (delegate* unmanaged[Stdcall]<nint, nint, uint, nint, nint, nint>)call;
        s_setWindowPosition = (delegate* unmanaged[Stdcall]<nint, nint, int, int, int, int, uint, int>)setPosition;
        var set = (delegate* unmanaged[Stdcall]<nint, int, nint, nint>)setLong;
        delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &WindowProcedure;
        s_previous = set(window, WindowProcedureIndex, (nint)procedure);
        if (s_previous == 0)
        {
            return "the window's procedure could not be replaced";
        }

        return null;
    }

    /// <summary>True once after the window had to be painted again.</summary>
    public static bool TakeDamage() => Interlocked.Exchange(ref s_damaged, 0) != 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProcedure(nint window, uint message, nint wParam, nint lParam)
    {
        if (message == DpiChanged)
        {
            // The rectangle Windows suggests keeps the window's physical size on the new monitor.
            int* rect = (int*)lParam;
            _ = s_setWindowPosition(window, 0, rect[0], rect[1], rect[2] - rect[0], rect[3] - rect[1], NoZOrder | NoActivate);
            return 0;
        }

        // GLFW first, so raylib's own state is as it always is.
        nint result = s_callWindowProcedure(s_previous, window, message, wParam, lParam);
        if (message == LeftButtonDown || message == LeftButtonUp)
        {
            try
            {
                // The cursor's moves before this message have already moved raylib's position.
                s_presses.Add((message == LeftButtonDown, RL.GetMousePosition()));
            }
            catch (Exception)
            {
                // Nothing may be thrown back into the window system's code; the press is lost.
            }
        }
        else if (message == Paint)
        {
            Volatile.Write(ref s_damaged, 1);
        }

        return result;
    }
}
