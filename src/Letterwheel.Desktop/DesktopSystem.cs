using Letterwheel.Engine.Desktop;
using Letterwheel.Engine.Storage;
using Letterwheel.Host.Raylib;

namespace Letterwheel.Desktop;

/// <summary>
/// The one place that asks which system the game runs on. Linux, Windows and macOS differ in
/// where the data folder lives and how it is kept private, how a page is opened, whether
/// reminders can be scheduled, and a few things of the window (see <see cref="HostSystem"/>);
/// everything else receives what is chosen here at start and never asks again.
/// </summary>
internal sealed class DesktopSystem
{
    private DesktopSystem()
    {
    }

    /// <summary>What the window needs to know of the system.</summary>
    public required HostSystem Host { get; init; }

    /// <summary>The folder under which the per-user data folder is made; null when the system has none.</summary>
    public required string? DataFolderRoot { get; init; }

    public required FilePrivacy FilePrivacy { get; init; }

    public required Func<IPageOpener> PageOpener { get; init; }

    /// <summary>
    /// Why reminders cannot be scheduled while the game is closed, as the end of "Reminders are
    /// unavailable on this system: "; null where the desktop may offer a way (Linux looks for one
    /// at run time).
    /// </summary>
    public string? RemindersUnavailable { get; init; }

    /// <summary>The display check and the loading of the window's libraries ahead, which only X11 needs.</summary>
    public bool PreloadsWindowLibraries { get; init; }

    /// <summary>Whether to start Mesa's software renderer with fewer threads, where it is found without a GPU driver (X11).</summary>
    public bool LimitsSoftwareRendererThreads { get; init; }

    public static DesktopSystem ForThisMachine()
    {
        if (OperatingSystem.IsWindows())
        {
            return new DesktopSystem
            {
                Host = HostSystem.Windows,
                DataFolderRoot = SpecialFolder(Environment.SpecialFolder.LocalApplicationData),
                FilePrivacy = new WindowsFilePrivacy(),
                PageOpener = DesktopPageOpener.Windows,
                RemindersUnavailable = "Windows shows a notification at a set time only for packaged apps",
            };
        }

        if (OperatingSystem.IsMacOS())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return new DesktopSystem
            {
                Host = HostSystem.MacOS,
                DataFolderRoot = string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Application Support"),
                FilePrivacy = new PosixFilePrivacy(macOS: true),
                PageOpener = DesktopPageOpener.MacOS,
                RemindersUnavailable = "macOS offers a program no built-in way to show a notification while it is closed",
            };
        }

        // Linux and the other systems with X11 and XDG folders ($XDG_DATA_HOME, else ~/.local/share).
        return new DesktopSystem
        {
            Host = HostSystem.Linux,
            DataFolderRoot = SpecialFolder(Environment.SpecialFolder.LocalApplicationData),
            FilePrivacy = new PosixFilePrivacy(),
            PageOpener = static () => new DesktopPageOpener(),
            PreloadsWindowLibraries = true,
            LimitsSoftwareRendererThreads = true,
        };
    }

    private static string? SpecialFolder(Environment.SpecialFolder folder)
    {
        string path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(path) ? null : path;
    }
}
