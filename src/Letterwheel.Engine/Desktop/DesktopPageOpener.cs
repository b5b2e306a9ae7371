using System.ComponentModel;
using System.Diagnostics;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Desktop;

/// <summary>
/// Opens pages through the desktop's own opener (xdg-open on Linux and the BSDs, open on macOS,
/// the shell's association on Windows), passing the address as one argument and never through a
/// command shell. Only http and https addresses are handed over. A missing opener is logged
/// once; after that pages are simply not opened.
/// </summary>
public sealed class DesktopPageOpener : IPageOpener
{
    private bool _openerMissing;

    public bool Open(string address)
    {
        if (!PageAddress.TryParse(address, out Uri uri))
        {
            Log.Warning($"Page not opened: '{address}' is not an http or https address.");
            return false;
        }

        if (_openerMissing)
        {
            return false;
        }

        ProcessStartInfo start = StartInfoFor(uri.AbsoluteUri);
        try
        {
            using Process? process = Process.Start(start);
            Log.Info($"page opened: {uri.AbsoluteUri}");
            return process is not null || start.UseShellExecute;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _openerMissing = true;
            Log.Warning($"Pages cannot be opened on this system ({start.FileName}: {ex.Message}); '{uri.AbsoluteUri}' and later pages stay closed.");
            return false;
        }
    }

    /// <summary>The opener's command for an address (one argument, no shell).</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The address is a checked http(s) address, so the shell association can only pick a browser.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
