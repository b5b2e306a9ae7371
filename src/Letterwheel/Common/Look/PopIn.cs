using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Tweening;
using Letterwheel.Engine.UI;

namespace Letterwheel.Common.Look;

/// <summary>Each time its object is shown it grows in from a little smaller and fades in, as a dialog does.</summary>
public sealed class PopIn : Behaviour
{
    public float duration = 0.3f;

    protected override void OnEnable()
    {
        CanvasGroup? group = GetComponent<CanvasGroup>();
        transform.localScale = new Vector3(0.82f, 0.82f, 1f);
        Runtime.Tweens.Cancel(gameObject);
        Runtime.Tweens.Scale(gameObject, Vector3.One, duration).SetEase(Ease.OutBack);
        if (group is not null)
        {
            group.alpha = 0f;
            Runtime.Tweens.Value(gameObject, 0f, 1f, duration * 0.6f, a => group.alpha = a);
        }
    }
}
