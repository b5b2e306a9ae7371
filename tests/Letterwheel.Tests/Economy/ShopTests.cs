/*
 * Opens the shop the way a player short of rubies meets it, by asking for a hint with an empty
 * balance, and then taps its offers. An offer with an action leads to the home screen's chest or
 * to the extra-word dialog; one whose action is null is dimmed and leaves the shop as it is. The
 * tuple from OpenShop hands the running game to the test, which has to dispose of it.
 */
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Navigation;
using Letterwheel.Services.DailyGift;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Economy;

/// <summary>The shop's ways to earn rubies: each opens what it names, or plainly is not there yet.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Reads the instance afresh on each use instead of keeping one, as every test starts its own
    /// game.
    /// </summary>
    private static DialogController Dialogs => DialogController.instance!;

    private static (GameFixture Game, Dialog Shop) OpenShop()
    {
        GameFixture game = GameFixture.Start(0, 0, 1);
        CurrencyController.SetBalance(0);
        // With no rubies the hint cannot be paid for, so this click opens the shop; the half
        // second lets it settle before it is used.
        game.Board.HintClick();
        game.StepSeconds(0.5f);
        return (game, Dialogs.current!);
    }

    /// <summary>
    /// Offers are found by object name under "Panel"; a renamed object makes the lookup fail here
    /// and not in a later check.
    /// </summary>
    private static ShopOffer Row(Dialog shop, string name) => shop.transform.Find("Panel")!.Find(name)!.gameObject.GetComponent<ShopOffer>()!;

    [Fact]
    public void An_offer_without_an_action_is_dimmed_says_coming_soon_and_ignores_taps()
    {
        (GameFixture game, Dialog shop) = OpenShop();
        using (game)
        {
            ShopOffer offer = Row(shop, "DailyGift");
            // The action is removed by hand to get an offer that leads nowhere, and Refresh is
            // needed for the row to show it.
            offer.open = null;
            offer.Refresh();
            Assert.False(offer.IsAvailable);
            Assert.True(offer.group!.alpha <= 0.5f);
            Assert.Equal("Coming soon", offer.detail!.text);
            Assert.False(offer.chevron!.activeSelf);

            game.Tap(offer.transform);
            game.StepSeconds(0.5f);
            // The same shop must still be current and alone in the list, so the tap neither closed
            // it nor opened something behind it.
            Assert.Same(shop, Dialogs.current);
            Assert.Single(Dialogs.dialogs);
        }
    }

    /// <summary>
    /// The chest opens at 10:00 in both cases: at 9:30 there are 30 minutes left, and at 10:05 it
    /// is ready.
    /// </summary>
    [Theory]
    [InlineData(9, 30, "On the home screen in 30 min")]
    [InlineData(10, 5, "Ready on the home screen")]
    public void The_daily_gift_offer_says_when_the_chest_opens_and_leads_to_it(int hour, int minute, string detail)
    {
        GameFixture game = GameFixture.Start(0, 0, 1);
        using (game)
        {
            // The clock has to be set before the shop opens, because the offer's text depends on
            // the time; OpenShop leaves no room for that, so its steps are repeated here.
            game.Runtime.Clock.Set(new DateTime(2025, 3, 5, hour, minute, 0));
            CurrencyController.SetBalance(0);
            game.Board.HintClick();
            game.StepSeconds(0.5f);
            ShopOffer offer = Row(Dialogs.current!, "DailyGift");
            Assert.Equal(detail, offer.detail!.text);

            game.Tap(offer.transform);
            game.StepUntil(() => game.Runtime.Scenes.ActiveScene.buildIndex == SceneRegistry.Home, "the home screen opened", 120);
            // SingleOrDefault gives null for no chest and throws for more than one, so this
            // accepts exactly one on the home screen.
            Assert.NotNull(game.Runtime.FindAll<DailyRewardScript>().SingleOrDefault());
        }
    }

    [Fact]
    public void The_extra_words_offer_opens_the_extra_word_dialog()
    {
        (GameFixture game, Dialog shop) = OpenShop();
        using (game)
        {
            ShopOffer offer = Row(shop, "ExtraWords");
            Assert.True(offer.IsAvailable);
            Assert.Equal(1f, offer.group!.alpha);
            Assert.True(offer.chevron!.activeInHierarchy);

            game.Tap(offer.transform);
            // No step is run after the tap: the dialog has to count as showing at once.
            Assert.True(Dialogs.IsDialogShowing(DialogType.ExtraWord));
        }
    }
}
