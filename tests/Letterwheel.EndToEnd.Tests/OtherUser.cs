using System.Runtime.Versioning;
namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// Starts the game as a user that file permissions apply to. Root ignores them, and tests and CI
/// often run as root, so there the game runs as "nobody" through setpriv; any other user runs it
/// directly. When that cannot work here, <see cref="Unavailable"/> says why and the tests skip.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal static class OtherUser
{
    private static readonly Lazy<(GameLauncher? Launcher, string? Problem)> s_setUp = new(SetUp);

    /// <summary>Why the game cannot be run as a user without root's powers, or null when it can.</summary>
    public static string? Unavailable => s_setUp.Value.Problem;

    public static GameLauncher Launcher => s_setUp.Value.Launcher ?? throw new InvalidOperationException(Unavailable);

    public static bool IsRoot { get; } = Command.Run(new[] { "id", "-u" }).Output.Trim() == "0";

    /// <summary>
    /// A new folder in which that user may create its data folder: open to all but sticky, as the
    /// system's temporary folder is, so no one may touch another's files in it.
    /// </summary>
    public static string NewParentFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "letterwheel-user-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, (UnixFileMode)0b1_111_111_111);
        return folder;
    }

    /// <summary>Runs a command as that user (for example to create a folder it owns).</summary>
    public static void Run(params string[] command)
    {
        (int exitCode, _, string errors) = Command.Run(Launcher.Prefix.Concat(command).ToArray());
        Assert.True(exitCode == 0, $"{string.Join(' ', command)} as the other user failed: {errors}");
    }

    private static (GameLauncher?, string?) SetUp()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (null, "running the game as another user is set up for Linux only");
        }

        if (!IsRoot)
        {
            return (GameLauncher.Direct, null);
        }

        string? setpriv = Command.Find("setpriv");
        if (setpriv is null)
        {
            return (null, "the tests run as root, which ignores file permissions, and setpriv (util-linux) is not there to run the game as nobody");
        }

        string uid = Command.Run(new[] { "id", "-u", "nobody" }).Output.Trim();
        string gid = Command.Run(new[] { "id", "-g", "nobody" }).Output.Trim();
        if (uid.Length == 0 || gid.Length == 0)
        {
            return (null, "the tests run as root, which ignores file permissions, and there is no user nobody to run the game as");
        }

        string[] prefix = { setpriv, $"--reuid={uid}", $"--regid={gid}", "--clear-groups", "--" };
        var inPlace = new GameLauncher(prefix, GameProcess.GameAssembly);
        if (Works(inPlace, out _))
        {
            return (inPlace, null);
        }

        // The build may sit in a folder nobody cannot enter (a home folder): run a copy.
        string copy = Path.Combine(Path.GetTempPath(), "letterwheel-game-" + Guid.NewGuid().ToString("N"));
        CopyFolder(AppContext.BaseDirectory, copy);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(copy, recursive: true);
        var copied = new GameLauncher(prefix, Path.Combine(copy, Path.GetFileName(GameProcess.GameAssembly)));
        return Works(copied, out string why)
            ? (copied, null)
            : (null, $"the game does not start as nobody (uid {uid}) here: {why}");
    }

    private static bool Works(GameLauncher launcher, out string why)
    {
        (int exitCode, _, string errors) = Command.Run(launcher.Prefix.Concat(new[] { GameProcess.DotnetHost(), launcher.GameAssembly, "--help" }).ToArray());
        why = $"exit code {exitCode}: {errors.Trim()}";
        return exitCode == 0;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        File.SetUnixFileMode(to, (UnixFileMode)0b111_101_101);
        foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, folder));
            Directory.CreateDirectory(target);
            File.SetUnixFileMode(target, (UnixFileMode)0b111_101_101);
        }

        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        }
    }
}
