using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Engine.Web;

/// <summary>
/// A web request started through <see cref="WebRequests"/>. It runs off the main thread; its
/// outcome is filled in on the main thread, at the start of a frame, so game code reads it (or
/// waits for it in a routine by yielding it) without any locking. Failures are values, never
/// exceptions: <see cref="result"/> says what happened and <see cref="error"/> says it in words.
/// </summary>
public sealed class WebRequest<T> : CustomYieldInstruction
{
    internal WebRequest()
    {
    }

    public bool isDone { get; private set; }

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The reply's HTTP status, or 0 when no reply came.</summary>
    public int responseCode { get; private set; }

    /// <summary>What went wrong, fit for the log: it never holds the request's address, which may carry a secret.</summary>
    public string? error { get; private set; }

    /// <summary>What the reader made of the body; set only on success.</summary>
    public T? value { get; private set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Raised on the main thread when the request is done, whatever its result.</summary>
    public event Action<WebRequest<T>>? completed;

    internal void Complete(WebRequestResult outcome, int status, string? message, T? reply)
    {
        result = outcome;
        responseCode = status;
        error = message;
        value = reply;
        isDone = true;
        try
        {
            // What a failing listener changed in the store is undone.
            using PreferenceTransaction part = Core.Runtime.Current?.Prefs.BeginBatch() ?? default;
            completed?.Invoke(this);
            part.Commit();
        }
        catch (Exception ex)
        {
            // A listener's fault must not stop the frame that delivers the reply.
            Log.Error($"A web request listener failed: {ex}");
        }
    }
}
