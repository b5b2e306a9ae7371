/*
 * Publishes the game with the real script, then uses the result as a player would, in one long
 * test whose steps build on each other. The published folder feeds a headless run, then an install
 * into a throwaway home, then a removal, so the order cannot change. Everything written on purpose
 * goes under one temporary folder, deleted at the end. The publish step gets an environment
 * cleared of test runner settings, while the later steps share one that offers no .NET.
 */
using System.Runtime.Versioning;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// The build players install (scripts/publish.sh): self-contained, it starts where no .NET is
/// on the path, and its install script puts it in the menu of one user and takes it away again.
/// </summary>
[Trait(Displays.Trait, Displays.Third)]
[UnsupportedOSPlatform("windows")]
public sealed class PublishedBuildTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps runs at the same time, or leftovers of a killed run, from sharing a
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "letterwheel-publish-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // xUnit disposes the instance after a failed test too, perhaps before the folder was made,
        // and Directory.Delete throws on a missing folder.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_published_game_runs_without_dotnet_and_installs_for_one_user()
    {
        string published = Path.Combine(_folder, "letterwheel");
        (int code, string output, string errors) = Command.Run(
            new[] { "bash", Path.Combine(RepositoryRoot(), "scripts", "publish.sh"), published },
            BuildEnvironment(),
            TimeSpan.FromMinutes(5));
        Assert.True(code == 0, $"publish.sh failed ({code}):\n{output}\n{errors}");
        foreach (string part in new[] { "Letterwheel", "libcoreclr.so", "letterwheel.desktop", "install.sh", "Assets/Icons/letterwheel.png" })
        {
            Assert.True(File.Exists(Path.Combine(published, part)), $"The published folder has no {part}.");
        }

        // No dotnet anywhere on the path, nor a runtime folder to fall back on.
        string home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(home);
        // HOME sends the install into the temporary folder. XDG_DATA_HOME is withheld because a
        // value from the caller's session would take the place of HOME/.local/share, where the
        // menu entry and icon are looked for below.
        var bare = new Dictionary<string, string?>
        {
            ["PATH"] = "/usr/bin:/bin",
            ["HOME"] = home,
            ["DOTNET_ROOT"] = null,
            ["XDG_DATA_HOME"] = null,
        };
        string data = Path.Combine(_folder, "data");
        (code, output, errors) = Command.Run(new[] { Path.Combine(published, "Letterwheel"), "--headless", "--fixed-step", "--frames", "300", "--data-dir", data }, bare);
        Assert.True(code == 0, $"The published game failed ({code}):\n{output}\n{errors}");
        // The exit code alone would not show that the frames ran; the number here must match the
        // --frames argument above.
        Assert.Contains("Stopped after 300 frames.", File.ReadAllText(Path.Combine(data, "letterwheel.log")), StringComparison.Ordinal);

        (code, output, errors) = Command.Run(new[] { "sh", Path.Combine(published, "install.sh") }, bare);
        Assert.True(code == 0, $"install.sh failed ({code}):\n{output}\n{errors}");
        string installed = Path.Combine(home, ".local", "lib", "letterwheel", "Letterwheel");
        string menu = Path.Combine(home, ".local", "share", "applications", "letterwheel.desktop");
        string entry = File.ReadAllText(menu);
        // The entry must start the installed copy by its full path, not the one in the published
        // folder.
        Assert.Contains($"Exec=\"{installed}\"", entry, StringComparison.Ordinal);
        // A bare icon name is looked up in the icon theme, hence the check for the file under
        // hicolor next.
        Assert.Contains("Icon=letterwheel", entry, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "letterwheel.png")));
        (code, output, _) = Command.Run(new[] { Path.Combine(home, ".local", "bin", "letterwheel"), "--help" }, bare);
        Assert.Equal(0, code);
        Assert.Contains("--headless", output, StringComparison.Ordinal);

        (code, output, errors) = Command.Run(new[] { "sh", Path.Combine(published, "install.sh"), "--remove" }, bare);
        Assert.True(code == 0, $"install.sh --remove failed ({code}):\n{output}\n{errors}");
        Assert.False(File.Exists(installed));
        Assert.False(File.Exists(menu));
        Assert.False(File.Exists(Path.Combine(home, ".local", "bin", "letterwheel")));
    }

    // The test runner's own MSBuild settings must not leak into the publish it starts.
    private static Dictionary<string, string?> BuildEnvironment()
    {
        var environment = new Dictionary<string, string?>();
        foreach (string name in Environment.GetEnvironmentVariables().Keys.Cast<string>())
        {
            // MSBuildSDKsPath, for example, matches and gets a null entry; PATH does not match and
            // gets none.
            if (name.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || name.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
            {
                environment[name] = null;
            }
        }

        return environment;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder, so the working directory doesn't matter; Parent is
        // null above the root, which ends the search.
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Letterwheel.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"No Letterwheel.sln above {AppContext.BaseDirectory}.");
    }
}
