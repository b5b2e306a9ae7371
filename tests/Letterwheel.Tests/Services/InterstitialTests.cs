using Letterwheel.Common;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay;
using Letterwheel.Navigation;
using Letterwheel.Services.Adverts;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>When a dialog in play may bring an interstitial: the start-up delay, the period, the shop, the player's choice.</summary>
public sealed class InterstitialTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly GameFixture _game;
    private string? _lastCover;

    public InterstitialTests()
    {
        Log.Sink = line =>
        {
            lock (_log)
            {
                _log.Add(line);
            }
        };
        _game = GameFixture.Start(0, 0, 1);
        _game.Runtime.Clock.Set(new DateTime(2025, 3, 5, 12, 0, 0));
    }

    private static int AdPeriod => ConfigController.Config.adPeriod;

    private static DialogController Dialogs => DialogController.instance!;

    private double Now => _game.Runtime.Time.time;

    public void Dispose()
    {
        Log.Sink = null;
        _game.Dispose();
    }

    [Fact]
    public void Nothing_shows_before_the_start_up_delay_then_a_dialog_brings_the_loaded_interstitial()
    {
        Assert.False(DialogOpensAnInterstitial(at: 5));
        Assert.False(DialogOpensAnInterstitial(at: GoogleAdmobMediationHelper.STARTUP_TICK + AdPeriod - 6));
        Assert.False(AdvertSteps.Ads.isSixtySecondsPassed);

        _game.StepUntil(() => AdvertSteps.Ads.isSixtySecondsPassed, "the start-up delay ended", 6 * 60);
        Assert.InRange(Now, GoogleAdmobMediationHelper.STARTUP_TICK + AdPeriod, GoogleAdmobMediationHelper.STARTUP_TICK + AdPeriod + 0.1);
        Assert.True(DialogOpensAnInterstitial(at: Now + 2));
        Assert.Equal(HouseAdvertCards.CardName, _lastCover);
        Assert.Single(_log, l => l.EndsWith("ShowInters AD", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_home_screen_the_delay_waits_and_starts_at_the_first_tick_elsewhere()
    {
        if (!_game.Runtime.Scenes.HasScene(SceneRegistry.Home))
        {
            _game.Runtime.Scenes.Register(SceneRegistry.Home, "First", static _ => UiFactory.CreateCameraAndCanvas(Palette.Background));
        }

        CUtils.LoadScene(SceneRegistry.Home, false);
        _game.StepSeconds(25f);
        Assert.Equal(2, _log.Count(l => l.EndsWith(" Not gameplay scene", StringComparison.Ordinal)));

        // Back in play at 25 s: the tick at 30 s sees it, and the adverts wait one period more.
        CUtils.LoadScene(SceneRegistry.Gameplay, false);
        _game.Step(2);
        Assert.Single(_game.Runtime.FindAll<GoogleAdmobMediationHelper>());
        Assert.False(DialogOpensAnInterstitial(at: 30 + AdPeriod - 5));
        _game.StepUntil(() => AdvertSteps.Ads.isSixtySecondsPassed, "the start-up delay ended", 5 * 60);
        Assert.InRange(Now, 30 + AdPeriod, 30 + AdPeriod + 0.1);
        Assert.Single(_log, l => l.EndsWith(" Gameplay scene", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shown_interstitial_is_spent_so_the_next_check_only_asks_for_one_and_the_one_after_shows_it()
    {
        PassStartUpDelay();
        Assert.True(DialogOpensAnInterstitial(at: Now + 1));
        double shownAt = Now;

        // Within the period nothing happens, not even a note of the time.
        Assert.False(DialogOpensAnInterstitial(at: shownAt + 10));
        Assert.Single(_log, l => l.EndsWith("ShowInters AD", StringComparison.Ordinal));

        // A period later: none is loaded, so one is asked for and the time noted.
        Assert.False(DialogOpensAnInterstitial(at: shownAt + AdPeriod));
        Assert.Equal(2, _log.Count(l => l.EndsWith("ShowInters AD", StringComparison.Ordinal)));
        Assert.False(DialogOpensAnInterstitial(at: shownAt + AdPeriod + 30));
        Assert.True(DialogOpensAnInterstitial(at: shownAt + (2 * AdPeriod) + 1));
    }

    [Fact]
    public void While_the_shop_is_open_no_dialog_brings_an_interstitial()
    {
        PassStartUpDelay();
        CurrencyController.SetBalance(0);
        _game.Board.HintClick();
        Assert.True(Dialogs.IsDialogShowing(DialogType.Shop));
        Assert.True(MainController.instance!.shopDialog);
        Dialogs.ShowOkDialog("Note", "Over the shop", null, DialogShow.OVER_CURRENT);
        _game.StepSeconds(4f);
        Assert.Null(HouseAdvertCard.showing);

        // Closed, the shop lets the adverts back.
        Dialogs.CloseCurrentDialog();
        Dialogs.CloseCurrentDialog();
        _game.StepSeconds(0.5f);
        Assert.False(MainController.instance.shopDialog);
        Assert.True(DialogOpensAnInterstitial(at: Now + 1));
    }

    [Fact]
    public void The_player_who_switched_adverts_off_sees_no_banner_or_interstitial_but_keeps_the_videos()
    {
        AdvertPreference.BannerAndInterstitials = false;
        CUtils.LoadScene(SceneRegistry.Gameplay, false);
        _game.Step(2);
        PassStartUpDelay();

        Assert.False(DialogOpensAnInterstitial(at: Now + 1));
        Assert.Contains(_log, l => l.EndsWith("ShowInters AD", StringComparison.Ordinal));
        Assert.Contains(_log, l => l.Contains("HandleFailedToReceiveAd event received with message: " + AdvertSetup.SwitchedOff, StringComparison.Ordinal));
        Assert.False(AdvertSteps.Ads.bannerView!.IsLoaded());
        Assert.True(AdvertSteps.Ads.IsRewardedVideoLoaded());
    }

    private void PassStartUpDelay()
        => _game.StepUntil(() => AdvertSteps.Ads.isSixtySecondsPassed, "the start-up delay ended", (int)((GoogleAdmobMediationHelper.STARTUP_TICK + AdPeriod + 1) * 60));

    /// <summary>Opens the pause menu at a moment of game time, waits out the check and says whether an interstitial covers the window.</summary>
    private bool DialogOpensAnInterstitial(double at)
    {
        _game.StepUntil(() => Now >= at, $"game time {at} s", (int)(Math.Max(0d, at - Now) * 60) + 2);
        Dialogs.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        _game.StepSeconds(Dialog.INTERSTITIAL_DELAY + 0.1f);
        bool covered = HouseAdvertCard.showing is not null;
        if (covered)
        {
            _lastCover = HouseAdvertCard.showing!.gameObject.name;
            CloseCover();
        }

        Dialogs.CloseCurrentDialog();
        _game.StepSeconds(0.3f);
        return covered;
    }

    private void CloseCover()
    {
        _game.TapInCover(HouseAdvertCards.CloseButtonName);
        _game.Step(2);
        Assert.Null(HouseAdvertCard.showing);
    }
}
