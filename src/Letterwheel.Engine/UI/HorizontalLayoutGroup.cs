using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.UI;

/// <summary>Lines up the active children of its object from the left edge of its rectangle, centred vertically, <see cref="spacing"/> apart.</summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    public float spacing;

    public float paddingLeft;

    public void SetLayout()
    {
        Transform own = transform;
        float x = (-own.pivot.X * own.size.X) + paddingLeft;
        float y = (0.5f - own.pivot.Y) * own.size.Y;
        foreach (Transform child in own.Children)
        {
            if (!child.gameObject.activeSelf)
            {
                continue;
            }

            float width = child.size.X;
            child.localPosition = new Vector3(x + (child.pivot.X * width), y + ((child.pivot.Y - 0.5f) * child.size.Y), child.localPosition.Z);
            x += width + spacing;
        }
    }

    protected override void Awake() => SetLayout();

    protected override void Update() => SetLayout();
}
