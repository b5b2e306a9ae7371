using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Desktop;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Dialogs;

/// <summary>
/// The rating request waits for a moment of success: it comes after the level-complete dialog of
/// a level past the first sub-world, over the finished board, at most once a day and three times
/// before the player rates, and the next level follows whatever the answer.
/// </summary>
public sealed class RatingRequestTests
{
    private static readonly DateTime s_day = new(2025, 3, 5, 12, 0, 0);

    private static DialogController Dialogs => DialogController.instance!;

    /// <summary>Spells every answer of the level on screen, then goes on from the level-complete dialog.</summary>
    private static void FinishLevel(GameFixture game)
    {
        foreach (LineWord row in game.Board.lines.Where(static l => !l.isShown).ToList())
        {
            game.DragWord(row.answer);
        }

        game.WaitForDialog(DialogType.Win, 180);
        game.Driver.Press(DialogTemplates.NextButtonName);
    }

    /// <summary>Whether the rating request comes after the level just finished; a request is answered "Later".</summary>
    private static bool AskedAfterFinishing(GameFixture game)
    {
        MainController screen = MainController.instance!;
        FinishLevel(game);
        game.StepUntil(() => Dialogs.IsDialogShowing(DialogType.RateGame) || MainController.instance != screen, "the rating request or the next level", 180);
        if (MainController.instance != screen)
        {
            game.StepUntilNextScreen(screen, 120);
            return false;
        }

        // It comes over the finished board, and the next level follows the answer.
        Assert.True(screen.isGameComplete);
        game.WaitForDialog(DialogType.RateGame);
        game.Driver.Press(StandardDialogTemplates.NoButtonName);
        game.StepUntilNextScreen(screen, 120);
        return true;
    }

    [Fact]
    public void After_a_finished_level_past_the_first_sub_world_it_asks_once_a_day_three_times_at_most()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = GameFixture.Start(0, 1, 0, prefs);
        game.Runtime.Clock.Set(s_day);

        Assert.True(AskedAfterFinishing(game));
        Assert.False(AskedAfterFinishing(game));

        // The next days it asks again, and after the third time never more.
        var asked = new List<bool>();
        for (int day = 1; day <= 3; day++)
        {
            game.Runtime.Clock.Set(s_day.AddDays(day));
            asked.Add(AskedAfterFinishing(game));
        }

        Assert.Equal([true, true, false], asked);
        Assert.Equal(ShowRateDialog.MAX_ASKS, prefs.GetInt(StoredKeys.RateAsks));
        Assert.False(CUtils.IsGameRated());
    }

    [Fact]
    public void The_first_sub_world_is_never_interrupted_and_a_rated_game_is_never_asked_again()
    {
        using (GameFixture first = GameFixture.Start(0, 0, 4))
        {
            first.Runtime.Clock.Set(s_day);
            Assert.False(AskedAfterFinishing(first));

            // Its last level finishes the sub-world: still the first one.
            MainController fifth = MainController.instance!;
            GameState.currentLevel = 11;
            CUtils.ReloadScene(false);
            first.StepUntilNextScreen(fifth);
            Assert.Equal(11, MainController.instance!.level);
            Assert.False(AskedAfterFinishing(first));
        }

        var prefs = new MemoryPreferenceStore();
        using GameFixture game = GameFixture.Start(1, 0, 0, prefs);
        game.Runtime.Clock.Set(s_day);
        var pages = new LoggedPageOpener();
        game.Runtime.Services.Pages = pages;
        MainController screen = MainController.instance!;
        FinishLevel(game);
        game.WaitForDialog(DialogType.RateGame, 120);
        game.Driver.Press(StandardDialogTemplates.YesButtonName);
        Assert.True(CUtils.IsGameRated());
        Assert.Single(pages.Opened);
        game.StepUntilNextScreen(screen, 120);

        game.Runtime.Clock.Set(s_day.AddDays(1));
        Assert.False(AskedAfterFinishing(game));
    }

    [Fact]
    public void Rate_it_where_no_page_can_be_opened_says_so_and_the_game_is_not_counted_as_rated()
    {
        using GameFixture game = GameFixture.Start(1, 0, 0);
        game.Runtime.Clock.Set(s_day);
        game.Runtime.Services.Pages = new RefusingPages();
        FinishLevel(game);
        game.WaitForDialog(DialogType.RateGame, 120);
        game.Driver.Press(StandardDialogTemplates.YesButtonName);

        Assert.False(CUtils.IsGameRated());
        Assert.Equal(PageMessages.StoreNotOpened, Toast.instance!.CurrentMessage);
    }

    /// <summary>A system where no page can be opened (no browser, no opener).</summary>
    private sealed class RefusingPages : IPageOpener
    {
        public bool Open(string address) => false;
    }
}
