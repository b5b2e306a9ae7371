namespace Letterwheel.Engine.Logging;

/// <summary>
/// The platform log: plain lines to standard error and, when set, a log file in the data folder.
/// Tests can capture lines through <see cref="Sink"/>.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static TextWriter? s_file;

    /// <summary>Extra receiver of every line (tests use it to assert on messages).</summary>
    public static Action<string>? Sink { get; set; }

    /// <summary>When false nothing goes to standard error (the file and sink still get lines).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (s_gate)
        {
            s_file?.Dispose();
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (s_gate)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }

    public static void Info(string message) => Write("info", message);

    public static void Warning(string message) => Write("warn", message);

    public static void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        lock (s_gate)
        {
            string line = $"[{level}] {message}";
            if (WriteToConsole)
            {
                Console.Error.WriteLine(line);
            }

            s_file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}");
            Sink?.Invoke(message);
        }
    }
}
