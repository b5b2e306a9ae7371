namespace Letterwheel.Engine.Adverts;

/// <summary>
/// A banner advert. It shows by itself once loaded unless hidden; its events arrive on the
/// main thread, in the frame loop.
/// </summary>
public interface IBannerView
{
    event EventHandler? OnAdLoaded;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    /// <summary>The player opened the banner's advert.</summary>
    event EventHandler? OnAdOpening;

    event EventHandler? OnAdClosed;

    /// <summary>The banner's advert sent the player to another application.</summary>
    event EventHandler? OnAdLeavingApplication;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Hide();

    /// <summary>Takes the banner off the screen for good; the handle does nothing afterwards.</summary>
    void Destroy();
}
