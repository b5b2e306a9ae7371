using System.Runtime.InteropServices;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Loads, on a thread of its own, the shared libraries that opening the window loads: the X11
/// libraries that raylib's GLFW opens, the GLX libraries and, on a display without direct
/// rendering (a virtual display, as under xvfb-run), Mesa's software driver with its LLVM
/// compiler, which alone take some 15 ms to load. Started as the game starts, it runs while the
/// options, the data folder and the display check are seen to, so that the window finds them
/// loaded. A library that is not there is skipped; nothing else changes, since each one is the
/// library the window would load itself.
/// </summary>
internal static unsafe class WindowLibraries
{
    // In the order a window opening loads them: GLFW's X11 libraries first, then GLX.
    private static readonly string[] s_libraries =
    [
        "libX11.so.6", "libX11-xcb.so.1", "libXext.so.6", "libXxf86vm.so.1", "libXi.so.6", "libXrandr.so.2",
        "libXrender.so.1", "libXcursor.so.1", "libXfixes.so.3", "libXinerama.so.1",
        "libGLdispatch.so.0", "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0",
    ];

    private static readonly object s_gate = new();
    private static nint s_display;
    private static delegate* unmanaged<nint, int> s_closeDisplay;
    private static bool s_released;

    /// <summary>Starts the loading (Linux with a DISPLAY only).</summary>
    public static void PreloadInBackground()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        var thread = new Thread(Load)
        {
            IsBackground = true,
            Name = "window libraries",
        };
        thread.Start();
    }

    /// <summary>
    /// Lets go of the display connection the check for direct rendering used, once the window is
    /// open (an X server left without clients resets itself, so it is kept until then).
    /// </summary>
    public static void Release()
    {
        lock (s_gate)
        {
            s_released = true;
            CloseDisplay();
        }
    }

    private static void Load()
    {
        try
        {
            foreach (string library in s_libraries)
            {
                NativeLibrary.TryLoad(library, out _);
            }

            if (SoftwareDriver() is string driver)
            {
                NativeLibrary.TryLoad(driver, out _);
            }
        }
        catch (Exception)
        {
            // Only a head start: whatever goes wrong here, the window loads what it needs itself.
        }
    }

    /// <summary>
    /// The path of Mesa's software driver when the display offers neither DRI3 nor DRI2 (so Mesa
    /// draws in software) and is not NVIDIA's, or software drawing is asked for; null otherwise,
    /// or when it is not found.
    /// </summary>
    private static string? SoftwareDriver()
    {
        bool software = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true";
        if (!software)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)
                || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close)
                || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out nint query))
            {
                return null;
            }

            nint display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0)
            {
                return null;
            }

            lock (s_gate)
            {
                s_display = display;
                s_closeDisplay = (delegate* unmanaged<nint, int>)close;
                if (s_released)
                {
                    CloseDisplay();
                }
            }

            var has = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query;
            int opcode, firstEvent, firstError;
            fixed (byte* dri3 = "DRI3\0"u8)
            fixed (byte* dri2 = "DRI2\0"u8)
            fixed (byte* nvidia = "NV-GLX\0"u8)
            {
                lock (s_gate)
                {
                    if (s_display == 0)
                    {
                        return null;
                    }

                    software = has(s_display, dri3, &opcode, &firstEvent, &firstError) == 0
                        && has(s_display, dri2, &opcode, &firstEvent, &firstError) == 0
                        && has(s_display, nvidia, &opcode, &firstEvent, &firstError) == 0;
                }
            }
        }

        return software ? DriverFolders().Select(static f => Path.Combine(f, "swrast_dri.so")).FirstOrDefault(File.Exists) : null;
    }

    /// <summary>Where Mesa looks for its drivers: the folders asked for, else "dri" beside its GLX library.</summary>
    private static IEnumerable<string> DriverFolders()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } asked)
        {
            foreach (string folder in asked.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                yield return folder;
            }

            yield break;
        }

        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/', StringComparison.Ordinal);
            if (at >= 0 && line.Contains("/libGLX_mesa.so", StringComparison.Ordinal))
            {
                string? folder = Path.GetDirectoryName(line[at..]);
                if (folder is not null)
                {
                    yield return Path.Combine(folder, "dri");

                    // Debian keeps the libraries in /lib and the drivers in /usr/lib.
                    if (folder.StartsWith("/lib", StringComparison.Ordinal))
                    {
                        yield return Path.Combine("/usr" + folder, "dri");
                    }
                }

                yield break;
            }
        }
    }

    private static void CloseDisplay()
    {
        if (s_display != 0)
        {
            s_closeDisplay(s_display);
            s_display = 0;
        }
    }
}
