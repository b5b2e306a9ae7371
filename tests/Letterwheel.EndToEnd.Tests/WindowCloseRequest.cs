using System.Globalization;
using System.Runtime.InteropServices;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// Asks a window to close the way a window manager does when the player clicks its close button:
/// a WM_PROTOCOLS client message carrying WM_DELETE_WINDOW. The virtual display has no window
/// manager, and xdotool has no such command (its windowclose destroys the window under the
/// program, and windowkill cuts the program's connection), so the message is sent here.
/// </summary>
public static class WindowCloseRequest
{
    private const int ClientMessage = 33;
    private const long NoEventMask = 0;

    /// <summary>Sends the close request to the window with this X id (decimal, as xdotool prints it).</summary>
    public static void Send(string windowId)
    {
        ulong window = ulong.Parse(windowId, NumberStyles.None, CultureInfo.InvariantCulture);
        IntPtr display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display could not be opened to close the window.");
        }

        try
        {
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                window = window,
                message_type = XInternAtom(display, "WM_PROTOCOLS", false),
                format = 32,
                data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(display, window, false, NoEventMask, ref message) == 0)
            {
                throw new InvalidOperationException($"The close request could not be sent to window {windowId}.");
            }

            XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, ref XClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    // Xlib's XClientMessageEvent on a 64-bit system, padded to the size of the XEvent union.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)]
        public int type;

        [FieldOffset(32)]
        public ulong window;

        [FieldOffset(40)]
        public ulong message_type;

        [FieldOffset(48)]
        public int format;

        [FieldOffset(56)]
        public long data0;
    }
}
