using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;

namespace Letterwheel.Engine.Web;

/// <summary>
/// The game's one way to the network: HTTP GET over one shared <see cref="HttpClient"/>, each
/// request bounded by a time limit for the whole exchange and by a cap on the body it reads.
/// The exchange and the body's reader run off the main thread; outcomes wait in a queue until
/// <see cref="DeliverCompleted"/> hands them over on the main thread in the frame loop. Nothing
/// a server sends (no reply, an error status, an endless or a huge body, bytes the reader
/// refuses, a redirect to a file or to another scheme) throws into the game, and no request is
/// left without an outcome: every failure, whatever its exception, becomes a
/// <see cref="WebRequestResult"/>. Redirects are followed here, not by the handler, so that only
/// http and https addresses are ever asked for (and never https to http).
/// </summary>
public sealed class WebRequests : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Redirects followed for one request before it fails.</summary>
    public const int MaxRedirects = 5;

    private const int ReadChunk = 16 * 1024;

    private readonly ConcurrentQueue<Action> _finished = new();
    private readonly CancellationTokenSource _stopping = new();
    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private HttpClient? _client;
    private int _inFlight;
    private int _working;
    private bool _disposed;

    /// <summary>Requests whose time limits run on the computer's clock.</summary>
    public WebRequests()
        : this(TimeProvider.System)
    {
    }

    /// <summary>Requests whose time limits run on <paramref name="time"/> (tests pass a clock they move by hand).</summary>
    public WebRequests(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
    }

    /// <summary>
    /// Raised on the worker thread as soon as an outcome waits for delivery (before the frame that
    /// hands it over): tests wait on it instead of for a while.
    /// </summary>
    public event Action? OutcomeWaiting;

    /// <summary>How long a request may take from sending to the last byte of its body.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Requests sent whose outcome has not been delivered yet.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Outcomes that have come back and wait for the next frame to hand them over.</summary>
    public int Waiting => _finished.Count;

    /// <summary>Requests whose worker has not finished yet, whether or not it will report (tests wait for none).</summary>
    internal int Working => Volatile.Read(ref _working);

    /// <summary>A GET whose body, at most <paramref name="maxBytes"/> bytes, is read as text.</summary>
    public WebRequest<string> GetText(Uri address, int maxBytes) => Get(address, maxBytes, static body => body.ReadText());

    /// <summary>
    /// A GET whose body, at most <paramref name="maxBytes"/> bytes, is handed to
    /// <paramref name="read"/> on a worker thread (decoding belongs there, not in a frame). A
    /// reader refuses a body by throwing; <see cref="InvalidDataException"/>'s message is the
    /// error the request reports.
    /// </summary>
    public WebRequest<T> Get<T>(Uri address, int maxBytes, Func<WebBody, T> read)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            // Told like any other outcome, in the next frame, so every caller waits the same way.
            return Refuse<T>("the address is not an http or https address");
        }

        HttpClient? client = Client();
        if (client is null)
        {
            return Refuse<T>("the game is shutting down");
        }

        var request = new WebRequest<T>();
        Interlocked.Increment(ref _inFlight);
        Interlocked.Increment(ref _working);
        _ = Task.Run(async () =>
        {
            try
            {
                await RunAsync(client, request, address, maxBytes, read, Timeout).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref _working);
            }
        });
        return request;
    }

    /// <summary>A request that is not sent: it fails with <paramref name="reason"/> in the next frame, as an unreachable one would.</summary>
    public WebRequest<T> Refuse<T>(string reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        var request = new WebRequest<T>();
        Interlocked.Increment(ref _inFlight);
        Queue(() => request.Complete(WebRequestResult.ConnectionError, 0, reason, default));
        return request;
    }

    /// <summary>Hands the outcomes that arrived since the last call to their requests; main thread, once a frame.</summary>
    public void DeliverCompleted()
    {
        // Only what is queued now: a listener that starts a new request sees it delivered next frame.
        for (int count = _finished.Count; count > 0 && _finished.TryDequeue(out Action? deliver); count--)
        {
            Interlocked.Decrement(ref _inFlight);
            deliver();
        }
    }

    public void Dispose()
    {
        HttpClient? client;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            client = _client;
            _client = null;
        }

        _stopping.Cancel();
        client?.Dispose();
        _stopping.Dispose();
    }

    private HttpClient? Client()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return null;
            }

            // Made at the first request, so a run that never asks the network pays nothing for it.
            return _client ??= new HttpClient(new SocketsHttpHandler
            {
                // The handler would follow a redirect to a scheme it does not speak as if it were
                // http, and throw from inside on a "file:" one; RunAsync follows them itself.
                AllowAutoRedirect = false,
                AutomaticDecompression = DecompressionMethods.None,
                ConnectTimeout = DefaultTimeout,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                Proxy = new LoopbackBypassingProxy(HttpClient.DefaultProxy),
            })
            {
                // Each request keeps its own time limit, which also covers reading the body.
                Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            };
        }
    }

    private async Task RunAsync<T>(HttpClient client, WebRequest<T> request, Uri address, int maxBytes, Func<WebBody, T> read, TimeSpan timeout)
    {
        WebRequestResult outcome;
        int status = 0;
        string? message = null;
        T? value = default;
        try
        {
            // The time limit runs on the runtime's clock; the game's end stops the request too.
            using var expiry = new CancellationTokenSource(timeout, _time);
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token, expiry.Token);
            try
            {
                (outcome, status, message, value) = await ExchangeAsync(client, address, maxBytes, read, limit.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
            {
                // The game is going away: nobody is left to tell.
                return;
            }
            catch (OperationCanceledException)
            {
                (outcome, message) = (WebRequestResult.ConnectionError, string.Create(CultureInfo.InvariantCulture, $"no reply within {timeout.TotalSeconds:0.#} s"));
            }
            catch (HttpRequestException ex)
            {
                (outcome, message) = (WebRequestResult.ConnectionError, ex.Message);
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException)
            {
                (outcome, message) = (WebRequestResult.ConnectionError, ex.Message);
            }
            catch (ObjectDisposedException) when (_stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex)
            {
                // Whatever else the network stack throws (a reply it cannot parse, an address it
                // cannot make) still ends the request: a caller waiting on it must hear back.
                (outcome, message) = (WebRequestResult.ConnectionError, $"the request failed ({ex.GetType().Name}: {ex.Message})");
            }
        }
        catch (ObjectDisposedException)
        {
            // Disposed while starting: the game is going away.
            return;
        }

        string? safe = message is null ? null : WithoutAddress(message, address);
        Queue(() => request.Complete(outcome, status, safe, value));
    }

    private void Queue(Action deliver)
    {
        _finished.Enqueue(deliver);
        OutcomeWaiting?.Invoke();
    }

    /// <summary>One GET, following up to <see cref="MaxRedirects"/> redirects to http and https addresses.</summary>
    private static async Task<(WebRequestResult Outcome, int Status, string? Message, T? Value)> ExchangeAsync<T>(
        HttpClient client, Uri address, int maxBytes, Func<WebBody, T> read, CancellationToken cancel)
    {
        Uri target = address;
        for (int redirects = 0; ; redirects++)
        {
            using var ask = new HttpRequestMessage(HttpMethod.Get, target);
            using HttpResponseMessage reply = await client.SendAsync(ask, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int status = (int)reply.StatusCode;
            if (IsRedirect(status))
            {
                if (redirects == MaxRedirects)
                {
                    return (WebRequestResult.ConnectionError, status, string.Create(CultureInfo.InvariantCulture, $"more than {MaxRedirects} redirects"), default);
                }

                if (RedirectTarget(target, reply) is not { } next)
                {
                    return (WebRequestResult.ConnectionError, status, string.Create(CultureInfo.InvariantCulture, $"HTTP {status} redirects to an address that is not http or https"), default);
                }

                target = next;
                continue;
            }

            if (!reply.IsSuccessStatusCode)
            {
                return (WebRequestResult.ProtocolError, status, string.Create(CultureInfo.InvariantCulture, $"HTTP {status}{Phrase(reply.ReasonPhrase)}"), default);
            }

            if (reply.Content.Headers.ContentLength is long declared && declared > maxBytes)
            {
                return (WebRequestResult.DataProcessingError, status, TooLarge(maxBytes, declared), default);
            }

            byte[]? bytes = await ReadAtMostAsync(reply.Content, maxBytes, cancel).ConfigureAwait(false);
            if (bytes is null)
            {
                return (WebRequestResult.DataProcessingError, status, TooLarge(maxBytes, null), default);
            }

            var body = new WebBody(bytes, reply.Content.Headers.ContentType?.MediaType, reply.Content.Headers.ContentType?.CharSet);
            try
            {
                return (WebRequestResult.Success, status, null, read(body));
            }
            catch (Exception ex)
            {
                return (WebRequestResult.DataProcessingError, status, ex is InvalidDataException ? ex.Message : $"the reply could not be read ({ex.GetType().Name})", default);
            }
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>Where a redirect points, when that is an http or https address (and not https to http); else null.</summary>
    private static Uri? RedirectTarget(Uri from, HttpResponseMessage reply)
    {
        // The raw header: the parsed one throws for a value that is no address at all.
        if (!reply.Headers.TryGetValues("Location", out IEnumerable<string>? values) || values.FirstOrDefault() is not { Length: > 0 } location
            || !Uri.TryCreate(from, location.Trim(), out Uri? next))
        {
            return null;
        }

        bool web = next.Scheme == Uri.UriSchemeHttps || (next.Scheme == Uri.UriSchemeHttp && from.Scheme == Uri.UriSchemeHttp);
        return web && !string.IsNullOrEmpty(next.Host) ? next : null;
    }

    /// <summary>The whole body, or null as soon as it proves longer than <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadAtMostAsync(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        await using Stream stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        byte[] chunk = ArrayPool<byte>.Shared.Rent(ReadChunk);
        try
        {
            using var kept = new MemoryStream();
            while (true)
            {
                int read = await stream.ReadAsync(chunk.AsMemory(0, ReadChunk), cancel).ConfigureAwait(false);
                if (read == 0)
                {
                    return kept.ToArray();
                }

                if (kept.Length + read > maxBytes)
                {
                    return null;
                }

                kept.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private static string TooLarge(int maxBytes, long? declared) => declared is long size
        ? string.Create(CultureInfo.InvariantCulture, $"the reply is {size} bytes, more than the {maxBytes} allowed")
        : string.Create(CultureInfo.InvariantCulture, $"the reply is longer than the {maxBytes} bytes allowed");

    /// <summary>The server's reason phrase, kept short and printable: it goes into the log.</summary>
    private static string Phrase(string? reason)
    {
        if (string.IsNullOrWhiteSpace(reason))
        {
            return string.Empty;
        }

        var text = new StringBuilder(" (");
        foreach (char c in reason)
        {
            if (text.Length >= 60)
            {
                break;
            }

            text.Append(c is >= ' ' and <= '~' ? c : '?');
        }

        return text.Append(')').ToString();
    }

    /// <summary>Error texts of the network stack may quote the address; its query can hold a token.</summary>
    private static string WithoutAddress(string message, Uri address)
    {
        string result = message.Replace(address.OriginalString, address.GetLeftPart(UriPartial.Path), StringComparison.Ordinal);
        return address.Query.Length > 1 ? result.Replace(address.Query, "?…", StringComparison.Ordinal) : result;
    }

    /// <summary>The platform's proxy for addresses out there; never for this machine's own services.</summary>
    private sealed class LoopbackBypassingProxy : IWebProxy
    {
        private readonly IWebProxy _inner;

        public LoopbackBypassingProxy(IWebProxy inner) => _inner = inner;

        public ICredentials? Credentials
        {
            get => _inner.Credentials;
            set => _inner.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => IsBypassed(destination) ? null : _inner.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || _inner.IsBypassed(host);
    }
}
