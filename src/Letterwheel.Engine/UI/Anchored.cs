using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.UI;

/// <summary>
/// Places an object relative to its parent's rectangle instead of at fixed coordinates, and
/// again whenever the parent's size changes: its position is a point of the parent's rectangle
/// (<see cref="anchor"/>, (0, 0) bottom-left to (1, 1) top-right) plus <see cref="offset"/>.
/// With <see cref="stretchWidth"/> or <see cref="stretchHeight"/> the object's size follows the
/// parent's, less <see cref="inset"/> on each side.
/// </summary>
public sealed class Anchored : Behaviour
{
    private Vector2 _laidOutFor = new(float.NaN);

    public Vector2 anchor = new(0.5f, 0.5f);

    public Vector2 offset;

    public bool stretchWidth;

    public bool stretchHeight;

    /// <summary>Space kept free on each side when stretching (x: left and right, y: bottom and top).</summary>
    public Vector2 inset;

    /// <summary>Places the object now (and again whenever the parent's size changes).</summary>
    public void Apply()
    {
        Transform? parent = transform.parent;
        if (parent is null)
        {
            return;
        }

        Vector2 parentSize = parent.size;
        _laidOutFor = parentSize;
        Vector2 size = transform.size;
        if (stretchWidth)
        {
            size.X = MathF.Max(0f, parentSize.X - (2f * inset.X));
        }

        if (stretchHeight)
        {
            size.Y = MathF.Max(0f, parentSize.Y - (2f * inset.Y));
        }

        transform.size = size;
        Vector2 parentMin = -parent.pivot * parentSize;
        Vector2 point = parentMin + (anchor * parentSize) + offset;
        transform.localPosition = new Vector3(point, transform.localPosition.Z);
    }

    protected override void Awake() => Apply();

    protected override void Update()
    {
        if (transform.parent is { } parent && parent.size != _laidOutFor)
        {
            Apply();
        }
    }
}
