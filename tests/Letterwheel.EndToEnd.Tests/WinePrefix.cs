using System.Globalization;
using System.Runtime.Versioning;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// Wine's 64-bit loader with a prefix (a Windows user's drive and registry) of the test's own,
/// created fresh. Wine's server for the prefix is stopped when the prefix is disposed.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class WinePrefix : IDisposable
{
    private static readonly string[] s_loaders = ["/usr/lib/wine/wine64", "/usr/bin/wine64", "/usr/bin/wine"];

    private WinePrefix(string loader, string folder)
    {
        Loader = loader;
        Folder = folder;
        Environment = new Dictionary<string, string?>
        {
            ["WINEPREFIX"] = folder,
            ["WINEDEBUG"] = "-all",

            // No offer to install Wine's browser engine. (Wine's own .NET loader stays: Wine hands
            // it every assembly the runtime maps, and without it none loads.)
            ["WINEDLLOVERRIDES"] = "mshtml=",
        };
    }

    public string Loader { get; }

    public string Folder { get; }

    /// <summary>What a program of this prefix runs with.</summary>
    public IReadOnlyDictionary<string, string?> Environment { get; }

    /// <summary>The Windows user's local application data folder (%LOCALAPPDATA%), as a path of this machine.</summary>
    public string LocalAppData
    {
        get
        {
            string users = Path.Combine(Folder, "drive_c", "users");
            string user = Directory.GetDirectories(users).Single(d => Path.GetFileName(d) != "Public");
            return Path.Combine(user, "AppData", "Local");
        }
    }

    /// <summary>
    /// Wine's loader, installed through scripts/ensure-packages.sh when it is missing; null, with
    /// why, where it cannot be installed.
    /// </summary>
    public static string? FindOrInstallLoader(string repositoryRoot, out string? problem)
    {
        problem = null;
        if (FindLoader() is string found)
        {
            return found;
        }

        (int code, string output, string errors) = Command.Run(["bash", Path.Combine(repositoryRoot, "scripts", "ensure-packages.sh"), "wine"], timeout: TimeSpan.FromMinutes(10));
        if (FindLoader() is string installed)
        {
            return installed;
        }

        problem = $"Wine is not installed and could not be (ensure-packages.sh wine exited {code}): {(output + errors).Trim()}";
        return null;
    }

    /// <summary>Creates a new prefix in <paramref name="folder"/> (a few seconds: Wine sets up its drive and registry).</summary>
    public static WinePrefix Create(string loader, string folder)
    {
        var prefix = new WinePrefix(loader, folder);
        (int code, string output, string errors) = Command.Run([loader, "wineboot", "--init"], prefix.Environment, TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"wineboot failed ({code}):\n{output}\n{errors}");
        return prefix;
    }

    /// <summary>The path a Windows program sees for a file of this machine (Wine's Z: drive).</summary>
    public static string WindowsPath(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    /// <summary>
    /// Scales the Windows desktop (96 is 100%), as the display settings do; programs started
    /// afterwards see it (Wine's server is restarted for it).
    /// </summary>
    public void SetDesktopDpi(int dpi)
    {
        (int code, _, string errors) = Command.Run(
            [Loader, "reg", "add", @"HKCU\Control Panel\Desktop", "/v", "LogPixels", "/t", "REG_DWORD", "/d", dpi.ToString(CultureInfo.InvariantCulture), "/f"],
            Environment);
        Assert.True(code == 0, $"The desktop's scale could not be set: {errors}");
        StopServer();
    }

    public void Dispose() => StopServer();

    private static string? FindLoader() => s_loaders.FirstOrDefault(File.Exists) ?? Command.Find("wine64") ?? Command.Find("wine");

    /// <summary>Stops Wine's server of this prefix, which outlives the programs by a few seconds.</summary>
    private void StopServer()
    {
        string server = Path.Combine(Path.GetDirectoryName(Loader)!, "wineserver");
        if (File.Exists(server) || (server = Command.Find("wineserver") ?? string.Empty).Length > 0)
        {
            _ = Command.Run([server, "-k"], Environment, TimeSpan.FromSeconds(30));
        }
    }
}
