using System.Runtime.InteropServices;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Checks, before raylib opens its window, that there is an X display to open it on and an
/// OpenGL library to draw with. raylib 5.5 does not survive a failed start (the process ends
/// with a segmentation fault inside InitWindow), so the check has to come first. Only where the
/// window opens on X11 (Linux); elsewhere the system's window library reports its own failures.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly IntPtr _x11;
    private readonly IntPtr _display;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _gl;

    private DisplayProbe(IntPtr x11, IntPtr display, delegate* unmanaged<IntPtr, int> close)
    {
        _x11 = x11;
        _display = display;
        _close = close;
    }

    /// <summary>
    /// Connects to the display. Keep the result until the window is open: an X server with no
    /// client left resets itself, and a window opened during that reset starts much slower; and
    /// the OpenGL library stays loaded meanwhile, so the window finds it ready.
    /// </summary>
    public static DisplayProbe? Connect(out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = NoDisplayException.DefaultMessage;
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            problem = "no display: the X11 client library (libx11-6) is not installed";
            return null;
        }

        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        IntPtr display = open(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            problem = $"no display: cannot connect to DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}; set DISPLAY or run under xvfb-run";
            return null;
        }

        var probe = new DisplayProbe(x11, display, close);
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            probe.Dispose();
            problem = "no OpenGL: install libgl1, libglx-mesa0 and libgl1-mesa-dri";
            return null;
        }

        probe._gl = gl;
        return probe;
    }

    /// <summary>
    /// Whether Mesa will draw in software on this display: it offers neither DRI3 nor DRI2 (as a
    /// virtual display under xvfb-run) and is not NVIDIA's. Asks the server three questions.
    /// </summary>
    public bool LacksDirectRendering()
    {
        if (!NativeLibrary.TryGetExport(_x11, "XQueryExtension", out IntPtr query))
        {
            return false;
        }

        var has = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query;
        int opcode, firstEvent, firstError;
        fixed (byte* dri3 = "DRI3\0"u8)
        fixed (byte* dri2 = "DRI2\0"u8)
        fixed (byte* nvidia = "NV-GLX\0"u8)
        {
            return has(_display, dri3, &opcode, &firstEvent, &firstError) == 0
                && has(_display, dri2, &opcode, &firstEvent, &firstError) == 0
                && has(_display, nvidia, &opcode, &firstEvent, &firstError) == 0;
        }
    }

    public void Dispose()
    {
        if (_gl != IntPtr.Zero)
        {
            NativeLibrary.Free(_gl);
            _gl = IntPtr.Zero;
        }

        _close(_display);
        NativeLibrary.Free(_x11);
    }
}
