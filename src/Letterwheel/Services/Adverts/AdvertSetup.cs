using Letterwheel.Common.Settings;
using Letterwheel.Engine.Adverts;
using Letterwheel.Engine.Core;

namespace Letterwheel.Services.Adverts;

/// <summary>Sets the desktop's house adverts up for a run and makes the ads manager that screens place.</summary>
public static class AdvertSetup
{
    public const string SwitchedOff = "banner and interstitial adverts are switched off";
    public const string NoFill = "no house advert to serve (adverts.failLoads)";

    /// <summary>
    /// The ads manager with its start-up step. Every screen that shows adverts places one; the
    /// first of the run stays across scene loads and later copies remove themselves.
    /// </summary>
    public static readonly Prefab AdsManager = new("AdsManager", static (_, parent) =>
    {
        var go = new GameObject("AdsManager", parent);
        go.AddComponent<GoogleAdmobMediationHelper>();
        go.AddComponent<AdsInitializer>();
        return go;
    });

    /// <summary>Gives the house advert service its timings and its look; loads fail as the settings and the player's choice say.</summary>
    public static void Install(Runtime runtime, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        if (runtime.Services.Adverts is not HouseAdvertPlatform house)
        {
            return;
        }

        AdvertSettings adverts = settings.Adverts ?? new AdvertSettings();
        house.LoadSeconds = adverts.LoadSeconds ?? AdvertSettings.DefaultLoadSeconds;
        house.VideoSeconds = adverts.VideoSeconds ?? AdvertSettings.DefaultVideoSeconds;
        bool failAll = adverts.FailLoads == true;
        house.LoadFailure = kind => failAll ? NoFill : kind != AdvertKind.Rewarded && !AdvertPreference.BannerAndInterstitials ? SwitchedOff : null;
        house.View ??= new HouseAdvertCards(runtime);
    }
}
