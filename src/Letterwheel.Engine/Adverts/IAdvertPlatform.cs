namespace Letterwheel.Engine.Adverts;

/// <summary>
/// The advert service: it makes banner, interstitial and rewarded advert handles for unit
/// identifiers and loads and shows them. Loading happens inside the platform; every event of
/// every handle is delivered on the main thread by <see cref="Pump"/>, which the runtime calls
/// once per frame.
/// </summary>
public interface IAdvertPlatform
{
    /// <summary>Whether a full-window advert (interstitial or rewarded) is on screen now.</summary>
    bool IsShowingFullWindow { get; }

    /// <summary>Starts the service for the given application identifier (a setting, never logged).</summary>
    void Initialize(string appId);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);

    /// <summary>Finishes the loads that are due and raises the events that arrived since the last frame.</summary>
    void Pump(double unscaledSeconds);
}
