using System.Collections.Concurrent;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Adverts;

/// <summary>
/// The desktop's advert service: it serves the game's own house adverts. A load takes
/// <see cref="LoadSeconds"/> of unscaled game time and succeeds unless <see cref="LoadFailure"/>
/// names a reason; a shown advert is spent. Every event is queued and raised by
/// <see cref="Pump"/> on the main thread, whatever thread caused it. What the adverts look like
/// is the <see cref="View"/>'s business; without a view a full-window advert closes at once.
/// </summary>
public sealed class HouseAdvertPlatform : IAdvertPlatform
{
    /// <summary>What a watched house video pays, as the advert service reports it.</summary>
    public static readonly Reward VideoReward = new("video", 1);

    private readonly ConcurrentQueue<Action> _events = new();
    private readonly List<Handle> _loading = new();
    private double _now;
    private bool _coveredByAdvert;
    private IBannerView? _shownBanner;

    /// <summary>Seconds a load takes.</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>Seconds a rewarded video runs before it has earned its reward.</summary>
    public double VideoSeconds { get; set; } = 15.0;

    /// <summary>Why a load of this kind fails now, or null when it succeeds (tests, and adverts the player switched off).</summary>
    public Func<AdvertKind, string?>? LoadFailure { get; set; }

    public IHouseAdvertView? View { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsShowingFullWindow => _coveredByAdvert;

    /// <summary>Loads started so far (tests read it).</summary>
    public int LoadsStarted { get; private set; }

    public void Initialize(string appId)
    {
        _ = appId;
        IsInitialized = true;
        Log.Info("house adverts started");
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new Banner(this);

    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this);

    public IRewardedAd CreateRewarded(string unitId) => new Rewarded(this);

    public void Pump(double unscaledSeconds)
    {
        _now = unscaledSeconds;
        for (int i = 0; i < _loading.Count; i++)
        {
            Handle handle = _loading[i];
            if (handle.LoadDue <= _now)
            {
                _loading.RemoveAt(i--);
                handle.FinishLoad(LoadFailure?.Invoke(handle.Kind));
            }
        }

        // Events raised while these run wait for the next frame, so a handler that loads or shows
        // again cannot keep this loop going for ever.
        int count = _events.Count;
        for (int i = 0; i < count && _events.TryDequeue(out Action? raise); i++)
        {
            raise();
        }
    }

    private void Post(Action raise) => _events.Enqueue(raise);

    private void StartLoad(Handle handle)
    {
        LoadsStarted++;
        handle.LoadDue = _now + Math.Max(0d, LoadSeconds);
        if (!_loading.Contains(handle))
        {
            _loading.Add(handle);
        }
    }

    private void StopLoad(Handle handle) => _loading.Remove(handle);

    /// <summary>The state every kind of handle shares: loading, loaded, spent, destroyed.</summary>
    private abstract class Handle
    {
        protected Handle(HouseAdvertPlatform platform, AdvertKind kind)
        {
            Platform = platform;
            Kind = kind;
        }

        public event EventHandler? OnAdLoaded;

        public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

        public event EventHandler? OnAdOpening;

        public event EventHandler? OnAdClosed;

        public AdvertKind Kind { get; }

        public double LoadDue { get; set; }

        protected HouseAdvertPlatform Platform { get; }

        protected bool Loaded { get; set; }

        protected bool Destroyed { get; set; }

        public void LoadAd(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            if (!Destroyed)
            {
                Loaded = false;
                Platform.StartLoad(this);
            }
        }

        public bool IsLoaded() => Loaded && !Destroyed;

        public void Destroy()
        {
            Destroyed = true;
            Loaded = false;
            Platform.StopLoad(this);
            OnDestroyed();
        }

        public void FinishLoad(string? failure)
        {
            if (Destroyed)
            {
                return;
            }

            if (failure is not null)
            {
                Post(() => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(failure)));
                return;
            }

            Loaded = true;
            OnLoaded();
            Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
        }

        protected void Post(Action raise) => Platform.Post(raise);

        protected void RaiseOpening() => Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));

        protected void RaiseClosed() => Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));

        /// <summary>Takes the full window, or says why it cannot; a shown advert is spent.</summary>
        protected bool TryCoverWindow(out string? refusal)
        {
            refusal = !IsLoaded() ? "the advert is not loaded" : Platform._coveredByAdvert ? "another advert is on screen" : null;
            if (refusal is not null)
            {
                return false;
            }

            Loaded = false;
            Platform._coveredByAdvert = true;
            return true;
        }

        protected void UncoverWindow() => Platform._coveredByAdvert = false;

        protected virtual void OnLoaded()
        {
        }

        protected virtual void OnDestroyed()
        {
        }
    }

    private sealed class Banner : Handle, IBannerView
    {
        private bool _visible = true;

        public Banner(HouseAdvertPlatform platform)
            : base(platform, AdvertKind.Banner)
        {
        }

        // A house banner only informs; it has no page to open and never leaves the game.
        public event EventHandler? OnAdLeavingApplication
        {
            add { }
            remove { }
        }

        public void Show()
        {
            _visible = true;
            Refresh();
        }

        public void Hide()
        {
            _visible = false;
            Refresh();
        }

        protected override void OnLoaded() => Refresh();

        protected override void OnDestroyed() => Refresh();

        private void Refresh()
        {
            bool show = _visible && IsLoaded();
            if (show && Platform._shownBanner != this)
            {
                Platform._shownBanner = this;
                Platform.View?.ShowBanner();
            }
            else if (!show && Platform._shownBanner == this)
            {
                Platform._shownBanner = null;
                Platform.View?.HideBanner();
            }
        }
    }

    private sealed class Interstitial : Handle, IInterstitialAd
    {
        public Interstitial(HouseAdvertPlatform platform)
            : base(platform, AdvertKind.Interstitial)
        {
        }

        public void Show()
        {
            if (!TryCoverWindow(out string? refusal))
            {
                Log.Info($"Interstitial advert not shown: {refusal}.");
                return;
            }

            RaiseOpening();
            bool closed = false;
            void Close()
            {
                if (!closed)
                {
                    closed = true;
                    UncoverWindow();
                    RaiseClosed();
                }
            }

            if (Platform.View is { } view)
            {
                view.ShowInterstitial(Close);
            }
            else
            {
                Close();
            }
        }
    }

    private sealed class Rewarded : Handle, IRewardedAd
    {
        public Rewarded(HouseAdvertPlatform platform)
            : base(platform, AdvertKind.Rewarded)
        {
        }

        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

        public event EventHandler<Reward>? OnUserEarnedReward;

        public void Show()
        {
            if (!TryCoverWindow(out string? refusal))
            {
                Post(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(refusal!)));
                return;
            }

            RaiseOpening();
            bool earned = false;
            bool closed = false;
            void Earn()
            {
                if (!earned && !closed)
                {
                    earned = true;
                    Post(() => OnUserEarnedReward?.Invoke(this, VideoReward));
                }
            }

            void Close()
            {
                if (!closed)
                {
                    closed = true;
                    UncoverWindow();
                    RaiseClosed();
                }
            }

            if (Platform.View is { } view)
            {
                view.ShowRewarded(Platform.VideoSeconds, Earn, Close);
            }
            else
            {
                Close();
            }
        }
    }
}
