/*
 * Runs a copy of the package script through bash and checks its exit code and messages when
 * nothing is missing, when a missing package may be installed, and when it may not. xUnit creates
 * a new instance for each test, so the constructor makes a fresh copy and Dispose removes it. A
 * test is skipped, not failed, where the system or the user's rights cannot produce its situation.
 */
using System.Runtime.Versioning;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>The set-up that the run and test commands do first (scripts/ensure-packages.sh).</summary>
[UnsupportedOSPlatform("windows")]
public sealed class SetUpScriptTests : IDisposable
{
    // No Debian package has this name, so it is always missing.
    private const string Missing = "letterwheel-no-such-package";

    private readonly string _copy;

    public SetUpScriptTests()
    {
        // A copy that any user may read: the checkout itself may sit in a private folder.
        string folder = Path.Combine(Path.GetTempPath(), "letterwheel-setup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The mode is 755, set explicitly because the umask may have narrowed it at creation;
        // other users need the execute bit to reach the file inside.
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        _copy = Path.Combine(folder, "ensure-packages.sh");
        File.Copy(Path.Combine(RepositoryRoot(), "scripts", "ensure-packages.sh"), _copy);
        // Mode 644 is enough: the script is handed to bash as an argument and is not executed
        // itself.
        File.SetUnixFileMode(_copy, (UnixFileMode)0b110_100_100);
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_copy)!, recursive: true);

    [SkippableFact]
    public void With_every_package_there_it_says_nothing_and_succeeds()
    {
        SkipUnlessDebian();
        (int exitCode, string output, string errors) = Command.Run(new[] { "bash", _copy, "test" });
        Assert.True(exitCode == 0, errors);
        Assert.Equal(string.Empty, output + errors);
    }

    [SkippableFact]
    public void A_missing_package_is_installed_when_it_may_be()
    {
        SkipUnlessDebian();
        Skip.IfNot(OtherUser.IsRoot, "only root may install packages without asking");
        (int exitCode, _, string errors) = Command.Run(new[] { "bash", _copy, "--dry-run", "--package", Missing, "run" });
        Assert.True(exitCode == 0, errors);
        Assert.Contains("would run: apt-get update -q", errors, StringComparison.Ordinal);
        // The newline right after the name proves that no other package follows it in the command.
        Assert.Contains($"would run: apt-get install -y -q --no-install-recommends {Missing}\n", errors, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Without_the_right_to_install_it_stops_at_once_with_the_exact_command()
    {
        SkipUnlessDebian();
        Skip.If(OtherUser.Unavailable is not null, OtherUser.Unavailable);
        // With -n, sudo fails instead of asking for a password, so exit code 0 means that this
        // user could install and the refusal under test would not occur.
        Skip.If(!OtherUser.IsRoot && Command.Run(new[] { "sudo", "-n", "true" }).ExitCode == 0, "this user may install through sudo");
        // The package bash is present on a Debian system, so the message checked below must list
        // only the missing name although two were asked for.
        string[] command = OtherUser.Launcher.Prefix.Concat(new[] { "bash", _copy, "--package", Missing, "--package", "bash", "test" }).ToArray();

        (int exitCode, _, string errors) = Command.Run(command);

        Assert.Equal(1, exitCode);
        Assert.Contains($"these Debian packages are missing: {Missing}\n", errors, StringComparison.Ordinal);
        string install = Assert.Single(errors.Split('\n'), line => line.Contains("apt-get update && ", StringComparison.Ordinal));
        // Either form is accepted, through sudo or through su -c; the optional quote at the end
        // closes the su form.
        Assert.Matches($@"^    (sudo apt-get update && sudo apt-get|su -c 'apt-get update && apt-get) install -y -q --no-install-recommends {Missing}'?$", install);
    }

    /// <summary>
    /// Skip.If throws an exception that SkippableFact reports as a skip; under a plain Fact it
    /// would count as a failure.
    /// </summary>
    private static void SkipUnlessDebian()
        => Skip.If(Command.Find("dpkg-query") is null || Command.Find("apt-get") is null, "not a Debian system: the script only warns there");

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder towards the root, where Parent is null and the
        // loop ends.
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
