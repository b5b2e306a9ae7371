/*
 * Checks when opening a dialog leads to an interstitial, by opening dialogs at chosen moments of
 * game time. The constructor starts a level with a log sink in place; the tests then read the log
 * as well as the screen, because a "ShowInters AD" line tells a check that asked for an advert
 * from one that did nothing. Most tests call PassStartUpDelay first, since no interstitial shows
 * before that delay ends. DialogOpensAnInterstitial does the opening, waiting and closing, and
 * uses up game time itself, so later moments are given relative to Now.
 */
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
    /// <summary>
    /// Lines in the order they arrived. Tests match the end or a part of a line, not the whole of
    /// it.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly GameFixture _game;
    /// <summary>
    /// The name of the last card seen, kept because the helper closes the card before the test can
    /// look at it.
    /// </summary>
    private string? _lastCover;

    public InterstitialTests()
    {
        // The sink is set before the game starts so that the lines of the launch are caught too.
        // It is static, so Dispose has to clear it or the next test would write into this list.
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

    /// <summary>
    /// Game time in seconds, which moves only as the game is stepped; the date set in the
    /// constructor does not affect it.
    /// </summary>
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
        // Six seconds early leaves room for the dialog's own waiting, so the check still falls
        // before the delay ends.
        Assert.False(DialogOpensAnInterstitial(at: GoogleAdmobMediationHelper.STARTUP_TICK + AdPeriod - 6));
        Assert.False(AdvertSteps.Ads.isSixtySecondsPassed);

        _game.StepUntil(() => AdvertSteps.Ads.isSixtySecondsPassed, "the start-up delay ended", 6 * 60);
        // The flag has to turn within a tenth of a second, six steps, of the first tick plus one
        // period.
        Assert.InRange(Now, GoogleAdmobMediationHelper.STARTUP_TICK + AdPeriod, GoogleAdmobMediationHelper.STARTUP_TICK + AdPeriod + 0.1);
        Assert.True(DialogOpensAnInterstitial(at: Now + 2));
        Assert.Equal(HouseAdvertCards.CardName, _lastCover);
        // A single line means the two early dialogs never got as far as asking for an advert.
        Assert.Single(_log, l => l.EndsWith("ShowInters AD", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_home_screen_the_delay_waits_and_starts_at_the_first_tick_elsewhere()
    {
        // Play may have been started without a home scene, so a bare one with just a camera and
        // canvas is registered for LoadScene to find.
        if (!_game.Runtime.Scenes.HasScene(SceneRegistry.Home))
        {
            _game.Runtime.Scenes.Register(SceneRegistry.Home, "First", static _ => UiFactory.CreateCameraAndCanvas(Palette.Background));
        }

        CUtils.LoadScene(SceneRegistry.Home, false);
        _game.StepSeconds(25f);
        // In 25 seconds the ticks at 10 s and 20 s have passed, and each one logged that this is
        // not play.
        Assert.Equal(2, _log.Count(l => l.EndsWith(" Not gameplay scene", StringComparison.Ordinal)));

        // Back in play at 25 s: the tick at 30 s sees it, and the adverts wait one period more.
        CUtils.LoadScene(SceneRegistry.Gameplay, false);
        _game.Step(2);
        // Loading scenes back and forth must leave a single helper; a second one would run a delay
        // of its own.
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
        // Read after the card and the dialog have closed, so it lies a little after the real
        // showing, and adding AdPeriod to it is sure to reach a full period.
        double shownAt = Now;

        // Within the period nothing happens, not even a note of the time.
        Assert.False(DialogOpensAnInterstitial(at: shownAt + 10));
        Assert.Single(_log, l => l.EndsWith("ShowInters AD", StringComparison.Ordinal));

        // A period later: none is loaded, so one is asked for and the time noted.
        Assert.False(DialogOpensAnInterstitial(at: shownAt + AdPeriod));
        Assert.Equal(2, _log.Count(l => l.EndsWith("ShowInters AD", StringComparison.Ordinal)));
        // The check that found nothing loaded started the period again, so 30 seconds later is too
        // soon. One more period and a second after it, the advert asked for then is shown.
        Assert.False(DialogOpensAnInterstitial(at: shownAt + AdPeriod + 30));
        Assert.True(DialogOpensAnInterstitial(at: shownAt + (2 * AdPeriod) + 1));
    }

    [Fact]
    public void While_the_shop_is_open_no_dialog_brings_an_interstitial()
    {
        PassStartUpDelay();
        // With no rubies a hint cannot be paid for, so the click opens the shop.
        CurrencyController.SetBalance(0);
        _game.Board.HintClick();
        Assert.True(Dialogs.IsDialogShowing(DialogType.Shop));
        Assert.True(MainController.instance!.shopDialog);
        // The note goes over the shop rather than through DialogOpensAnInterstitial, which would
        // replace the shop and so end the state being tested.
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
        // The constructor has already started play with adverts on, so the scene is loaded again
        // for the choice to take effect on the banner.
        AdvertPreference.BannerAndInterstitials = false;
        CUtils.LoadScene(SceneRegistry.Gameplay, false);
        _game.Step(2);
        PassStartUpDelay();

        Assert.False(DialogOpensAnInterstitial(at: Now + 1));

        // No interstitial is even asked for: the log says nothing of one.
        Assert.DoesNotContain(_log, l => l.EndsWith("ShowInters AD", StringComparison.Ordinal));
        Assert.Contains(_log, l => l.Contains("HandleFailedToReceiveAd event received with message: " + AdvertSetup.SwitchedOff, StringComparison.Ordinal));
        Assert.False(AdvertSteps.Ads.bannerView!.IsLoaded());
        Assert.True(AdvertSteps.Ads.IsRewardedVideoLoaded());
    }

    [Fact]
    public void The_dialogs_a_player_opens_to_act_never_bring_an_interstitial_and_the_level_complete_dialog_does()
    {
        PassStartUpDelay();
        foreach (DialogType type in new[] { DialogType.Pause, DialogType.Settings, DialogType.Dictionary, DialogType.Shop, DialogType.YesNo, DialogType.QuitGame, DialogType.ExtraWord, DialogType.HowtoPlay })
        {
            // With offersAdvert false the dialog keeps its own enableAd, so this tests what each
            // dialog is set up with.
            Assert.False(DialogOpensAnInterstitial(at: Now + 1, type, offersAdvert: false), type.ToString());
        }

        Assert.DoesNotContain(_log, l => l.EndsWith("ShowInters AD", StringComparison.Ordinal));

        // The natural break: the level is finished and the level-complete dialog is up.
        foreach (Letterwheel.Board.LineWord row in _game.Board.lines.ToList())
        {
            _game.DragWord(row.answer);
        }

        _game.WaitForDialog(DialogType.Win, 180);
        // Nothing here sets enableAd: the level-complete dialog has to bring the card by its own
        // setting.
        _game.StepSeconds(Dialog.INTERSTITIAL_DELAY + 0.1f);
        Assert.Equal(HouseAdvertCards.CardName, HouseAdvertCard.showing?.gameObject.name);
    }

    [Fact]
    public void A_card_takes_no_press_for_half_a_second_so_a_click_meant_for_the_menu_below_does_not_close_it()
    {
        PassStartUpDelay();
        _game.StepUntil(() => GoogleAdmobMediationHelper.Instance?.IsIntestellarLoaded() == true, "an advert card is loaded", 600);
        // Shows the card directly, without a dialog and its delay, so the guard is measured from
        // this moment.
        Assert.True(AdmobController.instance!.ShowInterstitial(false));
        HouseAdvertCard card = _game.Cover();

        _game.TapInCover(HouseAdvertCards.ContinueButtonName);
        _game.TapInCover(HouseAdvertCards.CloseButtonName);
        // Both buttons were tapped within the guard time, and the very same card must still be up.
        Assert.Same(card, HouseAdvertCard.showing);

        _game.StepSeconds(HouseAdvertCard.PRESS_GUARD_SECONDS);
        _game.TapInCover(HouseAdvertCards.CloseButtonName);
        _game.Step(2);
        Assert.Null(HouseAdvertCard.showing);
    }

    [Fact]
    public void F11_switches_fullscreen_while_a_card_covers_the_window()
    {
        PassStartUpDelay();
        _game.StepUntil(() => GoogleAdmobMediationHelper.Instance?.IsIntestellarLoaded() == true, "an advert card is loaded", 600);
        AdmobController.instance!.ShowInterstitial(false);
        _game.Cover();
        bool before = _game.Runtime.Services.Window.IsFullscreen;

        // The key has to reach the window although a card covers the game, and it must not close
        // the card.
        _game.PressKey(Letterwheel.Engine.Input.KeyCode.F11);

        Assert.NotEqual(before, _game.Runtime.Services.Window.IsFullscreen);
        Assert.NotNull(HouseAdvertCard.showing);
    }

    /// <summary>
    /// The limit is the whole delay counted from game start plus one second, at 60 steps a second,
    /// so it suffices from any moment before the delay ends.
    /// </summary>
    private void PassStartUpDelay()
        => _game.StepUntil(() => AdvertSteps.Ads.isSixtySecondsPassed, "the start-up delay ended", (int)((GoogleAdmobMediationHelper.STARTUP_TICK + AdPeriod + 1) * 60));

    /// <summary>
    /// Opens a dialog that offers adverts (as the level-complete dialog does) at a moment of game
    /// time, waits out the check and says whether an interstitial covers the window.
    /// </summary>
    private bool DialogOpensAnInterstitial(double at, DialogType type = DialogType.Ok, bool offersAdvert = true)
    {
        // The step limit is the time left at 60 steps a second, plus 2. With 10 seconds to go it
        // is 602; for a moment already past it is just 2.
        _game.StepUntil(() => Now >= at, $"game time {at} s", (int)(Math.Max(0d, at - Now) * 60) + 2);
        Dialog dialog = Dialogs.GetDialog(type)!;
        // Only ever switches adverts on; false leaves the dialog as it was made.
        if (offersAdvert)
        {
            dialog.enableAd = true;
        }

        Dialogs.ShowDialog(dialog, DialogShow.REPLACE_CURRENT);
        // The dialog makes its check INTERSTITIAL_DELAY after opening; the extra tenth of a second
        // makes sure it is over.
        _game.StepSeconds(Dialog.INTERSTITIAL_DELAY + 0.1f);
        bool covered = HouseAdvertCard.showing is not null;
        if (covered)
        {
            _lastCover = HouseAdvertCard.showing!.gameObject.name;
            CloseCover();
        }

        // Closing the dialog and letting it go gives the next call a clear screen.
        Dialogs.CloseCurrentDialog();
        _game.StepSeconds(0.3f);
        return covered;
    }

    private void CloseCover()
    {
        // A card takes presses once it has been up for half a second.
        _game.StepSeconds(HouseAdvertCard.PRESS_GUARD_SECONDS);
        _game.TapInCover(HouseAdvertCards.CloseButtonName);
        _game.Step(2);
        Assert.Null(HouseAdvertCard.showing);
    }
}
