using System.Runtime.InteropServices;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Checks, before raylib opens its window, that there is an X display to open it on and an
/// OpenGL library to draw with. raylib 5.5 does not survive a failed start (the process ends
/// with a segmentation fault inside InitWindow), so the check has to come first.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened, otherwise what is missing.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return NoDisplayException.DefaultMessage;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return "no display: the X11 client library (libx11-6) is not installed";
        }

        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            IntPtr display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"no display: cannot connect to DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}; set DISPLAY or run under xvfb-run";
            }

            close(display);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            return "no OpenGL: install libgl1, libglx-mesa0 and libgl1-mesa-dri";
        }

        NativeLibrary.Free(gl);
        return null;
    }
}
