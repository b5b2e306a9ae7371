using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Economy;

public sealed class ClaimTests
{
    private static ExtraWordDialog OpenDialog(GameFixture game)
    {
        game.Tap(game.Runtime.AllObjects().First(o => o.name == "ExtraWordButton").transform);
        game.Step(30);
        return Assert.IsType<ExtraWordDialog>(DialogController.instance!.current);
    }

    [Fact]
    public void A_claim_at_five_of_five_pays_twenty_rubies_as_they_land_and_leaves_minus_five()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats"));
        CurrencyController.SetBalance(0);
        Prefs.extraProgress = 5;
        Prefs.totalExtraAdded = 5;
        ExtraWord.instance!.UpdateUI();
        Assert.True(ExtraWord.instance.lightOpenEffect!.activeSelf);

        ExtraWordDialog dialog = OpenDialog(game);
        Assert.True(dialog.claimButton!.activeSelf);
        Assert.Equal("5/10", dialog.progressText!.text);

        game.Tap(dialog.claimButton.transform);
        Assert.Equal(-5, Prefs.extraProgress);
        Assert.Equal("-5/10", dialog.progressText.text);
        Assert.False(dialog.claimButton.activeSelf);
        Assert.False(ExtraWord.instance.lightOpenEffect.activeSelf);
        Assert.Equal(5, Prefs.extraTarget);
        Assert.InRange(CurrencyController.GetBalance(), 0, 19);

        // Closing the dialog while rubies fly loses none of them.
        dialog.Close();
        game.StepUntil(() => CurrencyController.GetBalance() == 20, "all twenty rubies have landed", 300);
        game.Step(30);
        Assert.Equal(20, CurrencyController.GetBalance());
        Assert.DoesNotContain(game.Runtime.AllObjects(), o => o.name == "RubyFly");
    }

    [Fact]
    public void After_a_claim_with_more_than_ten_extra_words_in_total_the_target_becomes_ten()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats"));
        Prefs.extraProgress = 11;
        Prefs.totalExtraAdded = 11;
        ExtraWordDialog dialog = OpenDialog(game);
        game.Tap(dialog.claimButton!.transform);
        Assert.Equal(10, Prefs.extraTarget);
        Assert.Equal(1, Prefs.extraProgress);
        Assert.False(dialog.claimButton.activeSelf);

        Prefs.extraProgress = 9;
        dialog.extraProgress!.current = 9;
        dialog.UpdateUI();
        Assert.False(dialog.claimButton.activeSelf);
        Assert.Equal(0.9f, dialog.extraProgress.Ratio!.Value, 3);
    }
}
