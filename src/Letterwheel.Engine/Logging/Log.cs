namespace Letterwheel.Engine.Logging;

/// <summary>
/// The platform log: plain lines to standard error and, when set, a log file in the data folder.
/// Logging never throws: a log file that cannot be written (a full disk, a folder made read-only)
/// is switched off with one line on standard error, and the game plays on. A flood of lines (far
/// more than a game writes, which is under a hundred a second of its time) is cut to
/// <see cref="MaxLinesPerSecond"/> a second, the rest counted and told in one line, so that the
/// log's history (two files of 4 MB) keeps minutes of what happened, whatever the rate.
/// Tests can capture lines through <see cref="Sink"/>, each test its own.
/// </summary>
public static class Log
{
    /// <summary>Lines kept for a log file that is about to open; more than a start writes.</summary>
    private const int MaxHeldLines = 500;

    /// <summary>The share of a second for a game played at its own pace: far more than it writes.</summary>
    public const int DefaultMaxLinesPerSecond = 1000;

    /// <summary>
    /// Lines written in any one second; those past it are counted, not written. A game played
    /// faster than real time (headless, on a fixed step) writes its lines as much faster, and is
    /// given a larger share.
    /// </summary>
    public static int MaxLinesPerSecond { get; set; } = DefaultMaxLinesPerSecond;

    private const int MaxQuotedLength = 160;

    private static readonly object s_gate = new();
    private static LogFile? s_file;
    private static List<string>? s_held;
    private static long s_windowStart = -1000;
    private static int s_windowLines;
    private static long s_leftOut;
    private static string? s_firstLeftOut;
    private static DateTime s_leftOutSince;

    // The receiver and the console switch follow the flow of work that set them (a test, and the
    // game and the worker threads it starts), so tests side by side never see each other's lines.
    private static readonly AsyncLocal<Action<string>?> s_sink = new();
    private static readonly AsyncLocal<bool> s_quiet = new();

    /// <summary>
    /// Extra receiver of every line written from this flow of work and the work it starts, those a
    /// flood leaves out of the file included (tests use it to assert on messages); lines of other
    /// flows do not reach it.
    /// </summary>
    public static Action<string>? Sink
    {
        get => s_sink.Value;
        set => s_sink.Value = value;
    }

    /// <summary>When false nothing from this flow of work goes to standard error (the file and sink still get lines).</summary>
    public static bool WriteToConsole
    {
        get => !s_quiet.Value;
        set => s_quiet.Value = !value;
    }

    /// <summary>The log file in use, or null when there is none (never opened, or switched off).</summary>
    public static string? FilePath
    {
        get
        {
            lock (s_gate)
            {
                return s_file?.Path;
            }
        }
    }

    /// <summary>
    /// Keeps the lines written from now on until the log file opens, and writes them to it first:
    /// the file then tells the whole start even when it opens while the window is opening.
    /// </summary>
    public static void HoldLinesForFile()
    {
        lock (s_gate)
        {
            s_held ??= new List<string>();
        }
    }

    /// <summary>Starts writing to the file as well; when it cannot be opened, says so and goes on without it.</summary>
    public static void OpenFile(string path) => OpenFile(path, LogFile.DefaultMaxBytes);

    public static void CloseFile()
    {
        lock (s_gate)
        {
            TellLeftOut();
            DisposeFile();
            s_held = null;
        }
    }

    /// <summary>
    /// Whether lines meant for the game's developers (<see cref="Debug"/>) go to standard error
    /// and the log file too: when the environment variable <c>LETTERWHEEL_LOG</c> is <c>debug</c>.
    /// </summary>
    public static bool DebugEnabled { get; set; } = string.Equals(Environment.GetEnvironmentVariable("LETTERWHEEL_LOG"), "debug", StringComparison.OrdinalIgnoreCase);

    public static void Info(string message) => Write("info", message);

    /// <summary>
    /// A line for the game's developers (what the adverts' start-up routine sees, each balance
    /// written): the receivers of <see cref="Sink"/> get it, the console and the log file only
    /// with <see cref="DebugEnabled"/>, so a player's log tells what happened in the game.
    /// </summary>
    public static void Debug(string message)
    {
        if (DebugEnabled)
        {
            Write("debug", message);
            return;
        }

        Sink?.Invoke(message);
    }

    public static void Warning(string message) => Write("warn", message);

    public static void Error(string message) => Write("error", message);

    /// <summary>Writes a line to the file and the sink only (the console already had its own line).</summary>
    public static void ErrorToFile(string message) => Write("error", message, toConsole: false);

    internal static void OpenFile(string path, long maxBytes)
    {
        lock (s_gate)
        {
            DisposeFile();
            List<string>? held = s_held;
            s_held = null;
            try
            {
                s_file = LogFile.Open(path, maxBytes);
                foreach (string line in held ?? [])
                {
                    s_file.WriteLine(line);
                }

                if (s_file.SetAsidePath is { } aside)
                {
                    WriteLine("warn", $"'{path}' was not a regular file (a pipe, a device or a socket); it was moved to '{aside}' and a new log started.", toConsole: true);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DisposeFile();
                WriteLine("warn", $"The log file '{path}' cannot be opened ({ex.Message}); the log goes to standard error only.", toConsole: true);
            }
        }
    }

    private static void Write(string level, string message, bool toConsole = true)
    {
        lock (s_gate)
        {
            WriteLocked(level, message, toConsole);
        }
    }

    private static void WriteLocked(string level, string message, bool toConsole)
    {
        if (!Admit(message))
        {
            // Tests still see every line; only the console and the file are spared the flood.
            Sink?.Invoke(message);
            return;
        }

        WriteLine(level, message, toConsole);
    }

    /// <summary>Counts the line into its second; false when that second has had its share.</summary>
    private static bool Admit(string message)
    {
        long now = Environment.TickCount64;
        if (now - s_windowStart >= 1000)
        {
            s_windowStart = now;
            s_windowLines = 0;
            TellLeftOut();
        }

        if (s_windowLines >= MaxLinesPerSecond)
        {
            if (s_leftOut++ == 0)
            {
                s_firstLeftOut = message.Length > MaxQuotedLength ? message[..MaxQuotedLength] + "…" : message;
                s_leftOutSince = DateTime.Now;
            }

            return false;
        }

        s_windowLines++;
        return true;
    }

    /// <summary>One line for the lines a flood left out, once it is over (or the log closes).</summary>
    private static void TellLeftOut()
    {
        if (s_leftOut == 0)
        {
            return;
        }

        string summary = $"log: {s_leftOut} lines left out since {s_leftOutSince:HH:mm:ss}, more than {MaxLinesPerSecond} a second (the first: {s_firstLeftOut})";
        s_leftOut = 0;
        s_firstLeftOut = null;
        WriteLine("warn", summary, toConsole: true);
    }

    private static void WriteLine(string level, string message, bool toConsole)
    {
        string line = $"[{level}] {message}";
        if (toConsole && WriteToConsole)
        {
            try
            {
                Console.Error.WriteLine(line);
            }
            catch (IOException)
            {
                // Standard error itself is gone; nothing better to tell.
            }
        }

        if (s_file is null && s_held is { Count: < MaxHeldLines } held)
        {
            held.Add($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}");
        }

        if (s_file is not null)
        {
            try
            {
                s_file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                string path = s_file.Path;
                DisposeFile();
                WriteLine("warn", $"The log file '{path}' cannot be written ({ex.Message}); the log goes to standard error only from now on.", toConsole: true);
            }
        }

        Sink?.Invoke(message);
    }

    private static void DisposeFile()
    {
        try
        {
            s_file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Closing flushes nothing (every line is written at once); a failure here loses nothing.
        }

        s_file = null;
    }
}
