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
/// still runs) and queues the events. GLFW's functions are internal to that library
/// (<see cref="GlfwInternals"/>); when they cannot be trusted the game keeps the state raylib reports.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string RaylibCallback = "MouseButtonCallback";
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
        string? problem = GlfwInternals.TryFind([SetCallback, RaylibCallback], out Dictionary<string, nint> at, out nint window);
        if (problem is not null)
        {
            return problem;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)at[SetCallback];
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous = set(window, &OnMouseButton);
        if ((nint)previous != at[RaylibCallback])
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
}
