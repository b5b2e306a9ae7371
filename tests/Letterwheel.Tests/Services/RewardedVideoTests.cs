/*
 * Follows the free video panel through loading, watching, payment and cool-down, in the shop and
 * on the home screen. The panel shows one of three things: a waiting note, the watch button or a
 * countdown. The cool-down is a stored action time under ACTION_NAME, so it outlasts a restart,
 * and a missing key means that none has begun. Tests that watch a video open the panel, wait for a
 * load, then step just over a second so that the button appears before it is tapped.
 */
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.UI;
using Letterwheel.Services.Adverts;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>The shop's free video: offered, watched, paid, cooled down and offered again.</summary>
public sealed class RewardedVideoTests
{
    private static readonly DateTime s_noon = new(2025, 3, 5, 12, 0, 0);

    /// <summary>
    /// Taken from the game's configuration, so expected countdowns and balances follow the
    /// settings.
    /// </summary>
    private static int Period => ConfigController.Config.rewardedVideoPeriod;

    private static int Amount => ConfigController.Config.rewardedVideoAmount;

    private static GameFixture Start()
    {
        GameFixture game = GameFixture.Start(0, 0, 1);
        game.Runtime.Clock.Set(s_noon);
        return game;
    }

    private static string CountdownLabel(RewardedButton panel) => panel.timerText!.GetComponent<Text>()!.text;

    [Fact]
    public void On_the_first_run_the_video_is_offered_as_soon_as_one_is_loaded()
    {
        using GameFixture game = Start();
        RewardedButton panel = game.OpenShopPanel();
        // Confirms the starting state: with nothing loaded and no cool-down, only the waiting note
        // may show.
        Assert.False(AdvertSteps.Ads.IsRewardedVideoLoaded());
        Assert.False(panel.content!.activeSelf);
        Assert.False(panel.adAvailableTextHolder!.activeSelf);
        Assert.True(panel.transform.Find("Waiting")!.gameObject.activeSelf);

        game.WaitForVideoLoaded();
        // The panel does not react in the very frame the video loads, so the test steps until it
        // does.
        game.StepUntil(() => panel.content.activeSelf, "the watch button shows", 61);
        game.Step();
        Assert.False(panel.transform.Find("Waiting")!.gameObject.activeSelf);
        // Offering a video must not start the cool-down; only a completed one does.
        Assert.False(CPlayerPrefs.HasKey(StoredKeys.ActionTime(RewardedButton.ACTION_NAME)));
    }

    [Fact]
    public void A_watched_video_pays_once_then_counts_down_and_time_away_counts_too()
    {
        using GameFixture game = Start();
        RewardedButton panel = game.OpenShopPanel();
        game.WaitForVideoLoaded();
        game.StepSeconds(1.1f);
        var lines = new List<string>();
        // The sink is shared by the whole process, so the finally block must clear it, or later
        // log lines would still land in this list.
        Log.Sink = lines.Add;
        try
        {
            game.Tap(panel.transform.Find(RewardedPanelTemplate.WatchButtonName)!);
            HouseAdvertCard video = game.Cover();
            Assert.True(video.isVideo);

            // The game waits under the video: no game time passes while it runs.
            Assert.Equal(0f, game.Runtime.Time.timeScale);
            game.WatchToTheEnd();
        }
        finally
        {
            Log.Sink = null;
        }

        Assert.Equal(Amount, CurrencyController.GetBalance());
        // One completion line, together with the balance above, shows that the reward was handled
        // once.
        Assert.Single(lines, l => l.Contains("Complete Method", StringComparison.Ordinal));
        Assert.Equal(1f, game.Runtime.Time.timeScale);
        Assert.False(panel.content!.activeSelf);
        Assert.True(panel.adAvailableTextHolder!.activeSelf);
        Assert.Equal(TimeText(Period), CountdownLabel(panel));

        // A hundred seconds away from the game: back, the countdown shows what is left.
        game.Runtime.Clock.Advance(TimeSpan.FromSeconds(100));
        game.Runtime.NotifyApplicationPause(true);
        // The label is checked without a step in between, so the resume notification itself must
        // recompute the time left from the clock.
        game.Runtime.NotifyApplicationPause(false);
        Assert.Equal(TimeText(Period - 100), CountdownLabel(panel));

        // Away for longer than the period: zero, done within a second, and the video is offered again.
        game.Runtime.Clock.Advance(TimeSpan.FromSeconds(Period));
        game.Runtime.NotifyApplicationPause(true);
        game.Runtime.NotifyApplicationPause(false);
        Assert.Equal("0 s", CountdownLabel(panel));
        game.StepUntil(() => !panel.adAvailableTextHolder.activeSelf, "the countdown completed", 61);
        Assert.True(panel.content.activeSelf);
        // Offering the video again pays nothing by itself.
        Assert.Equal(Amount, CurrencyController.GetBalance());
    }

    [Fact]
    public void After_a_restart_during_the_cool_down_the_home_panel_counts_down_from_its_first_frame()
    {
        // Both games share this store, which is what carries the cool-down across the restart.
        var prefs = new Letterwheel.Engine.Storage.MemoryPreferenceStore();
        using (GameFixture first = GameFixture.StartHome(prefs, clock: s_noon))
        {
            // Writes the action time directly, as a paid video would, so that no video has to be
            // played here.
            CUtils.SetActionTime(RewardedButton.ACTION_NAME);
        }

        // Back two minutes later: no video has loaded yet, but the time left shows at once.
        using GameFixture again = GameFixture.StartHome(prefs, clock: s_noon.AddSeconds(120));
        RewardedButton panel = again.Runtime.FindAll<RewardedButton>().Single();
        Assert.False(AdvertSteps.Ads.IsRewardedVideoLoaded());
        Assert.True(panel.adAvailableTextHolder!.activeSelf);
        int left = Period - (int)CUtils.GetActionDeltaTime(RewardedButton.ACTION_NAME);
        // About 120 seconds have passed; one second either way allows for rounding and for frames
        // run while starting.
        Assert.InRange(left, Period - 121, Period - 119);
        Assert.Equal(DurationText.Of(left), CountdownLabel(panel));
        Assert.False(panel.transform.Find("Waiting")!.gameObject.activeSelf);
    }

    [Fact]
    public void Every_panel_on_screen_when_a_reward_arrives_pays_it()
    {
        using GameFixture game = Start();
        RewardedButton shopPanel = game.OpenShopPanel();
        // Built beside the shop's panel with a callback that does nothing, so two panels listen
        // when the single video ends.
        RewardedButton second = RewardedPanelTemplate.Build(shopPanel.transform.parent!, "SecondVideos", new System.Numerics.Vector2(0f, 300f), _ => { });
        game.WaitForVideoLoaded();
        game.StepSeconds(1.1f);

        game.Tap(shopPanel.transform.Find(RewardedPanelTemplate.WatchButtonName)!);
        game.WatchToTheEnd();

        // One video pays twice, because each panel adds the amount when the reward arrives. Code
        // that puts several panels on screen has to reckon with this.
        Assert.Equal(2 * Amount, CurrencyController.GetBalance());
        // The second panel counts down too, although its own button was not tapped.
        Assert.True(second.adAvailableTextHolder!.activeSelf);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_starts_no_cool_down()
    {
        using GameFixture game = Start();
        RewardedButton panel = game.OpenShopPanel();
        game.WaitForVideoLoaded();
        game.StepSeconds(1.1f);

        game.Tap(panel.transform.Find(RewardedPanelTemplate.WatchButtonName)!);
        HouseAdvertCard video = game.Cover();
        // Five seconds in, ten still remain before the reward, so closing now is clearly too
        // early.
        game.StepSeconds(5f);
        Assert.StartsWith("Reward in 10 s", video.statusText!.text, StringComparison.Ordinal);
        game.TapInCover(HouseAdvertCards.CloseButtonName);
        game.StepSeconds(1.1f);

        Assert.Equal(0, CurrencyController.GetBalance());
        // The missing key shows that the cool-down was not started, which a hidden countdown alone
        // would not prove.
        Assert.False(CPlayerPrefs.HasKey(StoredKeys.ActionTime(RewardedButton.ACTION_NAME)));
        Assert.False(panel.adAvailableTextHolder!.activeSelf);

        // The next video was loading while this one ran: it is offered at once.
        Assert.True(panel.content!.activeSelf);
    }

    [Fact]
    public void With_no_video_loaded_the_button_shows_nothing_pays_nothing_and_asks_for_one()
    {
        using GameFixture game = Start();
        // Set before the panel opens, so that its loads fail from the start.
        game.Adverts().LoadFailure = _ => "no fill";
        RewardedButton panel = game.OpenShopPanel();
        game.StepSeconds(3f);
        Assert.False(panel.content!.activeSelf);
        // Counted just before the click, so that the one extra load can be put down to the click.
        int loads = game.Adverts().LoadsStarted;

        var lines = new List<string>();
        Log.Sink = lines.Add;
        try
        {
            // Called directly because the button is hidden and cannot be tapped; the handler must
            // cope with having no video.
            panel.OnClick();
            game.Step();
        }
        finally
        {
            Log.Sink = null;
        }

        Assert.Contains(lines, l => l.Contains("Rewarded ad is not ready yet", StringComparison.Ordinal));
        Assert.Equal(loads + 1, game.Adverts().LoadsStarted);
        Assert.Null(HouseAdvertCard.showing);
        Assert.Equal(0, CurrencyController.GetBalance());
    }

    [Fact]
    public void The_back_key_closes_the_video_and_never_reaches_the_screen_below()
    {
        using GameFixture game = Start();
        RewardedButton panel = game.OpenShopPanel();
        game.WaitForVideoLoaded();
        game.StepSeconds(1.1f);
        game.Tap(panel.transform.Find(RewardedPanelTemplate.WatchButtonName)!);
        HouseAdvertCard video = game.Cover();

        // A key meant for what lay below when the video came up does nothing for half a second.
        game.PressKey(Letterwheel.Engine.Input.KeyCode.Escape);
        game.Step(2);
        Assert.Same(video, HouseAdvertCard.showing);

        // Waits out the guard, after which the same key is accepted and closes the video.
        game.StepSeconds(HouseAdvertCard.PRESS_GUARD_SECONDS);
        game.PressKey(Letterwheel.Engine.Input.KeyCode.Escape);
        game.Step(2);

        Assert.Null(HouseAdvertCard.showing);
        // The shop is still open, so the key that closed the video was not also passed to the
        // dialog beneath. Input capture must end with the video, or the shop would stay deaf to
        // touches.
        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Shop));
        Assert.False(game.Runtime.Input.Captured);
        Assert.Equal(0, CurrencyController.GetBalance());
    }

    private static string TimeText(int seconds) => DurationText.Of(seconds);
}
