namespace Letterwheel.Engine.Animation;

/// <summary>
/// The state graph an <see cref="Animator"/> runs: named states, each with an optional clip,
/// the state it moves to when the clip ends, and transitions fired by triggers or booleans.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorController(string defaultState)
    {
        DefaultState = defaultState;
        AddState(defaultState);
    }

    public string DefaultState { get; }

    internal IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a state; with <paramref name="next"/> it moves on by itself when the clip ends, otherwise it holds the last pose.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip = null, string? next = null, bool loop = false)
    {
        _states[name] = new AnimatorState(name, clip, next, loop);
        return this;
    }

    /// <summary>From <paramref name="from"/> (null for any state) to <paramref name="to"/> when the trigger fires.</summary>
    public AnimatorController AddTrigger(string? from, string trigger, string to)
    {
        _transitions.Add(new AnimatorTransition(from, trigger, null, false, to));
        return this;
    }

    /// <summary>From <paramref name="from"/> (null for any state) to <paramref name="to"/> while a boolean has a value.</summary>
    public AnimatorController AddBoolTransition(string? from, string boolName, bool value, string to)
    {
        _transitions.Add(new AnimatorTransition(from, null, boolName, value, to));
        return this;
    }

    public AnimatorState GetState(string name)
        => _states.TryGetValue(name, out AnimatorState? state)
            ? state
            : throw new InvalidOperationException($"The animator has no state '{name}'; add it with AddState.");
}

/// <summary>One state of an <see cref="AnimatorController"/>.</summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip, string? Next, bool Loop)
{
    public float Length => Clip?.length ?? 0f;
}

/// <summary>A transition of an <see cref="AnimatorController"/>.</summary>
public sealed record AnimatorTransition(string? From, string? Trigger, string? BoolName, bool BoolValue, string To);
