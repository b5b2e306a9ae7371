namespace Letterwheel.Common;

/// <summary>
/// Where the advert shortcuts reach the adverts. The adverts connect themselves here when they
/// exist; until then there is nothing to show and the shortcuts do nothing.
/// </summary>
public static class AdvertHooks
{
    /// <summary>Shows an interstitial advert.</summary>
    public static Action? ShowInterstitial { get; set; }

    /// <summary>Requests and shows the advert banner.</summary>
    public static Action? RequestBanner { get; set; }

    /// <summary>Shows the banner requested last.</summary>
    public static Action? ShowBanner { get; set; }

    /// <summary>Removes the advert banner when there is one (the home screen has none).</summary>
    public static Action? DestroyBanner { get; set; }
}
