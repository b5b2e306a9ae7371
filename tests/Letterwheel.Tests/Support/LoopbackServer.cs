using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Letterwheel.Tests.Support;

/// <summary>
/// A web server on 127.0.0.1 that stands in for the network: it reads one GET per connection,
/// notes its target (path and query, exactly as sent) and answers however the test says,
/// byte for byte: a status, a body, a body far too large, garbage, or nothing at all.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, NetworkStream, CancellationToken, Task> _answer;
    private readonly Task _accepting;

    /// <param name="answer">Writes the reply to a request for the target (path and query) onto the connection.</param>
    public LoopbackServer(Func<string, NetworkStream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _accepting = Task.Run(AcceptAsync);
    }

    /// <summary>The targets asked for so far, in order.</summary>
    public ConcurrentQueue<string> Targets { get; } = new();

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The address up to the word, in the form of the first address settings.</summary>
    public string FirstUrl(string path) => $"http://127.0.0.1:{Port}/{path}?q=";

    /// <summary>A server that answers every request with 200 and the body <paramref name="reply"/> makes for the word asked for.</summary>
    public static LoopbackServer Replying(Func<string, byte[]> reply, string contentType = "text/plain; charset=utf-8")
        => new(async (target, stream, cancel) => await WriteAsync(stream, 200, contentType, reply(WordOf(target)), cancel));

    /// <summary>The value of "q" in a target, unescaped.</summary>
    public static string WordOf(string target)
    {
        int start = target.IndexOf("q=", StringComparison.Ordinal);
        if (start < 0)
        {
            return string.Empty;
        }

        int end = target.IndexOf('&', start);
        return Uri.UnescapeDataString(end < 0 ? target[(start + 2)..] : target[(start + 2)..end]);
    }

    /// <summary>Writes a whole reply with its length and closes the exchange.</summary>
    public static async Task WriteAsync(NetworkStream stream, int status, string contentType, byte[] body, CancellationToken cancel)
    {
        string head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Oops")}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.WriteAsync(body, cancel);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string? target = await ReadTargetAsync(stream, _stop.Token);
                if (target is null)
                {
                    return;
                }

                Targets.Enqueue(target);
                await _answer(target, stream, _stop.Token);
            }
            catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The game gave up on the reply (its time limit or its size cap): that is the point.
            }
        }
    }

    /// <summary>The request's target ("/path?query"), read from its request line; the rest of the head is skipped.</summary>
    private static async Task<string?> ReadTargetAsync(NetworkStream stream, CancellationToken cancel)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
        {
            if (await stream.ReadAsync(one, cancel) == 0)
            {
                return null;
            }

            head.Append((char)one[0]);
        }

        string[] requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }
}
