using System.Threading;
using Letterwheel.Engine.Scheduling;

namespace Letterwheel.Board.Definitions;

/// <summary>
/// A definition or a clip on its way, as a word source hands it out. The work runs off the main
/// thread; its outcome is taken over on the main thread, the first time the game looks once the
/// work has ended (a routine that yields the lookup looks every frame), so game code reads it
/// without locking and sees it change only between its own steps. Whatever goes wrong ends as
/// <see cref="succeeded"/> false with <see cref="error"/> in words, fit for the log.
/// </summary>
public sealed class WordLookup<T> : CustomYieldInstruction
    where T : class
{
    private readonly Task<T> _work;
    private readonly CancellationTokenSource? _cancel;
    private bool _taken;
    private T? _value;
    private string? _error;

    /// <summary>
    /// A lookup whose outcome is <paramref name="work"/>'s: its result, or the reason it failed.
    /// <paramref name="cancel"/>, when given, is what <see cref="Cancel"/> signals to the work.
    /// </summary>
    public WordLookup(Task<T> work, CancellationTokenSource? cancel = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work = work;
        _cancel = cancel;
    }

    public bool isDone => Take();

    /// <summary>True once done with a value.</summary>
    public bool succeeded => Take() && _value is not null;

    /// <summary>Why the lookup failed, once it has; null otherwise. Never holds a token or an address's query.</summary>
    public string? error => Take() ? _error : null;

    /// <summary>The definition or the clip, once the lookup has succeeded.</summary>
    public T? value => Take() ? _value : null;

    public override bool keepWaiting => !Take();

    /// <summary>
    /// The caller no longer wants the outcome (the button that asked is gone, or asked again): work
    /// still running is told to stop, so a word being spoken by a voice stops being spoken.
    /// </summary>
    public void Cancel()
    {
        if (_cancel is { IsCancellationRequested: false } cancel && !_work.IsCompleted)
        {
            cancel.Cancel();
        }
    }

    /// <summary>A lookup that fails with <paramref name="reason"/>, as an unreachable source would.</summary>
    public static WordLookup<T> Failed(string reason) => new(Task.FromException<T>(new WordSourceException(reason)));

    /// <summary>Takes the outcome over once the work has ended; true from then on.</summary>
    private bool Take()
    {
        if (_taken)
        {
            return true;
        }

        if (!_work.IsCompleted)
        {
            return false;
        }

        if (!_work.IsCompletedSuccessfully)
        {
            _error = Reason(_work.Exception?.InnerException);
        }
        else if (_work.Result is { } value)
        {
            _value = value;
        }
        else
        {
            _error = "the word source gave nothing";
        }

        _taken = true;
        return true;
    }

    private static string Reason(Exception? failure) => failure switch
    {
        null or OperationCanceledException => "the lookup was given up",
        WordSourceException or InvalidDataException => failure.Message,
        IOException or UnauthorizedAccessException => $"the word data cannot be read ({failure.Message})",
        _ => $"the lookup failed ({failure.GetType().Name}: {failure.Message})",
    };
}
