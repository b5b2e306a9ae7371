/*
 * Each test puts a data folder into a particular state, runs the real game on it in its own
 * process, and judges the run by exit code, log lines and the files left behind. The launcher
 * decides under which conditions the game runs: directly, as another user, or on a full disk.
 * Folders come from the two helpers at the end, which record them in a shared list; Dispose works
 * through that list, so a folder made any other way would stay behind. Tests that need saves to
 * start from first let the game play for a while, then tamper with the result.
 */
using System.Runtime.Versioning;
using Letterwheel.Engine.Storage;
namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// The real game on data folders that work against it: a full disk, a folder made read-only,
/// links planted by someone else, an oversized log, folders other users may write to. Cases that
/// need file permissions run the game as a user they apply to (see <see cref="OtherUser"/>).
/// </summary>
[Trait(Displays.Trait, Displays.Second)]
[UnsupportedOSPlatform("windows")]
public sealed class HostileDataFolderTests : IDisposable
{
    /// <summary>
    /// In octal these three modes are 0600, 0700 and 0500. A folder needs the execute bit to be
    /// entered, so the read-only folder can still be opened and listed, but no entry can be
    /// created, renamed or removed in it.
    /// </summary>
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;
    private const UnixFileMode ReadOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserExecute;
    private static readonly TimeSpan s_runLimit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// The frame count ends the run without help, so a test can wait for the exit code; autoplay
    /// completes levels on the way, which is what makes the game save.
    /// </summary>
    private static readonly string[] s_playAWhile = { "--headless", "--fixed-step", "--autoplay", "--frames", "3000" };

    /// <summary>
    /// xUnit builds a new instance for each test case, so the list holds one case's folders only.
    /// </summary>
    private readonly List<string> _folders = new();

    /// <summary>
    /// Gives the owner full access to the folder and its subfolders before deleting, because
    /// entries cannot be removed from a folder that a test left at 0500. File modes need no reset:
    /// on Unix, deleting a file depends on its folder's permissions.
    /// </summary>
    public void Dispose()
    {
        foreach (string folder in _folders)
        {
            if (Directory.Exists(folder))
            {
                foreach (string inside in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories).Prepend(folder))
                {
                    File.SetUnixFileMode(inside, OwnerOnlyFolder);
                }

                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [SkippableFact]
    public void On_a_full_disk_the_game_plays_on_with_its_log_on_standard_error_and_keeps_the_last_good_save_whole()
    {
        // Unavailable is both the condition and the message: null lets the test run, any text
        // skips it with that text as the reason.
        Skip.If(FullDisk.Unavailable is not null, FullDisk.Unavailable);
        string seed = NewFolder();
        PlayAWhile(seed);
        // The seed is to hold the saves but not the first run's log and lock file, so the log
        // lines checked later belong to the full-disk run.
        File.Delete(Path.Combine(seed, "letterwheel.log"));
        File.Delete(Path.Combine(seed, "letterwheel.lock"));
        // Both saves are read before the game starts, as the reference for what must survive the
        // full disk.
        byte[] main = File.ReadAllBytes(Path.Combine(seed, "prefs.dat"));
        byte[] backup = File.ReadAllBytes(Path.Combine(seed, "prefs.dat.bak"));
        string data = NewFolder();
        string afterwards = NewFolder();

        using GameProcess game = GameProcess.StartThrough(FullDisk.Launcher(data, seed, afterwards), data, null, s_playAWhile);

        int exitCode = game.WaitForExit(s_runLimit);
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Transcript()}");
        Assert.Single(game.StandardError, line => line.Contains("letterwheel.log", StringComparison.Ordinal) && line.Contains("standard error only", StringComparison.Ordinal));
        Assert.DoesNotContain(game.StandardError, line => line.Contains("Unexpected", StringComparison.Ordinal) || line.Contains("Unhandled", StringComparison.Ordinal));
        // The last line of standard output must report at least one level: "completed 12 levels"
        // matches, "completed 0 levels" does not.
        Assert.Matches(@"^autoplay: completed [1-9]\d* levels", game.StandardOutput[^1]);

        // The saves that found room were added to the file (the last block of a file may have
        // some); once the disk had none left, that was said once and the file stayed whole.
        // A save that found room between two that did not ends one failure and the next is said
        // again; within one failure it is said once.
        string? previous = null;
        // Only failures and recoveries are looked at, in log order. Failure, saved again, failure
        // passes, since two failures are parted by a recovery; failure, failure is caught at the
        // second line.
        foreach (string line in game.StandardError.Where(static l => IsSaveFailure(l) || IsSavedAgain(l)))
        {
            Assert.False(IsSaveFailure(line) && previous is not null && IsSaveFailure(previous), $"one failure to save said twice:\n{previous}\n{line}");
            previous = line;
        }

        byte[] left = File.ReadAllBytes(Path.Combine(afterwards, "prefs.dat"));
        // Saves append, so the old bytes must still be the beginning of the file, whatever was
        // added after them. A file shorter than before fails here too, because the range then
        // reaches past its end.
        Assert.Equal(main, left[..main.Length]);
        Assert.Equal(backup, File.ReadAllBytes(Path.Combine(afterwards, "prefs.dat.bak")));
        Assert.Empty(Directory.GetFiles(afterwards, "*.tmp"));
        // Matching bytes at the start say nothing about the tail, so the store itself opens the
        // result: it must load the main file, not the backup, and report a length that takes in
        // every byte on disk.
        using (var reopened = new FilePreferenceStore(afterwards))
        {
            Assert.Equal(PreferenceLoadSource.MainFile, reopened.LoadSource);
            Assert.Equal(left.Length, reopened.FileLength);
        }
    }

    [SkippableFact]
    public void A_folder_and_its_save_made_read_only_while_playing_report_the_failed_save_once_and_save_again_once_writable()
    {
        Skip.If(OtherUser.Unavailable is not null, OtherUser.Unavailable);
        // The "data" folder is only named here, not created, so that it comes into being during
        // the game's run as the other user. No frame limit is passed either: the game has to keep
        // playing while its permissions change.
        string data = Path.Combine(NewParentForOtherUser(), "data");
        using GameProcess game = GameProcess.StartThrough(OtherUser.Launcher, data, null, "--headless", "--autoplay");
        Assert.NotNull(game.WaitForErrorLine(line => line.Contains("level complete:", StringComparison.Ordinal), s_runLimit));

        // A save adds its changes to the file, which a read-only folder alone does not stop.
        File.SetUnixFileMode(Path.Combine(data, "prefs.dat"), UnixFileMode.UserRead);
        File.SetUnixFileMode(data, ReadOnlyFolder);
        // Lines are counted from here so that nothing logged before the folder became read-only
        // can satisfy the wait or enter the tally of failures.
        int failedAt = game.ErrorLineCount;
        Assert.NotNull(game.WaitForErrorLine(IsSaveFailure, s_runLimit, failedAt));
        // The game plays on through a few more levels, saving with every word; each save fails the
        // same way and is not reported again. The save under way when the folder changed may have
        // failed at a later step than all the saves after it, so that one may be reported apart.
        for (int more = 0; more < 3; more++)
        {
            // Taking the count anew in each pass makes each wait need a level completed after the
            // last one; with a fixed start, a single line would satisfy all three passes.
            int from = game.ErrorLineCount;
            Assert.True(game.WaitForErrorLine(line => line.Contains("level complete:", StringComparison.Ordinal), s_runLimit, from) is not null, $"the game stopped playing on the read-only folder\n{game.Transcript()}");
        }

        string[] failures = game.StandardError.Skip(failedAt).Where(IsSaveFailure).ToArray();
        // One report passes, and so do two with different texts; two identical ones fail, since
        // that is the same failure repeated.
        Assert.True(failures.Length is 1 or 2 && failures.Distinct().Count() == failures.Length, $"the failed save was reported {failures.Length} times:\n{string.Join('\n', failures)}");

        // With the folder writable again, the read-only save is replaced by a new one.
        File.SetUnixFileMode(data, OwnerOnlyFolder);
        // Counting starts once the folder is writable, so any failure found after this point would
        // mean that saving had not recovered.
        int writableAt = game.ErrorLineCount;
        Assert.NotNull(game.WaitForErrorLine(line => line.Contains("saved to", StringComparison.Ordinal) && line.Contains("again", StringComparison.Ordinal), s_runLimit, writableAt));
        Assert.DoesNotContain(game.StandardError.Skip(writableAt), IsSaveFailure);
        Assert.Null(game.ExitCode);
    }

    /// <summary>
    /// The two cases differ in whether the bad save can be renamed, which depends on the folder and
    /// not on the file. The unreadable file lies in a writable folder and is moved aside; the
    /// damaged one lies in a folder at 0500 and has to stay where it is. Both must end with the
    /// backup loaded and unchanged.
    /// </summary>
    [SkippableTheory]
    [InlineData("damaged, in a read-only folder")]
    [InlineData("unreadable")]
    public void A_main_save_that_cannot_be_used_gives_way_to_a_good_backup(string trouble)
    {
        Skip.If(OtherUser.Unavailable is not null, OtherUser.Unavailable);
        string data = Path.Combine(NewParentForOtherUser(), "data");
        // This first run creates the main save and its backup, and has exited before the files are
        // touched.
        using (GameProcess first = GameProcess.StartThrough(OtherUser.Launcher, data, null, s_playAWhile))
        {
            Assert.Equal(0, first.WaitForExit(s_runLimit));
        }

        string main = Path.Combine(data, "prefs.dat");
        byte[] backup = File.ReadAllBytes(main + ".bak");
        if (trouble == "unreadable")
        {
            File.SetUnixFileMode(main, UnixFileMode.None);
        }
        else
        {
            File.WriteAllBytes(main, "not a save at all"u8.ToArray());
            File.SetUnixFileMode(data, ReadOnlyFolder);
        }

        using GameProcess game = GameProcess.StartThrough(OtherUser.Launcher, data, null, "--headless", "--frames", "30");

        int exitCode = game.WaitForExit(s_runLimit);
        Assert.True(exitCode == 0, $"{trouble}: exit code {exitCode}\n{game.Transcript()}");
        string loaded = Assert.Single(game.StandardError, line => line.Contains("Loaded the backup", StringComparison.Ordinal));
        Assert.Contains(trouble == "unreadable" ? "moved to" : "could not be moved aside", loaded, StringComparison.Ordinal);
        Assert.Equal(backup, File.ReadAllBytes(main + ".bak"));
    }

    [Fact]
    public void Links_planted_in_the_data_folder_are_never_written_through()
    {
        string data = NewFolder();
        string elsewhere = NewFolder();
        string logTarget = Path.Combine(elsewhere, "not-the-log");
        string saveTarget = Path.Combine(elsewhere, "not-a-save");
        File.WriteAllText(logTarget, "untouched");
        File.WriteAllText(saveTarget, "untouched");
        // The links stand at two names the game writes to: its log, and the temporary file of a
        // save.
        File.CreateSymbolicLink(Path.Combine(data, "letterwheel.log"), logTarget);
        File.CreateSymbolicLink(Path.Combine(data, "prefs.dat.tmp"), saveTarget);

        using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, data, null, s_playAWhile);

        int exitCode = game.WaitForExit(s_runLimit);
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Transcript()}");
        Assert.Equal("untouched", File.ReadAllText(logTarget));
        Assert.Equal("untouched", File.ReadAllText(saveTarget));
        Assert.Single(game.StandardError, line => line.Contains("letterwheel.log", StringComparison.Ordinal) && line.Contains("symbolic link", StringComparison.Ordinal));
        // LinkTarget is null for a regular file. Had the planted temporary link been renamed into
        // place, prefs.dat would now be a link itself.
        Assert.Null(new FileInfo(Path.Combine(data, "prefs.dat")).LinkTarget);
    }

    [Fact]
    public void A_link_planted_where_the_screenshot_is_written_first_is_not_written_through()
    {
        string data = NewFolder();
        string shot = Path.Combine(data, "shot.png");
        string victim = Path.Combine(NewFolder(), "not-a-picture");
        File.WriteAllText(victim, "untouched");
        // The picture is first written under the final name plus ".writing.png", so the link is
        // planted there and not at the final name.
        File.CreateSymbolicLink(shot + ".writing.png", victim);

        using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, data, null, "--fixed-step", "--frames", "20", "--screenshot", shot);

        int exitCode = game.WaitForExit(s_runLimit);
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Transcript()}");
        Assert.Equal("untouched", File.ReadAllText(victim));
        // Unchanged contents at the target are not enough: renaming the link to the final name
        // would leave the screenshot as a link, which this rules out.
        Assert.Null(new FileInfo(shot).LinkTarget);
        Assert.Equal((540, 960), (PngImage.Read(shot).Width, PngImage.Read(shot).Height));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    [Fact]
    public void A_new_data_folder_and_its_files_are_for_their_owner_alone()
    {
        string parent = NewFolder();
        // Neither "new" nor "data" exists yet, so the mode checked below is one the game chose.
        string data = Path.Combine(parent, "new", "data");

        using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, data, null, s_playAWhile);

        Assert.Equal(0, game.WaitForExit(s_runLimit));
        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(data));
        foreach (string name in new[] { "letterwheel.log", "letterwheel.lock", "prefs.dat", "prefs.dat.bak" })
        {
            Assert.True(File.GetUnixFileMode(Path.Combine(data, name)) == OwnerOnlyFile, $"{name} is {File.GetUnixFileMode(Path.Combine(data, name))}");
        }
    }

    [Fact]
    public void The_default_data_folder_left_open_by_an_older_game_is_made_private()
    {
        string dataHome = NewFolder();
        string data = Path.Combine(dataHome, "Letterwheel");
        Directory.CreateDirectory(data);
        // Octal 0775, writable by the group. The same mode is refused when the folder is named
        // explicitly, as a case of the next test shows; here the game picks its default folder
        // through XDG_DATA_HOME and tightens it instead.
        File.SetUnixFileMode(data, (UnixFileMode)0b111_111_101);
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome };

        using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, null, environment, "--headless", "--frames", "5");

        int exitCode = game.WaitForExit(s_runLimit);
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Transcript()}");
        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(data));
        Assert.True(File.Exists(Path.Combine(data, "prefs.dat")));
    }

    /// <summary>
    /// In octal the modes are 0777, 0775 and 0757: writable by group and others, by the group
    /// alone, and by others alone. Either write bit is enough for a refusal.
    /// </summary>
    [Theory]
    [InlineData(0b111_111_111)]
    [InlineData(0b111_111_101)]
    [InlineData(0b111_101_111)]
    public void A_data_folder_other_users_may_write_to_is_refused(int mode)
    {
        string data = NewFolder();
        File.SetUnixFileMode(data, (UnixFileMode)mode);

        using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, data, null, "--headless", "--frames", "5");

        Assert.Equal(2, game.WaitForExit(s_runLimit));
        string refusal = Assert.Single(game.StandardError);
        Assert.Contains("can be written by other users", refusal, StringComparison.Ordinal);
        Assert.Contains($"chmod go-w '{data}'", refusal, StringComparison.Ordinal);
        // The refusal has to come before the first write, so not even a log or lock file may
        // appear.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [SkippableFact]
    public void A_data_folder_of_another_user_is_refused()
    {
        Skip.IfNot(OtherUser.IsRoot, "only root can be given a folder that another user owns");
        Skip.If(OtherUser.Unavailable is not null, OtherUser.Unavailable);
        string data = Path.Combine(NewParentForOtherUser(), "theirs");
        // The folder is made by the other user, who thereby owns it. Mode 700 keeps group and
        // others out, so ownership is the only ground left for refusing it.
        OtherUser.Run("mkdir", "-m", "700", data);

        using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, data, null, "--headless", "--frames", "5");

        Assert.Equal(2, game.WaitForExit(s_runLimit));
        Assert.Contains("belongs to another user", Assert.Single(game.StandardError), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void A_log_grown_past_its_cap_becomes_the_previous_log_and_a_new_one_starts()
    {
        string data = NewFolder();
        string log = Path.Combine(data, "letterwheel.log");
        // Each line is 46 characters with its line break, so the file holds 4,600,000 bytes.
        string oldLines = string.Concat(Enumerable.Range(0, 100_000).Select(i => $"2020-01-01 00:00:00 [info] an old line {i:000000}\n"));
        File.WriteAllText(log, oldLines);
        File.WriteAllText(log + ".1", "the log before that");

        using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, data, null, "--headless", "--frames", "5");

        Assert.Equal(0, game.WaitForExit(s_runLimit));
        // The full old text must now be in ".1", which also shows that the earlier ".1" was
        // replaced and not appended to.
        Assert.Equal(oldLines, File.ReadAllText(log + ".1"));
        string fresh = File.ReadAllText(log);
        Assert.StartsWith(DateTime.Now.Year.ToString(System.Globalization.CultureInfo.InvariantCulture), fresh, StringComparison.Ordinal);
        Assert.Contains("Letterwheel starting", fresh, StringComparison.Ordinal);
        Assert.True(fresh.Length < 64 * 1024, $"the new log holds {fresh.Length} characters");
    }

    [Theory]
    [InlineData("settings.json", "pipe")]
    [InlineData("prefs.dat", "pipe")]
    [InlineData("prefs.dat.bak", "pipe")]
    [InlineData("letterwheel.log", "pipe")]
    [InlineData("letterwheel.lock", "pipe")]
    [InlineData("settings.json", "socket")]
    [InlineData("letterwheel.log", "socket")]
    public void A_pipe_or_a_socket_in_the_data_folder_is_set_aside_at_once_and_the_game_starts(string name, string kind)
    {
        string data = NewFolder();
        string path = Path.Combine(data, name);
        using System.Net.Sockets.Socket? socket = kind == "socket" ? BindSocket(path) : null;
        if (kind == "pipe")
        {
            // 0x180 is octal 0600, read and write for the owner, so opening the pipe is not
            // stopped by permissions but would wait for a partner at the other end.
            Assert.Equal(0, MakeFifo(path, 0x180));
        }

        using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, data, null, "--headless", "--frames", "5");

        // A start takes a second or two; one that waits on the pipe never ends.
        int exitCode = game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Transcript()}");
        string aside = Assert.Single(Directory.GetFileSystemEntries(data, name + ".damaged-*"));
        // Checking the kind of the file set aside shows that the pipe or socket itself was
        // renamed, not copied or recreated as something else.
        Assert.Equal(kind == "pipe" ? "p" : "s", FileKind(aside));
        Assert.Contains(game.StandardError, line => line.Contains(aside, StringComparison.Ordinal));
        // The game need not have written a new file under each of these names, but one that exists
        // must be regular. File.Exists is also true for a pipe or socket, so one left in place
        // would be caught.
        if (File.Exists(path))
        {
            Assert.Equal("-", FileKind(path));
        }

        Assert.Contains("Letterwheel starting", File.ReadAllText(Path.Combine(data, "letterwheel.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure. The path is passed as UTF-8, the encoding .NET uses
    /// for Unix file names.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// Binding is what creates the socket file at the path. The caller owns the socket and keeps it
    /// open until the test ends. Unix limits such paths to about a hundred bytes; under /tmp the
    /// longest used here has 69, but a deep temporary folder could make Bind throw.
    /// </summary>
    private static System.Net.Sockets.Socket BindSocket(string path)
    {
        var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>"-" for a regular file, "p" for a pipe, "s" for a socket, as ls -l shows them.</summary>
    private static string FileKind(string path) => Command.Run(["stat", "-c", "%A", path]).Output.Trim()[..1];

    private static bool IsSaveFailure(string line) => line.Contains("Could not save", StringComparison.Ordinal);

    private static bool IsSavedAgain(string line) => line.Contains("The preferences are saved to", StringComparison.Ordinal) && line.EndsWith("again.", StringComparison.Ordinal);

    /// <summary>
    /// Fills a folder with a main save and a backup by a complete run. The backup is checked here
    /// so that a missing one is reported as such, not as a failed read in the caller.
    /// </summary>
    private static void PlayAWhile(string data)
    {
        using GameProcess game = GameProcess.StartThrough(GameLauncher.Direct, data, null, s_playAWhile);
        Assert.Equal(0, game.WaitForExit(s_runLimit));
        Assert.True(File.Exists(Path.Combine(data, "prefs.dat.bak")), "the first run left no backup");
    }

    private string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "letterwheel-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The mode is set explicitly because the one CreateDirectory gives depends on the umask:
        // with 002 it would be 0775, which the game refuses.
        File.SetUnixFileMode(folder, OwnerOnlyFolder);
        _folders.Add(folder);
        return folder;
    }

    /// <summary>
    /// The parent comes from OtherUser, but it is recorded for Dispose like the folders made here.
    /// </summary>
    private string NewParentForOtherUser()
    {
        string folder = OtherUser.NewParentFolder();
        _folders.Add(folder);
        return folder;
    }
}
