using System.Diagnostics;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// A PulseAudio server of the test's own, with one null sink, so that what a game plays can be
/// recorded without a sound card: the server runs as a daemon in a runtime folder of its own
/// (the game finds it through the environment this gives), and <see cref="Record"/> records the
/// sink's monitor with parec. Disposing stops the daemon by its pid and removes the folder.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string SinkName = "rec";
    public const int Rate = 44100;

    private readonly string _runtime;

    private SoundServer(string runtime) => _runtime = runtime;

    /// <summary>What a game (or parec) needs in its environment to play to this server.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = _runtime,
        ["PULSE_RUNTIME_PATH"] = Path.Combine(_runtime, "pulse"),
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_runtime, "pulse", "native"),
        ["PULSE_SINK"] = SinkName,
    };

    /// <summary>
    /// Starts a server, installing PulseAudio through scripts/ensure-packages.sh when it is
    /// missing; null, with why, where it cannot be installed or does not start.
    /// </summary>
    public static SoundServer? Start(string repositoryRoot, out string? problem)
    {
        problem = null;
        if (Command.Find("pulseaudio") is null || Command.Find("parec") is null)
        {
            (int code, string output, string errors) = Command.Run(["bash", Path.Combine(repositoryRoot, "scripts", "ensure-packages.sh"), "sound"], timeout: TimeSpan.FromMinutes(10));
            if (Command.Find("pulseaudio") is null || Command.Find("parec") is null)
            {
                problem = $"PulseAudio is not installed and could not be (ensure-packages.sh sound exited {code}): {(output + errors).Trim()}";
                return null;
            }
        }

        string runtime = Directory.CreateTempSubdirectory("letterwheel-pulse-").FullName;
        var server = new SoundServer(runtime);
        (int started, string said, string complaints) = Command.Run(
            ["pulseaudio", "--daemonize=yes", "--exit-idle-time=-1", "-n", "--load=module-null-sink sink_name=" + SinkName, "--load=module-native-protocol-unix"],
            server.Environment,
            TimeSpan.FromSeconds(30));
        if (started != 0 || !server.WaitForSocket(TimeSpan.FromSeconds(10)))
        {
            server.Dispose();
            problem = $"The PulseAudio server did not start ({started}): {(said + complaints).Trim()}";
            return null;
        }

        return server;
    }

    /// <summary>Starts recording the sink's monitor: 16-bit stereo at <see cref="Rate"/> Hz.</summary>
    public Recording Record() => new(this);

    public void Dispose()
    {
        string pidFile = Path.Combine(_runtime, "pulse", "pid");
        if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out int pid))
        {
            try
            {
                using Process daemon = Process.GetProcessById(pid);
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // Gone already.
            }
        }

        try
        {
            Directory.Delete(_runtime, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A socket the daemon left behind; the temporary folder is cleared in time.
        }
    }

    private bool WaitForSocket(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (File.Exists(Path.Combine(_runtime, "pulse", "native")))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    /// <summary>A recording of the sink's monitor while it runs; its samples, mixed to mono, when stopped.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly Process _parec;
        private readonly MemoryStream _bytes = new();
        private readonly Task _copy;
        private readonly object _gate = new();

        internal Recording(SoundServer server)
        {
            var start = new ProcessStartInfo("parec")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { "-d", SinkName + ".monitor", "--format=s16le", "--rate=" + Rate, "--channels=2", "--latency-msec=20" })
            {
                start.ArgumentList.Add(arg);
            }

            foreach ((string name, string? value) in server.Environment)
            {
                start.Environment[name] = value;
            }

            _parec = Process.Start(start)!;
            _copy = Task.Run(async () =>
            {
                var buffer = new byte[16384];
                Stream output = _parec.StandardOutput.BaseStream;
                int read;
                while ((read = await output.ReadAsync(buffer)) > 0)
                {
                    lock (_gate)
                    {
                        _bytes.Write(buffer, 0, read);
                    }
                }
            });
        }

        /// <summary>Samples (per channel) recorded so far: where in the recording "now" is.</summary>
        public long Position
        {
            get
            {
                lock (_gate)
                {
                    return _bytes.Length / 4;
                }
            }
        }

        /// <summary>Waits until the recording has reached <paramref name="samples"/> samples (it runs in real time).</summary>
        public void WaitUntil(long samples, TimeSpan limit)
        {
            var clock = Stopwatch.StartNew();
            while (Position < samples && clock.Elapsed < limit)
            {
                Thread.Sleep(20);
            }
        }

        /// <summary>Stops recording and hands back the samples, the two channels mixed, from -1 to 1.</summary>
        public float[] Stop()
        {
            if (!_parec.HasExited)
            {
                _parec.Kill();
            }

            _parec.WaitForExit(5000);
            _copy.Wait(TimeSpan.FromSeconds(5));
            byte[] raw;
            lock (_gate)
            {
                raw = _bytes.ToArray();
            }

            var mono = new float[raw.Length / 4];
            for (int i = 0; i < mono.Length; i++)
            {
                short left = BitConverter.ToInt16(raw, i * 4);
                short right = BitConverter.ToInt16(raw, (i * 4) + 2);
                mono[i] = (left + right) / 65536f;
            }

            return mono;
        }

        public void Dispose()
        {
            if (!_parec.HasExited)
            {
                _parec.Kill();
            }

            _parec.Dispose();
            _bytes.Dispose();
        }
    }
}
