using Letterwheel.Engine.Core;
using Letterwheel.Storage;

namespace Letterwheel.Services.Adverts;

/// <summary>The adverts' start-up step: once per run it starts the attribution and advert services, then notes that it did.</summary>
public sealed class AdsInitializer : Behaviour
{
    protected override void Start()
    {
        // Only the ads manager that stays for the run starts the services; a copy that a later
        // screen brought is on its way out.
        if (GoogleAdmobMediationHelper.Instance is not { IsDestroyed: false } ads || ads.gameObject != gameObject)
        {
            return;
        }

        ads.InitializeAds();
        PlayerPrefs.SetInt(StoredKeys.AdsInit, 1);
    }
}
