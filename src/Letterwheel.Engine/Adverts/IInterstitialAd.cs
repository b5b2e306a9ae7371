namespace Letterwheel.Engine.Adverts;

/// <summary>
/// A full-window advert shown between moments of play. Once shown it is spent: it is no longer
/// loaded and a new one must be requested. Its events arrive on the main thread.
/// </summary>
public interface IInterstitialAd
{
    event EventHandler? OnAdLoaded;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    event EventHandler? OnAdOpening;

    event EventHandler? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the advert when it is loaded; otherwise nothing happens.</summary>
    void Show();

    void Destroy();
}
