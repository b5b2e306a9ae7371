namespace Letterwheel.Common;

/// <summary>Advert unit identifiers for two platforms, kept with the configuration.</summary>
public sealed class Admob
{
    public string androidBanner = string.Empty;
    public string iosBanner = string.Empty;
    public string androidInterstitial = string.Empty;
    public string iosInterstitial = string.Empty;
    public string androidRewarded = string.Empty;
    public string iosRewarded = string.Empty;
}
