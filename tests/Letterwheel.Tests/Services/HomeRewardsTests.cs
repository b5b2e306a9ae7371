/*
 * Runs the home screen and play through GameFixture to check the rewards as the player meets them:
 * the chest, the free video and the switch for adverts. A restart is played by starting a second
 * fixture on the same MemoryPreferenceStore after the first is disposed, so whatever the second
 * one knows must have come from the store. Balances are compared with DEFAULT_CURRENCY plus the
 * reward, which holds because each store starts empty.
 */
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Settings;
using Letterwheel.Services.Adverts;
using Letterwheel.Services.DailyGift;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>The home screen's chest and free video, and the player's switch for the adverts.</summary>
public sealed class HomeRewardsTests
{
    /// <summary>
    /// Five minutes after the chest opens, so it is ready when the home screen starts.
    /// </summary>
    private static readonly DateTime s_morning = new(2025, 3, 5, 10, 5, 0);

    [Fact]
    public void The_chest_pays_twenty_rubies_with_its_animation_and_stays_claimed_after_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = GameFixture.StartHome(prefs, clock: s_morning))
        {
            DailyRewardScript gift = game.Runtime.FindAll<DailyRewardScript>().Single();
            Assert.Equal(DailyRewardScript.READY_TEXT, gift.timeLabel!.text);
            Assert.Equal(DailyGiftCaption.READY_CAPTION, game.Find(HomeRewards.GiftName).Find("Caption")!.gameObject.GetComponent<Text>()!.text);

            CurrencyBallance shown = game.Runtime.FindAll<CurrencyBallance>().Single();
            game.TapNamed(HomeRewards.GiftName);
            Assert.Equal(CurrencyController.DEFAULT_CURRENCY + FirstSceneController.GIFT_RUBIES, CurrencyController.GetBalance());
            Assert.True(FirstSceneController.instance!.coinsAnim!.activeSelf);
            // A claim at 10:05 locks the chest until 10:00 the next day, which is 24 hours less 5
            // minutes.
            Assert.Equal("23 h 55 min", gift.timeLabel.text);

            // The balance counts up while the "+20" rises into it, never ahead of it.
            var counted = new List<int>();
            // Samples the displayed number every tenth of a second, a little beyond the count-up
            // so that the final value has been reached.
            for (float t = 0f; t < FirstSceneController.COUNT_UP_SECONDS + 0.2f; t += 0.1f)
            {
                counted.Add(shown.Shown);
                game.StepSeconds(0.1f);
            }

            // The saved balance already holds the full sum, yet the display may have counted at
            // most three rubies by the first sample.
            Assert.InRange(counted[0], CurrencyController.DEFAULT_CURRENCY, CurrencyController.DEFAULT_CURRENCY + 3);
            // Equal to its own sorted copy, the list never goes down, though neighbours may
            // repeat. More than five different values show that it counts rather than jumps.
            Assert.Equal(counted.OrderBy(static n => n), counted);
            Assert.True(counted.Distinct().Count() > 5);
            Assert.Equal(CurrencyController.DEFAULT_CURRENCY + FirstSceneController.GIFT_RUBIES, shown.Shown);

            // A second tap on the locked chest pays nothing.
            game.TapNamed(HomeRewards.GiftName);
            game.StepSeconds(1f);
            Assert.Equal(CurrencyController.DEFAULT_CURRENCY + FirstSceneController.GIFT_RUBIES, CurrencyController.GetBalance());
            Assert.False(FirstSceneController.instance.coinsAnim.activeSelf);
        }

        // One minute later on the clock the countdown has gone from 23 h 55 min to 23 h 54 min, so
        // it is worked out from the saved claim and not started afresh.
        using (GameFixture again = GameFixture.StartHome(prefs, clock: s_morning.AddMinutes(1)))
        {
            DailyRewardScript gift = again.Runtime.FindAll<DailyRewardScript>().Single();
            Assert.Equal("23 h 54 min", gift.timeLabel!.text);
            Assert.False(gift.RewardButton!.interactable);
            Assert.Equal(CurrencyController.DEFAULT_CURRENCY + FirstSceneController.GIFT_RUBIES, CurrencyController.GetBalance());
        }
    }

    [Fact]
    public void The_autoplayer_takes_a_ready_gift_before_it_plays()
    {
        using GameFixture game = GameFixture.StartHome(clock: s_morning, autoplay: true);
        // Allows 30 seconds of game time. The gift has to be claimed before the scene changes,
        // because the balance is read as soon as it does.
        game.StepUntil(() => game.SceneIndex != SceneRegistry.Home, "the autoplayer went to play", 60 * 30);

        Assert.Equal(CurrencyController.DEFAULT_CURRENCY + FirstSceneController.GIFT_RUBIES, CurrencyController.GetBalance());
        Assert.Equal("2025-03-05", PlayerPrefs.GetString(StoredKeys.LastClaimDate));
    }

    [Fact]
    public void The_free_video_on_the_home_screen_pays_when_it_ends_and_its_dialog_only_says_so()
    {
        using GameFixture game = GameFixture.StartHome(clock: s_morning);
        RewardedButton video = game.Find(HomeRewards.VideoName).gameObject.GetComponent<RewardedButton>()!;
        game.WaitForVideoLoaded();
        game.StepSeconds(1.1f);
        game.Tap(video.transform.Find(RewardedPanelTemplate.WatchButtonName)!);
        game.WatchToTheEnd();

        // Paid with the cool-down as the video ended: a game closed at the dialog keeps both.
        int paid = CurrencyController.DEFAULT_CURRENCY + ConfigController.Config.rewardedVideoAmount;
        var dialog = (RewardedVideoDialog)game.WaitForDialog(DialogType.RewardedVideo);
        Assert.Equal(ConfigController.Config.rewardedVideoAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.amountText!.text);
        // The balance is checked here, before Claim is pressed, and again afterwards: the button
        // closes the dialog and must not pay a second time.
        Assert.Equal(paid, CurrencyController.GetBalance());
        Assert.True(video.adAvailableTextHolder!.activeSelf);
        // The reward must already be written when the dialog appears, not merely set in memory, or
        // closing the game here would lose it.
        Assert.False(game.Prefs is MemoryPreferenceStore { HasUnsavedChanges: true }, "the reward waits to be saved");

        game.TapButton(DialogTemplates.ClaimButtonName);
        game.StepSeconds(0.5f);
        Assert.Equal(paid, CurrencyController.GetBalance());
        Assert.False(DialogController.instance!.IsDialogShowing());
    }

    [Fact]
    public void Switched_off_in_the_pause_menu_the_banner_goes_at_once_and_stays_away()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = GameFixture.Start(0, 0, 1, prefs))
        {
            // The view stays the same object throughout; only its Banner becomes null once the
            // toggle is pressed.
            var view = (HouseAdvertCards)game.Adverts().View!;
            game.StepUntil(() => view.Banner is { IsShowing: true }, "the banner shows", 200);
            DialogController.instance!.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
            game.StepSeconds(0.5f);
            ButtonAdvertToggle toggle = game.Find(AudioToggles.AdvertsName).gameObject.GetComponent<ButtonAdvertToggle>()!;
            Assert.True(toggle.isOn);

            // One press has to change four things together: the toggle, its caption, the saved
            // preference and the banner on screen. No scene is reloaded in between.
            game.TapButton(AudioToggles.AdvertsName);
            Assert.False(toggle.isOn);
            Assert.Equal("Adverts: Off", toggle.caption!.text);
            Assert.False(AdvertPreference.BannerAndInterstitials);
            Assert.Null(view.Banner);
        }

        using (GameFixture again = GameFixture.Start(0, 0, 1, prefs))
        {
            // Three seconds give a banner time to appear if one were coming. The rewarded video
            // still loads, as the switch covers only banners and interstitials.
            again.StepSeconds(3f);
            Assert.Null(((HouseAdvertCards)again.Adverts().View!).Banner);
            Assert.True(AdvertSteps.Ads.IsRewardedVideoLoaded());
        }
    }
}
