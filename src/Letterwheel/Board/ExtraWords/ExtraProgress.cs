using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Board.ExtraWords;

/// <summary>The progress bar of the extra-word dialog: its fill shows current / target, clamped to 0..1.</summary>
public sealed class ExtraProgress : Behaviour
{
    private float _current;

    public float target;
    public Transform? rt;
    public float maxWidth = 300f;

    public float current
    {
        get => _current;
        set
        {
            _current = value;
            UpdateFill();
        }
    }

    /// <summary>The fill ratio, or null when the target is 0.</summary>
    public float? Ratio => target == 0f ? null : Math.Clamp(_current / target, 0f, 1f);

    protected override void Awake() => rt ??= transform;

    private void UpdateFill()
    {
        if (rt is not null && Ratio is float ratio)
        {
            rt.size = new Vector2(maxWidth * ratio, rt.size.Y);
        }
    }
}
