using Letterwheel.Engine.Windowing;
using Letterwheel.Host.Raylib;

namespace Letterwheel.Desktop.Tests;

/// <summary>The desktop window of the raylib host on a desktop of rectangles: fullscreen, the remembered place, the pointer.</summary>
public sealed class DesktopWindowTests
{
    // Two monitors side by side: a wide one on the left and a portrait one on the right.
    private static readonly ScreenRect s_left = new(0, 0, 1920, 1080);
    private static readonly ScreenRect s_right = new(1920, 0, 1080, 1920);

    /// <summary>A desktop of rectangles: the window goes where it is told, and every change is counted.</summary>
    private sealed class FakeDesktop : IWindowSystem
    {
        public List<ScreenRect> MonitorList { get; } = new() { s_left, s_right };

        public IReadOnlyList<ScreenRect> Monitors => MonitorList;

        public ScreenRect WindowRect { get; set; } = new(690, 60, 540, 960);

        public bool Borderless { get; private set; }

        public PointerShape Pointer { get; private set; }

        public int PointerChanges { get; private set; }

        public void MoveAndResize(ScreenRect rect) => WindowRect = rect;

        public void SetBorderless(bool borderless) => Borderless = borderless;

        public void SetPointerShape(PointerShape shape)
        {
            Pointer = shape;
            PointerChanges++;
        }
    }

    [Theory]
    [InlineData(1f, 1.25f, 675, 1200)]
    // Half the size at half the scale would be smaller than the game allows: the smallest it allows.
    [InlineData(2f, 1f, DesktopWindow.MIN_WIDTH, DesktopWindow.MIN_HEIGHT)]
    [InlineData(1.25f, 1.25f, 540, 960)]
    public void A_size_kept_on_a_desktop_scaled_otherwise_keeps_its_physical_size(float keptAt, float now, int width, int height)
    {
        var desktop = new FakeDesktop();
        var window = new DesktopWindow(desktop, now);
        window.Restore(new WindowPlacement(1950, 100, 540, 960, false, keptAt));
        Assert.Equal(new ScreenRect(1950, 100, width, height), desktop.WindowRect);
        Assert.Equal(now, window.Placement.Density);
    }

    [Fact]
    public void Fullscreen_covers_the_monitor_holding_most_of_the_window_without_borders_and_goes_back_to_the_same_window()
    {
        var desktop = new FakeDesktop { WindowRect = new ScreenRect(1800, 300, 540, 960) };
        var window = new DesktopWindow(desktop);
        window.SetFullscreen(true);
        Assert.True(window.IsFullscreen);
        Assert.True(desktop.Borderless);
        Assert.Equal(s_right, desktop.WindowRect);
        Assert.Equal(new WindowPlacement(1800, 300, 540, 960, true), window.Placement);

        window.SetFullscreen(true);
        Assert.Equal(s_right, desktop.WindowRect);

        window.SetFullscreen(false);
        Assert.False(desktop.Borderless);
        Assert.Equal(new ScreenRect(1800, 300, 540, 960), desktop.WindowRect);
        Assert.Equal(new WindowPlacement(1800, 300, 540, 960, false), window.Placement);

        desktop.WindowRect = new ScreenRect(100, 100, 700, 500);
        window.SetFullscreen(true);
        Assert.Equal(s_left, desktop.WindowRect);
    }

    public static TheoryData<WindowPlacement, ScreenRect> RememberedPlacements => new()
    {
        // On a monitor: kept as it was, on the second monitor too.
        { new WindowPlacement(200, 100, 800, 720, false), new ScreenRect(200, 100, 800, 720) },
        { new WindowPlacement(2000, 400, 540, 960, false), new ScreenRect(2000, 400, 540, 960) },

        // Kept smaller than the game now allows: grown to the smallest it allows, in its place.
        { new WindowPlacement(200, 100, 800, 600, false), new ScreenRect(200, 100, 800, DesktopWindow.MIN_HEIGHT) },
        { new WindowPlacement(200, 100, 135, 240, false), new ScreenRect(200, 100, DesktopWindow.MIN_WIDTH, DesktopWindow.MIN_HEIGHT) },

        // Only a sliver on a monitor, or off every monitor (a monitor that is gone): the size
        // stays, centred where the window opened.
        { new WindowPlacement(100, 1050, 540, 960, false), new ScreenRect(690, 60, 540, 960) },
        { new WindowPlacement(5000, 3000, 600, 800, false), new ScreenRect(660, 140, 600, 800) },
        { new WindowPlacement(-3000, 200, 600, 800, false), new ScreenRect(660, 140, 600, 800) },

        // Taller than its monitor: cut to it and kept on it.
        { new WindowPlacement(100, 50, 800, 1500, false), new ScreenRect(100, 0, 800, 1080) },

        // Nothing sensible remembered: the window stays as it opened.
        { new WindowPlacement(0, 0, 0, 0, false), new ScreenRect(690, 60, 540, 960) },
        { new WindowPlacement(10, 10, 50, 5000, false), new ScreenRect(690, 60, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(RememberedPlacements))]
    public void A_remembered_window_opens_where_it_was_unless_it_would_be_off_every_monitor(WindowPlacement remembered, ScreenRect expected)
    {
        var desktop = new FakeDesktop();
        new DesktopWindow(desktop).Restore(remembered);
        Assert.Equal(expected, desktop.WindowRect);
    }

    [Fact]
    public void A_window_left_fullscreen_opens_fullscreen_and_goes_back_to_the_window_it_was()
    {
        var desktop = new FakeDesktop();
        var window = new DesktopWindow(desktop);
        window.Restore(new WindowPlacement(2100, 300, 600, 900, true));
        Assert.True(window.IsFullscreen);
        Assert.Equal(s_right, desktop.WindowRect);
        window.SetFullscreen(false);
        Assert.Equal(new ScreenRect(2100, 300, 600, 900), desktop.WindowRect);
    }

    [Fact]
    public void The_pointer_shape_reaches_the_window_system_only_when_it_changes()
    {
        var desktop = new FakeDesktop();
        var window = new DesktopWindow(desktop);
        window.PointerShape = PointerShape.Hand;
        window.PointerShape = PointerShape.Hand;
        Assert.Equal((PointerShape.Hand, 1), (desktop.Pointer, desktop.PointerChanges));
        window.PointerShape = PointerShape.Arrow;
        Assert.Equal((PointerShape.Arrow, 2), (desktop.Pointer, desktop.PointerChanges));
    }
}
