/*
 * Publishes the win-x64 build, checks the bytes of its executable, then starts it four times in
 * one Wine prefix and drives its window with real mouse and key input. Most steps act on the
 * window and then wait for a line on the game's standard error, so the checks depend on the exact
 * wording of those lines. The runs build on each other: the second continues from the saves the
 * first left, and the desktop scale changes the prefix for whatever starts after it. Build, prefix
 * and screenshot share one temporary folder, which is removed at the end.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.Versioning;
using System.Text;
using System.Text.RegularExpressions;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Levels;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// The Windows build a player downloads (scripts/publish.sh win-x64), played as a player would
/// under Wine on the virtual display: the home screen, Play, a level, a word typed on the keyboard,
/// quick clicks on Shuffle, the window closed; then started again, Continue shows the word, with
/// the saves in the Windows user's local application data folder; a data folder others may write
/// to is refused; and on a desktop scaled to 125% the window opens a quarter larger.
/// </summary>
[Trait(Displays.Trait, Displays.Second)]
[UnsupportedOSPlatform("windows")]
public sealed class WindowsBuildTests : IDisposable
{
    /// <summary>
    /// Also bounds the waits for the game to exit, not just for it to start.
    /// </summary>
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Unanchored at the start, so text before "wheel: " is allowed, but a single run of non-blank
    /// characters must end the line: "wheel: ABCDE" matches, "wheel: AB CD" does not.
    /// </summary>
    private static readonly Regex s_wheelLine = new(@"wheel: \S+\s*$");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "letterwheel-wine-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null when the test is skipped or fails before the prefix is made, which Dispose allows
    /// for.
    /// </summary>
    private WinePrefix? _prefix;

    public void Dispose()
    {
        // The server goes first: it outlives the games by a few seconds and works on files inside
        // the folder deleted next.
        _prefix?.Dispose();
        // A skipped test may never have created the folder, and deleting a missing one throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void The_windows_build_plays_under_wine_and_keeps_its_saves_in_local_application_data()
    {
        string root = RepositoryRoot();
        string? loader = WinePrefix.FindOrInstallLoader(root, out string? problem);
        // Ends the test here when there is no loader, which is why the later uses of loader! hold.
        Skip.If(loader is null, problem);

        string build = Path.Combine(_folder, "letterwheel-win-x64");
        (int code, string output, string errors) = Command.Run(["bash", Path.Combine(root, "scripts", "publish.sh"), "win-x64", build], timeout: TimeSpan.FromMinutes(8));
        Assert.True(code == 0, $"publish.sh win-x64 failed ({code}):\n{output}\n{errors}");
        string exe = Path.Combine(build, "Letterwheel.exe");
        AssertWindowedProgramWithIconAndManifest(exe, Path.Combine(root, "packaging", "windows", "letterwheel.ico"));
        using (ZipArchive zip = ZipFile.OpenRead(build + ".zip"))
        {
            Assert.Contains(zip.Entries, e => e.FullName == "letterwheel-win-x64/Letterwheel.exe");
            Assert.Contains(zip.Entries, e => e.FullName == "letterwheel-win-x64/raylib.dll");
        }

        _prefix = WinePrefix.Create(loader!, Path.Combine(_folder, "prefix"));
        var launcher = new GameLauncher([loader!], exe, ThroughDotnet: false);
        string[] answers = Wheel.Answers(0, 0, 0);

        using (GameProcess first = GameProcess.StartThrough(launcher, null, _prefix.Environment))
        {
            string window = Xdo.FindGameWindow(s_startLimit);
            WaitFor(first, "scene shown: " + SceneRegistry.Home, s_startLimit);
            PrivacyQuestions.AnswerNo(first, window);
            TapFor(first, window, ScreenPoint.Of(SceneRegistry.Home, HomeScene.PlayButtonName), "scene shown: " + SceneRegistry.WorldSelect);
            TapFor(first, window, ScreenPoint.Of(SceneRegistry.WorldSelect, "Item"), "scene shown: " + SceneRegistry.LevelSelect);
            // Counted before the tap, so that a line logged while xdotool is still finishing the
            // tap falls within the range searched.
            int from = first.ErrorLineCount;
            Xdo.Tap(window, ScreenPoint.Of(SceneRegistry.LevelSelect, LevelScene.LevelButtonName));
            GameWindow board = GameWindow.Attach(first, since: from);
            board.DismissHowToPlay(since: from);
            // The first entry of this word gives "answer"; the same word after the restart gives
            // "exists", which shows that the find was kept.
            Assert.Equal("answer", board.TypeAndEnter(answers[0]));

            int shuffled = 0;
            for (int i = 0; i < 6; i++)
            {
                // A fresh count for each click keeps the line of an earlier shuffle from passing
                // for this one. A missed click uses up its 20 seconds and the loop goes on, so the
                // failure can say how many of the six worked.
                int before = first.ErrorLineCount;
                board.QuickClick(board.LayoutToWindow(board.Layout.ShuffleButton));
                shuffled += first.WaitForErrorLine(s_wheelLine.IsMatch, s_limit, before) is null ? 0 : 1;
            }

            Assert.True(shuffled == 6, $"{shuffled} of 6 quick clicks on Shuffle shuffled.\n{first.Transcript()}");
            board.RequestClose();
            int exitCode = first.WaitForExit(s_startLimit);
            Assert.True(exitCode == 0, $"Closing the window ended the game with exit code {exitCode}.\n{first.Transcript()}");
            Assert.DoesNotContain(first.StandardError.Concat(first.StandardOutput), line => line.Contains("Fatal error", StringComparison.Ordinal));
        }

        string data = Path.Combine(_prefix.LocalAppData, "Letterwheel");
        Assert.True(File.Exists(Path.Combine(data, "prefs.dat")), $"No saves in {data}.");
        Assert.Contains("Letterwheel starting; saves and log in C:\\users\\", File.ReadAllText(Path.Combine(data, "letterwheel.log")), StringComparison.Ordinal);

        string shot = Path.Combine(_folder, "continued.png");
        using (GameProcess again = GameProcess.StartThrough(launcher, null, _prefix.Environment, "--screenshot", WinePrefix.WindowsPath(shot)))
        {
            string window = Xdo.FindGameWindow(s_startLimit);
            WaitFor(again, "scene shown: " + SceneRegistry.Home, s_startLimit);
            int from = again.ErrorLineCount;
            Xdo.Tap(window, ScreenPoint.Of(SceneRegistry.Home, HomeScene.ContinueButtonName));
            GameWindow board = GameWindow.Attach(again, since: from);
            // One group for each answer, as long as the word: ones for the word typed in the first
            // run, zeros for the rest. Answers of 3 and 4 letters give "111|0000".
            string expected = "progress restored: " + string.Join('|', answers.Select(a => new string(a == answers[0] ? '1' : '0', a.Length)));
            // Looks at the lines present now without waiting, so the game must have logged this
            // one by the time Attach returns.
            Assert.Contains(again.StandardError, line => line.EndsWith(expected, StringComparison.Ordinal));
            Assert.Equal("exists", board.TypeAndEnter(answers[0]));
            board.RequestClose();
            Assert.Equal(0, again.WaitForExit(s_startLimit));
        }

        PngImage continued = PngImage.Read(shot);
        Assert.Equal((540, 960), (continued.Width, continued.Height));

        // A folder others may write to is refused as the data folder: Wine shows the folder's
        // mode 0777 as an access list that lets everyone write.
        string open = Path.Combine(_folder, "open-to-all");
        Directory.CreateDirectory(open);
        // 0x1FF is octal 777. The mode is set after creation because the process's umask can strip
        // write bits from a new folder.
        File.SetUnixFileMode(open, (UnixFileMode)0x1FF);
        using (GameProcess refused = GameProcess.StartThrough(launcher, null, _prefix.Environment, "--headless", "--frames", "10", "--data-dir", WinePrefix.WindowsPath(open)))
        {
            Assert.Equal(2, refused.WaitForExit(s_startLimit));
            Assert.Contains(refused.StandardError, line => line.Contains("can be written by other users", StringComparison.Ordinal));
        }

        // A desktop scaled to 125% (120 dpi) opens the window a quarter larger.
        _prefix.SetDesktopDpi(120);
        using (GameProcess scaled = GameProcess.StartThrough(launcher, null, _prefix.Environment, "--level", "0-0-1"))
        {
            GameWindow board = GameWindow.Attach(scaled, new Vector2(675, 1200));
            Assert.Contains(scaled.StandardError, line => line.EndsWith("window: content scale 1.25, opened at 675x1200", StringComparison.Ordinal));

            // Wine gives the window its size on the display as it draws at it.
            WaitFor(scaled, "window: 675x1200", s_limit);
            (_, _, int width, int height) = Xdo.Geometry(board.Id);
            // Asks the display for the size, independently of what the game logged about itself.
            Assert.Equal((675, 1200), (width, height));
            int before = scaled.ErrorLineCount;
            board.QuickClick(board.LayoutToWindow(board.Layout.ShuffleButton));
            Assert.True(scaled.WaitForErrorLine(s_wheelLine.IsMatch, s_limit, before) is not null, $"A quick click on Shuffle in the scaled window did not shuffle.\n{scaled.Transcript()}");
            board.RequestClose();
            Assert.Equal(0, scaled.WaitForExit(s_startLimit));
        }
    }

    /// <summary>
    /// A windowed program (the GUI subsystem: no console window opens beside it) that carries the
    /// icon's pictures and a manifest asking for each monitor's own density.
    /// </summary>
    private static void AssertWindowedProgramWithIconAndManifest(string exe, string icon)
    {
        byte[] program = File.ReadAllBytes(exe);
        // The four bytes at 0x3C of a Windows executable hold the offset of its "PE\0\0"
        // signature.
        int header = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(0x3C));
        Assert.True(program.AsSpan(header, 4).SequenceEqual("PE\0\0"u8), "Letterwheel.exe is no Windows program.");
        // Signature (4 bytes) and file header (20) put the optional header at 24, and the
        // subsystem field lies 68 bytes into it. With the signature at 128 it is read at 128 + 24
        // + 68 = 220.
        const int optionalHeader = 24, subsystemAt = 68, windowsGui = 2;
        Assert.Equal(windowsGui, BinaryPrimitives.ReadUInt16LittleEndian(program.AsSpan(header + optionalHeader + subsystemAt)));

        // The largest picture of the icon, a PNG, is in the program's resources byte for byte.
        byte[] ico = File.ReadAllBytes(icon);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        // An icon file has a 6-byte header, with the picture count at byte 4, then 16-byte entries
        // holding the picture's length at 8 and its offset at 12. With three pictures the last
        // entry starts at 6 + 2 * 16 = 38. The largest picture must stay last in the file for this
        // check to mean what it says.
        ReadOnlySpan<byte> last = ico.AsSpan(6 + ((count - 1) * 16), 16);
        ReadOnlySpan<byte> largest = ico.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(last[12..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(last[8..]));
        Assert.True(program.AsSpan().IndexOf(largest) >= 0, "Letterwheel.exe does not carry the icon.");
        Assert.True(program.AsSpan().IndexOf(Encoding.UTF8.GetBytes("PerMonitorV2")) >= 0, "Letterwheel.exe carries no per-monitor DPI manifest.");
    }

    private static void WaitFor(GameProcess game, string ending, TimeSpan limit, int from = 0)
    {
        // Compares line endings, so a prefix on the log line does not matter. With from left at 0,
        // lines logged before the call count too.
        string? line = game.WaitForErrorLine(l => l.EndsWith(ending, StringComparison.Ordinal), limit, from);
        Assert.True(line is not null, $"The game never logged '{ending}'.\n{game.Transcript()}");
    }

    private static void TapFor(GameProcess game, string window, Vector2 point, string ending)
    {
        // Taken before the tap: a count taken afterwards could skip the awaited line, and starting
        // at 0 could accept an older one.
        int from = game.ErrorLineCount;
        Xdo.Tap(window, point);
        WaitFor(game, ending, s_limit, from);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries, so the tests must run from inside the
        // repository's tree; past the drive's root Parent is null and the loop ends in the
        // exception.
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
