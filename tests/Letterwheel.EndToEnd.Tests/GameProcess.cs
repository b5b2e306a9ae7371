using System.Diagnostics;
using System.Text;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// The built game started as its own process with a fresh data folder, its output read line by
/// line as it comes. Disposing kills it if it still runs and deletes the data folder.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _stdout = new();
    private readonly List<string> _stderr = new();
    private readonly object _gate = new();
    private readonly bool _ownsDataDir;
    private static readonly TimeSpan s_drainLimit = TimeSpan.FromSeconds(10);

    private bool _stdoutClosed;
    private bool _stderrClosed;

    private GameProcess(IEnumerable<string> args, string dataDir, bool ownsDataDir, IReadOnlyDictionary<string, string?>? environment, GameLauncher? launcher = null)
    {
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
        launcher ??= GameLauncher.Direct;
        var start = new ProcessStartInfo(launcher.Prefix.Count > 0 ? launcher.Prefix[0] : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        if (launcher.Prefix.Count > 0)
        {
            foreach (string part in launcher.Prefix.Skip(1))
            {
                start.ArgumentList.Add(part);
            }

            if (launcher.ThroughDotnet)
            {
                start.ArgumentList.Add(DotnetHost());
            }
        }

        start.ArgumentList.Add(launcher.GameAssembly);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // A test game must never leave real reminders with the desktop of whoever runs the tests:
        // without a session bus it finds no service manager and writes notifications.json instead.
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        start.Environment.Remove("XDG_RUNTIME_DIR");

        // A game killed with SIGKILL cannot remove the runtime's diagnostic pipes from the temporary folder; it makes none.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";

        if (environment is not null)
        {
            foreach ((string name, string? value) in environment)
            {
                if (value is null)
                {
                    start.Environment.Remove(name);
                }
                else
                {
                    start.Environment[name] = value;
                }
            }
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Collect(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(_stderr, e.Data);
        _process.Start();
        _process.StandardInput.Close();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The game's entry assembly, copied beside this test assembly by the project reference.</summary>
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Letterwheel.dll");

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    public string DataDir { get; }

    public string LogFile => Path.Combine(DataDir, "letterwheel.log");

    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    /// <summary>The game's process id.</summary>
    public int Id => _process.Id;

    /// <summary>The environment of a game that also writes the lines meant for its developers (the balance at each write, the adverts' start-up).</summary>
    public static IReadOnlyDictionary<string, string?> DeveloperLog { get; } = new Dictionary<string, string?> { ["LETTERWHEEL_LOG"] = "debug" };

    /// <summary>Starts the game with a new empty data folder (passed as --data-dir).</summary>
    public static GameProcess Start(params string[] args) => StartWith(null, args);

    public static GameProcess StartWith(IReadOnlyDictionary<string, string?>? environment, params string[] args)
        => Start(_ => args, environment);

    /// <summary>Starts the game with a new empty data folder; the arguments may name files inside it.</summary>
    public static GameProcess Start(Func<string, IEnumerable<string>> argsForDataDir, IReadOnlyDictionary<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(argsForDataDir);
        string dataDir = Path.Combine(Path.GetTempPath(), "letterwheel-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        return new GameProcess(new[] { "--data-dir", dataDir }.Concat(argsForDataDir(dataDir)), dataDir, ownsDataDir: true, environment);
    }

    /// <summary>
    /// Starts the game on a data folder that another run left (passed as --data-dir); the folder
    /// stays when this process is disposed, for its owner to delete.
    /// </summary>
    public static GameProcess StartIn(string dataDir, params string[] args) => StartIn(dataDir, null, args);

    /// <summary>The same, with variables of the environment set (null removes one).</summary>
    public static GameProcess StartIn(string dataDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
        => new(new[] { "--data-dir", dataDir }.Concat(args), dataDir, ownsDataDir: false, environment);

    /// <summary>
    /// Starts the game through a launcher (as another user, in a mount namespace) on a data folder
    /// the caller owns and deletes; with a null data folder no --data-dir is passed.
    /// </summary>
    public static GameProcess StartThrough(GameLauncher launcher, string? dataDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        IEnumerable<string> all = dataDir is null ? args : new[] { "--data-dir", dataDir }.Concat(args);
        return new(all, dataDir ?? string.Empty, ownsDataDir: false, environment, launcher);
    }

    /// <summary>Starts the game with exactly these arguments (for command lines that must be refused).</summary>
    public static GameProcess StartRaw(params string[] args)
        => new(args, Path.Combine(Path.GetTempPath(), "letterwheel-e2e-unused"), ownsDataDir: false, environment: null);

    public IReadOnlyList<string> StandardOutput
    {
        get
        {
            lock (_gate)
            {
                return _stdout.ToArray();
            }
        }
    }

    public IReadOnlyList<string> StandardError
    {
        get
        {
            lock (_gate)
            {
                return _stderr.ToArray();
            }
        }
    }

    /// <summary>Waits for the process to end; fails the test when it does not end in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds:0} s.\n{Transcript()}");
        }

        // Let the output readers drain; a child the game left running could hold its output open for ever.
        if (!WaitForOutputClosed(s_drainLimit))
        {
            throw new TimeoutException($"The game exited but its output stayed open for {s_drainLimit.TotalSeconds:0} s (a process it started still holds it).\n{Transcript()}");
        }

        return _process.ExitCode;
    }

    /// <summary>How many error-stream lines have come so far (a starting point for <see cref="WaitForErrorLine"/>).</summary>
    public int ErrorLineCount
    {
        get
        {
            lock (_gate)
            {
                return _stderr.Count;
            }
        }
    }

    /// <summary>
    /// The first error-stream line from <paramref name="startAt"/> on that matches, waiting up to
    /// the timeout; null when none came.
    /// </summary>
    public string? WaitForErrorLine(Func<string, bool> match, TimeSpan timeout, int startAt = 0)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            lock (_gate)
            {
                for (int i = startAt; i < _stderr.Count; i++)
                {
                    if (match(_stderr[i]))
                    {
                        return _stderr[i];
                    }
                }

                if (clock.Elapsed >= timeout || (_process.HasExited && _stderrClosed))
                {
                    return null;
                }

                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(100));
            }
        }
    }

    private bool WaitForOutputClosed(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (_gate)
        {
            while (!(_stdoutClosed && _stderrClosed))
            {
                TimeSpan left = timeout - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(_gate, left);
            }

            return true;
        }
    }

    /// <summary>Ends the process with SIGKILL, as a crash or a power cut would: no code of the game runs after it.</summary>
    public int KillAbruptly(TimeSpan timeout)
    {
        _process.Kill();
        return WaitForExit(timeout);
    }

    /// <summary>Asks the process to end with SIGTERM, as a system shutting down does, and waits for it.</summary>
    public int Terminate(TimeSpan timeout)
    {
        using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!)
        {
            kill.WaitForExit();
        }

        return WaitForExit(timeout);
    }

    public string Transcript()
    {
        lock (_gate)
        {
            return "--- stdout ---\n" + string.Join('\n', _stdout) + "\n--- stderr ---\n" + string.Join('\n', _stderr);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
        if (_ownsDataDir && Directory.Exists(DataDir))
        {
            Directory.Delete(DataDir, recursive: true);
        }
    }

    private void Collect(List<string> lines, string? line)
    {
        lock (_gate)
        {
            if (line is null)
            {
                if (ReferenceEquals(lines, _stderr))
                {
                    _stderrClosed = true;
                }
                else
                {
                    _stdoutClosed = true;
                }
            }
            else
            {
                lines.Add(line);
            }

            Monitor.PulseAll(_gate);
        }
    }

    // The test host runs under the same dotnet that should run the game.
    public static string DotnetHost()
    {
        string? fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }

        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        return "dotnet";
    }
}
