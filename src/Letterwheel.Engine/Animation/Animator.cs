using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: it starts in the default state,
/// plays each state's clip over game time, follows a state's next state when the clip ends,
/// and takes a transition when its trigger is set or its boolean matches.
/// A trigger stays set until a transition uses it.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly HashSet<string> _triggers = new();
    private readonly Dictionary<string, bool> _bools = new();
    private AnimatorState? _state;
    private float _stateTime;

    public AnimatorController? controller { get; set; }

    /// <summary>Plays on real time rather than game time: for what must keep moving while the game waits (an advert covering the window).</summary>
    public bool unscaledTime { get; set; }

    public string CurrentStateName => EnsureState()?.Name ?? string.Empty;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        _ = layer;
        AnimatorState? state = EnsureState();
        if (state is null)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f);
        }

        float normalized = state.Length <= 0f ? 1f : _stateTime / state.Length;
        return new AnimatorStateInfo(state.Name, state.Length, normalized);
    }

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        // A trigger set in a frame is seen in the same frame, as a player would expect.
        Evaluate(0f);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        Evaluate(0f);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Jumps to a state at once.</summary>
    public void Play(string stateName)
    {
        if (controller is null)
        {
            return;
        }

        Enter(controller.GetState(stateName));
    }

    protected override void Awake() => EnsureState();

    protected override void Update() => Evaluate(unscaledTime ? Runtime.Time.unscaledDeltaTime : Runtime.Time.deltaTime);

    private AnimatorState? EnsureState()
    {
        if (_state is null && controller is not null)
        {
            Enter(controller.GetState(controller.DefaultState));
        }

        return _state;
    }

    private void Evaluate(float delta)
    {
        AnimatorState? state = EnsureState();
        if (state is null || controller is null)
        {
            return;
        }

        if (TryTransition(state))
        {
            return;
        }

        // Reduced motion: one-off animations run quicker, looping ones hold their first pose.
        Presentation presentation = Runtime.Presentation;
        _stateTime += state.Loop && presentation.ReducedMotion ? 0f : presentation.MotionSeconds(delta);
        if (state.Clip is not null)
        {
            float length = state.Clip.length;
            if (state.Loop && length > 0f)
            {
                _stateTime %= length;
            }

            state.Clip.Sample?.Invoke(gameObject, length <= 0f ? 1f : Math.Min(1f, _stateTime / length));
        }

        if (!state.Loop && state.Next is not null && _stateTime >= state.Length)
        {
            Enter(controller.GetState(state.Next));
            TryTransition(_state!);
        }
    }

    private bool TryTransition(AnimatorState state)
    {
        IReadOnlyList<AnimatorTransition> transitions = controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorTransition transition = transitions[i];
            if (transition.From is not null && transition.From != state.Name)
            {
                continue;
            }

            if (transition.To == state.Name && transition.From is null)
            {
                continue;
            }

            bool fire = transition.Trigger is not null
                ? _triggers.Contains(transition.Trigger)
                : transition.BoolName is not null && GetBool(transition.BoolName) == transition.BoolValue;
            if (!fire)
            {
                continue;
            }

            if (transition.Trigger is not null)
            {
                _triggers.Remove(transition.Trigger);
            }

            Enter(controller.GetState(transition.To));
            return true;
        }

        return false;
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _stateTime = 0f;
        state.Clip?.Sample?.Invoke(gameObject, 0f);
    }
}
