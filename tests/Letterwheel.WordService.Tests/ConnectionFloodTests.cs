/*
 * Measures how the standalone service holds up when many connections stay idle and when many
 * requests are refused. Three tests start it through FloodedService, a child process under a small
 * file limit that collects output, finds the port and reads memory and processor use; the
 * refusal-log test uses RunningService instead. The flood tests open sockets with OpenIdleAsync,
 * count the survivors with StillOpen, and ask for answers through GetAsync from other loopback
 * addresses. Binding the client end to a chosen address is what makes one machine look like many
 * neighbours.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Letterwheel.WordService.Tests;

/// <summary>
/// The standalone service under a flood of idle connections, as a hostile neighbour would send
/// them, started with a low file limit (<c>ulimit -n</c> in its own shell) so that the flood
/// reaches the limit within a test's bounds: on loopback only, a bounded number of connections,
/// each test within a minute. Loopback is all of 127.0.0.0/8, so different client addresses are
/// 127.0.0.1, 127.0.0.2 and so on.
/// </summary>
public sealed partial class ConnectionFloodTests
{
    /// <summary>
    /// Given to the service through its environment and repeated in the query of the request that
    /// must succeed.
    /// </summary>
    private const string Token = "fl00dToken";
    private const int FileLimit = 512;
    /// <summary>
    /// Upper bound for resident memory during a flood, 300 MB.
    /// </summary>
    private const long MemoryBoundBytes = 300L * 1024 * 1024;

    private readonly ITestOutputHelper _output;

    public ConnectionFloodTests(ITestOutputHelper output) => _output = output;

    private static string ServiceDll => Path.Combine(AppContext.BaseDirectory, "Letterwheel.WordService.dll");

    [Fact]
    public async Task Two_thousand_idle_connections_from_one_neighbour_leave_the_service_answering_others_within_its_memory()
    {
        await using var service = await FloodedService.StartAsync(FileLimit);
        long before = service.ResidentBytes();

        // Started before the first connection opens, so the idle time measured below includes the
        // time spent opening all of them.
        var flooded = Stopwatch.StartNew();
        List<Socket> flood = await OpenIdleAsync(IPAddress.Loopback, service.Port, 2000);
        // Gives the service half a second to close what it will not keep; counting at once would
        // include connections it is about to drop.
        await Task.Delay(500);
        int keptOpen = StillOpen(flood);
        long during = service.ResidentBytes();

        // Others still get answers, at once.
        var clock = Stopwatch.StartNew();
        HttpStatusCode? health = await GetAsync(IPAddress.Parse("127.0.0.2"), service.Port, "/healthz");
        HttpStatusCode? definition = await GetAsync(IPAddress.Parse("127.0.0.3"), service.Port, $"/service/dictionary?q=CAT&token={Token}");
        TimeSpan answered = clock.Elapsed;

        _output.WriteLine($"2000 idle connections from 127.0.0.1 under ulimit -n {FileLimit}: {keptOpen} kept open; resident {before / 1048576} MB before, {during / 1048576} MB during; others answered {health?.ToString() ?? "nothing"} and {definition?.ToString() ?? "nothing"} in {answered.TotalMilliseconds:0} ms; {(service.HasExited ? "the service exited" : "the service runs")}");
        // Checked first, so that a service that died is reported with its last output and not as a
        // missing answer.
        Assert.False(service.HasExited, service.Transcript());
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (health, definition));
        Assert.InRange(keptOpen, 1, 64);
        // Resident memory reads as -1 after an exit, which would pass this bound; the check that
        // the service still runs must therefore stand as well.
        Assert.True(during < MemoryBoundBytes, $"resident {during / 1048576} MB");
        Assert.True(answered < TimeSpan.FromSeconds(5), $"answered in {answered.TotalMilliseconds:0} ms");

        // An idle connection is closed after the keep-alive time the docs state, 10 s (give or take
        // the server's one-second heartbeat and a busy machine).
        while (StillOpen(flood) > 0 && flooded.Elapsed < TimeSpan.FromSeconds(20))
        {
            await Task.Delay(250);
        }

        _output.WriteLine($"the idle connections were closed {flooded.Elapsed.TotalSeconds:0.0} s after they opened");
        Assert.Equal(0, StillOpen(flood));
        // The lower bound matters too: connections closed well before 8 s would mean the
        // keep-alive time is not what ends them.
        Assert.InRange(flooded.Elapsed.TotalSeconds, 8, 16);
        Dispose(flood);
    }

    [Fact]
    public async Task A_flood_from_many_addresses_is_refused_before_the_file_limit_and_the_service_recovers()
    {
        await using var service = await FloodedService.StartAsync(FileLimit);

        // 40 addresses with 30 connections each: 1,200, far past the file limit.
        var flood = new List<Socket>();
        for (int a = 0; a < 40; a++)
        {
            flood.AddRange(await OpenIdleAsync(IPAddress.Parse($"127.0.1.{a + 1}"), service.Port, 30));
        }

        await Task.Delay(500);
        int keptOpen = StillOpen(flood);
        long during = service.ResidentBytes();
        // Sampled while the flood is still open, to catch a service that spins on connections it
        // cannot accept.
        double cpu = await service.ProcessorUseAsync(TimeSpan.FromSeconds(2));
        _output.WriteLine($"1200 idle connections from 40 addresses under ulimit -n {FileLimit}: {keptOpen} kept open; resident {during / 1048576} MB; {cpu:0.00} cores while flooded; {(service.HasExited ? "the service exited: " + service.Transcript() : "the service runs")}");

        Assert.False(service.HasExited, service.Transcript());
        // At most 512 - 64 = 448 may stay open, which leaves descriptors for the service's own
        // files and sockets.
        Assert.InRange(keptOpen, 1, FileLimit - 64);
        Assert.True(during < MemoryBoundBytes, $"resident {during / 1048576} MB");
        Assert.True(cpu < 0.5, $"the flooded service used {cpu:0.00} cores");

        // Within the keep-alive time the idle ones are gone and the service answers again.
        HttpStatusCode? health = null;
        var clock = Stopwatch.StartNew();
        // An attempt may itself take 3 s before it gives null, so the last one can end somewhat
        // after the 15 s.
        while (health != HttpStatusCode.OK && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            health = await GetAsync(IPAddress.Parse("127.0.2.1"), service.Port, "/healthz");
            await Task.Delay(250);
        }

        Assert.Equal(HttpStatusCode.OK, health);
        // The service can recover and still have hit the limit on the way; only its output tells,
        // and both its streams are collected.
        Assert.DoesNotContain(service.Lines, l => l.Contains("Too many open files", StringComparison.Ordinal));
        Dispose(flood);
    }

    [Fact]
    public async Task A_connection_that_sends_a_refused_request_is_closed_after_the_reply()
    {
        await using var service = await FloodedService.StartAsync(FileLimit);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, service.Port);
        // The request does not ask for the connection to be closed. HTTP/1.1 keeps it open by
        // default, so the close has to be the server's decision.
        await socket.SendAsync("GET /service/dictionary?q=CAT&token=wrongToken HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());

        // Returns only when the server closes its end; a connection left open runs into the 5 s
        // limit and fails the test with a cancellation.
        string reply = await ReadToCloseAsync(socket, TimeSpan.FromSeconds(5));

        Assert.StartsWith("HTTP/1.1 401", reply, StringComparison.Ordinal);
        Assert.Contains("Connection: close", reply, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task A_flood_of_refused_requests_is_a_few_lines_and_one_count_a_second()
    {
        await using RunningService service = await RunningService.StartAsync();
        // Waits out the current second, so that refusals logged during the start do not use up
        // part of the flood's first allowance of lines.
        await Task.Delay(TimeSpan.FromSeconds(1.1));
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 8 }) { BaseAddress = service.Address };
        await Task.WhenAll(Enumerable.Range(0, 2000).Select(_ => client.GetAsync(RunningService.DictionaryUrl("CAT", "Wr0ngT0ken"))));
        // A second's count can only be written once that second is over, so the log is read after
        // the last one has had time to appear.
        await Task.Delay(TimeSpan.FromSeconds(2.1));

        string[] lines = [.. service.Log];
        int ownLines = lines.Count(l => l.Contains("-> 401", StringComparison.Ordinal));
        // Takes the number that follows the prefix: "word service: 1980 requests refused in the
        // last second" gives 1980.
        long counted = lines.Where(l => l.Contains("requests refused in the last second", StringComparison.Ordinal))
            .Sum(l => long.Parse(l.Split("word service: ")[1].Split(' ')[0], CultureInfo.InvariantCulture));
        _output.WriteLine($"2000 refused requests: {ownLines} lines of their own, {counted} counted in summaries");
        // The flood may spread over several seconds, each with its own allowance of lines, so up
        // to five allowances are accepted.
        Assert.InRange(ownLines, RefusalLog.LinesPerSecond, RefusalLog.LinesPerSecond * 5);
        // A refusal that gets no line of its own must be in a count, so at most the five
        // allowances may be missing from the 2000.
        Assert.InRange(counted, 2000 - (RefusalLog.LinesPerSecond * 5), 2000);
    }

    /// <summary>Opens up to <paramref name="count"/> connections from <paramref name="from"/> that send nothing; those the server refuses at once may fail.</summary>
    private static async Task<List<Socket>> OpenIdleAsync(IPAddress from, int port, int count)
    {
        var sockets = new List<Socket>(count);
        for (int i = 0; i < count; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(from, 0));
                // Bounds each attempt, since a connection the server does not take up could
                // otherwise hold the loop for much longer.
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), limit.Token);
                sockets.Add(socket);
            }
            catch (Exception ex) when (ex is SocketException or OperationCanceledException)
            {
                // A failed attempt is left out, so the list may be shorter than the count asked
                // for.
                socket.Dispose();
            }
        }

        return sockets;
    }

    /// <summary>How many of the connections the server has not closed: a closed one reads its end at once.</summary>
    private static int StillOpen(List<Socket> sockets)
    {
        int open = 0;
        var one = new byte[1];
        foreach (Socket socket in sockets)
        {
            try
            {
                // Not readable means neither data nor an end has arrived, so the connection is
                // open. Readable with bytes waiting also counts as open; readable with none is the
                // server's close, and a socket error counts as closed too.
                if (!socket.Poll(0, SelectMode.SelectRead))
                {
                    open++;
                }
                else if (socket.Available > 0)
                {
                    open++;
                }
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
            }
        }

        return open;
    }

    private static void Dispose(List<Socket> sockets)
    {
        foreach (Socket socket in sockets)
        {
            socket.Dispose();
        }
    }

    /// <summary>One GET over a new connection from <paramref name="from"/>; null when no reply came within 3 s.</summary>
    private static async Task<HttpStatusCode?> GetAsync(IPAddress from, int port, string target)
    {
        // A new handler for each call means no pooled connection is reused, so each request really
        // connects from the address given. The callback is needed because the source address must
        // be bound before connecting.
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(context.DnsEndPoint.Host == "127.0.0.1" ? IPAddress.Loopback : IPAddress.Parse(context.DnsEndPoint.Host), context.DnsEndPoint.Port, cancel);
                    // From here the stream owns the socket and closes it with the connection;
                    // before this point the catch below has to.
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(3) };
        try
        {
            using HttpResponseMessage response = await client.GetAsync(new Uri($"http://127.0.0.1:{port}{target}"));
            return response.StatusCode;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or SocketException or IOException)
        {
            // A refused, reset or timed-out request all become null, which callers compare with OK
            // and may retry.
            return null;
        }
    }

    private static async Task<string> ReadToCloseAsync(Socket socket, TimeSpan limit)
    {
        // One limit covers the whole reply, not each receive.
        using var cancel = new CancellationTokenSource(limit);
        var text = new System.Text.StringBuilder();
        var buffer = new byte[4096];
        while (true)
        {
            int read = await socket.ReceiveAsync(buffer, SocketFlags.None, cancel.Token);
            // Zero bytes is how a TCP socket reports that the other side has closed.
            if (read == 0)
            {
                return text.ToString();
            }

            text.Append(System.Text.Encoding.ASCII.GetString(buffer, 0, read));
        }
    }

    /// <summary>The standalone service in a shell of its own whose file limit is <c>ulimit -n</c>.</summary>
    private sealed partial class FloodedService : IAsyncDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Filled by the handlers of both output streams while tests read it, so each access takes
        /// the lock on this list.
        /// </summary>
        private readonly List<string> _lines = new();

        private FloodedService(Process process) => _process = process;

        public int Port { get; private set; }

        public bool HasExited => _process.HasExited;

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    // Hands out a copy, so a caller can go through it without the lock while new
                    // lines arrive.
                    return _lines.ToArray();
                }
            }
        }

        /// <summary>
        /// Starts the service and returns once it has printed the address it listens on, from which
        /// the port is taken. Without that line within 30 s it throws a TimeoutException.
        /// </summary>
        public static async Task<FloodedService> StartAsync(int fileLimit)
        {
            var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-c");
            // The limit holds only for this shell and what it becomes. Because of exec the service
            // replaces bash under the same process id, so memory, processor time, exit state and
            // kill all concern the service itself. "$0" is the argument added next, the path of
            // the DLL, quoted so that spaces in it do no harm. Port 0 lets the system choose a
            // free port.
            start.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"ulimit -n {fileLimit} && exec dotnet \"$0\" --urls http://127.0.0.1:0 --rate-limit 0 --no-synthesis --quiet"));
            start.ArgumentList.Add(ServiceDll);
            start.Environment[StandaloneOptions.TokenVariable] = Token;
            start.Environment["DOTNET_EnableDiagnostics"] = "0";
            Process process = Process.Start(start)!;
            // Continuations run elsewhere, so the rest of the start does not run on the thread
            // that is delivering output lines.
            var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            var service = new FloodedService(process);
            void Collect(string? line)
            {
                // A null line marks the end of a stream, not an empty line.
                if (line is null)
                {
                    return;
                }

                lock (service._lines)
                {
                    service._lines.Add(line);
                }

                if (ListeningLine().Match(line) is { Success: true } m)
                {
                    // Setting the result by trying means that a second matching line is ignored
                    // and does not throw.
                    listening.TrySetResult(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                }
            }

            // The handlers are attached before reading begins, so the first lines, the address
            // among them, are not lost.
            process.OutputDataReceived += (_, e) => Collect(e.Data);
            process.ErrorDataReceived += (_, e) => Collect(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            service.Port = await listening.Task.WaitAsync(TimeSpan.FromSeconds(30));
            return service;
        }

        /// <summary>The service's resident memory, or -1 once it has exited.</summary>
        public long ResidentBytes()
        {
            string status = $"/proc/{_process.Id}/status";
            if (_process.HasExited || !File.Exists(status))
            {
                return -1;
            }

            foreach (string line in File.ReadLines(status))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    // Linux gives the value in kB: "VmRSS:  2048 kB" splits into three parts, and
                    // the second gives 2048 * 1024 = 2097152 bytes.
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
                }
            }

            return 0;
        }

        /// <summary>The cores the service keeps busy over <paramref name="span"/>.</summary>
        public async Task<double> ProcessorUseAsync(TimeSpan span)
        {
            try
            {
                TimeSpan first = _process.TotalProcessorTime;
                await Task.Delay(span);
                // Process caches what it has read; without the refresh the second reading could
                // repeat the first and give 0.
                _process.Refresh();
                // Processor time over wall time: 1 s of work in a span of 2 s is 0.5 cores, and
                // more than 1 is possible on several cores.
                return (_process.TotalProcessorTime - first).TotalSeconds / span.TotalSeconds;
            }
            catch (InvalidOperationException)
            {
                // NaN is not below any bound, so a service that exits during the measurement fails
                // the processor check.
                return double.NaN;
            }
        }

        /// <summary>
        /// Keeps failure messages short: the exit code, if there is one, and the last 20 lines.
        /// </summary>
        public string Transcript() => (_process.HasExited ? $"exited with {_process.ExitCode}\n" : "") + string.Join('\n', Lines.TakeLast(20));

        public async ValueTask DisposeAsync()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }

            // Kill only asks for the end; waiting for it makes sure that the process is gone
            // before the next step.
            await _process.WaitForExitAsync();
            _process.Dispose();
        }

        [GeneratedRegex(@"listening on http://127\.0\.0\.1:(\d+)")]
        private static partial Regex ListeningLine();
    }
}
