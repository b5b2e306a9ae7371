/*
 * Follows a finished level through MainController.OnComplete, the level-complete dialog and its
 * countdown to the next screen. Three positions are checked along the way: the current level in
 * GameState, the unlocked level in Prefs, and the resume position under the World, SubWorld and
 * Level keys. Some tests finish a level on screen by dragging words or calling OnComplete; others
 * use OpenWin, which sets the current level and opens the dialog directly. The unlocked level has
 * to be set before either, because it decides whether the finished level counts as the furthest or
 * as a replay. Tests that restart share a preference store and a level folder between fixtures.
 */
using Letterwheel.Board.LevelComplete;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;
using Letterwheel.Navigation;
using Letterwheel.Storage;
using Letterwheel.Testing.Autoplay;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>From the last word of a level to the next level on screen.</summary>
public sealed class WinFlowTests : IDisposable
{
    /// <summary>
    /// The roots made by Levels, remembered so that Dispose can delete them after the test case,
    /// whether it passed or failed.
    /// </summary>
    private readonly List<string> _folders = new();

    public void Dispose() => _folders.ForEach(LevelFolder.Delete);

    private static DialogController Dialogs => DialogController.instance!;

    private static (int, int, int) Current => (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel);

    private static (int, int, int) Unlocked => (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel);

    private static void SetUnlocked(int w, int s, int l) => (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (w, s, l);

    /// <summary>
    /// Reads the stored keys themselves, so a test sees what a restart would find and not a
    /// corrected position.
    /// </summary>
    private static (int, int, int) Resume(GameFixture game) => (game.Prefs.GetInt("World"), game.Prefs.GetInt("SubWorld"), game.Prefs.GetInt("Level"));

    /// <summary>
    /// Writes without any check, which lets a test store a position that lies past the unlocked
    /// level.
    /// </summary>
    private static void SetResume(GameFixture game, int w, int s, int l)
    {
        game.Prefs.SetInt("World", w);
        game.Prefs.SetInt("SubWorld", s);
        game.Prefs.SetInt("Level", l);
    }

    /// <summary>Opens the level-complete dialog for a finished level and lets it start.</summary>
    private static WinDialog OpenWin(GameFixture game, int w, int s, int l)
    {
        (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel) = (w, s, l);
        // Goes round OnComplete, so the moves of the current and the unlocked level seen
        // afterwards come from the dialog's own check.
        Dialogs.ShowDialog(DialogType.Win, DialogShow.REPLACE_CURRENT);
        WinDialog win = Assert.IsType<WinDialog>(Dialogs.current);
        // The check runs in the dialog's first frame, not when it is shown. Without this step the
        // positions and isLastLevel would be read too early.
        game.Step();
        Assert.True(win.HasChecked);
        return win;
    }

    /// <summary>A folder of small levels, "tac" with the answers CAT and ACT, at every given place.</summary>
    private string Levels(params (int World, int SubWorld, int Count)[] runs)
    {
        // The GUID keeps the folders of tests that run at the same time apart.
        string root = Path.Combine(Path.GetTempPath(), "letterwheel-win-" + Guid.NewGuid().ToString("N"));
        _folders.Add(root);
        // One record serves at every place: these tests care about which level is open, not about
        // its words.
        string record = LevelRecordFormat.Write(new LevelRecord("tac", "cat|act", "at"));
        foreach ((int w, int s, int count) in runs)
        {
            // A run names a count, not a last index: (0, 0, 12) writes levels 0 to 11.
            for (int l = 0; l < count; l++)
            {
                string file = Path.Combine(root, LevelTable.LevelFolder, LevelTable.RecordPath(w, s, l));
                // WriteAllText does not create folders, so the level's folder has to exist first.
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, record);
            }
        }

        return root;
    }

    /// <summary>
    /// The cases cover a step inside a sub-world, the end of a 12-level and of an 18-level
    /// sub-world, and the end of a world, where 1-4-17 leads to 2-0-0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 0, 0, 4)]
    [InlineData(0, 0, 11, 0, 1, 0)]
    [InlineData(0, 2, 17, 0, 3, 0)]
    [InlineData(1, 4, 17, 2, 0, 0)]
    public void Finishing_the_furthest_level_moves_on_and_unlocks_the_next_one(int w, int s, int l, int nw, int ns, int nl)
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        SetUnlocked(w, s, l);
        WinDialog win = OpenWin(game, w, s, l);

        Assert.True(win.isLastLevel);
        Assert.Equal((nw, ns, nl), Current);
        Assert.Equal((nw, ns, nl), Unlocked);
        // Counts the levels of the sub-world just finished, also when the current level has
        // already moved into the next one.
        Assert.Equal(LevelTable.NumLevels(w, s), win.numLevels);
        Assert.NotNull(win.Picture);
    }

    [Fact]
    public void A_game_closed_between_the_last_word_and_the_dialog_still_has_the_next_level_unlocked()
    {
        var prefs = new MemoryPreferenceStore();
        string root = Levels((0, 0, 12));
        // This fixture is disposed while the dialog is still pending, so whatever the next run
        // finds was stored by the completion itself.
        using (GameFixture game = GameFixture.Start(0, 0, 0, prefs, root))
        {
            game.DragWord("CAT");
            game.DragWord("ACT");
            Assert.True(MainController.instance!.isGameComplete);
            Assert.Null(Dialogs.current);
        }

        // The player comes back at the resume position and plays on: each finished level unlocks the next.
        using GameFixture again = GameFixture.StartResumed(prefs, root);
        Assert.Equal((0, 0, 1), Current);
        Assert.Equal((0, 0, 1), Unlocked);
        again.DragWord("CAT");
        again.DragWord("ACT");
        Assert.Equal((0, 0, 2), Unlocked);
    }

    [Fact]
    public void A_replay_moves_the_current_level_on_and_leaves_the_unlocked_one()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        // The finished level 0-0-3 lies before 0-2-5, which makes it a replay.
        SetUnlocked(0, 2, 5);
        WinDialog win = OpenWin(game, 0, 0, 3);

        Assert.False(win.isLastLevel);
        Assert.Equal((0, 0, 4), Current);
        Assert.Equal((0, 2, 5), Unlocked);
    }

    [Fact]
    public void With_no_tap_the_next_level_is_on_screen_four_seconds_after_the_dialog_starts()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat|act"), LevelFolder.Level("god", "dog|god"));
        // Kept to tell by reference when a new screen has replaced this one.
        MainController first = MainController.instance!;
        game.DragWord("CAT");
        game.DragWord("ACT");
        Assert.True(first.isGameComplete);

        game.StepUntil(() => Dialogs.IsDialogShowing(DialogType.Win), "the level-complete dialog opened", 90);
        Assert.Single(game.Runtime.FindAll<StarBurst>());
        Assert.Contains("Win", ((SilentAudio)game.Platform.Audio).Played);
        WinDialog win = (WinDialog)Dialogs.current!;
        game.Step();
        Assert.True(win.HasChecked);
        Assert.Equal((0, 0, 1), Current);
        // Completion and the dialog's check have both run by now, and together they must unlock
        // just one level, not two.
        Assert.Equal((0, 0, 1), Unlocked);

        // Stops a tenth of a second short of the delay to show that the change does not come
        // early.
        game.StepSeconds(WinDialog.NEXT_DELAY - 0.1f);
        Assert.Same(first, MainController.instance);

        // The screen fades out, then the next level loads.
        game.StepSeconds(0.2f + ScreenFader.DURATION);
        // The steps above add up to the delay plus 0.1 s plus the fade, so the new screen must
        // have loaded by now.
        MainController next = MainController.instance!;
        Assert.NotSame(first, next);
        Assert.Equal(1, next.level);
        Assert.Equal(new[] { "DOG", "GOD" }, game.Board.lines.Select(line => line.answer));
        Assert.False(Dialogs.IsDialogShowing());
    }

    [Fact]
    public void The_countdown_bar_says_in_whole_seconds_when_the_next_level_starts()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        WinDialog win = OpenWin(game, 0, 0, 1);
        Text label = win.countdownText!;

        Assert.True(label.gameObject.activeInHierarchy);
        Assert.Equal("Next level in 4", label.text);
        // The remaining time is rounded up: after 1.2 s of 4, 2.8 s remain and the label says 3;
        // after 3.5 s, 0.5 s remain and it says 1.
        game.StepSeconds(1.2f);
        Assert.Equal("Next level in 3", label.text);
        game.StepSeconds(2.3f);
        Assert.Equal("Next level in 1", label.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_button_and_the_back_key_both_go_straight_on_to_the_next_level(bool backKey)
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat|act"), LevelFolder.Level("god", "dog|god"));
        MainController first = MainController.instance!;
        // Completes the level without playing it, as only the way out of the dialog matters here.
        first.OnComplete();
        game.StepUntil(() => Dialogs.IsDialogShowing(DialogType.Win), "the level-complete dialog opened", 90);
        // Gives the dialog time to settle, yet stays far below the countdown, which would
        // otherwise move on by itself.
        game.StepSeconds(0.6f);

        if (backKey)
        {
            game.PressKey(KeyCode.Escape);
        }
        else
        {
            game.Tap(Dialogs.current!.transform.Find(DialogTemplates.NextButtonName)!);
        }

        Assert.Equal(1, game.StepUntilNextScreen(first).level);
    }

    [Fact]
    public void Completion_reported_twice_opens_one_dialog_and_counts_once()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        // Compared as a difference, so the test does not depend on the count a new game starts
        // with.
        int count = game.Prefs.GetInt("LevelCount");
        MainController.instance!.OnComplete();
        MainController.instance!.OnComplete();
        // Long enough for a second dialog to open as well, had the second call scheduled one.
        game.StepSeconds(MainController.WIN_DELAY + 0.2f);

        Assert.Single(game.Runtime.FindAll<WinDialog>());
        Assert.Equal(count + 1, game.Prefs.GetInt("LevelCount"));
        Assert.Equal((0, 0, 2), Current);
    }

    /// <summary>
    /// The cases end a sub-world, three worlds and the whole game.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 11, 0, 1, 0)]
    [InlineData(4, 4, 17, 5, 0, 0)]
    [InlineData(5, 4, 17, 6, 0, 0)]
    [InlineData(8, 4, 17, 9, 0, 0)]
    [InlineData(9, 4, 17, 0, 0, 0)]
    public void Finishing_the_furthest_level_moves_the_resume_position_on_with_it_and_after_the_last_world_to_the_first_level(int w, int s, int l, int nw, int ns, int nl)
    {
        using GameFixture game = GameFixture.Start(w, s, l);
        SetUnlocked(w, s, l);
        SetResume(game, w, s, l);
        MainController.instance!.OnComplete();
        // In the last case the two positions part: resuming wraps round to 0-0-0, while the
        // unlocked position goes past the last world to 10-0-0.
        Assert.Equal((nw, ns, nl), Resume(game));
        Assert.Equal(LevelOrder.Next(w, s, l), Unlocked);
    }

    [Fact]
    public void A_replay_never_moves_the_resume_position_past_the_unlocked_level()
    {
        var prefs = new MemoryPreferenceStore();
        string root = Levels((0, 0, 12));
        using (GameFixture game = GameFixture.Start(0, 0, 0, prefs, root))
        {
            SetUnlocked(0, 0, 7);
            SetResume(game, 0, 0, 7);
            game.DragWord("CAT");
            game.DragWord("ACT");
            Assert.True(MainController.instance!.isGameComplete);
            // The finished level was 0-0-0, so following it would have put the resume position at
            // 0-0-1; it stays on the unlocked level.
            Assert.Equal((0, 0, 7), Resume(game));
        }

        // The next start opens the unlocked level, which still unlocks the one after it.
        using GameFixture again = GameFixture.StartResumed(prefs, root);
        Assert.Equal((0, 0, 7), Current);
        again.DragWord("CAT");
        // Progress is stored again because the level on screen is the unlocked one, unlike the
        // replay before the restart.
        Assert.NotEmpty(Prefs.levelProgress);
        again.DragWord("ACT");
        Assert.Equal((0, 0, 8), Unlocked);
        Assert.Equal((0, 0, 8), Resume(again));
    }

    [Fact]
    public void A_resume_position_stored_past_the_unlocked_level_opens_the_unlocked_level()
    {
        var prefs = new MemoryPreferenceStore();
        string root = Levels((0, 0, 12));
        using (GameFixture game = GameFixture.Start(0, 0, 1, prefs, root))
        {
            SetUnlocked(0, 0, 7);
            // One past the unlocked level. Opened as it stands, 0-0-8 would not be the furthest
            // level, and finishing it would unlock nothing.
            SetResume(game, 0, 0, 8);
        }

        using GameFixture again = GameFixture.StartResumed(prefs, root);
        Assert.Equal((0, 0, 7), Current);
        Assert.True(Prefs.IsLastLevel());
    }

    [Fact]
    public void Playing_the_last_level_of_the_game_before_it_is_unlocked_goes_on_to_the_first_level_without_the_final_congratulation()
    {
        using GameFixture game = GameFixture.Start(9, 4, 17);
        // Needed before the dialog opens, because a rating request would otherwise come between it
        // and the next level.
        AlreadyRated();
        // The controller can exist before its level has loaded, so the wait is for gameLevel and
        // not just for the instance.
        game.StepUntil(() => MainController.instance?.gameLevel is not null, "the last level is on screen", 10);
        MainController screen = MainController.instance!;
        screen.OnComplete();
        game.StepUntil(() => Dialogs.IsDialogShowing(DialogType.Win), "the level-complete dialog opened", 90);
        WinDialog win = (WinDialog)Dialogs.current!;
        game.Step();

        // The last level was never unlocked in this game, so it counts as a replay, and
        // isGameFinished needs the furthest level.
        Assert.False(win.isLastLevel);
        Assert.False(win.isGameFinished);
        Assert.NotEqual("You did it!", win.title!.GetComponent<Text>()!.text);
        Assert.Equal((0, 0, 0), Current);
        Assert.Equal((0, 0, 0), Unlocked);
        // The dialog goes on by itself here, in contrast to the final congratulation, which waits
        // for a tap.
        game.StepSeconds(WinDialog.NEXT_DELAY + 0.2f + ScreenFader.DURATION);
        Assert.NotSame(screen, MainController.instance);
        Assert.Equal((0, 0, 0), (MainController.instance!.world, MainController.instance.subWorld, MainController.instance.level));
    }

    [Fact]
    public void Finishing_the_last_level_of_the_game_congratulates_and_starts_again_from_the_first_level_with_progress_and_rubies_kept()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        AlreadyRated();
        // A balance unlike a round starting sum, so the check at the end can tell kept rubies from
        // a reset.
        CurrencyController.SetBalance(77);
        SetUnlocked(9, 4, 17);
        WinDialog win = OpenWin(game, 9, 4, 17);

        Assert.True(win.isGameFinished);
        Assert.Equal((0, 0, 0), Current);
        // 10-0-0 is past the last world, which is how a finished game is remembered: no real level
        // equals it, so later completions are replays.
        Assert.Equal((10, 0, 0), Unlocked);
        Assert.Equal("You did it!", win.title!.GetComponent<Text>()!.text);
        Assert.Equal("CHAMPION!", win.Picture!.transform.Find("Word")!.gameObject.GetComponent<Text>()!.text);

        // The last congratulation waits for the player.
        MainController screen = MainController.instance!;
        // Waits a full second beyond the usual delay to show that no countdown is running.
        game.StepSeconds(WinDialog.NEXT_DELAY + 1f);
        Assert.Same(screen, MainController.instance);

        game.Tap(win.transform.Find(DialogTemplates.NextButtonName)!);
        MainController again = game.StepUntilNextScreen(screen);
        Assert.Equal((0, 0, 0), (again.world, again.subWorld, again.level));
        Assert.NotNull(again.gameLevel);
        Assert.NotEmpty(game.Board.lines);
        Assert.Equal((10, 0, 0), Unlocked);
        Assert.Equal(77, CurrencyController.GetBalance());

        // Replaying the last level later changes nothing that is unlocked and simply goes on.
        WinDialog replay = OpenWin(game, 9, 4, 17);
        Assert.False(replay.isLastLevel);
        Assert.False(replay.isGameFinished);
        Assert.Equal((0, 0, 0), Current);
        Assert.Equal((10, 0, 0), Unlocked);
    }

    [Fact]
    public void Autoplay_plays_level_after_level_and_a_second_run_on_the_same_save_goes_on_from_there()
    {
        // The counts match the real table's first two sub-worlds, 12 and 18 levels, so play passes
        // from 0-0-11 to 0-1-0 without a gap.
        string root = Levels((0, 0, 12), (0, 1, 18));
        var prefs = new MemoryPreferenceStore();
        bool sawHowToPlay = false;
        using (GameFixture first = GameFixture.Start(0, 0, 0, prefs, root, autoplay: true))
        {
            first.StepUntil(
                () =>
                {
                    // Collected on every step, since the dialog opens and closes during the run
                    // and would be gone by the end.
                    sawHowToPlay |= DialogController.instance?.IsDialogShowing(DialogType.HowtoPlay) == true;
                    // Also waits for an unfinished level on screen, so the run stops on a fresh
                    // screen and not inside a level-complete dialog.
                    return AutoplayReport.CompletedLevels >= 13 && MainController.instance is { isGameComplete: false };
                },
                "the autoplayer completed 13 levels and the next one is on screen",
                60000);
            Assert.Equal(13, AutoplayReport.CompletedLevels);
            // Twelve levels end sub-world 0-0 and the thirteenth is 0-1-0, so 0-1-1 is unlocked.
            Assert.Equal("0-1-1", AutoplayReport.UnlockedLevel);
        }

        Assert.True(sawHowToPlay);

        // The second run is a new game: its report starts from nothing.
        using GameFixture second = GameFixture.StartResumed(prefs, root, autoplay: true);
        Assert.Equal((0, 1, 1), (MainController.instance!.world, MainController.instance.subWorld, MainController.instance.level));
        second.StepUntil(
            () => AutoplayReport.CompletedLevels >= 3 && MainController.instance is { isGameComplete: false },
            "the second run completed 3 levels",
            60000);
        // Counts 3 and not 16, as the report starts anew; levels 0-1-1 to 0-1-3 were played, which
        // unlocks 0-1-4.
        Assert.Equal(3, AutoplayReport.CompletedLevels);
        Assert.Equal("0-1-4", AutoplayReport.UnlockedLevel);
    }

    /// <summary>A player who rated already: the level-complete dialog leads straight on, with no rating request after it.</summary>
    private static void AlreadyRated() => CPlayerPrefs.SetBool(StoredKeys.RateGame, true);
}
