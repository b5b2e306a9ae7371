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
/// refuses) throws into the game: every failure becomes a <see cref="WebRequestResult"/>.
/// </summary>
public sealed class WebRequests : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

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
                AllowAutoRedirect = true,
                MaxAutomaticRedirections = 5,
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
                using var ask = new HttpRequestMessage(HttpMethod.Get, address);
                using HttpResponseMessage reply = await client.SendAsync(ask, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                status = (int)reply.StatusCode;
                if (!reply.IsSuccessStatusCode)
                {
                    (outcome, message) = (WebRequestResult.ProtocolError, string.Create(CultureInfo.InvariantCulture, $"HTTP {status}{Phrase(reply.ReasonPhrase)}"));
                }
                else if (reply.Content.Headers.ContentLength is long declared && declared > maxBytes)
                {
                    (outcome, message) = (WebRequestResult.DataProcessingError, TooLarge(maxBytes, declared));
                }
                else
                {
                    byte[]? bytes = await ReadAtMostAsync(reply.Content, maxBytes, limit.Token).ConfigureAwait(false);
                    if (bytes is null)
                    {
                        (outcome, message) = (WebRequestResult.DataProcessingError, TooLarge(maxBytes, null));
                    }
                    else
                    {
                        var body = new WebBody(bytes, reply.Content.Headers.ContentType?.MediaType, reply.Content.Headers.ContentType?.CharSet);
                        try
                        {
                            value = read(body);
                            outcome = WebRequestResult.Success;
                        }
                        catch (Exception ex)
                        {
                            (outcome, message) = (WebRequestResult.DataProcessingError, ex is InvalidDataException ? ex.Message : $"the reply could not be read ({ex.GetType().Name})");
                        }
                    }
                }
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
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException)
            {
                (outcome, message) = (WebRequestResult.ConnectionError, ex.Message);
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
