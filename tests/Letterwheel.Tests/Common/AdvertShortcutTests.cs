/*
 * Checks when the advert shortcuts in CUtils really reach the hooks. The constructor replaces the
 * hooks with counters, and the tests call the shortcuts before and after the configured period, or
 * during and after an intro run by a Wait component. Time moves in two ways: the clock is advanced
 * for the advert period, and engine steps let the intro run out.
 */
using Letterwheel.Common;
using Letterwheel.Engine.Core;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Common;

public sealed class AdvertShortcutTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private int _interstitials;
    private int _banners;

    public AdvertShortcutTests()
    {
        _engine.Runtime.Clock.Set(new DateTime(2024, 6, 1, 12, 0, 0));
        AdvertHooks.ShowInterstitial = () => _interstitials++;
        AdvertHooks.RequestBanner = () => _banners++;
    }

    public void Dispose()
    {
        // The hooks are static and outlive the test, so they are cleared to keep later tests from
        // counting on a finished instance.
        AdvertHooks.ShowInterstitial = null;
        AdvertHooks.RequestBanner = null;
        _engine.Dispose();
    }

    [Fact]
    public void Interstitials_wait_for_the_configured_period_between_two()
    {
        CUtils.ShowInterstitialAd();
        CUtils.ShowInterstitialAd();
        Assert.Equal(1, _interstitials);

        _engine.Runtime.Clock.Advance(TimeSpan.FromSeconds(ConfigController.Config.adPeriod));
        CUtils.ShowInterstitialAd();
        Assert.Equal(2, _interstitials);
    }

    [Fact]
    public void The_intro_period_hides_its_objects_and_holds_adverts_back_until_it_ends()
    {
        var hidden = new GameObject("Hidden");
        Wait wait = new GameObject("Intro").AddComponent<Wait>();
        wait.waitTime = 2f;
        wait.disableList.Add(hidden);
        // The component takes up its settings when the engine first steps, so they are all set
        // before this.
        _engine.Step();

        Assert.True(Wait.IsIntroRunning);
        Assert.False(hidden.activeSelf);
        CUtils.ShowInterstitialAd();
        CUtils.ShowBannerAd();
        Assert.Equal((0, 0), (_interstitials, _banners));

        // Two seconds are 120 steps, and one more takes the intro past its end.
        _engine.Step(121);
        Assert.False(Wait.IsIntroRunning);
        Assert.True(hidden.activeSelf);
        CUtils.ShowInterstitialAd();
        CUtils.ShowBannerAd();
        Assert.Equal((1, 1), (_interstitials, _banners));
    }

    [Fact]
    public void An_intro_left_early_still_ends_on_time()
    {
        Wait wait = new GameObject("Intro").AddComponent<Wait>();
        wait.waitTime = 1f;
        _engine.Step();
        // The object is destroyed during the intro, so the end cannot depend on it living on.
        // Otherwise IsIntroRunning would stay true and hold adverts back for good.
        GameObject.Destroy(wait.gameObject);
        _engine.Step(61);

        Assert.False(Wait.IsIntroRunning);
    }

    [Fact]
    public void With_its_flag_set_the_intro_leaves_adverts_alone()
    {
        Wait wait = new GameObject("Intro").AddComponent<Wait>();
        wait.flag = true;
        _engine.Step();

        Assert.False(Wait.IsIntroRunning);
        CUtils.ShowBannerAd();
        Assert.Equal(1, _banners);
    }
}
