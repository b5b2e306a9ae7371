/*
 * Plays a headless game and checks what its dialogs do when answered: which listener runs, what
 * closes, what stays stacked underneath and whether the game quits. A test starts a GameFixture,
 * brings a dialog up through DialogController or the pause button, waits for it by DialogType,
 * then taps buttons by template name. Closing takes game time, so the tests step half a second
 * before they look at what is left. DialogController's list and current dialog are the state read
 * most, along with the runtime's quit flag and the stored progress.
 */
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Desktop;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Dialogs;

/// <summary>The question, message, quit, rating and pause dialogs, played through their buttons.</summary>
public sealed class StandardDialogTests
{
    /// <summary>
    /// Looked up on each use, not kept, so it follows the controller of the game now running. It
    /// needs a started GameFixture; before that there may be no instance to return.
    /// </summary>
    private static DialogController Dialogs => DialogController.instance!;

    /// <summary>A level that opens no dialog by itself.</summary>
    private static GameFixture Start() => GameFixture.Start(0, 0, 1);

    /// <summary>
    /// The member names are data here: Yes becomes the button name "YesButton" and, in lower case,
    /// the listener name "yes" expected in the heard list. Renaming a member breaks both lookups.
    /// </summary>
    public enum Answer
    {
        Yes,
        No,
        Ok,
    }

    [Theory]
    [InlineData(Answer.Yes, false)]
    [InlineData(Answer.No, false)]
    [InlineData(Answer.Ok, false)]
    [InlineData(Answer.Yes, true)]
    [InlineData(Answer.No, true)]
    [InlineData(Answer.Ok, true)]
    public void An_answer_runs_its_own_listener_once_with_a_click_and_closes_and_without_a_listener_just_closes(Answer answer, bool withListeners)
    {
        using GameFixture game = Start();
        var heard = new List<string>();
        // Counted after the start, so that the later difference holds only the clicks made by
        // answering.
        int clicksBefore = game.ButtonClicks;
        // Returns null when withListeners is false, so the same show calls cover both the answered
        // and the listener-free cases.
        Action? Listener(string name) => withListeners ? () => heard.Add(name) : null;
        if (answer == Answer.Ok)
        {
            Dialogs.ShowOkDialog("Note", "Saved.", Listener("ok"), DialogShow.REPLACE_CURRENT);
        }
        else
        {
            Dialogs.ShowYesNoDialog("Sure?", "Replay it?", Listener("yes"), Listener("no"), DialogShow.REPLACE_CURRENT);
        }

        Dialog dialog = game.WaitForDialog(answer == Answer.Ok ? DialogType.Ok : DialogType.YesNo);
        Assert.Equal(answer == Answer.Ok ? "Saved." : "Replay it?", dialog.message!.GetComponent<Text>()!.text);

        // A second tap while the dialog fades out answers nothing more.
        string button = answer + "Button";
        // For Answer.No this is "NoButton"; the name has to match the button object inside the
        // dialog, because the second tap finds it there by the same string.
        game.TapButton(button);
        game.Tap(dialog.transform.Find(button)!);
        game.StepSeconds(0.5f);

        // Comparing the whole list catches three mistakes at once: the wrong listener, a missing
        // call and a repeated one. Answer.Yes with listeners must leave exactly ["yes"]; without
        // listeners the list must stay empty.
        Assert.Equal(withListeners ? new[] { answer.ToString().ToLowerInvariant() } : Array.Empty<string>(), heard);
        // One click is expected although the button was tapped twice, and also when no listener
        // was given.
        Assert.Equal(1, game.ButtonClicks - clicksBefore);
        Assert.True(dialog.gameObject.IsDestroyed);
        Assert.False(Dialogs.IsDialogShowing());
        // A plain Yes must not end the game; that belongs to the quit confirmation alone.
        Assert.False(game.Runtime.QuitRequested);
    }

    [Fact]
    public void A_question_without_a_title_shows_no_title_ribbon_and_one_with_a_title_shows_it()
    {
        using GameFixture game = Start();
        Dialogs.ShowYesNoDialog(null, "Do you want to replay the game ?", null, null, DialogShow.REPLACE_CURRENT);
        YesNoDialog untitled = (YesNoDialog)game.WaitForDialog(DialogType.YesNo);
        Assert.Equal(string.Empty, untitled.title!.GetComponent<Text>()!.text);
        // An empty text is not enough, as the ribbon behind it would still be drawn, so the frame
        // itself must be inactive.
        Assert.False(untitled.titleFrame!.activeSelf);

        // Shown while the untitled question is still open, so REPLACE_CURRENT has to put a new
        // dialog in its place. NotSame below makes sure that the wait did not hand back the old
        // one of the same type.
        Dialogs.ShowYesNoDialog("Replay", "Do you want to replay the game ?", null, null, DialogShow.REPLACE_CURRENT);
        YesNoDialog titled = (YesNoDialog)game.WaitForDialog(DialogType.YesNo);
        Assert.NotSame(untitled, titled);
        Assert.Equal("Replay", titled.title!.GetComponent<Text>()!.text);
        Assert.True(titled.titleFrame!.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quit_confirmation_quits_on_yes_whatever_listener_the_caller_gave_and_no_only_closes(bool listenerAfterStart)
    {
        using GameFixture game = Start();
        bool callerRan = false;
        var quit = (QuitGameDialog)Dialogs.GetDialog(DialogType.QuitGame)!;
        // The caller's listener is set before the dialog is shown and, in the second case, once
        // more after it is up. The quit dialog's own Yes must win at either moment.
        quit.onYesClick = () => callerRan = true;
        Dialogs.ShowDialog(quit, DialogShow.REPLACE_CURRENT);
        game.WaitForDialog(DialogType.QuitGame);
        if (listenerAfterStart)
        {
            quit.onYesClick = () => callerRan = true;
        }

        game.TapButton(StandardDialogTemplates.NoButtonName);
        Assert.False(game.Runtime.QuitRequested);
        game.StepSeconds(0.5f);
        Assert.False(Dialogs.IsDialogShowing());

        // The first dialog was closed by No, so the Yes round asks the controller for a dialog
        // again and sets the listener up afresh.
        var again = (QuitGameDialog)Dialogs.GetDialog(DialogType.QuitGame)!;
        again.onYesClick = () => callerRan = true;
        Dialogs.ShowDialog(again, DialogShow.REPLACE_CURRENT);
        game.WaitForDialog(DialogType.QuitGame);
        if (listenerAfterStart)
        {
            again.onYesClick = () => callerRan = true;
        }

        game.TapButton(StandardDialogTemplates.YesButtonName);
        Assert.True(game.Runtime.QuitRequested);
        // Checked once at the end, which covers both rounds, since nothing sets the flag back to
        // false.
        Assert.False(callerRan);
    }

    [Fact]
    public void Rating_later_asks_again_next_time_and_rating_it_opens_the_store_page_and_stops_every_later_request()
    {
        using GameFixture game = Start();
        // Single throws unless the scene holds exactly one asker, so a missing or doubled
        // component fails here.
        ShowRateDialog asker = game.Runtime.FindAll<ShowRateDialog>().Single();
        // Takes the place of the page service, so the test can read which pages were asked for.
        var pages = new LoggedPageOpener();
        game.Runtime.Services.Pages = pages;
        // It asks 0.3 s after being told to.
        asker.Show();
        // At 0.25 s the 0.3 s delay still has 0.05 s to run, so no dialog may be up yet.
        game.StepSeconds(0.25f);
        Assert.False(Dialogs.IsDialogShowing());
        game.WaitForDialog(DialogType.RateGame, 30);

        game.TapButton(StandardDialogTemplates.NoButtonName);
        game.StepSeconds(0.5f);
        Assert.False(Dialogs.IsDialogShowing());
        // Both the helper and the stored flag are read, so declining must leave no trace in
        // either. The false default means that a key never written passes too.
        Assert.False(CUtils.IsGameRated());
        Assert.False(CPlayerPrefs.GetBool(StoredKeys.RateGame, false));
        Assert.Empty(pages.Opened);

        asker.Show();
        game.WaitForDialog(DialogType.RateGame, 60);
        game.TapButton(StandardDialogTemplates.YesButtonName);
        Assert.True(CUtils.IsGameRated());
        // Single both demands exactly one opened page and returns it, so the address can be
        // checked for the configured package id.
        string store = Assert.Single(pages.Opened);
        Assert.Contains(ConfigController.Config.androidPackageID, store, StringComparison.Ordinal);
        game.StepSeconds(0.5f);

        asker.Show();
        // One second is well past the 0.3 s delay, so a dialog still missing means the request was
        // dropped and is not merely pending.
        game.StepSeconds(1f);
        Assert.False(Dialogs.IsDialogShowing());
    }

    [Fact]
    public void The_rate_button_of_the_pause_menu_rates_at_once_without_asking()
    {
        using GameFixture game = Start();
        var pages = new LoggedPageOpener();
        game.Runtime.Services.Pages = pages;
        game.TapButton(StandardDialogTemplates.PauseButtonName);
        game.WaitForDialog(DialogType.Pause);
        game.TapButton(PauseDialogTemplate.RateButtonName);
        Assert.True(CUtils.IsGameRated());
        Assert.Single(pages.Opened);
        // Rating from the menu neither closes it nor swaps it for the rating question.
        Assert.True(Dialogs.IsDialogShowing(DialogType.Pause));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_button_and_the_back_key_open_the_pause_menu_and_continue_or_the_back_key_return_to_play(bool backKeyCloses)
    {
        using GameFixture game = Start();
        // The first opening uses the button and the second the back key, so both ways in are tried
        // in each case; the parameter changes only how the first menu is closed.
        game.TapButton(StandardDialogTemplates.PauseButtonName);
        game.WaitForDialog(DialogType.Pause);
        if (backKeyCloses)
        {
            game.PressKey(KeyCode.Escape);
        }
        else
        {
            game.TapButton(PauseDialogTemplate.ContinueButtonName);
        }

        game.StepSeconds(0.5f);
        Assert.False(Dialogs.IsDialogShowing());

        // The same key has two meanings: with the menu up it closes it, with no dialog up it opens
        // it. The assertion just above makes sure that this press is of the second kind.
        game.PressKey(KeyCode.Escape);
        Dialog pause = game.WaitForDialog(DialogType.Pause);
        Assert.IsType<PauseDialog>(pause);
        game.TapButton(PauseDialogTemplate.ContinueButtonName);
        game.StepSeconds(0.5f);

        // Play goes on: the first answer can be spelled.
        string answer = game.Board.lines[0].answer;
        game.DragWord(answer);
        // Stepping until the line is shown leaves the reveal time to finish, where a check
        // straight after the drag could come too early.
        game.StepUntil(() => game.Board.lines[0].isShown, "the first answer is shown");
    }

    [Fact]
    public void How_to_play_from_the_pause_menu_takes_its_place_and_closing_it_leaves_no_dialog()
    {
        using GameFixture game = Start();
        game.PressKey(KeyCode.Escape);
        Dialog pause = game.WaitForDialog(DialogType.Pause);
        game.TapButton(PauseDialogTemplate.HowToPlayButtonName);
        Assert.True(Dialogs.IsDialogShowing(DialogType.HowtoPlay));
        // The menu stops counting as showing as soon as its successor is up, before its object is
        // destroyed.
        Assert.False(pause.isShowing);
        Dialog howto = game.WaitForDialog(DialogType.HowtoPlay);
        // The list must hold the new dialog alone: how-to-play replaces the menu, whereas settings
        // and the quit question are stacked over it.
        Assert.Equal(new[] { howto }, Dialogs.dialogs);
        Assert.True(pause.gameObject.IsDestroyed);

        game.TapButton(DialogStyle.CloseButtonName);
        game.StepSeconds(0.5f);
        Assert.False(Dialogs.IsDialogShowing());
        Assert.Empty(Dialogs.dialogs);
    }

    [Fact]
    public void Quit_game_in_the_pause_menu_asks_first_as_the_home_screen_does_and_keep_playing_brings_the_menu_back()
    {
        using GameFixture game = Start();
        game.PressKey(KeyCode.Escape);
        Dialog pause = game.WaitForDialog(DialogType.Pause);
        // Comparing two booleans checks both directions: the menu button exists if the home scene
        // is registered and is absent if it is not.
        Assert.Equal(game.Runtime.Scenes.HasScene(SceneRegistry.Home), pause.transform.Find(PauseDialogTemplate.MenuButtonName) is not null);

        game.TapButton(PauseDialogTemplate.QuitButtonName);
        Assert.False(game.Runtime.QuitRequested);
        game.WaitForDialog(DialogType.QuitGame);
        game.TapButton(StandardDialogTemplates.NoButtonName);
        game.StepSeconds(0.5f);
        // The very same object must come back, so the menu has to be kept under the quit question
        // and not rebuilt.
        Assert.Same(pause, Dialogs.current);
        Assert.True(pause.isShowing);

        game.TapButton(PauseDialogTemplate.QuitButtonName);
        game.WaitForDialog(DialogType.QuitGame);
        game.TapButton(StandardDialogTemplates.YesButtonName);
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void Levels_in_the_pause_menu_opens_the_grid_of_the_sub_world_being_played()
    {
        using GameFixture game = GameFixture.Start(1, 3, 4);
        game.Driver.Press(StandardDialogTemplates.PauseButtonName);
        game.WaitForDialog(DialogType.Pause);
        game.Driver.Press(PauseDialogTemplate.LevelsButtonName);
        game.StepUntilScene(SceneRegistry.LevelSelect);

        // Going to the grid must keep the world and sub-world that were being played, as the grid
        // is built for them.
        Assert.Equal((1, 3), (GameState.currentWorld, GameState.currentSubWorld));
        // Sub-worlds are counted from 0 in the state but from 1 on screen, so index 3 reads "Brook
        // 4".
        Assert.Equal("Brook 4", game.Runtime.AllObjects().First(o => o.name == "Title").GetComponent<Letterwheel.Engine.UI.Text>()!.text);
        Assert.Equal(Vantor.Utils.GetNumLevels(1, 3), game.Runtime.FindAll<Letterwheel.Navigation.Levels.LevelButton>().Count());
    }

    [Fact]
    public void Levels_in_the_pause_menu_of_a_daily_puzzle_opens_the_grid_of_the_sub_world_reached()
    {
        // One store serves two games in turn. The first only writes the progress and is disposed
        // at the end of its block; the second then starts from what was saved.
        var prefs = new MemoryPreferenceStore();
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (2, 1, 4);
        }

        using GameFixture game = GameFixture.StartHome(prefs, clock: new DateTime(2025, 3, 5, 10, 0, 0));
        game.TapNamed(Letterwheel.Navigation.Home.DailyTile.TileName);
        game.StepUntilScene(SceneRegistry.Gameplay, 240);
        game.Driver.Press(StandardDialogTemplates.PauseButtonName);
        game.WaitForDialog(DialogType.Pause);
        game.Driver.Press(PauseDialogTemplate.LevelsButtonName);
        game.StepUntilScene(SceneRegistry.LevelSelect);

        // Leaving for the grid must end the daily puzzle, or its date would still mark the next
        // play as daily.
        Assert.Null(GameState.dailyDate);
        // The grid follows the saved progress, world 2 and sub-world index 1, which is shown as
        // "Orchard 2".
        Assert.Equal("Orchard 2", game.Runtime.AllObjects().First(o => o.name == "Title").GetComponent<Letterwheel.Engine.UI.Text>()!.text);
        Assert.Equal(Vantor.Utils.GetNumLevels(2, 1), game.Runtime.FindAll<Letterwheel.Navigation.Levels.LevelButton>().Count());
    }

    [Fact]
    public void The_pause_menu_has_a_settings_button_that_opens_the_settings_over_the_menu()
    {
        using GameFixture game = Start();
        game.PressKey(KeyCode.Escape);
        Dialog pause = game.WaitForDialog(DialogType.Pause);
        game.TapButton(PauseDialogTemplate.SettingsButtonName);
        game.WaitForDialog(DialogType.Settings);
        // The list runs from the bottom of the stack to the top, so the menu comes first and the
        // settings, being current, last.
        Assert.Equal(new[] { pause, Dialogs.current }, Dialogs.dialogs);

        // Back from the settings is back in the menu.
        game.PressKey(KeyCode.Escape);
        game.StepSeconds(0.5f);
        Assert.Same(pause, Dialogs.current);
        Assert.True(pause.isShowing);
    }
}
