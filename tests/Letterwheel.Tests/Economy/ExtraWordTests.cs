/*
 * Checks what happens when an extra word is found and when rubies are added to or taken from the
 * balance. Words reach ExtraWord either by a drag or by a direct call to ProcessWorld, which
 * raises the points in Prefs and starts the flight of the word; a repeated word only brings up a
 * message. The timed steps follow the animations, so a change to their length needs a change here
 * too. CurrencyController is static, so a handler added to its events has to be taken off again.
 */
using Letterwheel.Board.ExtraWords;
using Letterwheel.Economy;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Economy;

public sealed class ExtraWordTests
{
    /// <summary>
    /// SAT, SCAT and CATS are extra words here and ACT, CAT and CAST the answers, so the words
    /// played below never fill a row.
    /// </summary>
    private static GameFixture Start() => GameFixture.StartWithLevels(LevelFolder.Level("tacs", "act|cat|cast", "sat|scat|cats"));

    [Fact]
    public void The_same_extra_word_counts_once_per_level_and_then_only_shows_the_message()
    {
        using GameFixture game = Start();
        ExtraWord extra = ExtraWord.instance!;
        game.DragWord("SAT");
        Assert.Equal(1, Prefs.extraProgress);
        Assert.Equal(1, Prefs.totalExtraAdded);
        Assert.False(extra.isMessageShowing);

        game.DragWord("SAT");
        Assert.Equal(1, Prefs.extraProgress);
        Assert.True(extra.isMessageShowing);
        Assert.True(extra.existMessage!.activeSelf);
        // After 0.3 s the message must be fully faded in; the 0.85 s that follow cover its stay
        // and its fading out.
        game.StepSeconds(0.3f);
        Assert.Equal(1f, extra.existMessageCG!.alpha, 2);
        game.StepSeconds(0.5f + 0.35f);
        Assert.False(extra.isMessageShowing);
        Assert.Equal(0f, extra.existMessageCG.alpha, 2);
        // The stored list holds the word once, which is how a repeat can be told from a new find.
        Assert.Equal(new[] { "SAT" }, Prefs.GetExtraWords(0, 0, 0));
    }

    [Fact]
    public void Two_extra_words_in_quick_succession_both_fly_and_both_disappear_when_they_land()
    {
        using GameFixture game = Start();
        // ProcessWorld is called directly because two drags could not be relied on to fall within
        // five steps of each other.
        ExtraWord.instance!.ProcessWorld("SAT");
        game.Step(5);
        ExtraWord.instance.ProcessWorld("SCAT");
        // The flying words are found by their text, since each flight shows its own word.
        int flying = game.Runtime.AllObjects().Count(o => o.GetComponent<Letterwheel.Engine.UI.Text>()?.text is "SAT" or "SCAT");
        Assert.Equal(2, flying);
        game.StepSeconds(0.3f + 0.3f + 0.2f);
        Assert.DoesNotContain(game.Runtime.AllObjects(), o => o.GetComponent<Letterwheel.Engine.UI.Text>()?.text is "SAT" or "SCAT");
        Assert.Equal(2, Prefs.extraProgress);
    }

    [Fact]
    public void The_glow_shows_when_the_target_is_reached_and_the_light_turn_is_then_skipped()
    {
        using GameFixture game = Start();
        // Four points are one short of the target of five, so the next word is the one that
        // reaches it.
        Prefs.extraProgress = 4;
        ExtraWord extra = ExtraWord.instance!;
        extra.UpdateUI();
        Assert.False(extra.lightOpenEffect!.activeSelf);
        extra.ProcessWorld("SAT");
        game.StepSeconds(0.35f);
        Assert.True(extra.lightOpenEffect.activeSelf);
        // Reaching the target turns on the steady glow, and the light that plays for an ordinary
        // word must not run on top of it.
        Assert.False(extra.lightEffect!.activeSelf);
    }

    [Fact]
    public void Twenty_landing_rubies_raise_twenty_change_events_and_pay_twenty()
    {
        using GameFixture game = Start();
        CurrencyController.SetBalance(0);
        int changes = 0, increases = 0;
        // One handler counts the events and the other adds up the amounts, so twenty events of one
        // ruby differ from one event of twenty.
        void Changed() => changes++;
        void Increased(int amount) => increases += amount;
        CurrencyController.onBalanceChanged += Changed;
        CurrencyController.onBallanceIncreased += Increased;
        try
        {
            for (int i = 0; i < 20; i++)
            {
                // The landing is called directly, without a flight. No claim has paid beforehand,
                // so each of these rubies adds one to the balance itself.
                new Letterwheel.Engine.Core.GameObject("ruby").AddComponent<RubyFly>().OnMoveComplete();
            }

            game.Step(20);
        }
        finally
        {
            // The events are static and outlive this test; a handler left on them would go on
            // counting in later ones.
            CurrencyController.onBalanceChanged -= Changed;
            CurrencyController.onBallanceIncreased -= Increased;
        }

        Assert.Equal(20, changes);
        Assert.Equal(20, increases);
        Assert.Equal(20, CurrencyController.GetBalance());
        Assert.DoesNotContain(game.Runtime.AllObjects(), o => o.name == "ruby");
        Assert.Equal("20", game.Runtime.FindWithTag(CurrencyBallance.TAG)!.GetComponent<Letterwheel.Engine.UI.Text>()!.text);
    }

    [Fact]
    public void A_debit_larger_than_the_balance_changes_nothing_and_raises_nothing()
    {
        using GameFixture game = Start();
        Assert.Equal(10, CurrencyController.GetBalance());
        int changes = 0;
        void Changed() => changes++;
        CurrencyController.onBalanceChanged += Changed;
        try
        {
            // A debit of the whole balance is allowed and leaves zero; the second asks for 10 from
            // 0 and is refused by returning false.
            Assert.True(CurrencyController.DebitBalance(10));
            Assert.False(CurrencyController.DebitBalance(10));
        }
        finally
        {
            CurrencyController.onBalanceChanged -= Changed;
        }

        // Two debits were asked for but only the accepted one raised the event.
        Assert.Equal(1, changes);
        Assert.Equal(0, CurrencyController.GetBalance());
    }
}
