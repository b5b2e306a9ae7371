/*
 * Moves routines forward by one resume per frame, each routine being a stack of enumerators whose
 * top one runs. Starting a routine runs its first step immediately and lists it only if it is
 * still unfinished; after that, the per-frame pass checks its owner and its waits before resuming
 * it. Both paths go through the same advance loop, which turns the yielded value into wait fields
 * on the coroutine. Stopping only sets a flag, and the pass drops flagged routines at its end.
 */
using System.Collections;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Engine.Scheduling;

/// <summary>
/// Advances routines once per frame. A routine yields null to wait a frame, a
/// <see cref="WaitForSeconds"/> to wait game time, another enumerator or <see cref="Coroutine"/>
/// to wait for it, a <see cref="CustomYieldInstruction"/> (a web request) to wait until it is
/// done. Routines die with their owner.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _running = new();

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine) { StartedFrame = _runtime.Time.frameCount };
        if (!owner.isActiveAndEnabled)
        {
            Log.Warning($"Routine not started: '{owner.gameObject.name}' is inactive.");
            coroutine.IsDone = true;
            return coroutine;
        }

        // The first step runs at once, as part of the caller.
        Advance(coroutine);
        if (!coroutine.IsDone)
        {
            _running.Add(coroutine);
        }

        return coroutine;
    }

    /// <summary>
    /// Only marks the routines, so it can be called from inside a running step without shifting the
    /// indexes that Step is using.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].Stop();
            }
        }
    }

    internal void Step()
    {
        // The count is taken up front because a resumed routine may start others, which are
        // appended to the list and wait for a later pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = _running[i];
            if (c.IsDone)
            {
                continue;
            }

            // An inactive owner ends the routine for good; enabling it again does not resume it.
            if (!c.Owner.isActiveAndEnabled)
            {
                c.Stop();
                continue;
            }

            // Start already ran this frame's step, so a second one here would swallow a one-frame
            // wait.
            if (c.StartedFrame == _runtime.Time.frameCount)
            {
                continue;
            }

            if (c.WaitingFor is { IsDone: false } || c.WaitingUntil is { keepWaiting: true })
            {
                continue;
            }

            // Without a timed wait ResumeAt is negative infinity, so either clock passes the test.
            double now = c.ResumeOnUnscaled ? _runtime.Time.unscaledTime : _runtime.Time.time;
            if (now < c.ResumeAt)
            {
                continue;
            }

            Advance(c);
        }

        _running.RemoveAll(static c => c.IsDone);
    }

    private void Advance(Coroutine c)
    {
        c.WaitingFor = null;
        c.WaitingUntil = null;
        c.ResumeAt = double.NegativeInfinity;
        while (c.Stack.Count > 0)
        {
            IEnumerator top = c.Stack.Peek();
            bool more;
            try
            {
                // What a failing step changed in the store is undone.
                using PreferenceTransaction part = _runtime.Prefs.BeginBatch();
                more = top.MoveNext();
                part.Commit();
            }
            catch (Exception ex)
            {
                Log.Error($"Routine on '{c.Owner.gameObject.name}' failed: {ex}");
                c.IsDone = true;
                return;
            }

            // The step may have stopped its own routine; what it yielded is then ignored.
            if (c.IsDone)
            {
                return;
            }

            // The parent enumerator continues in this same frame, with no frame lost on the
            // return.
            if (!more)
            {
                c.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds wait:
                    c.ResumeOnUnscaled = false;
                    // Yielding 0.5 seconds at time 10.0 gives 10.5, and the first pass at or after
                    // that resumes it.
                    c.ResumeAt = _runtime.Time.time + wait.Seconds;
                    return;
                case WaitForSecondsRealtime wait:
                    c.ResumeOnUnscaled = true;
                    c.ResumeAt = _runtime.Time.unscaledTime + wait.Seconds;
                    return;
                case Coroutine other:
                    c.WaitingFor = other;
                    return;
                case CustomYieldInstruction condition:
                    c.WaitingUntil = condition;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step at once, on the next turn of the
                    // loop.
                    c.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }

        c.IsDone = true;
    }
}
