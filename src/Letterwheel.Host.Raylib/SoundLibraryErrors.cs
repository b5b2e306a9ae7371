using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Keeps the Linux sound library (ALSA) from printing its own error lines to standard error.
/// Without a sound card it prints a few dozen of them while raylib looks for a device; the game
/// says what matters in one line of its log instead.
/// </summary>
internal static unsafe class SoundLibraryErrors
{
    private static bool s_silenced;

    public static void Silence()
    {
        if (s_silenced)
        {
            return;
        }

        s_silenced = true;

        // Where there is no ALSA (Windows, macOS) there is nothing to silence. The library stays loaded for the whole run, so raylib's sound code finds this same copy
        // with the handler set.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        _ = set(&Ignore);
    }

    // ALSA's handler is variadic; the arguments after the format are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
