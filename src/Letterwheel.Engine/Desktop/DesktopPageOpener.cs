using System.ComponentModel;
using System.Diagnostics;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Desktop;

/// <summary>
/// Opens pages through the desktop's own opener (xdg-open on Linux and the BSDs, open on macOS,
/// the address's association on Windows), passing the address as one argument and never through
/// a command shell. Only http and https addresses are handed over. A missing opener is logged
/// once; after that pages are simply not opened. The program picks the opener for its system.
/// </summary>
public sealed class DesktopPageOpener : IPageOpener
{
    private readonly Func<string, ProcessStartInfo> _startFor;
    private bool _openerMissing;

    /// <summary>Opens pages with xdg-open.</summary>
    public DesktopPageOpener()
        : this(static address => WithProgram("xdg-open", address))
    {
    }

    private DesktopPageOpener(Func<string, ProcessStartInfo> startFor) => _startFor = startFor;

    /// <summary>Opens pages with macOS's <c>open</c>.</summary>
    public static DesktopPageOpener MacOS() => new(static address => WithProgram("/usr/bin/open", address));

    /// <summary>
    /// Opens pages through Windows' association for the address's scheme: the address is checked
    /// http(s), so the association can only pick the browser, and no command interpreter sees it.
    /// </summary>
    public static DesktopPageOpener Windows() => new(static address => new ProcessStartInfo(address) { UseShellExecute = true });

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

        ProcessStartInfo start = _startFor(uri.AbsoluteUri);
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

    /// <summary>The opener's command for an address: the program with the address as its one argument.</summary>
    private static ProcessStartInfo WithProgram(string program, string address)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
