using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Adverts;
using Letterwheel.Engine.Core;
using Letterwheel.Services.Adverts;

namespace Letterwheel.Tests.Support;

/// <summary>The player's steps around the adverts: open the shop, watch a video, close what covers the window.</summary>
internal static class AdvertSteps
{
    public static HouseAdvertPlatform Adverts(this GameFixture game) => (HouseAdvertPlatform)game.Runtime.Services.Adverts;

    public static GoogleAdmobMediationHelper Ads => GoogleAdmobMediationHelper.Instance ?? throw new InvalidOperationException("No ads manager.");

    /// <summary>Opens the shop the way a player out of rubies does: a hint with no rubies left.</summary>
    public static RewardedButton OpenShopPanel(this GameFixture game)
    {
        CurrencyController.SetBalance(0);
        game.Board.HintClick();
        game.StepSeconds(0.5f);
        Transform panel = DialogController.instance!.current!.transform.Find("Videos")
            ?? throw new InvalidOperationException("The shop has no video panel.");
        return panel.gameObject.GetComponent<RewardedButton>()!;
    }

    public static void WaitForVideoLoaded(this GameFixture game)
        => game.StepUntil(() => GoogleAdmobMediationHelper.Instance?.IsRewardedVideoLoaded() == true, "a video is loaded", 600);

    /// <summary>The advert covering the window (card or video).</summary>
    public static HouseAdvertCard Cover(this GameFixture game)
    {
        game.StepUntil(() => HouseAdvertCard.showing is { IsDestroyed: false }, "an advert covers the window", 120);
        return HouseAdvertCard.showing!;
    }

    /// <summary>Taps a button of the advert on screen, as the player would.</summary>
    public static void TapInCover(this GameFixture game, string name)
    {
        Transform button = game.Cover().transform.Find(name) ?? throw new InvalidOperationException($"The advert has no {name}.");
        game.Tap(button);
    }

    /// <summary>Watches the video on screen to its end and closes it.</summary>
    public static void WatchToTheEnd(this GameFixture game)
    {
        HouseAdvertCard video = game.Cover();
        game.StepUntil(() => video.hasEarned, "the video ran to its end", (int)((video.seconds + 1) * 60));
        game.TapInCover(HouseAdvertCards.CloseButtonName);
        game.Step(2);
    }
}
