using System.Globalization;
using System.Runtime.InteropServices;
using Letterwheel.Board.Definitions;
using Letterwheel.Common;
using Letterwheel.Desktop.CommandLine;
using Letterwheel.Engine.Desktop;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Notifications;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Host.Raylib;
using Letterwheel.Storage;
using Letterwheel.Testing.Autoplay;
using Letterwheel.Words;

namespace Letterwheel.Desktop;

public static class Program
{
    public const string LogFileName = "letterwheel.log";

    /// <summary>
    /// A run that added at least this many bytes of changes to the save writes it anew on its way
    /// out: the next start reads one snapshot, and the old file, holding the same, becomes the
    /// backup. A short run only adds its last changes and leaves the backup as it was (the first
    /// run, which has none, makes one).
    /// </summary>
    public const long CompactOnQuitAfterBytes = 4096;

    private const int ExitOk = 0;
    private const int ExitFailure = 1;
    private const int ExitBadOptions = 2;

    private static volatile bool s_stopRequested;

    // Chosen once, at start: the only place that knows which system this is.
    private static DesktopSystem s_system = null!;

    public static int Main(string[] args)
    {
        if (!LaunchOptionsParser.TryParse(args, out LaunchOptions options, out string error))
        {
            Console.Error.WriteLine($"Letterwheel: {error} (--help lists the options)");
            return ExitBadOptions;
        }

        if (options.Help)
        {
            Console.Out.Write(LaunchOptionsParser.HelpText);
            return ExitOk;
        }

        s_system = DesktopSystem.ForThisMachine();

        // Before any other thread starts (see there why).
        if (!options.Headless && s_system.LimitsSoftwareRendererThreads)
        {
            SoftwareRendererThreads.Limit();
        }

        FilePrivacy.Use(s_system.FilePrivacy);

        // The libraries the window loads start loading now, while the rest of the start is seen to.
        if (!options.Headless && s_system.PreloadsWindowLibraries)
        {
            RaylibPlatform.PreloadWindowLibraries();
        }

#if !READY_TO_RUN
        // A build compiled ahead of time (a Release build here, scripts/publish.sh) starts as
        // fast without it, and would only pay its memory.
        if (!options.Headless)
        {
            StartupWarmup.Begin(typeof(RaylibPlatform).Assembly, typeof(GameHost).Assembly, typeof(GameApp).Assembly, typeof(Program).Assembly);
        }
#endif

        try
        {
            return Run(options);
        }
        catch (Exception ex)
        {
            // The whole story goes to the log file; the console gets one line.
            Log.ErrorToFile($"Unexpected failure: {ex}");
            try
            {
                Console.Error.WriteLine($"Letterwheel stopped on an unexpected error: {ex.GetType().Name}: {FirstLine(ex.Message)}");
            }
            catch (IOException)
            {
            }
            return ExitFailure;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Opens the saves of a data folder (<c>prefs.dat</c> with its backup), locking the folder.</summary>
    public static FilePreferenceStore CreatePreferenceStore(string dataDir) => new(dataDir);

    /// <summary>
    /// The per-user data folder (on Linux ~/.local/share/Letterwheel, on Windows
    /// %LOCALAPPDATA%\Letterwheel, on macOS ~/Library/Application Support/Letterwheel), or null when
    /// the system has none.
    /// </summary>
    private static string? DefaultDataDir()
        => s_system.DataFolderRoot is { } root ? Path.Combine(root, "Letterwheel") : null;

    private static int Run(LaunchOptions options)
    {
        string? dataDir = options.DataDir is null ? DefaultDataDir() : Path.GetFullPath(options.DataDir);
        if (dataDir is null)
        {
            Console.Error.WriteLine("Letterwheel: this system has no per-user data folder; choose one with --data-dir DIR");
            return ExitBadOptions;
        }

        // A first start with no display says so before it makes the player's data folder: a
        // game that cannot open its window leaves nothing behind. (With a folder already there,
        // the check goes on beside the folder's start, as usual.)
        bool ownFolder = options.DataDir is null;
        if (ownFolder && !Directory.Exists(dataDir) && !options.Headless && s_system.PreloadsWindowLibraries
            && RaylibPlatform.DisplayProblem() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return ExitFailure;
        }

        // The data folder, the log file, the saves and the settings are made ready on another
        // thread while the window opens; the game waits for them before it starts.
        Log.HoldLinesForFile();
        Func<DataFolderStart> ready = DataFolderStart.Begin(dataDir, ownFolder, OnStopSignal);
        string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        IPlatform platform;
        try
        {
            platform = CreatePlatform(options, assets);
        }
        catch (NoDisplayException ex)
        {
            using DataFolderStart unused = ready();
            if (unused.Refusal is not null)
            {
                Console.Error.WriteLine($"Letterwheel: the data folder '{dataDir}' {unused.Refusal}");
                return ExitBadOptions;
            }

            Log.Error(ex.Message);
            return ExitFailure;
        }

        using DataFolderStart start = ready();
        if (start.Refusal is not null)
        {
            platform.Dispose();
            Console.Error.WriteLine($"Letterwheel: the data folder '{dataDir}' {start.Refusal}");
            return ExitBadOptions;
        }

        if (start.InUse is not null)
        {
            // The game already running on these saves comes to the front; this start says why it
            // ends on its own standard error only (the log file in the folder is the other game's).
            platform.Dispose();
            bool asked = RaiseRequest.Ask(dataDir);
            Log.Error(start.InUse.Message + (asked ? " Its window is brought to the front." : string.Empty));
            return ExitFailure;
        }

        FilePreferenceStore store = start.Store!;
        using FilePreferenceStore lockedStore = store;
        using (platform)
        {
            // The window opens where the player left it, unless the command line sized it.
            var desktop = platform as RaylibPlatform;
            if (desktop is not null && options.WindowSize is null && WindowMemory.Read(store) is { } remembered)
            {
                desktop.DesktopWindow.Restore(remembered);
            }

            using var host = new GameHost(platform, store, new ResourceLoader(assets), options.FixedStep);

            // Nobody sees a run without a window: its frames skip gathering and comparing pictures.
            host.Draws = !options.Headless;

            // On a fixed step such a run plays hundreds of times faster than real time, and its log
            // lines (which tools and tests read) come as much faster than a flood's limit assumes.
            if (options.Headless && options.FixedStep)
            {
                Log.MaxLinesPerSecond = Log.DefaultMaxLinesPerSecond * 50;
            }

            // Runs without a window never start a browser.
            host.Runtime.Services.Pages = options.Headless ? new LoggedPageOpener() : s_system.PageOpener();

            // Runs without a window never set a real reminder; they only write what they would set.
            using DesktopNotificationPlatform? reminders = options.Headless || s_system.RemindersUnavailable is not null
                ? null
                : new DesktopNotificationPlatform(dataDir, IconPath(assets));
            host.Runtime.Services.Notifications = reminders ?? (INotificationPlatform)UnscheduledReminders(dataDir, options.Headless);

            // The definitions and clips beside the program, read at the first lookup; words
            // without a packaged clip, spoken by a voice installed here, are kept in the data folder.
            PackagedWordSource words = PackagedWordSource.Open(WordData.DefaultFolder, Path.Combine(dataDir, PackagedWordSource.ClipCacheFolderName), host.Runtime.Audio);
            GameApp.Install(host.Runtime, new GameLaunchOptions
            {
                Level = options.Level,
                Clock = options.Clock,
                Scene = options.Scene,
                Settings = start.Settings,
                Words = words,
            });

            // The game plays itself through the same pointer and keys a player uses.
            if (options.Autoplay)
            {
                Autoplayer.Install(host.Runtime, seed: 1);
            }

            try
            {
                if (options.ExitAfterFirstFrame)
                {
                    host.Frame();
                    long presentedMicros = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;
                    long processorMicros = Environment.CpuUsage.TotalTime.Ticks / TimeSpan.TicksPerMicrosecond;
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame presented at unix-us {presentedMicros}"));
                    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time to first frame us {processorMicros}"));
                }
                else
                {
                    var raise = new RaiseRequest(dataDir);
                    host.Frame();
                    _ = CPlayerPrefs.PrepareInBackground();
                    host.Run(options.Frames, () =>
                    {
                        // Another start on these saves asked for this game: its window comes forward.
                        if (desktop is not null && raise.Poll())
                        {
                            Log.Info("window brought to the front: another start on the same saves asked");
                            desktop.DesktopWindow.BringToFront();
                        }

                        return s_stopRequested;
                    });
                }
            }
            finally
            {
                // However the run ends, a failure included, the game's quit handlers run (once)
                // and everything is saved.
                SaveOnTheWayOut(host, desktop, store);
            }

            // The reminders handed over on the way out reach the desktop before the game ends.
            reminders?.Dispose();
            Log.Info($"Stopped after {host.FramesRun} frames.");

            int exitCode = ExitOk;
            if (options.Screenshot is not null)
            {
                if (platform.SaveScreenshot(options.Screenshot))
                {
                    Log.Info($"Screenshot written to {Path.GetFullPath(options.Screenshot)}");
                }
                else
                {
                    Console.Error.WriteLine($"Letterwheel: the screenshot could not be written to '{options.Screenshot}'");
                    exitCode = ExitFailure;
                }
            }

            if (options.Autoplay)
            {
                Console.Out.WriteLine(AutoplayReport.UnlockedLevel is null
                    ? $"autoplay: completed {AutoplayReport.CompletedLevels} levels"
                    : $"autoplay: completed {AutoplayReport.CompletedLevels} levels, unlocked {AutoplayReport.UnlockedLevel}");
            }

            return exitCode;
        }
    }

    /// <summary>The reminders written to notifications.json only; said once where that is all the system allows.</summary>
    private static FileNotificationPlatform UnscheduledReminders(string dataDir, bool headless)
    {
        var file = new FileNotificationPlatform(dataDir);
        if (!headless && s_system.RemindersUnavailable is { } reason)
        {
            Log.Info($"Reminders are unavailable on this system: {reason}. What would be scheduled is written to '{file.FilePath}'.");
        }

        return file;
    }

    private static string IconPath(string assets) => Path.Combine(assets, "Icons", "letterwheel.png");

    private static void SaveOnTheWayOut(GameHost host, RaylibPlatform? desktop, FilePreferenceStore store)
    {
        try
        {
            host.NotifyQuit();
            if (desktop is not null)
            {
                WindowMemory.Write(store, desktop.DesktopWindow.Placement);
            }
        }
        finally
        {
            store.Compact(CompactOnQuitAfterBytes);
        }
    }

    private static IPlatform CreatePlatform(LaunchOptions options, string assets)
    {
        if (options.Headless)
        {
            // No sound plays, but spoken words are still decoded, as they would be for the speakers.
            return new HeadlessPlatform(soundDecoder: RaylibAudio.Decode);
        }

        return new RaylibPlatform(new RaylibWindowOptions
        {
            System = s_system.Host,
            WindowSize = options.WindowSize,
            FontPath = Path.Combine(assets, "Fonts", "Quicksand-Bold.ttf"),
            IconPath = IconPath(assets),
            KeepLastFrame = options.Screenshot is not null,
        });
    }

    // Ctrl+C or a polite kill ends the frame loop, so the game still saves on the way out.
    private static void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        s_stopRequested = true;
    }

    private static string FirstLine(string text)
    {
        int newline = text.IndexOfAny(['\r', '\n']);
        return newline < 0 ? text : text[..newline];
    }
}
