/*
 * Runs the advert code inside a started game. The first test swaps a RecordingPlatform in front of
 * the game's advert platform to see which unit identifiers are requested, then puts the inner
 * platform back and plays through a banner, an interstitial and a rewarded video while collecting
 * the log. The second test closes the rewarded video dialog in several ways and checks that the
 * balance never moves.
 */
using Letterwheel.Common;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Adverts;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Navigation;
using Letterwheel.Services.Adverts;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>How the adverts are set up and what they say: identifiers, requests, the start-up step and the video dialog.</summary>
public sealed class AdvertWiringTests
{
    [Fact]
    public void Every_identifier_comes_from_the_settings_and_none_reaches_the_log()
    {
        // Every value starts with "secret-", so one search of the log covers them all, and each
        // ends in its own number, so a mix-up between two settings shows in the recorded calls.
        var settings = new GameSettings
        {
            Adverts = new AdvertSettings
            {
                AppId = "secret-app-1",
                BannerUnit = "secret-banner-2",
                RewardedUnit = "secret-rewarded-3",
                InterstitialUnit = "secret-inter-4",
                TestInterstitialUnit = "secret-test-inter-5",
                TestDevices = ["secret-device-6", "secret-device-7"],
                TestInterstitialDevice = "secret-device-8",
                AttributionDevKey = "secret-key-9",
                AttributionAppId = "secret-app-10",
                LoadSeconds = 0.5,
            },
        };
        var lines = new List<string>();
        // The sink is static, so the finally block has to clear it; otherwise later tests would go
        // on writing into this list.
        Log.Sink = lines.Add;
        try
        {
            using GameFixture game = GameFixture.Start(0, 0, 1, settings: settings);
            var recorder = new RecordingPlatform(game.Adverts());
            // The recorder goes in after the game has started, so only the requests made by the
            // calls below are noted.
            game.Runtime.Services.Adverts = recorder;
            GoogleAdmobMediationHelper ads = AdvertSteps.Ads;
            ads.InitializeAds();
            ads.RequestBanner();
            // With publishingApp off, the next interstitial request must use the test unit:
            // secret-test-inter-5 in place of secret-inter-4.
            ads.publishingApp = false;
            ads.RequestInterstitial();
            game.Runtime.Services.Adverts = recorder.Inner;

            // The order matters. InitializeAds alone accounts for the first three entries, with
            // the rewarded video requested before the platform is initialised; the banner and the
            // test interstitial come from the two explicit requests.
            Assert.Equal(["rewarded secret-rewarded-3", "init secret-app-1", "interstitial secret-inter-4", "banner secret-banner-2", "interstitial secret-test-inter-5"], recorder.Calls);
            AdRequest request = ads.CreateAdRequest();
            Assert.Equal(["secret-device-6", "secret-device-7"], request.TestDevices);
            Assert.Equal(["game"], request.Keywords);
            Assert.Equal((AdGender.Male, new DateTime(1985, 1, 1), false), (request.Gender, request.Birthday, request.TagForChildDirectedTreatment));
            Assert.Equal("9B30FF", request.Extras["color_bg"]);
            Assert.Equal(1, PlayerPrefs.GetInt(StoredKeys.AdsInit));
            Assert.True(((LoggedInstallAttribution)game.Runtime.Services.Attribution).IsStarted);

            // Play a while with everything the adverts do: banner, interstitial and a watched video.
            game.StepUntil(() => ads.isSixtySecondsPassed, "the start-up delay ended", 140 * 60);
            Dialog offering = DialogController.instance!.GetDialog(DialogType.Ok)!;
            // Marks this dialog as one that may bring up an advert when shown, which gives the
            // test an advert card to close.
            offering.enableAd = true;
            DialogController.instance.ShowDialog(offering, DialogShow.REPLACE_CURRENT);
            // The wait outlasts the card's press guard, so that the tap on its close button is
            // accepted.
            game.StepSeconds(3.2f + HouseAdvertCard.PRESS_GUARD_SECONDS);
            game.TapInCover(HouseAdvertCards.CloseButtonName);
            DialogController.instance.CloseCurrentDialog();
            RewardedButton panel = game.OpenShopPanel();
            game.StepSeconds(1.1f);
            panel.OnClick();
            game.WatchToTheEnd();
            // The balance equals one reward exactly, so the watched video paid once and nothing
            // else added to it.
            Assert.Equal(ConfigController.Config.rewardedVideoAmount, CurrencyController.GetBalance());
        }
        finally
        {
            Log.Sink = null;
        }

        // These two lines prove that the sink really caught the start-up and the reward, without
        // which the search for secrets could pass on an empty log.
        Assert.Contains(lines, l => l.Contains("install attribution started", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("HandleRewardedAdRewarded event received for 1 video", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("secret-", StringComparison.Ordinal));
    }

    [Fact]
    public void Whatever_closes_the_video_dialog_pays_nothing_more_than_the_video_paid_as_it_ended()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        CurrencyController.SetBalance(0);
        DialogController dialogs = DialogController.instance!;
        // Shows a fresh dialog offering 20 and steps half a second so that it is up before the
        // test acts on it. The amount is set before the dialog is shown.
        RewardedVideoDialog Open()
        {
            var dialog = (RewardedVideoDialog)dialogs.GetDialog(DialogType.RewardedVideo)!;
            dialog.SetAmount(20);
            dialogs.ShowDialog(dialog, DialogShow.REPLACE_CURRENT);
            game.StepSeconds(0.5f);
            return dialog;
        }

        RewardedVideoDialog first = Open();
        Assert.Equal("20", first.amountText!.text);
        Assert.Contains("20 rubies", first.messageText!.text, StringComparison.Ordinal);
        // The claim button is followed by a direct Close, so neither one, nor both together, may
        // pay the 20.
        game.TapButton(DialogTemplates.ClaimButtonName);
        first.Close();
        game.StepSeconds(0.5f);
        Assert.Equal(0, CurrencyController.GetBalance());

        Open();
        game.PressKey(KeyCode.Escape);
        game.StepSeconds(0.5f);
        Assert.Equal(0, CurrencyController.GetBalance());

        Open();
        // Here the dialog is closed by another taking its place, without any button or key; the
        // last assertion confirms that the pause menu did replace it.
        dialogs.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        game.StepSeconds(0.5f);
        Assert.Equal(0, CurrencyController.GetBalance());
        Assert.True(dialogs.IsDialogShowing(DialogType.Pause));
    }

    /// <summary>Passes every call on to the real platform and notes which units were asked for.</summary>
    private sealed class RecordingPlatform(IAdvertPlatform inner) : IAdvertPlatform
    {
        /// <summary>
        /// Kept public so that the test can put the real platform back once the requests are
        /// recorded.
        /// </summary>
        public IAdvertPlatform Inner { get; } = inner;

        public List<string> Calls { get; } = new();

        public bool IsShowingFullWindow => Inner.IsShowingFullWindow;

        public void Initialize(string appId)
        {
            // The note is made before the call is passed on, so Calls keeps the order in which
            // requests were made.
            Calls.Add("init " + appId);
            Inner.Initialize(appId);
        }

        public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
        {
            Calls.Add("banner " + unitId);
            return Inner.CreateBanner(unitId, size, position);
        }

        public IInterstitialAd CreateInterstitial(string unitId)
        {
            Calls.Add("interstitial " + unitId);
            return Inner.CreateInterstitial(unitId);
        }

        public IRewardedAd CreateRewarded(string unitId)
        {
            Calls.Add("rewarded " + unitId);
            return Inner.CreateRewarded(unitId);
        }

        /// <summary>
        /// Passed on without a note, since the test compares Calls as an exact list of requests.
        /// </summary>
        public void Pump(double unscaledSeconds) => Inner.Pump(unscaledSeconds);
    }
}
