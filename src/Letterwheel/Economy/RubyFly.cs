using System.Numerics;
using Letterwheel.Engine.Core;

namespace Letterwheel.Economy;

/// <summary>
/// One flying ruby of a reward: when it reaches the balance it shrinks away and lands; a ruby of a
/// claim was paid with the claim, one of no claim pays itself as it lands.
/// </summary>
public sealed class RubyFly : Behaviour
{
    /// <summary>The claim the ruby belongs to; a ruby of no claim pays itself.</summary>
    public RubyClaim? claim;

    public void OnMoveComplete()
    {
        Runtime.Tweens.Scale(gameObject, Vector3.Zero, 0.15f);
        GameObject.Destroy(gameObject, 0.2f);
        if (claim is not null)
        {
            claim.PayOne();
        }
        else
        {
            CurrencyController.CreditBalance(1);
        }
    }
}
