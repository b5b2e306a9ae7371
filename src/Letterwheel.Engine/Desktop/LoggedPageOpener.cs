using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Desktop;

/// <summary>For runs without a desktop (headless tests and tools): a page is only named in the log.</summary>
public sealed class LoggedPageOpener : IPageOpener
{
    /// <summary>Every address asked for, in order (tests read it).</summary>
    public List<string> Opened { get; } = new();

    public bool Open(string address)
    {
        if (!PageAddress.TryParse(address, out Uri uri))
        {
            Log.Warning($"Page not opened: '{address}' is not an http or https address.");
            return false;
        }

        Opened.Add(uri.AbsoluteUri);
        Log.Info($"page not opened in this run: {uri.AbsoluteUri}");
        return true;
    }
}
