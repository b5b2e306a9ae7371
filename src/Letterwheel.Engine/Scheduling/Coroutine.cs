using System.Collections;
using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.Scheduling;

/// <summary>A running routine: a stack of enumerators owned by a behaviour.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    internal bool ResumeOnUnscaled { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal CustomYieldInstruction? WaitingUntil { get; set; }

    internal long StartedFrame { get; set; }

    public void Stop()
    {
        if (!IsDone)
        {
            IsDone = true;
        }
    }
}
