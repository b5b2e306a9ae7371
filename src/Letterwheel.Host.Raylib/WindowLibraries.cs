using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Loads, on a thread of its own, the shared libraries that opening the window loads: the X11
/// libraries that raylib's GLFW opens, the GLX libraries and, on a display without direct
/// rendering (a virtual display, as under xvfb-run), Mesa's software driver with its LLVM
/// compiler, which alone take some 15 ms to load. Started as the game starts, it runs while the
/// options and the data folder are seen to, so that the window finds them loaded.
/// <para>
/// The same thread makes the display check first (<see cref="DisplayProbe"/>) and hands the
/// connection over before it loads anything else, so the X library is only ever used by one
/// thread at a time: by this one until the hand-over, by the window's thread after it. A
/// library that is not there is skipped; each one is the library the window would load itself.
/// </para>
/// </summary>
internal static class WindowLibraries
{
    // In the order a window opening loads them: GLFW's X11 libraries first, then GLX.
    private static readonly string[] s_libraries =
    [
        "libX11-xcb.so.1", "libXext.so.6", "libXxf86vm.so.1", "libXi.so.6", "libXrandr.so.2",
        "libXrender.so.1", "libXcursor.so.1", "libXfixes.so.3", "libXinerama.so.1",
        "libGLdispatch.so.0", "libGLX.so.0", "libGLX_mesa.so.0",
    ];

    private static readonly ManualResetEventSlim s_checked = new();
    private static Thread? s_thread;
    private static DisplayProbe? s_probe;
    private static string? s_problem;
    private static ExceptionDispatchInfo? s_failure;
    private static bool s_handedOver;

    /// <summary>Starts the display check and the loading (X11 only: the program calls it on Linux).</summary>
    public static void PreloadInBackground()
    {
        if (s_thread is not null)
        {
            return;
        }

        s_thread = new Thread(CheckThenLoad)
        {
            IsBackground = true,
            Name = "window libraries",
        };
        s_thread.Start();
    }

    /// <summary>
    /// The display check's outcome, as <see cref="DisplayProbe.Connect"/> gives it: waits for the
    /// check started in the background, or makes it here when none was started (or it was
    /// already handed over once).
    /// </summary>
    /// <summary>
    /// What the display check started in the background found, waiting for it: null when there is
    /// a display to open the window on. The connection stays for the window.
    /// </summary>
    public static string? WaitForDisplayCheck()
    {
        if (s_thread is null)
        {
            return null;
        }

        s_checked.Wait();
        return s_failure is null ? s_problem : null;
    }

    public static DisplayProbe? ConnectDisplay(out string? problem)
    {
        if (s_thread is null || s_handedOver)
        {
            return DisplayProbe.Connect(out problem);
        }

        s_checked.Wait();
        s_handedOver = true;
        s_failure?.Throw();
        problem = s_problem;
        return s_probe;
    }

    private static void CheckThenLoad()
    {
        bool software = false;
        try
        {
            s_probe = DisplayProbe.Connect(out s_problem);
            software = s_probe is not null
                && (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true" || s_probe.LacksDirectRendering());
        }
        catch (Exception ex)
        {
            s_failure = ExceptionDispatchInfo.Capture(ex);
        }
        finally
        {
            // From here on this thread makes no X call.
            s_checked.Set();
        }

        if (s_probe is null)
        {
            return;
        }

        try
        {
            foreach (string library in s_libraries)
            {
                NativeLibrary.TryLoad(library, out _);
            }

            if (software && SoftwareDriver() is string driver)
            {
                NativeLibrary.TryLoad(driver, out _);
            }
        }
        catch (Exception)
        {
            // Only a head start: whatever goes wrong here, the window loads what it needs itself.
        }
    }

    /// <summary>Mesa's software driver, where Mesa looks for it; null when it is not found.</summary>
    private static string? SoftwareDriver()
        => DriverFolders().Select(static f => Path.Combine(f, "swrast_dri.so")).FirstOrDefault(File.Exists);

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
}
