using System.Globalization;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Navigation.Home;
using Letterwheel.Services.DailyGift;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>
/// Starts that move the computer's clock back and forth between two dates 35 days apart, as a
/// player might to farm rubies: the chest pays once per date and the gift for coming back once
/// for the 35 days, however often the clock goes back and forth.
/// </summary>
public sealed class ClockFarmingTests
{
    private static readonly DateTime s_early = new(2025, 3, 5, 12, 0, 0);
    private static readonly DateTime s_late = s_early.AddDays(35);

    /// <summary>One start at <paramref name="at"/>: the chest taken when it is ready, a minute of play, the game closed. Returns the rubies it paid.</summary>
    private static (int Chest, int ReturnGift) Start(MemoryPreferenceStore prefs, DateTime at)
    {
        using var log = new LogCapture();
        using GameFixture game = GameFixture.StartHome(prefs, clock: at);
        int before = CurrencyController.GetBalance();
        string returned = log.Lines.LastOrDefault(l => l.StartsWith("return gifts: ", StringComparison.Ordinal)) ?? "return gifts: none, 0 rubies";
        int gift = int.Parse(returned.Split(", ")[^1].Split(' ')[0], CultureInfo.InvariantCulture);

        DailyRewardScript chest = game.Runtime.FindAll<DailyRewardScript>().Single();
        bool ready = chest.RewardButton!.interactable;
        if (ready)
        {
            game.TapNamed(HomeRewards.GiftName);
        }

        Assert.Equal(before + (ready ? FirstSceneController.GIFT_RUBIES : 0), CurrencyController.GetBalance());
        game.StepSeconds(60f);
        game.Host.NotifyQuit();
        return (ready ? FirstSceneController.GIFT_RUBIES : 0, gift);
    }

    [Fact]
    public void Back_and_forth_between_two_dates_pays_the_chest_once_a_date_and_the_time_away_once()
    {
        var prefs = new MemoryPreferenceStore();
        var paid = new List<(int Chest, int ReturnGift)>();
        foreach (DateTime at in new[] { s_early, s_late, s_early, s_late, s_early, s_late })
        {
            paid.Add(Start(prefs, at));
        }

        // The first two starts are honest: a chest on each date and five gifts for 35 days away.
        Assert.Equal((20, 0), paid[0]);
        Assert.Equal(20, paid[1].Chest);
        Assert.InRange(paid[1].ReturnGift, 25, 35);
        Assert.All(paid.Skip(2), p => Assert.Equal((0, 0), p));
    }
}
