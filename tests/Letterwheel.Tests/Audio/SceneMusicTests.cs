/*
 * Runs whole games from the home screen and checks which music track sounds as the player moves
 * between screens. Each test taps its way along, lets the runtime step until a scene, a track or
 * the end of a change arrives, and then compares the names that the silent audio platform reports
 * as playing. The music player is reached through its static instance, so a test must have a game
 * running before it asks. The last test runs two games one after the other on one preference
 * store, to show that a switch outlives the game that set it.
 */
using Letterwheel.Audio;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Storage;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Levels;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Settings;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Audio;

/// <summary>Which track plays on which screen, and the switches on the home screen.</summary>
public sealed class SceneMusicTests
{
    private static readonly string[] s_gameplayTracks = ["Main_0", "Main_1", "Main_2"];

    [Fact]
    public void The_menu_track_plays_on_through_the_menus_and_a_chosen_level_fades_it_into_a_gameplay_track()
    {
        using GameFixture game = GameFixture.StartHome();
        SilentAudio audio = Audio(game);
        game.StepUntil(() => audio.PlayingMusic.Any(), "the home screen's track started");
        Assert.Equal(["Menu"], audio.PlayingMusic);

        // World and level selection share the home screen's track: it goes on without a change.
        var changes = new List<bool>();
        game.TapNamed(HomeScene.PlayButtonName);
        // A missing fader counts as not covering, because null differs from true, so the wait then
        // depends on the scene alone.
        StepRecording(game, changes, () => game.SceneIndex == SceneRegistry.WorldSelect && ScreenFader.instance?.IsCovering != true);
        game.Tap(game.Find("Item"));
        StepRecording(game, changes, () => game.SceneIndex == SceneRegistry.LevelSelect && ScreenFader.instance?.IsCovering != true);
        Assert.DoesNotContain(true, changes);
        Assert.Equal(["Menu"], audio.PlayingMusic);

        game.Tap(game.Runtime.FindAll<LevelButton>().OrderBy(b => b.level).First().transform);
        game.StepUntilScene(SceneRegistry.Gameplay);
        // The scene can open while the old track is still fading, so the single playing track is
        // read only once the change is over.
        game.StepUntil(() => !Music.instance!.IsChanging, "the change ended");
        string track = Assert.Single(audio.PlayingMusic);
        Assert.Contains(track, s_gameplayTracks);
        // One player in the runtime shows that the scene changes did not build a second one beside
        // it.
        Assert.Single(game.Runtime.FindAll<Music>());

        // The pause menu's way home brings the menu track back.
        game.CloseHowToPlay();
        game.TapButton(StandardDialogTemplates.PauseButtonName);
        game.WaitForDialog(DialogType.Pause);
        game.TapButton(PauseDialogTemplate.MenuButtonName);
        game.StepUntilScene(SceneRegistry.Home);
        game.StepUntil(() => !Music.instance!.IsChanging, "the change ended");
        Assert.Equal(["Menu"], audio.PlayingMusic);
    }

    [Fact]
    public void Continue_from_the_home_screen_brings_a_gameplay_track()
    {
        using GameFixture game = GameFixture.StartHome();
        SilentAudio audio = Audio(game);
        game.StepUntil(() => audio.PlayingMusic.Any(), "the home screen's track started");

        game.TapNamed(HomeScene.ContinueButtonName);
        game.StepUntilScene(SceneRegistry.Gameplay);
        // The menu track may still be sounding while it fades, so waiting for any track at all
        // could end too early.
        game.StepUntil(() => audio.PlayingMusic.Any(t => t != "Menu"), "a gameplay track started");
        Assert.Contains(Assert.Single(audio.PlayingMusic), s_gameplayTracks);
    }

    [Fact]
    public void The_home_screen_switches_show_the_stored_settings_and_music_off_loads_the_menu_track_silently()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture first = GameFixture.StartHome(prefs))
        {
            // The default passed below is true, so reading false proves that the tap stored a
            // value. The block then disposes the first game before the second starts on the same
            // store.
            first.TapNamed(AudioToggles.MusicName);
            Assert.False(CPlayerPrefs.GetBool(StoredKeys.MusicEnabled, true));
        }

        using GameFixture game = GameFixture.StartHome(prefs);
        // Silence gives no event to wait for, so a fixed second passes, in which a track wrongly
        // started would show.
        game.StepSeconds(1f);
        ButtonSoundToggle sound = game.Runtime.FindAll<ButtonSoundToggle>().Single();
        ButtonMusicToggle music = game.Runtime.FindAll<ButtonMusicToggle>().Single();
        Assert.Equal(["Sound: On", "Music: Off"], new[] { sound.caption!.text, music.caption!.text });
        Assert.Equal(Music.Type.Menu, Music.instance!.currentType);
        Assert.Empty(Audio(game).PlayingMusic);

        game.TapNamed(AudioToggles.MusicName);
        game.StepUntil(() => Audio(game).PlayingMusic.Any(), "the menu track started");
        Assert.Equal(["Menu"], Audio(game).PlayingMusic);
    }

    private static SilentAudio Audio(GameFixture game) => (SilentAudio)game.Platform.Audio;

    /// <summary>
    /// Steps until the condition holds, for 120 steps at most, and notes after each step whether
    /// the music was changing. A change that begins and ends between two screens is therefore
    /// caught too. The closing assertion tells an arrival from a loop that ran out of steps.
    /// </summary>
    private static void StepRecording(GameFixture game, List<bool> changes, Func<bool> until)
    {
        for (int i = 0; i < 120 && !until(); i++)
        {
            game.Step();
            changes.Add(Music.instance!.IsChanging);
        }

        Assert.True(until(), "the next screen came");
    }
}
