using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Dialogs;

/// <summary>Keeps a panel over the screen (the privacy questions, an advert card) at the size <see cref="DialogFit"/> gives it for the window, as the window changes.</summary>
public sealed class FitToWindow : Behaviour
{
    private float _applied = float.NaN;

    /// <summary>The whole size of what the object holds, in canvas units.</summary>
    public Vector2 reference;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        float factor = DialogFit.Factor(Runtime, reference);
        if (factor != _applied)
        {
            _applied = factor;
            transform.localScale = new Vector3(factor, factor, 1f);
        }
    }
}
