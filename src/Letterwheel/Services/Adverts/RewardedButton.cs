using System.Collections;
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Services.DailyGift;
using Letterwheel.Storage;

namespace Letterwheel.Services.Adverts;

/// <summary>
/// The panel that offers a rewarded video: its watch button (<see cref="content"/>) shows while a
/// video is loaded and the cool-down is over; after a payout the countdown area shows the time
/// until the next video. Every panel on screen when a reward arrives pays it.
/// </summary>
public sealed class RewardedButton : Behaviour
{
    public const string ACTION_NAME = StoredKeys.RewardedVideoAction;

    /// <summary>Seconds the balance on screen takes to count a video's rubies up.</summary>
    public const float COUNT_UP_SECONDS = 0.8f;

    /// <summary>Seconds between two looks at whether a video can be offered.</summary>
    public const float UPDATE_PERIOD = 1f;

    private Coroutine? _updates;
    private bool _started;

    /// <summary>The clickable part, active only while a video can be offered.</summary>
    public GameObject? content;

    /// <summary>The countdown area, active while the cool-down runs.</summary>
    public GameObject? adAvailableTextHolder;

    /// <summary>The countdown label (counting down).</summary>
    public TimerText? timerText;

    /// <summary>When set, the rewarded-video dialog then says what the video earned.</summary>
    public bool payThroughDialog;

    private static int Period => ConfigController.Config.rewardedVideoPeriod;

    /// <summary>Bound to the watch button.</summary>
    public void OnClick()
    {
        GoogleAdmobMediationHelper.Instance?.ShowRewardedAd();
        Sound.instance?.PlayButton(Sound.Button.Default);
    }

    /// <summary>
    /// The reward arrived: start the cool-down, pay, and note the time. The rubies and the
    /// cool-down are saved together, at once: a game closed before the player answers the
    /// dialog that announces them keeps both.
    /// </summary>
    public void CompleteMethod()
    {
        Log.Debug("Complete Method");
        using PreferenceTransaction reward = PlayerPrefs.BeginTransaction();
        HandleRewardBasedVideoRewarded();
        int amount = ConfigController.Config.rewardedVideoAmount;
        int before = CurrencyController.GetBalance();
        CurrencyController.CreditBalance(amount);
        CUtils.SetActionTime(ACTION_NAME);
        reward.Commit();
        CurrencyBallance.CountUp(before, COUNT_UP_SECONDS);
        if (payThroughDialog && DialogController.instance?.GetDialog(DialogType.RewardedVideo) is RewardedVideoDialog dialog)
        {
            dialog.SetAmount(amount);
            DialogController.instance.ShowDialog(dialog, DialogShow.REPLACE_CURRENT);
        }
    }

    public void ShowTimerText(int time)
    {
        if (adAvailableTextHolder is null)
        {
            return;
        }

        adAvailableTextHolder.SetActive(true);
        if (timerText is not null)
        {
            timerText.SetTime(Math.Max(0, time));
            timerText.UpdateText();
            timerText.Run();
        }
    }

    public void HandleRewardBasedVideoRewarded()
    {
        content?.SetActive(false);
        ShowTimerText(Period);
    }

    public void OnCountDownComplete()
    {
        adAvailableTextHolder?.SetActive(false);
        if (IsAdAvailable())
        {
            content?.SetActive(true);
        }
    }

    public bool IsAdAvailable() => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true;

    public bool IsActionAvailable() => CUtils.IsActionAvailable(ACTION_NAME, Period, true);

    public bool IsAvailableToShow() => IsAdAvailable() && IsActionAvailable();

    public void IUpdate() => content?.SetActive(IsAvailableToShow());

    protected override void Start()
    {
        if (timerText is not null)
        {
            timerText.countUp = false;
            timerText.onCountDownComplete += OnCountDownComplete;
        }

        bool loaded = IsAdAvailable();
        bool available = IsActionAvailable();
        if (!loaded || !available)
        {
            content?.SetActive(false);
        }

        // A cool-down still running (a start soon after the last video) shows from the first
        // frame, whether or not the next video has loaded yet.
        if (!available)
        {
            ShowTimerText(RemainingCoolDown());
        }

        _started = true;
        StartUpdates();
    }

    protected override void OnEnable()
    {
        GoogleAdmobMediationHelper.RewardedAdCompleted += CompleteMethod;
        if (_started)
        {
            // Hidden for a while (under another dialog), the panel counts the time it was away.
            if (adAvailableTextHolder is { activeSelf: true })
            {
                ShowTimerText(RemainingCoolDown());
            }

            StartUpdates();
        }
    }

    protected override void OnDisable() => GoogleAdmobMediationHelper.RewardedAdCompleted -= CompleteMethod;

    protected override void OnDestroy()
    {
        if (timerText is not null)
        {
            timerText.onCountDownComplete -= OnCountDownComplete;
        }
    }

    /// <summary>Back from the background: time spent outside the game counts towards the cool-down.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (!pause && adAvailableTextHolder is { activeSelf: true })
        {
            ShowTimerText(RemainingCoolDown());
        }
    }

    private static int RemainingCoolDown() => Period - (int)CUtils.GetActionDeltaTime(ACTION_NAME);

    private void StartUpdates()
    {
        StopCoroutine(_updates);
        _updates = StartCoroutine(Updates());
    }

    private IEnumerator Updates()
    {
        while (true)
        {
            yield return new WaitForSeconds(UPDATE_PERIOD);
            IUpdate();
        }
    }
}
