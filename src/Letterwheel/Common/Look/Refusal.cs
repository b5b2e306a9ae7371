using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Common.Look;

/// <summary>
/// A short shake of the head for something that cannot be done yet (a locked sub-world or
/// level): it swings sideways, dies away and ends where it began. With reduced motion it keeps
/// still; the words that go with it say why.
/// </summary>
public static class Refusal
{
    public const float SHAKE_SECONDS = 0.32f;
    public const float SHAKE_DISTANCE = 10f;

    public static void Shake(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Runtime runtime = target.Runtime;
        if (runtime.Presentation.ReducedMotion || runtime.Tweens.IsTweening(target))
        {
            return;
        }

        Transform moving = target.transform;
        Vector3 rest = moving.localPosition;
        runtime.Tweens.Value(target, 0f, 1f, SHAKE_SECONDS, p =>
            {
                float swing = MathF.Sin(p * MathF.PI * 5f) * SHAKE_DISTANCE * (1f - p);
                moving.localPosition = rest + new Vector3(swing, 0f, 0f);
            })
            .SetEase(Engine.Tweening.Ease.Linear)
            .OnComplete(() => moving.localPosition = rest);
    }
}
