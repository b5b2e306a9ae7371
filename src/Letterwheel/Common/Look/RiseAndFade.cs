using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;

namespace Letterwheel.Common.Look;

/// <summary>Each time its object is shown it floats up from where it was placed and fades away over <see cref="duration"/>.</summary>
public sealed class RiseAndFade : Behaviour
{
    private Vector3 _home;
    private bool _homeKnown;

    public float duration = 2f;
    public float rise = 50f;

    protected override void OnEnable()
    {
        if (!_homeKnown)
        {
            _home = transform.localPosition;
            _homeKnown = true;
        }

        transform.localPosition = _home;
        CanvasGroup? group = GetComponent<CanvasGroup>();
        Runtime.Tweens.Cancel(gameObject);
        Runtime.Tweens.MoveLocal(gameObject, _home + new Vector3(0f, rise, 0f), duration);
        if (group is not null)
        {
            group.alpha = 1f;
            Runtime.Tweens.Value(gameObject, 1f, 0f, duration, a => group.alpha = a).SetDelay(duration * 0.5f);
        }
    }
}
