using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Tells when the window system lost part of the window's picture (another window lay over it,
/// without a compositor to keep it), so that a still screen, which is not drawn again on its
/// own, is drawn again then. GLFW reports it through a refresh callback that raylib leaves
/// unset; GLFW's setter is found like the mouse hook's (<see cref="GlfwInternals"/>).
/// </summary>
internal static unsafe class GlfwWindowDamage
{
    private const string SetCallback = "glfwSetWindowRefreshCallback";

    private static int s_damaged;

    /// <summary>Whether the window reports its damage; without it the picture is drawn again now and then.</summary>
    public static bool IsInstalled { get; private set; }

    public static bool TryInstall()
    {
        if (IsInstalled)
        {
            return true;
        }

        try
        {
            string? problem = GlfwInternals.TryFind([SetCallback], out Dictionary<string, nint> at, out nint window);
            if (problem is null)
            {
                var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)at[SetCallback];
                delegate* unmanaged[Cdecl]<nint, void> previous = set(window, &OnRefresh);
                if (previous == null)
                {
                    IsInstalled = true;
                    return true;
                }

                // Someone else listens already: leave them be.
                set(window, previous);
                problem = "the window's refresh callback is taken";
            }

            Log.Warning($"A still screen is drawn again twice a second ({problem}).");
        }
        catch (Exception ex)
        {
            Log.Warning($"A still screen is drawn again twice a second ({ex.Message}).");
        }

        return false;
    }

    /// <summary>True once after the window was damaged.</summary>
    public static bool TakeDamage() => Interlocked.Exchange(ref s_damaged, 0) != 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        _ = window;
        Volatile.Write(ref s_damaged, 1);
    }
}
