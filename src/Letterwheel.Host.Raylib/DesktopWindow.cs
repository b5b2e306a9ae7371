using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Windowing;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// The game's window on the desktop. Fullscreen is borderless: the window loses its frame and
/// covers the monitor it stands on (the one holding most of it), and going back puts it where it
/// was. A remembered placement is checked against the monitors as they are now: a corner that
/// leaves too little of the window on any monitor is ignored and the window is centred where it
/// opened, and a size is never larger than the monitor.
/// </summary>
public sealed class DesktopWindow : IGameWindow
{
    /// <summary>
    /// The smallest window the game allows: its portrait canvas at the scale at which the smallest
    /// text (16 canvas units) is still 11 pixels tall (see <see cref="Engine.Rendering.CanvasFit.MIN_TEXT_SCALE"/>).
    /// </summary>
    public const int MIN_WIDTH = 372;
    public const int MIN_HEIGHT = 660;

    /// <summary>Below this a remembered side is no memory at all (a damaged value); above it a remembered size grows to the smallest the game allows.</summary>
    public const int NO_MEMORY_BELOW = 100;

    /// <summary>Pixels of width and height that must lie on one monitor for a remembered corner to stand.</summary>
    public const int MIN_VISIBLE = 64;

    private readonly IWindowSystem _system;
    private ScreenRect _windowed;
    private PointerShape _pointer;

    /// <param name="system">The desktop the window stands on.</param>
    /// <param name="density">The monitor's content scale the window opened at (see <see cref="MonitorDensity"/>).</param>
    public DesktopWindow(IWindowSystem system, float density = 1f)
    {
        ArgumentNullException.ThrowIfNull(system);
        _system = system;
        Density = density;
    }

    /// <summary>The monitor's content scale the window opened at; sizes kept at another scale are scaled to it.</summary>
    public float Density { get; }

    public bool IsFullscreen { get; private set; }

    public PointerShape PointerShape
    {
        get => _pointer;
        set
        {
            if (value != _pointer)
            {
                _pointer = value;
                _system.SetPointerShape(value);
            }
        }
    }

    public WindowPlacement Placement
    {
        get
        {
            ScreenRect r = IsFullscreen ? _windowed : _system.WindowRect;
            return new WindowPlacement(r.X, r.Y, r.Width, r.Height, IsFullscreen, Density);
        }
    }

    /// <summary>Brings the window to the front (restored if minimised), where the desktop allows: another start of the game asked for it.</summary>
    public void BringToFront() => _system.BringToFront();

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen)
        {
            return;
        }

        if (fullscreen)
        {
            _windowed = _system.WindowRect;
            if (MonitorFor(_windowed, _system.Monitors) is not ScreenRect monitor)
            {
                Log.Warning("No monitor was found for the window; it stays as it is.");
                return;
            }

            _system.SetBorderless(true);
            _system.MoveAndResize(monitor);
        }
        else
        {
            _system.SetBorderless(false);
            _system.MoveAndResize(_windowed);
        }

        IsFullscreen = fullscreen;
        Log.Info($"window: fullscreen {(fullscreen ? "on" : "off")}");
    }

    /// <summary>Puts the window where it was left (see <see cref="Fit"/>), fullscreen if it was.</summary>
    public void Restore(WindowPlacement remembered)
    {
        // A size kept on a desktop scaled otherwise keeps its physical size here.
        if (remembered.Density > 0f && MathF.Abs(remembered.Density - Density) > 0.01f)
        {
            float ratio = Density / remembered.Density;
            remembered = remembered with
            {
                Width = (int)MathF.Round(remembered.Width * ratio),
                Height = (int)MathF.Round(remembered.Height * ratio),
                Density = Density,
            };
        }

        ScreenRect current = _system.WindowRect;
        ScreenRect target = Fit(remembered, current, _system.Monitors);
        if (target != current)
        {
            _system.MoveAndResize(target);
        }

        if (remembered.Fullscreen)
        {
            SetFullscreen(true);
        }
    }

    /// <summary>
    /// Where a window opened at <paramref name="current"/> goes for a remembered placement: the
    /// remembered rectangle when at least <see cref="MIN_VISIBLE"/> pixels each way of it lie on
    /// one monitor; otherwise the remembered size centred where the window opened. The size is
    /// grown to the game's smallest (a window kept smaller by an earlier game, or at another
    /// desktop scale) and cut to the monitor it lands on; a side below <see cref="NO_MEMORY_BELOW"/>
    /// is no memory at all.
    /// </summary>
    public static ScreenRect Fit(WindowPlacement remembered, ScreenRect current, IReadOnlyList<ScreenRect> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (remembered.Width < NO_MEMORY_BELOW || remembered.Height < NO_MEMORY_BELOW)
        {
            return current;
        }

        ScreenRect wanted = remembered.Rect;
        wanted = new ScreenRect(wanted.X, wanted.Y, Math.Max(wanted.Width, MIN_WIDTH), Math.Max(wanted.Height, MIN_HEIGHT));
        ScreenRect? home = null;
        foreach (ScreenRect monitor in monitors)
        {
            (int w, int h) = wanted.Overlap(monitor);
            if (w >= MIN_VISIBLE && h >= MIN_VISIBLE && (home is null || wanted.OverlapArea(monitor) > wanted.OverlapArea(home.Value)))
            {
                home = monitor;
            }
        }

        if (home is null)
        {
            // Off every monitor (one that is gone, or a corner out of reach): the size stays, the
            // place is where the window opened.
            int centreX = current.X + (current.Width / 2);
            int centreY = current.Y + (current.Height / 2);
            wanted = new ScreenRect(centreX - (wanted.Width / 2), centreY - (wanted.Height / 2), wanted.Width, wanted.Height);
            home = MonitorFor(current, monitors);
        }

        if (home is ScreenRect area)
        {
            int width = Math.Clamp(wanted.Width, MIN_WIDTH, Math.Max(MIN_WIDTH, area.Width));
            int height = Math.Clamp(wanted.Height, MIN_HEIGHT, Math.Max(MIN_HEIGHT, area.Height));

            // A window cut to fit stays on its monitor.
            int x = width < wanted.Width ? area.X : wanted.X;
            int y = height < wanted.Height ? area.Y : wanted.Y;
            wanted = new ScreenRect(x, y, width, height);
        }

        return wanted;
    }

    /// <summary>The monitor that holds most of the rectangle, else the one nearest to its centre; null without monitors.</summary>
    public static ScreenRect? MonitorFor(ScreenRect rect, IReadOnlyList<ScreenRect> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        ScreenRect? best = null;
        long bestArea = 0;
        foreach (ScreenRect monitor in monitors)
        {
            long area = rect.OverlapArea(monitor);
            if (area > bestArea)
            {
                best = monitor;
                bestArea = area;
            }
        }

        if (best is not null)
        {
            return best;
        }

        double nearest = double.MaxValue;
        foreach (ScreenRect monitor in monitors)
        {
            double dx = (monitor.X + (monitor.Width / 2.0)) - (rect.X + (rect.Width / 2.0));
            double dy = (monitor.Y + (monitor.Height / 2.0)) - (rect.Y + (rect.Height / 2.0));
            double distance = (dx * dx) + (dy * dy);
            if (distance < nearest)
            {
                nearest = distance;
                best = monitor;
            }
        }

        return best;
    }
}
