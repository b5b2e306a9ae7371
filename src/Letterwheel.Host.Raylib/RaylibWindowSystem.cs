/*
 * Passes each request straight to raylib and keeps no state of its own, so every read asks raylib
 * afresh and every change acts on the one open window. The calls therefore need raylib's window to
 * be open first.
 */
using System.Numerics;
using Letterwheel.Engine.Windowing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>The desktop as raylib reports and changes it, for the window that raylib opened.</summary>
internal sealed class RaylibWindowSystem : IWindowSystem
{
    public IReadOnlyList<ScreenRect> Monitors
    {
        get
        {
            int count = RL.GetMonitorCount();
            var monitors = new List<ScreenRect>(count);
            for (int i = 0; i < count; i++)
            {
                Vector2 corner = RL.GetMonitorPosition(i);
                int width = RL.GetMonitorWidth(i);
                int height = RL.GetMonitorHeight(i);
                // A monitor that reports no size is left out, which shifts those after it: if
                // raylib's monitor 0 has width 0, its monitor 1 becomes entry 0 here, so an index
                // into this list is not always raylib's monitor number.
                if (width > 0 && height > 0)
                {
                    monitors.Add(new ScreenRect((int)corner.X, (int)corner.Y, width, height));
                }
            }

            return monitors;
        }
    }

    public ScreenRect WindowRect
    {
        get
        {
            Vector2 corner = RL.GetWindowPosition();
            return new ScreenRect((int)corner.X, (int)corner.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
    }

    public void BringToFront()
    {
        // Restored before the focus request, because a minimized window cannot usefully take
        // focus.
        if (RL.IsWindowMinimized())
        {
            RL.RestoreWindow();
        }

        RL.SetWindowFocused();
    }

    public void MoveAndResize(ScreenRect rect)
    {
        // The size first: a window system may keep a window on screen by moving it as it grows.
        RL.SetWindowSize(rect.Width, rect.Height);
        RL.SetWindowPosition(rect.X, rect.Y);
    }

    public void SetBorderless(bool borderless)
    {
        // Set and cleared as a pair, so leaving borderless also stops the window staying above
        // others.
        const ConfigFlags flags = ConfigFlags.UndecoratedWindow | ConfigFlags.TopmostWindow;
        if (borderless)
        {
            RL.SetWindowState(flags);
        }
        else
        {
            RL.ClearWindowState(flags);
        }
    }

    /// <summary>
    /// Shapes other than the hand fall back to the default cursor.
    /// </summary>
    public void SetPointerShape(PointerShape shape)
        => RL.SetMouseCursor(shape == PointerShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
}
