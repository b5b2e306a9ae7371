using System.Globalization;
using System.Numerics;
using Letterwheel.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// A monitor scaled by its system (200% on a dense screen, Xft.dpi on X11) reports a content
/// scale. Where the window is counted in pixels (Linux, Windows), a window opened at the size the
/// screens were drawn for would stand at half its physical size on a 200% monitor; it opens that
/// many times larger instead. The canvas follows the window's size, so every shape and text keeps
/// its physical size and is drawn at the monitor's own pixels, sharp. On macOS windows are counted
/// in points, which the system scales itself.
/// </summary>
internal static class MonitorDensity
{
    /// <summary>The window's scale for a content scale as GLFW reports it: 1 for none, for nonsense or for a hair off 1.</summary>
    public static float Of(Vector2 contentScale)
    {
        float scale = contentScale.X;
        if (!float.IsFinite(scale) || scale < 0.5f || scale > 8f || MathF.Abs(scale - 1f) < 0.01f)
        {
            return 1f;
        }

        return scale;
    }

    public static int Scale(int length, float density) => (int)MathF.Round(length * density);

    /// <summary>
    /// Opens the (still hidden) window at <paramref name="density"/> times its size, as much of it as
    /// the monitor holds with the same shape, centred on that monitor.
    /// </summary>
    public static void GrowWindow(int width, int height, float density)
    {
        int monitor = RL.GetCurrentMonitor();
        Vector2 corner = RL.GetMonitorPosition(monitor);
        int monitorWidth = RL.GetMonitorWidth(monitor);
        int monitorHeight = RL.GetMonitorHeight(monitor);
        (int w, int h) = Fit(Scale(width, density), Scale(height, density), monitorWidth, monitorHeight);
        RL.SetWindowSize(w, h);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            RL.SetWindowPosition((int)corner.X + ((monitorWidth - w) / 2), (int)corner.Y + ((monitorHeight - h) / 2));
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"window: content scale {density:0.##}, opened at {w}x{h}"));
    }

    /// <summary>The size cut, keeping its shape, to a monitor of the given size (none when the monitor's size is unknown).</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight))
        {
            return (width, height);
        }

        float cut = MathF.Min(monitorWidth / (float)width, monitorHeight / (float)height);
        return ((int)(width * cut), (int)(height * cut));
    }
}
