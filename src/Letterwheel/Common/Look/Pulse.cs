using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Common.Look;

/// <summary>Breathes its object's scale gently while it is shown (the glow behind a ready gift).</summary>
public sealed class Pulse : Behaviour
{
    private float _t;

    public float amount = 0.06f;
    public float speed = 2.2f;

    protected override void Update()
    {
        _t += Runtime.Time.deltaTime;
        float s = 1f + (amount * MathF.Sin(_t * speed));
        transform.localScale = new Vector3(s, s, 1f);
    }
}
