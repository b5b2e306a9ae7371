using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Common.Look;

/// <summary>
/// Breathes its object's scale gently while it is shown (the glow behind a ready gift): a few
/// breaths, then a rest at its own size, then a few more. A breath is slow, so its scale moves on
/// <see cref="stepsPerSecond"/> times a second rather than every frame: a step moves the glow's
/// edge by well under a pixel, and a frame in which nothing moves is not drawn at all.
/// </summary>
public sealed class Pulse : Behaviour
{
    private float _t;
    private float _stepped = float.NaN;

    public float amount = 0.06f;
    public float speed = 2.2f;

    /// <summary>Breaths in a row before each rest.</summary>
    public int breaths = 3;

    /// <summary>Seconds of rest between the runs of breaths.</summary>
    public float rest = 12f;

    public float stepsPerSecond = 15f;

    /// <summary>Whether the glow is breathing now (false while it rests).</summary>
    public bool IsBreathing => Phase(_t) < BreathingSeconds;

    private float BreathingSeconds => breaths * MathF.Tau / speed;

    protected override void Update()
    {
        _t += Runtime.Time.deltaTime;

        // Between two ticks this stays put, give or take the rounding of two sums: the glow moves
        // on only when it moved by a good part of a step.
        float stepped = MathF.Max(0f, _t - Runtime.Time.SinceTick(stepsPerSecond));
        if (!float.IsNaN(_stepped) && MathF.Abs(stepped - _stepped) <= 0.5f / stepsPerSecond)
        {
            return;
        }

        _stepped = stepped;
        float phase = Phase(stepped);

        // A run of breaths ends where it began, at the glow's own size, so the rest starts smoothly.
        float at = phase < BreathingSeconds ? phase : 0f;
        float s = 1f + (amount * MathF.Sin(at * speed));
        transform.localScale = new Vector3(s, s, 1f);
    }

    private float Phase(float t) => t % (BreathingSeconds + rest);
}
