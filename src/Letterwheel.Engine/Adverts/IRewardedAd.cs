namespace Letterwheel.Engine.Adverts;

/// <summary>
/// A full-window advert the player chooses to watch for a reward. Once shown it is spent. The
/// reward event comes only when the player watched it to the end; it and every other event
/// arrive on the main thread, also after the handle has been replaced by a newer one.
/// </summary>
public interface IRewardedAd
{
    event EventHandler? OnAdLoaded;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    event EventHandler? OnAdOpening;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    event EventHandler<Reward>? OnUserEarnedReward;

    event EventHandler? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
