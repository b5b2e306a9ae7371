using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay;
using Letterwheel.Storage;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// Runs a few seconds after a dialog that offers adverts appears (the level-complete dialog): in
/// play, with no shop open, once the start-up delay has passed and at most once per advert
/// period, it shows the loaded interstitial (or asks for one) and notes the time either way. A
/// player who switched the adverts off is not asked for one at all.
/// </summary>
public static class InterstitialCheck
{
    public static void Run(Dialog dialog)
    {
        _ = dialog;
        Runtime? runtime = Runtime.Current;
        if (runtime is null || runtime.Scenes.ActiveScene.buildIndex == 0)
        {
            return;
        }

        // Only play has a gameplay controller; elsewhere there is nothing to interrupt.
        if (MainController.instance is not { IsDestroyed: false } main || main.shopDialog)
        {
            return;
        }

        if (GoogleAdmobMediationHelper.Instance is not { IsDestroyed: false, isSixtySecondsPassed: true })
        {
            return;
        }

        if (!AdvertPreference.BannerAndInterstitials)
        {
            return;
        }

        if (CUtils.IsActionAvailable(StoredKeys.ShowAdsAction, ConfigController.Config.adPeriod, true))
        {
            AdmobController.instance?.ShowInterstitial(false);
            CUtils.SetActionTime(StoredKeys.ShowAdsAction);
            Log.Info("ShowInters AD");
        }
    }
}
