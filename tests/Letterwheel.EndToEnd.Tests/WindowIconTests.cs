using System.Globalization;
using System.Runtime.InteropServices;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>The game's window carries the game's own icon, as the window system sees it.</summary>
public sealed class WindowIconTests
{
    [Fact]
    public void The_window_shows_the_icon_drawn_for_the_game()
    {
        PngImage picture = PngImage.Read(Path.Combine(GameProcess.AssetsFolder, "Icons", "letterwheel.png"));
        Assert.Equal((256, 256), (picture.Width, picture.Height));

        using GameProcess game = GameProcess.Start("--level", "0-0-1");
        ulong window = ulong.Parse(Xdo.FindGameWindow(TimeSpan.FromSeconds(20)), CultureInfo.InvariantCulture);
        // The icon is set just after the window appears; a loaded machine may take a while.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        uint[]? icon = X11.ReadIcon(window);
        while (icon is null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(100);
            icon = X11.ReadIcon(window);
        }

        Assert.True(icon is not null, $"The window has no icon.\n{game.Transcript()}");
        Assert.Equal(256u, icon![0]);
        Assert.Equal(256u, icon[1]);
        Assert.Equal(2 + (256 * 256), icon.Length);

        // The window system holds 0xAARRGGBB; the picture is read as 0xRRGGBBAA. Every pixel of
        // the picture must be there (colour is compared where the pixel is not see-through).
        int differing = 0;
        var examples = new List<string>();
        for (int i = 0; i < picture.Pixels.Length; i++)
        {
            uint rgba = picture.Pixels[i];
            uint argb = icon[2 + i];
            uint alpha = argb >> 24;
            bool same = alpha == (rgba & 0xFF) && (alpha == 0 || (argb & 0xFFFFFF) == (rgba >> 8));
            differing += same ? 0 : 1;
            if (!same && examples.Count < 4)
            {
                examples.Add($"({i % 256}, {i / 256}): picture {rgba:X8}, window {argb:X8}");
            }
        }

        Assert.True(differing == 0, $"{differing} pixels differ, for example {string.Join("; ", examples)}");

        // Corners see-through, the middle solid: a drawn icon, not a blank square.
        Assert.Equal(0u, picture[0, 0] & 0xFF);
        Assert.Equal(0xFFu, picture[128, 128] & 0xFF);
        Assert.True(picture.Pixels.Distinct().Count() > 200, "The icon has too few colours to be a picture.");
    }

    /// <summary>Reads a window's icon property straight from the X server.</summary>
    private static class X11
    {
        private const string Library = "libX11.so.6";

        /// <summary>The icon's longs (width, height, then 0xAARRGGBB pixels), or null while it has none.</summary>
        public static uint[]? ReadIcon(ulong window)
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            Assert.True(display != IntPtr.Zero, "Cannot connect to the X display.");
            try
            {
                IntPtr atom = XInternAtom(display, "_NET_WM_ICON", false);
                int status = XGetWindowProperty(display, (IntPtr)window, atom, IntPtr.Zero, new IntPtr(1 << 20), false, IntPtr.Zero, out _, out int format, out IntPtr count, out _, out IntPtr data);
                if (status != 0 || data == IntPtr.Zero)
                {
                    return null;
                }

                try
                {
                    if (format != 32 || count.ToInt64() < 2)
                    {
                        return null;
                    }

                    // 32-bit items arrive as one C long each.
                    var items = new uint[count.ToInt64()];
                    for (int i = 0; i < items.Length; i++)
                    {
                        items[i] = unchecked((uint)Marshal.ReadIntPtr(data, i * IntPtr.Size).ToInt64());
                    }

                    return items;
                }
                finally
                {
                    XFree(data);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        [DllImport(Library)]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport(Library)]
        private static extern int XCloseDisplay(IntPtr display);

        [DllImport(Library)]
        private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

        [DllImport(Library)]
        private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length, bool delete, IntPtr type, out IntPtr actualType, out int actualFormat, out IntPtr itemCount, out IntPtr bytesAfter, out IntPtr data);

        [DllImport(Library)]
        private static extern int XFree(IntPtr data);
    }
}
