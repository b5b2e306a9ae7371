/*
 * Drives the game from screen to screen by taps, keys and CUtils.LoadScene, and checks the fades,
 * dialogs and persistent objects on the way. Log.Sink feeds every log line into _log, from which
 * ShownLines and SceneLines pick out scene messages. A scene is logged as loaded when it changes
 * under the cover and as shown only once the cover is gone, so the two lists can differ. xUnit
 * makes a new instance of the class for each test, so each starts with an empty log.
 */
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Settings;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Navigation;

public sealed class SceneFlowTests : IDisposable
{
    private readonly List<string> _log = new();

    public SceneFlowTests()
    {
        // The sink and the two methods that read _log take the same lock, so a line logged from
        // another thread can't change the list while it is being searched.
        Log.Sink = line =>
        {
            lock (_log)
            {
                _log.Add(line);
            }
        };
    }

    /// <summary>
    /// The sink is static, so it is cleared after each test; otherwise later tests would go on
    /// writing into this instance's list.
    /// </summary>
    public void Dispose() => Log.Sink = null;

    [Fact]
    public void The_home_screen_never_asks_for_a_rating_however_often_it_starts()
    {
        // All seven starts share one store, so anything the game remembers between starts builds
        // up as it would for a returning player.
        var prefs = new MemoryPreferenceStore();
        for (int start = 1; start <= 7; start++)
        {
            using GameFixture home = GameFixture.StartHome(prefs);
            home.StepSeconds(1f);
            Assert.False(DialogController.instance!.IsDialogShowing());
            Assert.DoesNotContain(_log, l => l.StartsWith("rating asked", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_back_key_on_the_home_screen_asks_before_quitting_only_when_nothing_is_open()
    {
        using GameFixture home = GameFixture.StartHome();
        DialogController.instance!.ShowDialog(DialogType.HowtoPlay, DialogShow.REPLACE_CURRENT);
        home.Step(30);
        // With a dialog open, the back key must close that dialog and do nothing else: no quit,
        // and no question about quitting.
        home.PressKey(KeyCode.Escape);
        Assert.False(home.Runtime.QuitRequested);
        home.StepUntil(() => !DialogController.instance!.IsDialogShowing(), "the dialog closed", 60);

        // With nothing open it asks first; saying so quits.
        home.PressKey(KeyCode.Escape);
        Assert.False(home.Runtime.QuitRequested);
        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.QuitGame));
        home.Step(30);
        home.TapButton(StandardDialogTemplates.YesButtonName);
        Assert.True(home.Runtime.QuitRequested);
    }

    [Fact]
    public void The_home_screen_s_sound_and_music_switches_line_up_with_play_and_continue()
    {
        using GameFixture home = GameFixture.StartHome();
        (Vector2 Min, Vector2 Max) play = home.CanvasRect(home.Find(HomeScene.PlayButtonName));
        (Vector2 Min, Vector2 Max) resume = home.CanvasRect(home.Find(HomeScene.ContinueButtonName));
        (Vector2 Min, Vector2 Max) sound = home.CanvasRect(home.Find(AudioToggles.SoundName));
        (Vector2 Min, Vector2 Max) music = home.CanvasRect(home.Find(AudioToggles.MusicName));
        // The two switches together span the width of the Play button: sound starts at its left
        // edge and music ends at its right edge, each within half a canvas unit, with a gap
        // between them.
        Assert.Equal(play.Min.X, resume.Min.X, 0.5f);
        Assert.Equal(play.Min.X, sound.Min.X, 0.5f);
        Assert.Equal(play.Max.X, music.Max.X, 0.5f);
        Assert.True(sound.Max.X < music.Min.X, $"the switches {sound} and {music} touch");
    }

    [Fact]
    public void Continue_on_a_fresh_install_opens_the_first_level_and_names_it()
    {
        using GameFixture home = GameFixture.StartHome();
        Assert.Equal("Meadow 1 \u00B7 Level 1", home.Find(HomeScene.ContinueButtonName).Find("Level")!.gameObject.GetComponent<Text>()!.text);
        // This sets the current world to a wrong value on purpose. Continue must still open 0-0-0,
        // so it has to set the current level from the player's progress and not use what was left
        // there.
        GameState.currentWorld = 4;

        home.TapNamed(HomeScene.ContinueButtonName);
        home.StepUntilScene(SceneRegistry.Gameplay);

        MainController main = MainController.instance!;
        Assert.Equal((0, 0, 0), (main.world, main.subWorld, main.level));
        Assert.Equal("Meadow 1 \u00B7 Level 1", main.levelNameText!.text);
    }

    [Fact]
    public void A_faded_change_blocks_the_pointer_while_covered_and_then_the_new_screen_takes_taps()
    {
        using GameFixture home = GameFixture.StartHome();
        ScreenFader fader = ScreenFader.instance!;
        Transform continueButton = home.Find(HomeScene.ContinueButtonName);

        Assert.Equal(new[] { "scene shown: 0" }, ShownLines());

        home.TapNamed(HomeScene.PlayButtonName);
        // The cover counts as covering from the moment of the tap, before any frame has run, so
        // there is no gap in which a second tap could get through.
        Assert.True(fader.IsCovering);
        home.Step(5);

        // A tap while the screen fades out reaches nothing.
        home.Tap(continueButton);
        home.StepUntil(() => home.SceneIndex == SceneRegistry.WorldSelect, "world selection loaded", 60);
        // The new scene has loaded, but the cover is still over it, so its shown line must not
        // have been logged yet.
        Assert.True(fader.IsCovering);
        Assert.Equal(new[] { "scene shown: 0" }, ShownLines());
        // The fade-in takes DURATION seconds; the extra 0.05 carries the steps safely past its
        // last frame.
        home.StepSeconds(ScreenFader.DURATION + 0.05f);
        Assert.False(fader.IsCovering);
        Assert.False(fader.cover!.enabled);
        Assert.Equal(new[] { "scene shown: 0", "scene shown: 1" }, ShownLines());

        home.Tap(home.Find("Item"));
        home.StepUntilScene(SceneRegistry.LevelSelect);
        Assert.Equal(new[] { "scene loaded: 0", "scene loaded: 1", "scene loaded: 2" }, SceneLines());
        // Three scenes have loaded by now, and there must still be one persistent object and one
        // fader, carried along and not created again.
        Assert.Single(home.Runtime.FindAll<DonotDestroyOnLoad>());
        Assert.Single(home.Runtime.FindAll<ScreenFader>());
    }

    [Fact]
    public void Two_faded_changes_asked_for_during_one_fade_load_once_and_the_last_one_wins()
    {
        using GameFixture home = GameFixture.StartHome();
        CUtils.LoadScene(SceneRegistry.WorldSelect, true);
        home.Step(3);
        // This request comes three steps into the first fade-out, before anything has loaded. It
        // replaces the target, so scene 1 is missing from the log and scene 3 follows scene 0
        // directly.
        CUtils.LoadScene(SceneRegistry.Gameplay, true);
        home.StepUntilScene(SceneRegistry.Gameplay);
        home.Step(30);

        Assert.Equal(new[] { "scene loaded: 0", "scene loaded: 3" }, SceneLines());
    }

    [Fact]
    public void A_faded_change_asked_for_while_the_last_one_fades_in_keeps_the_screen_covered_until_its_own_scene_is_shown()
    {
        using GameFixture home = GameFixture.StartHome();
        ScreenFader fader = ScreenFader.instance!;
        CUtils.LoadScene(SceneRegistry.WorldSelect, true);
        home.StepUntil(() => home.SceneIndex == SceneRegistry.WorldSelect, "world selection loaded", 60);
        // Five steps are too few for the fade-in to end, so the cover is still on when the back
        // key asks for the next change.
        home.Step(5);
        Assert.True(fader.IsCovering);

        // The back key during the fade-in starts the next fade-out before the cover is lifted.
        // Past the end of the overtaken fade-in, the new fade-out still covers and holds the pointer.
        home.PressKey(KeyCode.Escape);
        home.Step(20);
        Assert.Equal(SceneRegistry.WorldSelect, home.SceneIndex);
        Assert.True(fader.IsCovering);
        Assert.True(home.Runtime.Input.PointerBlocked);
        home.StepUntilScene(SceneRegistry.Home);
        home.StepSeconds(ScreenFader.DURATION + 0.05f);

        Assert.False(fader.IsCovering);
        // World selection did load, but its fade-in was overtaken, so it has no shown line; both
        // entries belong to the home scene, at the start and at the end.
        Assert.Equal(new[] { "scene shown: 0", "scene shown: 0" }, ShownLines());
    }

    [Fact]
    public void A_second_persistent_object_destroys_itself()
    {
        using GameFixture home = GameFixture.StartHome();
        DonotDestroyOnLoad first = DonotDestroyOnLoad.instance!;
        // A second copy is made by hand, and the steps after it give it time to find the first one
        // and destroy itself. The first must stay, since it holds the fader that is in use.
        PersistentObjectTemplate.Template.Instantiate();
        home.Step(2);

        Assert.Same(first, DonotDestroyOnLoad.instance);
        Assert.Single(home.Runtime.FindAll<DonotDestroyOnLoad>());
        Assert.Single(home.Runtime.FindAll<ScreenFader>());
    }

    [Fact]
    public void The_back_key_leads_back_from_the_level_screen_to_the_worlds_and_on_home()
    {
        using GameFixture game = GameFixture.StartHome(scene: SceneRegistry.LevelSelect);
        game.PressKey(KeyCode.Escape);
        game.StepUntilScene(SceneRegistry.WorldSelect);
        game.PressKey(KeyCode.Escape);
        game.StepUntilScene(SceneRegistry.Home);
        // This is the game's first arrival at home, as it started on the level screen, so the
        // privacy questions are answered here before Play is tapped.
        game.AnswerPrivacyQuestions();

        game.TapNamed(HomeScene.PlayButtonName);
        game.StepUntilScene(SceneRegistry.WorldSelect);
        game.TapNamed(ScreenParts.BackButtonName);
        game.StepUntilScene(SceneRegistry.Home);
    }

    [Fact]
    public void The_gift_pays_twenty_rubies_and_shows_its_animation_for_two_seconds()
    {
        using GameFixture home = GameFixture.StartHome();
        FirstSceneController first = FirstSceneController.instance!;
        Assert.False(first.coinsAnim!.activeSelf);
        // The balance is read first and compared by difference, so the test does not depend on how
        // many rubies a new player starts with.
        int before = CurrencyController.GetBalance();

        first.Claimgems();
        Assert.Equal(before + 20, CurrencyController.GetBalance());
        Assert.True(first.coinsAnim.activeSelf);
        home.StepSeconds(FirstSceneController.COINS_TIME + 0.05f);
        Assert.False(first.coinsAnim.activeSelf);
    }

    [Fact]
    public void Play_names_its_level_in_the_title_and_the_pause_menu_leads_home_through_the_fade()
    {
        using GameFixture game = GameFixture.Start(0, 1, 4);
        // Titles count from one: sub-world 1 reads as Meadow 2 and level 4 as Level 5.
        Assert.Equal("Meadow 2 \u00B7 Level 5", MainController.instance!.levelNameText!.text);
        game.PressKey(KeyCode.Escape);
        game.StepUntil(() => DialogController.instance!.IsDialogShowing(DialogType.Pause), "the pause menu opened", 30);
        game.Step(30);
        game.TapButton(PauseDialogTemplate.MenuButtonName);
        // The cover must be on right after the tap, which proves that the menu button asks for a
        // faded change and not a direct load.
        Assert.True(ScreenFader.instance!.IsCovering);
        game.StepUntilScene(SceneRegistry.Home);
    }

    [Fact]
    public void The_pointer_resting_on_a_button_lights_it_and_leaving_puts_it_back()
    {
        using GameFixture home = GameFixture.StartHome();
        Transform play = home.Find(HomeScene.PlayButtonName);
        Button button = play.gameObject.GetComponent<Button>()!;

        // False means that the button of the pointer is not held down, so this is hovering and not
        // a press. The step after it is needed because hover state is worked out during a frame.
        home.PointerTo(home.CanvasPoint(play), false);
        home.Step();
        Assert.True(button.IsHovered);
        Assert.True(button.targetGraphic!.stateShade > 0f);

        // This point near the bottom left corner lies away from the Play button, so the next step
        // must clear both the hover flag and the shade.
        home.PointerTo(new Vector2(10f, 950f), false);
        home.Step();
        Assert.False(button.IsHovered);
        Assert.Equal(0f, button.targetGraphic.stateShade);
    }

    /// <summary>
    /// Gives the shown lines logged so far as an array of their own, which stays as it is while the
    /// game goes on logging.
    /// </summary>
    private string[] ShownLines()
    {
        lock (_log)
        {
            return _log.Where(l => l.StartsWith("scene shown: ", StringComparison.Ordinal)).ToArray();
        }
    }

    /// <summary>
    /// Lists scene loads in order, whether or not the scene was uncovered afterwards; use
    /// ShownLines for what the player got to see.
    /// </summary>
    private string[] SceneLines()
    {
        lock (_log)
        {
            return _log.Where(l => l.StartsWith("scene loaded: ", StringComparison.Ordinal)).ToArray();
        }
    }
}
