using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Engine.Tweening;

/// <summary>
/// Creates and advances tweens: moves (straight or along a Catmull-Rom curve, over a time or
/// at a speed), scales, rotations about z, rotation shakes and plain values with a per-step
/// callback. The default easing is ease-out sine.
/// </summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new();
    private readonly Random _random = new(12345);

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _tweens.Count;

    /// <summary>Moves the object's world position (or local position with <paramref name="local"/>) to a target.</summary>
    public Tween Move(GameObject target, Vector3 to, float duration, bool local = false)
    {
        Tween t = Add(target, TweenKind.Move, duration);
        t.To = to;
        t.Local = local;
        return t;
    }

    public Tween MoveLocal(GameObject target, Vector3 to, float duration) => Move(target, to, duration, local: true);

    /// <summary>Moves the object in world space along a smooth curve through every point of <paramref name="path"/>.</summary>
    public Tween MovePath(GameObject target, IReadOnlyList<Vector3> path, float duration)
    {
        Tween t = Add(target, TweenKind.MovePath, duration);
        t.Controls = CatmullRom.ControlsThrough(path);
        return t;
    }

    public Tween Scale(GameObject target, Vector3 to, float duration)
    {
        Tween t = Add(target, TweenKind.Scale, duration);
        t.To = to;
        return t;
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="onUpdate"/> with every new value.</summary>
    public Tween Value(GameObject owner, float from, float to, float duration, Action<float> onUpdate)
    {
        Tween t = Add(owner, TweenKind.Value, duration);
        t.FromValue = from;
        t.ToValue = to;
        t.OnUpdate(onUpdate);
        return t;
    }

    /// <summary>Turns the object about its own z axis by <paramref name="degrees"/>.</summary>
    public Tween RotateZ(GameObject target, float degrees, float duration)
    {
        Tween t = Add(target, TweenKind.RotateZ, duration);
        t.ToValue = degrees;
        return t;
    }

    /// <summary>
    /// Shakes the object's z rotation: <paramref name="vibrato"/> swings of up to
    /// <paramref name="strength"/> degrees, each direction varied by <paramref name="randomness"/>
    /// degrees, fading out towards the end and returning to the starting angle.
    /// </summary>
    public Tween ShakeRotation(GameObject target, float duration, float strength, int vibrato, float randomness)
    {
        // With reduced motion a shake keeps its time and callbacks but stays still.
        strength = _runtime.Presentation.ReducedMotion ? 0f : strength;
        Tween t = Add(target, TweenKind.ShakeRotation, duration);
        t.SetEase(Ease.Linear);
        t.Strength = strength;
        t.Vibrato = Math.Max(1, vibrato);
        t.Randomness = randomness;
        var angles = new float[t.Vibrato + 1];
        float sign = 1f;
        for (int i = 0; i < t.Vibrato; i++)
        {
            float jitter = 1f - ((float)_random.NextDouble() * Math.Clamp(randomness, 0f, 180f) / 180f);
            float fade = 1f - (i / (float)t.Vibrato);
            angles[i] = sign * strength * jitter * fade;
            sign = -sign;
        }

        angles[t.Vibrato] = 0f;
        t.ShakeAngles = angles;
        return t;
    }

    /// <summary>Stops every tween of the object; no completion callbacks run.</summary>
    public void Cancel(GameObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Target == target)
            {
                _tweens[i].IsDone = true;
            }
        }
    }

    public bool IsTweening(GameObject target)
    {
        foreach (Tween t in _tweens)
        {
            if (t.Target == target && !t.IsDone)
            {
                return true;
            }
        }

        return false;
    }

    internal void Step()
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsDone)
            {
                continue;
            }

            if (t.Target.IsDestroyed)
            {
                t.IsDone = true;
                continue;
            }

            double now = t.IgnoreTimeScale ? _runtime.Time.unscaledTime : _runtime.Time.time;
            if (double.IsNaN(t.StartTime))
            {
                // The clock has already moved by this frame's delta; count the tween from the
                // start of this frame so that it advances by one frame now.
                float delta = t.IgnoreTimeScale ? _runtime.Time.unscaledDeltaTime : _runtime.Time.deltaTime;
                t.StartTime = now - delta + t.Delay;
            }

            if (now < t.StartTime)
            {
                continue;
            }

            if (!t.Started)
            {
                Begin(t);
                t.Started = true;
            }

            float progress = t.Duration <= 0f ? 1f : (float)((now - t.StartTime) / t.Duration);
            bool finished = progress >= 1f;
            Apply(t, finished ? 1f : progress);
            if (finished)
            {
                t.IsDone = true;
                try
                {
                    // What a failing completion changed in the store is undone.
                    using PreferenceTransaction part = _runtime.Prefs.BeginBatch();
                    t.InvokeComplete();
                    part.Commit();
                }
                catch (Exception ex)
                {
                    Log.Error($"Tween completion on '{t.Target.name}' failed: {ex}");
                }
            }
        }

        _tweens.RemoveAll(static t => t.IsDone);
    }

    private Tween Add(GameObject target, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = new Tween(target, kind, Math.Max(0f, _runtime.Presentation.MotionSeconds(duration)));
        _tweens.Add(t);
        return t;
    }

    private void Begin(Tween t)
    {
        Transform tr = t.Target.transform;
        switch (t.Kind)
        {
            case TweenKind.Move:
                t.From = t.Local ? tr.localPosition : tr.position;
                if (t.Speed is float speed && speed > 0f)
                {
                    t.Duration = _runtime.Presentation.MotionSeconds(Vector3.Distance(t.From, t.To) / speed);
                }

                break;
            case TweenKind.MovePath:
                if (t.Speed is float pathSpeed && pathSpeed > 0f)
                {
                    t.Duration = _runtime.Presentation.MotionSeconds(CatmullRom.Length(t.Controls) / pathSpeed);
                }

                break;
            case TweenKind.Scale:
                t.From = tr.localScale;
                break;
            case TweenKind.RotateZ:
            case TweenKind.ShakeRotation:
                t.BaseRotation = tr.localRotation;
                break;
        }
    }

    private static void Apply(Tween t, float progress)
    {
        float e = Easing.Evaluate(t.EaseType, progress);
        Transform tr = t.Target.transform;
        switch (t.Kind)
        {
            case TweenKind.Move:
                Vector3 p = Vector3.Lerp(t.From, t.To, e);
                if (t.Local)
                {
                    tr.localPosition = p;
                }
                else
                {
                    tr.position = p;
                }

                break;
            case TweenKind.MovePath:
                tr.position = CatmullRom.Evaluate(t.Controls, e);
                break;
            case TweenKind.Scale:
                tr.localScale = Vector3.Lerp(t.From, t.To, e);
                break;
            case TweenKind.Value:
                t.InvokeUpdate(t.FromValue + ((t.ToValue - t.FromValue) * e));
                break;
            case TweenKind.RotateZ:
                tr.localRotation = t.BaseRotation + (t.ToValue * e);
                break;
            case TweenKind.ShakeRotation:
                float[] angles = t.ShakeAngles!;
                float segment = progress * angles.Length;
                int index = Math.Min((int)segment, angles.Length - 1);
                float from = index == 0 ? 0f : angles[index - 1];
                float to = angles[index];
                float u = Easing.Evaluate(Ease.InOutSine, segment - index);
                tr.localRotation = progress >= 1f ? t.BaseRotation : t.BaseRotation + from + ((to - from) * u);
                break;
        }
    }
}
