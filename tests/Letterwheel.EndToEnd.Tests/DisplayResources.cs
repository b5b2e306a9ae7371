/*
 * Swaps the RESOURCE_MANAGER property on the X root window for a given text and later puts the old
 * one back, through direct Xlib calls. Set opens the connection, reads the old value, writes the
 * new one and hands all of it to the instance. Dispose restores from those fields and closes the
 * connection, so it is called once, after the programs that should see the resources have read
 * them.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// The X resources of the display (what xrdb sets), such as <c>Xft.dpi</c>, which scales a
/// desktop: GLFW reads its content scale from there. They stay set while this is held (the
/// connection kept open, so that a virtual display does not reset itself); disposing puts back
/// what the display had before.
/// </summary>
public sealed class DisplayResources : IDisposable
{
    private const int PropertyModeReplace = 0;
    /// <summary>
    /// Bits per element. With 8, the element count Xlib takes and returns equals the number of
    /// bytes.
    /// </summary>
    private const int StringFormat = 8;

    private readonly IntPtr _display;
    private readonly ulong _property;
    private readonly ulong _type;
    /// <summary>
    /// Null makes Dispose delete the property; an empty array makes it write an empty one back.
    /// </summary>
    private readonly byte[]? _before;

    private DisplayResources(IntPtr display, ulong property, ulong type, byte[]? before)
    {
        _display = display;
        _property = property;
        _type = type;
        _before = before;
    }

    /// <summary>Sets the resources, for example <c>"Xft.dpi:\t120\n"</c>.</summary>
    public static DisplayResources Set(string resources)
    {
        // A null name makes Xlib use the DISPLAY variable of the test process.
        IntPtr display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("The X display could not be opened to set its resources.");
        }

        // Passing false creates the atom if the server does not know the name yet.
        ulong property = XInternAtom(display, "RESOURCE_MANAGER", false);
        ulong type = XInternAtom(display, "STRING", false);
        // Must come before the write, which replaces the whole property: resources not named in
        // the new text are gone until Dispose.
        byte[]? before = Read(display, property, type);
        byte[] bytes = Encoding.ASCII.GetBytes(resources);
        _ = XChangeProperty(display, XDefaultRootWindow(display), property, type, StringFormat, PropertyModeReplace, bytes, bytes.Length);
        // Xlib buffers requests. XSync sends them and waits for the server, so a game started
        // right after Set finds the new value.
        _ = XSync(display, false);
        return new DisplayResources(display, property, type, before);
    }

    public void Dispose()
    {
        ulong root = XDefaultRootWindow(_display);
        _ = _before is null
            ? XDeleteProperty(_display, root, _property)
            : XChangeProperty(_display, root, _property, _type, StringFormat, PropertyModeReplace, _before, _before.Length);
        _ = XSync(_display, false);
        _ = XCloseDisplay(_display);
    }

    private static byte[]? Read(IntPtr display, ulong property, ulong type)
    {
        // Offset and length count 32-bit units, so 1 << 20 reads up to 4 MiB. The false leaves the
        // property in place.
        int status = XGetWindowProperty(display, XDefaultRootWindow(display), property, 0, 1 << 20, false, type, out _, out int format, out ulong count, out _, out IntPtr data);
        try
        {
            // A property that does not exist comes back with format 0 and no data, and so gives
            // null.
            if (status != 0 || data == IntPtr.Zero || format != StringFormat)
            {
                return null;
            }

            var bytes = new byte[(int)count];
            Marshal.Copy(data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally
        {
            // Xlib allocated this buffer, so XFree must release it, on the early return as well;
            // the bytes were copied out before.
            if (data != IntPtr.Zero)
            {
                _ = XFree(data);
            }
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    /// <summary>
    /// The bool is marshalled as a 4-byte integer, which matches Xlib's int-sized Bool.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XDeleteProperty(IntPtr display, ulong window, ulong property);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    /// <summary>
    /// The long and ulong parameters stand for C's long and unsigned long, which are 64 bits wide
    /// on 64-bit Linux.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete, ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
