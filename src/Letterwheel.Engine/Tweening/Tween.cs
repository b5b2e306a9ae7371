using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.Tweening;

/// <summary>
/// One running tween on a target object. It is stored as a start time and a duration against
/// the runtime's clock, so a given moment always yields the same value. Configure it fluently
/// right after it is created; it first moves at the next tween step.
/// </summary>
public sealed class Tween
{
    private Action? _onComplete;
    private Action<float>? _onUpdate;

    internal Tween(GameObject target, TweenKind kind, float duration)
    {
        Target = target;
        Kind = kind;
        Duration = duration;
    }

    public GameObject Target { get; }

    public TweenKind Kind { get; }

    public float Duration { get; internal set; }

    public float Delay { get; private set; }

    public Ease EaseType { get; private set; } = Ease.OutSine;

    public bool IgnoreTimeScale { get; private set; }

    public bool IsDone { get; internal set; }

    /// <summary>Units per second for a path or move whose duration follows from its length.</summary>
    public float? Speed { get; private set; }

    internal double StartTime { get; set; } = double.NaN;

    internal bool Local { get; set; }

    internal Vector3 From { get; set; }

    internal Vector3 To { get; set; }

    internal float FromValue { get; set; }

    internal float ToValue { get; set; }

    internal Vector3[]? Controls { get; set; }

    internal float Strength { get; set; }

    internal int Vibrato { get; set; }

    internal float Randomness { get; set; }

    internal float[]? ShakeAngles { get; set; }

    internal float BaseRotation { get; set; }

    internal bool Started { get; set; }

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoreTimeScale = ignore;
        return this;
    }

    public Tween SetSpeed(float unitsPerSecond)
    {
        Speed = unitsPerSecond;
        return this;
    }

    public Tween OnComplete(Action onComplete)
    {
        _onComplete += onComplete;
        return this;
    }

    public Tween OnUpdate(Action<float> onUpdate)
    {
        _onUpdate += onUpdate;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion callback does not run.</summary>
    public void Cancel() => IsDone = true;

    internal void InvokeUpdate(float value) => _onUpdate?.Invoke(value);

    internal void InvokeComplete() => _onComplete?.Invoke();
}

/// <summary>What a tween changes.</summary>
public enum TweenKind
{
    Move,
    MovePath,
    Scale,
    Value,
    RotateZ,
    ShakeRotation,
}
