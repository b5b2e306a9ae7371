/*
 * Sends requests through a runtime's Web service to small servers on loopback and checks the
 * result, response code, value and error that come back. A request is worked on away from the
 * test's thread, and its outcome waits in a queue until a step of the engine hands it over, so a
 * test must keep stepping before it can see a request done. Servers either answer, answer wrongly
 * or hold the connection open. Where the time limit matters a fake clock drives the runtime, while
 * the tests' own waits run on real time.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Letterwheel.Board.Definitions;
using Letterwheel.Engine.Web;
using Letterwheel.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Letterwheel.Tests.Engine;

/// <summary>The engine's web requests against a server on loopback.</summary>
public sealed class WebRequestTests
{
    /// <summary>
    /// Bounds the tests' own waits in real time, so that a request that hangs fails its test
    /// instead of blocking the run. It is separate from the time limit of the requests themselves.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Steps frames until none of the requests keeps waiting. It takes the base type so that
    /// requests with different value types can be awaited together.
    /// </summary>
    private static void StepUntilDone(EngineFixture engine, params Letterwheel.Engine.Scheduling.CustomYieldInstruction[] requests)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (requests.Any(r => r.keepWaiting))
        {
            Assert.True(clock.Elapsed < s_limit, "a request never finished");
            engine.Step();
            // Real time has to pass between frames for the network and the worker to get on; the
            // frames alone would not bring the reply.
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void The_outcome_is_handed_over_on_the_main_thread_at_the_start_of_a_frame_and_not_before()
    {
        using var server = LoopbackServer.Replying(word => Encoding.UTF8.GetBytes("meaning of " + word));
        using var engine = new EngineFixture();
        using var back = new ManualResetEventSlim();
        // Subscribed before the request is made, so a quick reply cannot signal unseen. The test's
        // thread then blocks without stepping, which shows that the signal does not depend on a
        // frame.
        engine.Runtime.Web.OutcomeWaiting += back.Set;
        int mainThread = Environment.CurrentManagedThreadId;
        int? completedOn = null;
        WebRequest<string> request = engine.Runtime.Web.GetText(new Uri(server.FirstUrl("define") + "CAT"), 1024);
        request.completed += _ => completedOn = Environment.CurrentManagedThreadId;

        // The reply is back and read, but only a frame hands it over.
        Assert.True(back.Wait(s_limit), "the reply never came back");
        Assert.False(request.isDone);
        // An outcome that has arrived but not been handed over counts in both numbers: the request
        // stays in flight until the step below takes it from the queue.
        Assert.Equal((1, 1), (engine.Runtime.Web.InFlight, engine.Runtime.Web.Waiting));

        engine.Step();
        Assert.True(request.isDone);
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("meaning of CAT", request.value);
        // The callback must run on the thread that steps the engine, so game code in it needs no
        // locking against the frame.
        Assert.Equal(mainThread, completedOn);
        Assert.Equal(0, engine.Runtime.Web.InFlight);
    }

    [Theory]
    [InlineData("CAT", "CAT")]
    [InlineData("A B", "A%20B")]
    [InlineData("X&token=stolen", "X%26token%3Dstolen")]
    [InlineData("../../etc", "..%2F..%2Fetc")]
    [InlineData("CAFÉ", "CAF%C3%89")]
    public void The_word_is_escaped_into_the_address_so_it_cannot_change_the_query(string word, string sent)
    {
        using var server = LoopbackServer.Replying(_ => "ok"u8.ToArray());
        using var engine = new EngineFixture();
        // Only the word is escaped; the suffix goes on as it stands. For "X&token=stolen" the
        // query becomes q=X%26token%3Dstolen&token=Secret123, so the word's own ampersand starts
        // no second parameter.
        Uri? address = WebWordSource.Address(server.FirstUrl("define"), word, "&token=Secret123", out string? problem);
        Assert.Null(problem);

        StepUntilDone(engine, engine.Runtime.Web.GetText(address!, 1024));

        Assert.Equal($"/define?q={sent}&token=Secret123", Assert.Single(server.Targets));
        // Reading the word back out of the received target shows that the escaping loses nothing,
        // accents and slashes included.
        Assert.Equal(word, LoopbackServer.WordOf(Assert.Single(server.Targets)));
    }

    /// <summary>
    /// The cap is inclusive: 1000 bytes under a cap of 1000 succeed, and one byte more is refused.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, WebRequestResult.Success)]
    [InlineData(1001, 1000, WebRequestResult.DataProcessingError)]
    public void A_body_is_read_up_to_its_cap_and_refused_beyond_it(int size, int cap, WebRequestResult expected)
    {
        using var server = LoopbackServer.Replying(_ => new byte[size]);
        using var engine = new EngineFixture();
        WebRequest<string> request = engine.Runtime.Web.GetText(new Uri(server.FirstUrl("x") + "A"), cap);

        StepUntilDone(engine, request);

        Assert.Equal(expected, request.result);
        // Each zero byte decodes to one character, so the text's length equals the body's size. A
        // refused body leaves no partial text behind, hence 0.
        Assert.Equal(expected == WebRequestResult.Success ? size : 0, request.value?.Length ?? 0);
    }

    [Fact]
    public void A_declared_length_beyond_the_cap_is_refused_without_waiting_for_the_body()
    {
        using var server = new LoopbackServer(async (_, stream, cancel) =>
        {
            // The headers promise 999999999 bytes and then the connection is held open with none
            // sent, so a client that tried to read the body first would wait.
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 999999999\r\n\r\n"u8.ToArray(), cancel);
            await Task.Delay(Timeout.Infinite, cancel);
        });
        // On a clock that stands still the time limit never comes: the request ends only if the
        // declared length alone refuses it, the body never sent.
        using var engine = new EngineFixture(new FakeTimeProvider());
        WebRequest<string> request = engine.Runtime.Web.GetText(new Uri(server.FirstUrl("x") + "A"), 65536);

        StepUntilDone(engine, request);

        Assert.Equal(WebRequestResult.DataProcessingError, request.result);
        Assert.Equal("the reply is 999999999 bytes, more than the 65536 allowed", request.error);
    }

    [Fact]
    public void Errors_are_values_that_never_quote_the_query_and_a_reader_that_refuses_fails_the_request()
    {
        // A port nobody listens on: bind one, note it, let it go.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        // One server gives both replies: a target beginning with /fail gets 503, others 200, so
        // the last two outcomes depend on the status and on the reader.
        using var server = new LoopbackServer(async (target, stream, cancel) =>
            await LoopbackServer.WriteAsync(stream, target.StartsWith("/fail", StringComparison.Ordinal) ? 503 : 200, "text/plain", "body"u8.ToArray(), cancel));
        using var engine = new EngineFixture();
        WebRequests web = engine.Runtime.Web;
        // The token is put in the query of the three http addresses so that the check at the end
        // has something to find if an error quoted its address.
        WebRequest<string> refused = web.GetText(new Uri($"http://127.0.0.1:{closedPort}/define?q=CAT&token=Secret123"), 1024);
        WebRequest<string> status = web.GetText(new Uri(server.FirstUrl("fail") + "CAT&token=Secret123"), 1024);
        WebRequest<int> unread = web.Get<int>(new Uri(server.FirstUrl("ok") + "CAT&token=Secret123"), 1024, _ => throw new InvalidDataException("not what was asked for"));
        WebRequest<string> notWeb = web.GetText(new Uri("file:///etc/passwd"), 1024);

        StepUntilDone(engine, refused, status, unread, notWeb);

        // The code is 0 when no reply came at all, whereas a 503 keeps its code and is told apart
        // as a protocol error.
        Assert.Equal((WebRequestResult.ConnectionError, 0), (refused.result, refused.responseCode));
        Assert.Equal((WebRequestResult.ProtocolError, 503, "HTTP 503 (Oops)"), (status.result, status.responseCode, status.error));
        // The message of an InvalidDataException thrown by the reader becomes the request's error
        // word for word, so a reader must keep private data out of it.
        Assert.Equal((WebRequestResult.DataProcessingError, "not what was asked for"), (unread.result, unread.error));
        Assert.Equal(WebRequestResult.ConnectionError, notWeb.result);
        Assert.All(new[] { refused.error, status.error, unread.error, notWeb.error }, e =>
        {
            Assert.False(string.IsNullOrEmpty(e));
            Assert.DoesNotContain("Secret123", e, StringComparison.Ordinal);
        });
    }

    [Theory]
    [InlineData("file:///etc/passwd", "redirects to an address that is not http or https")]
    [InlineData("javascript:alert(1)", "redirects to an address that is not http or https")]
    [InlineData("ftp://127.0.0.1:{port}/x", "redirects to an address that is not http or https")]
    [InlineData("http://[::1", "redirects to an address that is not http or https")]
    [InlineData("", "redirects to an address that is not http or https")]
    [InlineData("/again", "more than 5 redirects")]
    public void A_redirect_anywhere_but_a_web_address_ends_the_request_as_an_error(string location, string reason)
    {
        // A listener that must never be asked: the handler used to follow ftp: as if it were http.
        var bystander = new TcpListener(IPAddress.Loopback, 0);
        bystander.Start();
        int bystanderPort = ((IPEndPoint)bystander.LocalEndpoint).Port;
        // Accepting starts before the request is sent, so a connection to this port would complete
        // the task and show up in the last assertion.
        Task<TcpClient> asked = bystander.AcceptTcpClientAsync();
        try
        {
            using var server = new LoopbackServer(async (_, stream, cancel) =>
            {
                // An empty location sends a 302 with no Location header at all, and {port} is
                // filled in with the bystander's port. The server gives the same reply to whatever
                // it is asked, so "/again" redirects to itself until the limit of 5 is passed.
                string head = "HTTP/1.1 302 Found\r\n" + (location.Length > 0 ? $"Location: {location.Replace("{port}", bystanderPort.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)}\r\n" : "")
                    + "Content-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
            });
            using var engine = new EngineFixture();
            WebRequest<string> request = engine.Runtime.Web.GetText(new Uri(server.FirstUrl("define") + "CAT&token=Secret123"), 1024);

            StepUntilDone(engine, request);

            // The 302 is kept as the response code although the result is a connection error, so a
            // code other than 0 does not mean success.
            Assert.Equal((WebRequestResult.ConnectionError, 302), (request.result, request.responseCode));
            Assert.Contains(reason, request.error, StringComparison.Ordinal);
            Assert.DoesNotContain("Secret123", request.error, StringComparison.Ordinal);
            Assert.False(asked.IsCompleted, "the redirect was followed to a port that speaks no http");
        }
        finally
        {
            bystander.Stop();
        }
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed_and_every_other_failure_still_ends_the_request()
    {
        using var server = new LoopbackServer(async (target, stream, cancel) =>
        {
            if (target.StartsWith("/moved", StringComparison.Ordinal))
            {
                // The Location is relative and must be resolved against the server's own address,
                // which is why /here?q=CAT turns up among its targets.
                await stream.WriteAsync("HTTP/1.1 301 Moved\r\nLocation: /here?q=CAT\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray(), cancel);
            }
            else if (target.StartsWith("/garbled", StringComparison.Ordinal))
            {
                await stream.WriteAsync("HTTP/1.1 two hundred\r\n\r\n"u8.ToArray(), cancel);
            }
            else
            {
                await LoopbackServer.WriteAsync(stream, 200, "text/plain", "here"u8.ToArray(), cancel);
            }
        });
        using var engine = new EngineFixture();
        WebRequests web = engine.Runtime.Web;
        WebRequest<string> moved = web.GetText(new Uri(server.FirstUrl("moved") + "CAT"), 1024);
        WebRequest<string> garbled = web.GetText(new Uri(server.FirstUrl("garbled") + "CAT"), 1024);
        // Unlike InvalidDataException, an unexpected exception from the reader is reported by its
        // type name only, and it still ends the request rather than escaping into the frame.
        WebRequest<string> readerFault = web.Get<string>(new Uri(server.FirstUrl("ok") + "CAT"), 1024, _ => throw new NullReferenceException());

        StepUntilDone(engine, moved, garbled, readerFault);

        Assert.Equal((WebRequestResult.Success, "here"), (moved.result, moved.value));
        Assert.Contains("/here?q=CAT", server.Targets);
        Assert.Equal(WebRequestResult.ConnectionError, garbled.result);
        Assert.Equal((WebRequestResult.DataProcessingError, "the reply could not be read (NullReferenceException)"), (readerFault.result, readerFault.error));
    }

    [Fact]
    public void Ending_the_runtime_with_a_request_on_its_way_throws_nothing_and_tells_nobody()
    {
        using var server = new LoopbackServer(async (_, _, cancel) => await Task.Delay(Timeout.Infinite, cancel));
        var engine = new EngineFixture();
        WebRequests web = engine.Runtime.Web;
        int told = 0;
        web.OutcomeWaiting += () => Interlocked.Increment(ref told);
        WebRequest<string> request = web.GetText(new Uri(server.FirstUrl("x") + "A"), 1024);
        // Disposing before this point could end a request that was never sent; the test needs one
        // the server has already received.
        Assert.True(SpinWait.SpinUntil(() => !server.Targets.IsEmpty, s_limit), "the request never reached the server");

        engine.Dispose();

        // The worker has ended once the request is given up; by then it would have queued an outcome.
        Assert.True(SpinWait.SpinUntil(() => web.Working == 0, s_limit), "the request's worker never ended");
        // Read only after the worker has ended, since a 0 seen earlier might just mean that it had
        // not got that far.
        Assert.Equal(0, Volatile.Read(ref told));
        Assert.False(request.isDone);
        // Giving up does not hand over the request: no frame runs after the disposal, so it stays
        // neither done nor taken off the count.
        Assert.Equal(1, web.InFlight);
    }

    [Fact]
    public void A_request_gives_up_when_its_time_limit_passes_on_the_runtimes_clock_and_not_before()
    {
        using var server = new LoopbackServer(async (_, _, cancel) => await Task.Delay(Timeout.Infinite, cancel));
        var time = new FakeTimeProvider();
        using var engine = new EngineFixture(time);
        using var back = new ManualResetEventSlim();
        engine.Runtime.Web.OutcomeWaiting += back.Set;
        WebRequest<string> request = engine.Runtime.Web.GetText(new Uri(server.FirstUrl("x") + "A"), 1024);
        // The clock may move only once the worker has the request. An advance made earlier would
        // not count towards its limit, and the last millisecond would then not reach it.
        Assert.True(SpinWait.SpinUntil(() => !server.Targets.IsEmpty, s_limit), "the request never reached the server");

        // The time limit starts when the worker takes the request; a moment short of it nothing gives up.
        time.Advance(WebRequests.DefaultTimeout - TimeSpan.FromMilliseconds(1));
        // These frames would hand over an outcome if one were waiting, so the request being
        // unfinished is not just for want of a step.
        engine.Step(3);
        Assert.False(request.isDone);

        // The two advances add up to exactly the default limit, 4.999 s and then 0.001 s, so the
        // request gives up on reaching it, not only beyond it.
        time.Advance(TimeSpan.FromMilliseconds(1));
        Assert.True(back.Wait(s_limit), "the request did not give up at its time limit");
        engine.Step();
        Assert.Equal((WebRequestResult.ConnectionError, "no reply within 5 s"), (request.result, request.error));
    }
}
