/*
 * Checks the sound effects and the music player inside running games: the two switches of the
 * pause menu, the timing of a change of track, the carry-over into the next level and a missing
 * clip. The tests drive the game by taps, dragged words or direct calls to the player, step the
 * runtime, and read back what the silent audio platform recorded: the effects played, the tracks
 * sounding and their volumes. Sound and music players are reached through static instances, so a
 * game must be started first. Tests of a change first bring the player to a known track, since a
 * game may start with any of three.
 */
using Letterwheel.Audio;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Logging;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Settings;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Audio;

public sealed class SoundAndMusicTests
{
    /// <summary>
    /// Two answers from the same three letters: one word can be matched while the level stays open,
    /// and finding both completes it.
    /// </summary>
    private static readonly GameLevel s_cat = LevelFolder.Level("tac", "cat|act");
    private static readonly string[] s_gameplayTracks = ["Main_0", "Main_1", "Main_2"];

    /// <summary>
    /// Looks the instance up on each use, so it follows the game that is running now.
    /// </summary>
    private static Music Player => Music.instance!;

    [Fact]
    public void On_a_fresh_install_both_switches_show_on_effects_play_and_a_gameplay_track_starts()
    {
        using GameFixture game = GameFixture.StartWithLevels(1, null, s_cat, s_cat);
        SilentAudio audio = Audio(game);
        game.StepUntil(() => audio.PlayingMusic.Any(), "a track started");
        string track = Assert.Single(audio.PlayingMusic);
        Assert.Contains(track, s_gameplayTracks);
        Assert.Equal(1f, TrackVolume(audio));

        game.DragWord("CAT");
        Assert.Equal("Match", audio.Played[^1]);

        (ButtonSoundToggle sound, ButtonMusicToggle music) = OpenPause(game);
        Assert.True(sound.IsOn);
        Assert.True(music.IsOn);
        Assert.Equal(["Sound: On", "Music: On"], new[] { sound.caption!.text, music.caption!.text });
    }

    [Fact]
    public void The_sound_switch_clicks_before_it_mutes_and_every_later_effect_is_silent()
    {
        using GameFixture game = GameFixture.StartWithLevels(1, null, s_cat, s_cat);
        SilentAudio audio = Audio(game);
        (ButtonSoundToggle sound, _) = OpenPause(game);

        // Counted after the menu has opened, so that effects from opening it stay out of the
        // comparisons below.
        int before = audio.Played.Count;
        game.Tap(sound.transform);
        Assert.Equal(["Click"], audio.Played.Skip(before));
        Assert.False(Sound.instance!.IsEnabled());
        Assert.False(CPlayerPrefs.GetBool(StoredKeys.SoundEnabled, true));
        Assert.Equal("Sound: Off", sound.caption!.text);

        game.TapButton(PauseDialogTemplate.ContinueButtonName);
        game.DragWord("CAT");
        // Only the click of the muting tap was added; the tap on Continue and the matched word
        // left no entry.
        Assert.Equal(before + 1, audio.Played.Count);

        // Switching on again: that tap's own click falls while still muted; the next effects sound.
        (sound, _) = OpenPause(game);
        Assert.Equal("Sound: Off", sound.caption!.text);
        game.Tap(sound.transform);
        Assert.Equal(before + 1, audio.Played.Count);
        game.TapButton(PauseDialogTemplate.ContinueButtonName);
        game.DragWord("ACT");
        // Since the count was taken: the muting tap clicked, everything up to and including the
        // tap that switched sound on was silent, then Continue clicked and ACT matched. ACT is
        // used because CAT has already been found.
        Assert.Equal(["Click", "Click", "Match"], audio.Played.Skip(before));
    }

    [Fact]
    public void The_music_switch_stops_the_track_at_once_and_on_again_plays_it_after_the_change_at_full_volume()
    {
        using GameFixture game = GameFixture.StartWithLevels(1, null, s_cat, s_cat);
        SilentAudio audio = Audio(game);
        game.StepUntil(() => audio.PlayingMusic.Any(), "a track started");
        string track = audio.PlayingMusic.Single();
        (_, ButtonMusicToggle music) = OpenPause(game);

        game.Tap(music.transform);
        Assert.Empty(audio.PlayingMusic);
        Assert.False(CPlayerPrefs.GetBool(StoredKeys.MusicEnabled, true));
        Assert.Equal("Music: Off", music.caption!.text);

        game.TapButton(PauseDialogTemplate.ContinueButtonName);
        (_, music) = OpenPause(game);
        // The menu was closed and opened again, so its switch must have taken its state from the
        // setting.
        Assert.False(music.IsOn);
        game.Tap(music.transform);
        double switchedOn = game.Runtime.Time.time;
        game.StepUntil(() => audio.PlayingMusic.Any(), "the track came back");
        // Switching on goes through the half-second change instead of resuming at once; the range
        // leaves 0.05 s on either side.
        Assert.InRange(game.Runtime.Time.time - switchedOn, 0.45, 0.55);
        Assert.Equal([track], audio.PlayingMusic);
        Assert.Equal(1f, TrackVolume(audio));
    }

    [Fact]
    public void A_new_track_fades_the_old_one_out_in_five_steps_over_half_a_second_then_starts_at_full_volume()
    {
        using GameFixture game = GameFixture.StartWithLevels(1, null, s_cat, s_cat);
        SilentAudio audio = Audio(game);
        PlayAndWait(game, Music.Type.Main_0);

        // The id is kept because the source holds another clip after the change, while the fade to
        // be measured belongs to this one.
        int oldTrack = Player.audioSource!.clip!.Id;
        double asked = game.Runtime.Time.time;
        Player.Play(Music.Type.Main_1);
        // Sampled before any step. The expected list starts at 0.8 and not at 1, so the first
        // fifth must be gone by the time Play returns.
        var volumes = new List<float> { audio.MusicVolume(oldTrack) };
        while (Player.IsChanging)
        {
            game.Step();
            volumes.Add(audio.MusicVolume(oldTrack));
        }

        Assert.InRange(game.Runtime.Time.time - asked, 0.5, 0.55);
        // Each volume lasts several frames, so Distinct reduces the samples to the steps in the
        // order they came, and rounding hides float error such as 0.6 stored as 0.6000001.
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f, 0f], volumes.Select(v => MathF.Round(v, 3)).Distinct());
        Assert.Equal(["Main_1"], audio.PlayingMusic);
        Assert.Equal(Music.Type.Main_1, Player.currentType);
        Assert.Equal(1f, TrackVolume(audio));
    }

    [Theory]
    [InlineData(Music.Type.Main_0)]
    [InlineData(Music.Type.None)]
    public void Asking_for_the_track_that_plays_or_for_none_changes_nothing(Music.Type asked)
    {
        using GameFixture game = GameFixture.StartWithLevels(1, null, s_cat, s_cat);
        SilentAudio audio = Audio(game);
        PlayAndWait(game, Music.Type.Main_0);

        Player.Play(asked);
        Assert.False(Player.IsChanging);
        // Longer than the half second a change takes, so a change begun late would have ended and
        // shown itself.
        game.StepSeconds(0.6f);
        Assert.Equal(["Main_0"], audio.PlayingMusic);
        Assert.Equal(1f, TrackVolume(audio));
    }

    [Fact]
    public void Music_switched_off_during_a_change_still_loads_the_new_track_and_plays_it_when_switched_on()
    {
        using GameFixture game = GameFixture.StartWithLevels(1, null, s_cat, s_cat);
        SilentAudio audio = Audio(game);
        PlayAndWait(game, Music.Type.Main_0);

        Player.Play(Music.Type.Main_2);
        // Two tenths of a second falls inside the half-second fade, so the switch below is thrown
        // in the middle of a change.
        game.StepSeconds(0.2f);
        Player.SetEnabled(false, true);
        Assert.Empty(audio.PlayingMusic);
        // Muting does not cancel the change: it runs to its end and leaves the new clip loaded but
        // silent, ready for the switch.
        game.StepUntil(() => !Player.IsChanging, "the change ended");
        Assert.Equal(Music.Type.Main_2, Player.currentType);
        Assert.Equal("Audio/Main_2.ogg", Player.audioSource!.clip!.name);
        Assert.Empty(audio.PlayingMusic);

        Player.SetEnabled(true, true);
        game.StepUntil(() => audio.PlayingMusic.Any(), "the new track started");
        Assert.Equal(["Main_2"], audio.PlayingMusic);
    }

    [Fact]
    public void A_request_for_another_track_during_a_change_takes_it_over_and_the_fade_goes_on()
    {
        using GameFixture game = GameFixture.StartWithLevels(1, null, s_cat, s_cat);
        SilentAudio audio = Audio(game);
        PlayAndWait(game, Music.Type.Main_0);

        double asked = game.Runtime.Time.time;
        Player.Play(Music.Type.Main_1);
        game.StepSeconds(0.2f);
        Player.Play(Music.Type.Main_2);
        // Asking twice for the same track must not start the fade again either.
        Player.Play(Music.Type.Main_2);
        game.StepUntil(() => audio.PlayingMusic.Any(t => t != "Main_0"), "a new track started");

        // The fade went on from where the first change had brought it, not from full volume again.
        Assert.Equal(["Main_2"], audio.PlayingMusic);
        // An undisturbed change takes 0.5 s. Had the second request, made at 0.2 s, begun a full
        // fade of its own, the track would have come at about 0.7 s, outside the range.
        Assert.InRange(game.Runtime.Time.time - asked, 0.3, 0.55);
    }

    [Fact]
    public void The_players_and_the_track_carry_on_into_the_next_level()
    {
        using GameFixture game = GameFixture.StartWithLevels(0, null, s_cat, s_cat);
        SilentAudio audio = Audio(game);
        game.StepUntil(() => audio.PlayingMusic.Any(), "a track started");
        (Sound sound, Music music, string track) = (Sound.instance!, Music.instance!, audio.PlayingMusic.Single());

        game.DragWord("CAT");
        game.DragWord("ACT");
        game.StepUntil(() => MainController.instance?.level == 1, "the next level opened", 900);
        // A few more steps give a restart of the music time to show after the level has opened.
        game.Step(5);

        Assert.Same(sound, Sound.instance);
        Assert.Same(music, Music.instance);
        Assert.False(music.IsChanging);
        Assert.Equal([track], audio.PlayingMusic);
        Assert.Single(game.Runtime.FindAll<Music>());
    }

    [Fact]
    public void A_missing_clip_is_reported_once_and_skipped()
    {
        string root = LevelFolder.Create(s_cat, s_cat);
        File.Delete(Path.Combine(root, "Audio", "Match.ogg"));
        var lines = new List<string>();
        // The sink is static, so the earlier one is kept and put back in the finally block, even
        // when an assertion fails. The game is declared inside the try, so it is disposed before
        // the sink is restored and its folder deleted.
        Action<string>? sink = Log.Sink;
        Log.Sink = line => lines.Add(line);
        try
        {
            using GameFixture game = GameFixture.Start(0, 0, 1, assetsRoot: root);
            game.DragWord("CAT");
            game.DragWord("ACT");

            // Two words were matched, so the clip was wanted twice, yet one line mentions it.
            Assert.Single(lines, line => line.Contains("Match", StringComparison.Ordinal));
            Assert.Contains("Audio/Match.ogg", lines.Single(line => line.Contains("Match", StringComparison.Ordinal)), StringComparison.Ordinal);
            Assert.DoesNotContain("Match", Audio(game).Played);
            // Both rows are revealed, so the missing sound did not hold up the play.
            Assert.Equal(2, game.Board.lines.Count(line => line.isShown));
        }
        finally
        {
            Log.Sink = sink;
            LevelFolder.Delete(root);
        }
    }

    private static SilentAudio Audio(GameFixture game) => (SilentAudio)game.Platform.Audio;

    private static float TrackVolume(GameFixture game) => TrackVolume(Audio(game));

    /// <summary>
    /// Asks by the id of the clip now in the source, so it needs a loaded track and, after a
    /// change, speaks of the new one.
    /// </summary>
    private static float TrackVolume(SilentAudio audio) => audio.MusicVolume(Player.audioSource!.clip!.Id);

    /// <summary>
    /// Brings the player to a known track. The start's own change must end first, because a request
    /// made during a change takes that change over. If the wanted track already plays, Play does
    /// nothing and the second wait ends at once.
    /// </summary>
    private static void PlayAndWait(GameFixture game, Music.Type type)
    {
        game.StepUntil(() => !Player.IsChanging, "the start's change ended");
        Player.Play(type);
        game.StepUntil(() => !Player.IsChanging, $"{type} started");
        Assert.Equal([type.ToString()], Audio(game).PlayingMusic);
    }

    /// <summary>Opens the pause menu with its button and returns its sound and music switches.</summary>
    private static (ButtonSoundToggle Sound, ButtonMusicToggle Music) OpenPause(GameFixture game)
    {
        game.TapButton(StandardDialogTemplates.PauseButtonName);
        game.WaitForDialog(DialogType.Pause);
        // Single fails if switches of an earlier menu are still around, so callers get those of
        // the menu just opened.
        return (game.Runtime.FindAll<ButtonSoundToggle>().Single(), game.Runtime.FindAll<ButtonMusicToggle>().Single());
    }
}
