using System.Collections;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;

namespace Letterwheel.Common;

/// <summary>One-shot delayed calls owned by a component: they never run once the owner is gone.</summary>
public static class Timer
{
    public delegate void Task();

    private static readonly RuntimeLocal<Behaviour?> s_behaviour = new();

    /// <summary>The component on which the last delayed call was started.</summary>
    public static Behaviour? behaviour
    {
        get => s_behaviour.Value;
        set => s_behaviour.Value = value;
    }

    /// <summary>Runs <paramref name="task"/> once after <paramref name="delay"/> seconds of game time (at the next frame for 0).</summary>
    public static Coroutine? Schedule(Behaviour owner, float delay, Task task)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(task);
        behaviour = owner;
        if (!owner.isActiveAndEnabled)
        {
            return null;
        }

        return owner.StartCoroutine(Run(delay, task));
    }

    private static IEnumerator Run(float delay, Task task)
    {
        yield return new WaitForSeconds(delay);
        task();
    }
}
