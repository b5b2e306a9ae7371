using System.Collections;
using System.Globalization;
using Letterwheel.Common;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Adverts;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Storage;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// The ads manager, one per run: it loads and shows the bottom banner, the interstitials and
/// the rewarded videos, and raises <see cref="RewardedAdCompleted"/> when the player has earned
/// a video's reward. Interstitials wait until the player has been outside the home screen for a
/// while (<see cref="isSixtySecondsPassed"/>). Every identifier it passes on comes from the
/// settings and never reaches the log.
/// </summary>
public sealed class GoogleAdmobMediationHelper : Behaviour
{
    /// <summary>Seconds between two looks at the active scene during the start-up delay.</summary>
    public const float STARTUP_TICK = 10f;

    private static readonly RuntimeLocal<GoogleAdmobMediationHelper?> s_instance = new();

    public static GoogleAdmobMediationHelper? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public IBannerView? bannerView;
    public IRewardedAd? rewardedAd;
    public IInterstitialAd? interstitial;

    /// <summary>Production mode: the real interstitial unit and the advert service started; otherwise test units and devices.</summary>
    public bool publishingApp = true;

    /// <summary>Set once the start-up delay for interstitials has passed; never cleared.</summary>
    public bool isSixtySecondsPassed;

    private static readonly RuntimeLocal<Action?> s_rewardedAdCompleted = new();

    /// <summary>Raised on the main thread when the player has earned a rewarded video's reward.</summary>
    public static event Action? RewardedAdCompleted
    {
        add => s_rewardedAdCompleted.Value += value;
        remove => s_rewardedAdCompleted.Value -= value;
    }

    private static AdvertSettings Settings => GameSettings.Current.Adverts ?? new AdvertSettings();

    private IAdvertPlatform Platform => Runtime.Services.Adverts;

    public void CreateAndLoadRewardedAd()
    {
        Log.Info("creating rewarded ad");
        IRewardedAd ad = Platform.CreateRewarded(Settings.RewardedUnit ?? string.Empty);
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd = ad;
        ad.LoadAd(CreateAdRequest());
    }

    public void RequestInterstitial()
    {
        AdvertSettings settings = Settings;
        IInterstitialAd ad = Platform.CreateInterstitial((publishingApp ? settings.InterstitialUnit : settings.TestInterstitialUnit) ?? string.Empty);
        var request = new AdRequest();
        if (!publishingApp)
        {
            request.TestDevices.Add(settings.TestInterstitialDevice ?? string.Empty);
        }

        interstitial = ad;
        ad.LoadAd(request);
    }

    /// <summary>The request of banners and rewarded videos.</summary>
    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest
        {
            Gender = AdGender.Male,
            Birthday = new DateTime(1985, 1, 1),
            TagForChildDirectedTreatment = false,
        };
        request.TestDevices.AddRange(Settings.TestDevices ?? []);
        request.Keywords.Add("game");
        request.Extras["color_bg"] = "9B30FF";
        return request;
    }

    public void RequestBanner()
    {
        RemoveBanner();
        IBannerView banner = Platform.CreateBanner(Settings.BannerUnit ?? string.Empty, AdSize.SmartBanner, AdPosition.Bottom);
        banner.OnAdLoaded += HandleAdLoaded;
        banner.OnAdFailedToLoad += HandleAdFailedToLoad;
        banner.OnAdOpening += HandleAdOpened;
        banner.OnAdClosed += HandleAdClosed;
        banner.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView = banner;
        banner.LoadAd(CreateAdRequest());
    }

    public void ShowBannerAd() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void RemoveBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void ShowInterstitialAd() => interstitial?.Show();

    /// <summary>Shows the loaded interstitial and says so; with none loaded, asks for one and says no.</summary>
    public bool LoadIntestellarAds()
    {
        if (IsIntestellarLoaded())
        {
            ShowInterstitialAd();
            return true;
        }

        RequestInterstitial();
        return false;
    }

    /// <summary>
    /// Shows the loaded video and at once starts loading the next (the one on screen keeps its
    /// handlers, so its reward still arrives); with none loaded, only starts a load.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (IsRewardedVideoLoaded())
        {
            rewardedAd!.Show();
            CreateAndLoadRewardedAd();
        }
        else
        {
            CreateAndLoadRewardedAd();
            Log.Info("Rewarded ad is not ready yet");
        }
    }

    public bool IsRewardedVideoLoaded() => rewardedAd?.IsLoaded() == true;

    public bool IsIntestellarLoaded() => interstitial?.IsLoaded() == true;

    public void InitializeAds()
    {
        AdvertSettings settings = Settings;
        IInstallAttribution attribution = Runtime.Services.Attribution;
        attribution.Init(settings.AttributionDevKey ?? string.Empty, settings.AttributionAppId ?? string.Empty);
        attribution.Start();
        CreateAndLoadRewardedAd();
        if (publishingApp)
        {
            Platform.Initialize(settings.AppId ?? string.Empty);
        }

        RequestInterstitial();
    }

    /// <summary>The end of the start-up delay: a fresh banner, and, once the adverts were started, fresh loads.</summary>
    public void ShowMyAd()
    {
        CUtils.ShowBannerAd();
        Log.Info("Show ad");
        if (PlayerPrefs.GetInt(StoredKeys.AdsInit) != 0)
        {
            CreateAndLoadRewardedAd();
            if (publishingApp)
            {
                Platform.Initialize(Settings.AppId ?? string.Empty);
            }

            RequestInterstitial();
        }
    }

    public void HandleUserEarnedReward(object? sender, Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        s_rewardedAdCompleted.Value?.Invoke();
        Log.Info("HandleRewardedAdRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
    }

    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs args) => Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeftApplication event received");

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) => Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log.Info("HandleRewardedAdClosed event received");

    protected override void Awake()
    {
        // The first ads manager of the run stays; a copy brought by a later screen goes at once.
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            GameObject.Destroy(gameObject);
            enabled = false;
            return;
        }

        Instance = this;
        publishingApp = Settings.IsPublishing;
        if (transform.parent is null)
        {
            GameObject.DontDestroyOnLoad(gameObject);
        }

        // The shortcuts of the whole game and the check after each dialog reach the adverts here.
        AdvertHooks.ShowInterstitial = () => AdmobController.instance?.ShowInterstitial(false);
        AdvertHooks.RequestBanner = RequestBanner;
        AdvertHooks.ShowBanner = ShowBannerAd;
        AdvertHooks.DestroyBanner = RemoveBanner;
        Dialog.InterstitialCheck = InterstitialCheck.Run;
    }

    protected override void Start()
    {
        CreateAndLoadRewardedAd();
        RequestInterstitial();
        StartCoroutine(StartupDelay());
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }

        Instance = null;
        RemoveBanner();
        AdvertHooks.ShowInterstitial = null;
        AdvertHooks.RequestBanner = null;
        AdvertHooks.ShowBanner = null;
        AdvertHooks.DestroyBanner = null;
        Dialog.InterstitialCheck = null;
    }

    /// <summary>
    /// Every 10 s looks at the screen: on the home screen it waits on; elsewhere it waits one
    /// advert period more, then starts the adverts' rhythm. Runs once per run.
    /// </summary>
    private IEnumerator StartupDelay()
    {
        while (true)
        {
            yield return new WaitForSeconds(STARTUP_TICK);
            if (Runtime.Scenes.ActiveScene.buildIndex == 0)
            {
                Log.Debug(" Not gameplay scene");
                continue;
            }

            yield return new WaitForSeconds(ConfigController.Config.adPeriod);
            ShowMyAd();
            isSixtySecondsPassed = true;
            Log.Debug(" Gameplay scene");
            yield break;
        }
    }
}
