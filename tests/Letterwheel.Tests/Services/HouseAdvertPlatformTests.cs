/*
 * Exercises the advert platform without a game around it. Advance plays the frame loop by passing
 * a growing time to Pump, and RecordingView plays the screen, noting what it was told to show and
 * keeping the callbacks it was given. Rewarded hooks an advert's events to one list, so a test can
 * compare their exact order. Handlers are expected to run only inside Pump, which is why each
 * check of new events comes after an Advance, often one of zero seconds.
 */
using Letterwheel.Engine.Adverts;

namespace Letterwheel.Tests.Services;

/// <summary>The desktop's advert service on its own: loading, spending, rewards and the main thread.</summary>
public sealed class HouseAdvertPlatformTests
{
    /// <summary>
    /// The tests count on these numbers: an advert is still loading at 0.9 seconds and ready at
    /// 1.0, and the view must be told of a 15 second video.
    /// </summary>
    private readonly HouseAdvertPlatform _platform = new() { LoadSeconds = 1.0, VideoSeconds = 15 };
    private readonly RecordingView _view = new();
    private readonly List<string> _events = new();
    private double _now;

    public HouseAdvertPlatformTests() => _platform.View = _view;

    [Fact]
    public void A_load_takes_its_time_and_its_events_come_only_from_the_frame_loop()
    {
        IRewardedAd ad = Rewarded();
        ad.LoadAd(new AdRequest());
        Advance(0.9);
        Assert.False(ad.IsLoaded());
        Assert.Empty(_events);

        // Brings the total to exactly the load time, so the limit itself already counts as loaded.
        Advance(0.1);
        Assert.True(ad.IsLoaded());
        Assert.Equal(["loaded"], _events);

        // A reward reported on another thread waits for the next frame on the main thread.
        ad.Show();
        int mainThread = Environment.CurrentManagedThreadId;
        // Stands for "not raised yet" and is replaced by the thread id once the handler runs.
        int raisedOn = -1;
        ad.OnUserEarnedReward += (_, _) => raisedOn = Environment.CurrentManagedThreadId;
        var other = new Thread(_view.Earn);
        other.Start();
        // Waiting for the thread to end makes the next check firm: Earn has already returned, so
        // an untouched -1 means the reward is queued and not merely late.
        other.Join();
        Assert.Equal(-1, raisedOn);
        // No time passes, but the waiting events are delivered, here on the thread that calls
        // Pump.
        Advance(0);
        Assert.Equal(mainThread, raisedOn);
    }

    [Fact]
    public void A_load_set_to_fail_says_why_and_loads_nothing()
    {
        // A text makes the load fail with that message, while null lets it go ahead; one platform
        // can so refuse interstitials and still load videos.
        _platform.LoadFailure = kind => kind == AdvertKind.Interstitial ? "switched off" : null;
        IInterstitialAd interstitial = _platform.CreateInterstitial("unit");
        string? failure = null;
        interstitial.OnAdFailedToLoad += (_, e) => failure = e.Message;
        IRewardedAd rewarded = Rewarded();

        interstitial.LoadAd(new AdRequest());
        rewarded.LoadAd(new AdRequest());
        Advance(1.0);

        Assert.Equal("switched off", failure);
        Assert.False(interstitial.IsLoaded());
        Assert.True(rewarded.IsLoaded());
    }

    [Fact]
    public void A_video_pays_only_when_it_ran_to_the_end_and_a_shown_advert_is_spent()
    {
        IRewardedAd ad = Rewarded();
        ad.LoadAd(new AdRequest());
        Advance(1.0);

        ad.Show();
        // The advert is spent as soon as it is shown, not when it closes.
        Assert.False(ad.IsLoaded());
        Assert.True(_platform.IsShowingFullWindow);
        Assert.Equal(15, _view.VideoSeconds);
        _view.Close();
        Advance(0);
        // Closed before Earn was called, so no reward stands between opening and closing.
        Assert.Equal(["loaded", "opening", "closed"], _events);
        Assert.False(_platform.IsShowingFullWindow);

        // Shown again without a new load: nothing shows, and it says why.
        ad.Show();
        Advance(0);
        Assert.Equal("failed to show: the advert is not loaded", _events[^1]);

        ad.LoadAd(new AdRequest());
        Advance(1.0);
        ad.Show();
        _view.Earn();
        _view.Earn();
        _view.Close();
        Advance(0);
        // Skips the four events of the first round: loaded, opening, closed and the failed show.
        // Earn was called twice in the second round, yet a single reward is listed.
        Assert.Equal(["loaded", "opening", "reward video 1", "closed"], _events.Skip(4));
    }

    [Fact]
    public void One_full_window_advert_at_a_time_and_the_banner_shows_once_loaded_until_hidden_or_destroyed()
    {
        IInterstitialAd first = _platform.CreateInterstitial("unit");
        IRewardedAd video = Rewarded();
        first.LoadAd(new AdRequest());
        video.LoadAd(new AdRequest());
        Advance(1.0);
        first.Show();
        // Refused because the interstitial still covers the window. A refused advert is not spent,
        // so the video stays loaded and the view has counted one cover.
        video.Show();
        Advance(0);
        Assert.Equal(1, _view.Covers);
        Assert.True(video.IsLoaded());
        Assert.Equal("failed to show: another advert is on screen", _events[^1]);

        IBannerView banner = _platform.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        Assert.False(_view.BannerShown);
        // The banner appears through its load alone, without a call to Show; Show is needed only
        // to bring it back after Hide.
        Advance(1.0);
        Assert.True(_view.BannerShown);
        banner.Hide();
        Assert.False(_view.BannerShown);
        banner.Show();
        Assert.True(_view.BannerShown);
        banner.Destroy();
        Assert.False(_view.BannerShown);
        // A destroyed banner ignores a new load, even after the full load time.
        banner.LoadAd(new AdRequest());
        Advance(1.0);
        Assert.False(banner.IsLoaded());
    }

    /// <summary>
    /// Creates a rewarded advert with its handlers already attached, so that no event of a later
    /// load or show can be missed.
    /// </summary>
    private IRewardedAd Rewarded()
    {
        IRewardedAd ad = _platform.CreateRewarded("unit");
        ad.OnAdLoaded += (_, _) => _events.Add("loaded");
        ad.OnAdOpening += (_, _) => _events.Add("opening");
        ad.OnAdFailedToShow += (_, e) => _events.Add("failed to show: " + e.Message);
        ad.OnUserEarnedReward += (_, r) => _events.Add($"reward {r.Type} {r.Amount}");
        ad.OnAdClosed += (_, _) => _events.Add("closed");
        return ad;
    }

    /// <summary>
    /// Pump takes the total time and not the step, so the steps are summed here.
    /// </summary>
    private void Advance(double seconds)
    {
        _now += seconds;
        _platform.Pump(_now);
    }

    /// <summary>
    /// Draws nothing: Earn and Close let a test act as the viewer. Both do nothing until an advert
    /// has been shown, and the callbacks are kept after use, so a test can call them twice.
    /// </summary>
    private sealed class RecordingView : IHouseAdvertView
    {
        private Action? _earned;
        private Action? _closed;

        public bool BannerShown { get; private set; }

        /// <summary>
        /// Counts interstitials and videos together and is not lowered on closing.
        /// </summary>
        public int Covers { get; private set; }

        public double VideoSeconds { get; private set; }

        public void ShowBanner() => BannerShown = true;

        public void HideBanner() => BannerShown = false;

        public void ShowInterstitial(Action closed)
        {
            Covers++;
            _closed = closed;
        }

        public void ShowRewarded(double seconds, Action earned, Action closed)
        {
            Covers++;
            VideoSeconds = seconds;
            _earned = earned;
            _closed = closed;
        }

        public void Earn() => _earned?.Invoke();

        public void Close() => _closed?.Invoke();
    }
}
