/*
 * Turns a tween's linear progress into eased progress, which TweenRunner uses to blend between
 * start and end values.
 */
namespace Letterwheel.Engine.Tweening;

/// <summary>Easing curves. Tweens that name none use <see cref="OutSine"/>.</summary>
public enum Ease
{
    OutSine,
    Linear,
    InSine,
    InOutSine,
    OutQuad,
    /// <summary>
    /// Overshoots: peaks near 1.1 at t = 0.58, then settles back to exactly 1.
    /// </summary>
    OutBack,
}

/// <summary>Evaluates <see cref="Ease"/> curves on 0..1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // OutSine has no arm of its own; it and any undefined value reach the last one.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.OutBack => 1f + (2.70158f * MathF.Pow(t - 1f, 3)) + (1.70158f * MathF.Pow(t - 1f, 2)),
            _ => MathF.Sin(t * MathF.PI / 2f),
        };
    }
}
