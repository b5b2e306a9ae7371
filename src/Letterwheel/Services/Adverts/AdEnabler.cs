using Letterwheel.Engine.Core;
using Letterwheel.Gameplay;

namespace Letterwheel.Services.Adverts;

/// <summary>Placed on the shop window: while it is on screen, dialogs in play lead to no interstitial.</summary>
public sealed class AdEnabler : Behaviour
{
    protected override void OnEnable()
    {
        if (MainController.instance is { IsDestroyed: false } main)
        {
            main.shopDialog = true;
        }
    }

    protected override void OnDisable()
    {
        if (MainController.instance is { IsDestroyed: false } main)
        {
            main.shopDialog = false;
        }
    }
}
