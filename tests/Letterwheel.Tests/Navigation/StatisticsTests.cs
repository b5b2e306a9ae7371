using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay.Daily;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Statistics;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Navigation;

/// <summary>
/// The statistics panel, from the home screen and the pause menu: what the player has done,
/// counted as it happens and kept in the saves across restarts, an older save starting from what
/// it holds.
/// </summary>
public sealed class StatisticsTests
{
    [Fact]
    public void Play_is_counted_as_it_happens_kept_across_a_restart_and_shown_from_the_pause_menu_and_home()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("tacs", "act|cat|cast", "sat|scat")))
        {
            CurrencyController.SetBalance(100);
            game.DragWord("CAT");
            game.DragWord("SAT");
            game.Board.HintClick();
            CellHint.instance!.Buy(2, 3);
            game.StepSeconds(2f);

            game.TapButton(StandardDialogTemplates.PauseButtonName);
            game.WaitForDialog(DialogType.Pause);
            game.TapButton(StatisticsTemplate.ButtonName);
            var panel = (StatisticsDialog)game.WaitForDialog(DialogType.Statistics);
            Assert.Equal("1", panel.Shown["words"]);
            Assert.Equal("1", panel.Shown["bonus"]);
            Assert.Equal("2", panel.Shown["hints"]);
            Assert.Equal("0", panel.Shown["levels"]);
            Assert.Equal("0 min", panel.Shown["time"]);

            // Closing the panel brings the pause menu back.
            game.TapButton(DialogStyle.CloseButtonName);
            game.WaitForDialog(DialogType.Pause);
        }

        // The minute played and the figures are in the saves; a solved level and a daily streak count too.
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            Assert.Equal(1, PlayStatistics.WordsFound);
            Assert.Equal(2, PlayStatistics.HintsUsed);
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (0, 1, 3);
            DailyRecords.WriteStreak(3, 7, DailyPuzzle.Today);
            PlayStatistics.AddSecondsPlayed(3 * 3600 + 5 * 60);
        }

        using GameFixture home = GameFixture.StartHome(prefs);
        home.TapNamed(StatisticsTemplate.ButtonName);
        var shown = (StatisticsDialog)home.WaitForDialog(DialogType.Statistics);
        Assert.Equal("15", shown.Shown["levels"]);
        Assert.Equal("3", shown.Shown["streak"]);
        Assert.Equal("7", shown.Shown["longest"]);
        Assert.StartsWith("3 h 05 min", shown.Shown["time"]);
    }

    [Fact]
    public void An_older_save_starts_its_answers_from_the_levels_it_solved_and_its_hints_from_each_levels_count()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            // A save from before the statistics: three levels solved, hints counted per level.
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (0, 0, 3);
            Prefs.AddToNumHint(0, 0, 1);
            Prefs.AddToNumHint(0, 0, 2);
            Prefs.AddToNumHint(0, 0, 2);
            prefs.DeleteKey(StoredKeys.StatsWordsFound);
            prefs.DeleteKey(StoredKeys.StatsHintsUsed);
        }

        using GameFixture game = GameFixture.StartHome(prefs);
        int answers = Enumerable.Range(0, 3).Sum(l => Vantor.Utils.Load(0, 0, l)!.answers.Split('|').Length);
        Assert.Equal(answers, PlayStatistics.WordsFound);
        Assert.Equal(3, PlayStatistics.HintsUsed);
        Assert.Equal(3, PlayStatistics.LevelsSolved);
    }

    [Theory]
    [InlineData(0, "0 min")]
    [InlineData(59, "0 min")]
    [InlineData(42 * 60, "42 min")]
    [InlineData(3600, "1 h 00 min")]
    [InlineData((26 * 3600) + (7 * 60) + 30, "26 h 07 min")]
    public void Time_played_reads_in_hours_and_minutes(int seconds, string text)
        => Assert.Equal(text, PlayStatistics.TimeText(seconds));
}
