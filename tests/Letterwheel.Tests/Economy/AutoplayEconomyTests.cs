using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Services.Adverts;
using Letterwheel.Storage;
using Letterwheel.Testing.Autoplay;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Economy;

public sealed class AutoplayEconomyTests
{
    [Fact]
    public void After_an_autoplay_run_the_balance_is_the_start_plus_every_credit_minus_every_hint()
    {
        var prefs = new MemoryPreferenceStore();
        int credited = 0;
        using GameFixture game = GameFixture.Start(0, 0, 0, prefs, autoplay: true);
        int start = CurrencyController.GetBalance();

        // The game's own balance announcements: they go with its runtime.
        CurrencyController.onBallanceIncreased += amount => credited += amount;

        // The local clock follows game time, so the advert periods pass as the run plays.
        game.Runtime.Clock.Set(new DateTime(2025, 3, 5, 12, 0, 0));
        game.Step(60 * 60 * 12);

        // Every hint bought is logged once saved, on a level or the day's puzzle alike (the
        // levels' own hint counts leave the daily puzzle's out); cell hints cost their own price.
        int rowHints = game.Driver.LogLines.Count(l => l.StartsWith("hint used: row", StringComparison.Ordinal));
        int cellHints = game.Driver.LogLines.Count(l => l.StartsWith("hint used: cell", StringComparison.Ordinal));
        int levelHints = prefs.Snapshot().Where(kv => kv.Key.StartsWith("numhint_used_", StringComparison.Ordinal)).Sum(kv => kv.Value.Int);
        Assert.True(Prefs.totalExtraAdded > 10, $"the run found {Prefs.totalExtraAdded} extra words");
        Assert.True(credited >= 20, "the run claimed at least once");
        Assert.True(rowHints > 0, "the run bought hints");
        Assert.True(levelHints <= rowHints + cellHints, $"{levelHints} hints counted on the levels, {rowHints + cellHints} logged");
        Assert.True(cellHints > 0, "the run bought cell hints");
        Assert.True(AutoplayReport.AdvertsSeen >= 2, $"the run got through {AutoplayReport.AdvertsSeen} adverts");
        Assert.Null(HouseAdvertCard.showing);
        Assert.Equal(start + credited - (rowHints * Const.HINT_COST) - (cellHints * CellHint.Price), CurrencyController.GetBalance());
    }
}
