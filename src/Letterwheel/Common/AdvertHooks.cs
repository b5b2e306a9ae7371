using Letterwheel.Engine.Core;

namespace Letterwheel.Common;

/// <summary>
/// Where the advert shortcuts reach the adverts. The adverts of each game connect themselves here
/// when they exist; until then there is nothing to show and the shortcuts do nothing.
/// </summary>
public static class AdvertHooks
{
    private static readonly RuntimeLocal<Action?> s_showInterstitial = new();
    private static readonly RuntimeLocal<Action?> s_requestBanner = new();
    private static readonly RuntimeLocal<Action?> s_showBanner = new();
    private static readonly RuntimeLocal<Action?> s_destroyBanner = new();

    /// <summary>Shows an interstitial advert.</summary>
    public static Action? ShowInterstitial { get => s_showInterstitial.Value; set => s_showInterstitial.Value = value; }

    /// <summary>Requests and shows the advert banner.</summary>
    public static Action? RequestBanner { get => s_requestBanner.Value; set => s_requestBanner.Value = value; }

    /// <summary>Shows the banner requested last.</summary>
    public static Action? ShowBanner { get => s_showBanner.Value; set => s_showBanner.Value = value; }

    /// <summary>Removes the advert banner when there is one (the home screen has none).</summary>
    public static Action? DestroyBanner { get => s_destroyBanner.Value; set => s_destroyBanner.Value = value; }
}
