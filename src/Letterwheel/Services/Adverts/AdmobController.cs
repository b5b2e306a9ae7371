using Letterwheel.Engine.Core;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// The thin door through which a screen asks for an interstitial. One sits on every screen where
/// the interstitial check can run; the newest one is <see cref="instance"/>.
/// </summary>
public sealed class AdmobController : Behaviour
{
    private static readonly RuntimeLocal<AdmobController?> s_instance = new();

    public static AdmobController? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Shows the loaded interstitial, or requests one and shows nothing; true when one was shown.</summary>
    public bool ShowInterstitial(bool video)
    {
        _ = video;
        return GoogleAdmobMediationHelper.Instance is { IsDestroyed: false } ads && ads.LoadIntestellarAds();
    }

    /// <summary>Banners are requested by the ads manager itself; nothing to do here.</summary>
    public void RequestBanner()
    {
    }

    /// <summary>Rewarded videos are requested by the ads manager itself; nothing to do here.</summary>
    public void RequestRewardBasedVideo()
    {
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
