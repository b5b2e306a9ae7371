using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Economy;

/// <summary>The shop's ways to earn rubies: each opens what it names, or plainly is not there yet.</summary>
public sealed class ShopTests
{
    private static DialogController Dialogs => DialogController.instance!;

    private static (GameFixture Game, Dialog Shop) OpenShop()
    {
        GameFixture game = GameFixture.Start(0, 0, 1);
        CurrencyController.SetBalance(0);
        game.Board.HintClick();
        game.StepSeconds(0.5f);
        return (game, Dialogs.current!);
    }

    private static ShopOffer Row(Dialog shop, string name) => shop.transform.Find("Panel")!.Find(name)!.gameObject.GetComponent<ShopOffer>()!;

    [Fact]
    public void An_offer_the_game_does_not_have_yet_is_dimmed_says_coming_soon_and_ignores_taps()
    {
        (GameFixture game, Dialog shop) = OpenShop();
        using (game)
        {
            ShopOffer offer = Row(shop, "DailyGift");
            Assert.False(offer.IsAvailable);
            Assert.True(offer.group!.alpha <= 0.5f);
            Assert.Equal("Coming soon", offer.detail!.text);
            Assert.False(offer.chevron!.activeSelf);

            game.Tap(offer.transform);
            game.StepSeconds(0.5f);
            Assert.Same(shop, Dialogs.current);
            Assert.Single(Dialogs.dialogs);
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
            Assert.True(Dialogs.IsDialogShowing(DialogType.ExtraWord));
        }
    }

    [Fact]
    public void An_offer_given_an_action_looks_and_works_like_the_others()
    {
        (GameFixture game, Dialog shop) = OpenShop();
        using (game)
        {
            ShopOffer offer = Row(shop, "DailyGift");
            int opened = 0;
            offer.open = () => opened++;
            offer.Refresh();

            Assert.Equal(1f, offer.group!.alpha);
            Assert.Equal("Free rubies every day", offer.detail!.text);
            game.Tap(offer.transform);
            Assert.Equal(1, opened);
        }
    }
}
