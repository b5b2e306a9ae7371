using System.Numerics;
using Letterwheel.Board.Definitions;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;
using Letterwheel.Storage;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// What the game plays, as a player hears it: the game plays to a PulseAudio server of the
/// test's own and its null sink is recorded. The music plays and loops without a click, a
/// button's click, the answer's chime and a spoken word are heard when they happen, and with
/// the sound and the music off nothing is heard at all.
/// </summary>
[Trait(Displays.Trait, Displays.Second)]
public sealed class SoundOutputTests
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);

    private static long Seconds(double seconds) => (long)(seconds * SoundServer.Rate);

    [SkippableFact]
    public void The_menu_music_plays_and_its_loop_join_has_no_click()
    {
        using SoundServer? server = SoundServer.Start(RepositoryRoot(), out string? problem);
        Skip.If(server is null, problem);
        double length = HeardSound.OggSeconds(Path.Combine(GameProcess.AssetsFolder, "Audio", "Menu.ogg"));

        using SoundServer.Recording recording = server.Record();
        using GameProcess game = GameProcess.Start(AnsweredPrivacy(musicOn: true, soundOn: true), server.Environment);
        Assert.NotNull(game.WaitForErrorLine(static l => l.EndsWith("scene shown: 0", StringComparison.Ordinal), s_limit));

        // A little past the end of the first time through the track.
        long start = recording.Position;
        recording.WaitUntil(start + Seconds(length + 6), TimeSpan.FromSeconds(length + 30));
        float[] heard = recording.Stop();
        game.Terminate(s_limit);

        long onset = HeardSound.FirstAbove(heard, 0, -50);
        Assert.True(onset >= 0, "no music was heard");
        double level = HeardSound.RmsDb(heard, onset + Seconds(1), onset + Seconds(length - 1));
        Assert.InRange(level, -45, -15);

        // At the join the music goes on as it was: no gap, and no jump between samples larger
        // than the music itself makes elsewhere (a click is such a jump).
        long join = onset + Seconds(length);
        Assert.True(HeardSound.RmsDb(heard, join - Seconds(0.25), join) > -55, "the music is silent just before the join");
        Assert.True(HeardSound.RmsDb(heard, join, join + Seconds(0.25)) > -55, "the music is silent just after the join");
        var elsewhere = new List<float>();
        for (long at = onset + Seconds(2); at + Seconds(0.3) < join - Seconds(2); at += Seconds(0.3))
        {
            elsewhere.Add(HeardSound.LargestJump(heard, at, at + Seconds(0.3)));
        }

        elsewhere.Sort();
        float usual = elsewhere[(int)(elsewhere.Count * 0.95)];
        float atJoin = HeardSound.LargestJump(heard, join - Seconds(0.15), join + Seconds(0.15));
        Assert.True(atJoin <= usual * 1.5f, $"a jump of {atJoin:0.0000} at the join, where the music's largest jumps are about {usual:0.0000}");
    }

    [SkippableFact]
    public void A_click_the_answer_chime_and_a_spoken_word_are_heard_when_they_happen_and_nothing_with_sound_and_music_off()
    {
        using SoundServer? server = SoundServer.Start(RepositoryRoot(), out string? problem);
        Skip.If(server is null, problem);
        Vector2 shuffle = ScreenPoint.Of(SceneRegistry.Gameplay, GameplayScene.ShuffleButtonName);
        Vector2 speaker = ScreenPoint.Of(SceneRegistry.Gameplay, WordTemplates.PronounceButtonName);

        // The music off, so that the effects are heard on their own.
        (float[] heard, long chime, long word, long click, long end) = PlaySession(server, soundOn: true, shuffle, speaker);
        Assert.True(HeardSound.PeakDb(heard, Seconds(0.5), chime) < HeardSound.SilentDb, "something was heard before the answer");
        Assert.True(HeardSound.PeakDb(heard, chime, chime + Seconds(2.5)) > -35, "the answer's chime was not heard");
        Assert.True(HeardSound.PeakDb(heard, chime + Seconds(3.2), word) < HeardSound.SilentDb, "the chime went on past its end");
        Assert.True(HeardSound.PeakDb(heard, word, word + Seconds(3)) > -45, "the spoken word was not heard");
        Assert.True(HeardSound.PeakDb(heard, click - Seconds(0.5), click) < HeardSound.SilentDb, "the spoken word went on");
        Assert.True(HeardSound.PeakDb(heard, click, click + Seconds(0.8)) > -45, "the button's click was not heard");
        Assert.True(HeardSound.PeakDb(heard, click + Seconds(0.8), end) < HeardSound.SilentDb, "the click went on");

        // The same session with the sound and the music switched off: silence from start to end.
        (float[] silent, _, _, _, long silentEnd) = PlaySession(server, soundOn: false, shuffle, speaker);
        Assert.True(HeardSound.PeakDb(silent, 0, silentEnd) < HeardSound.SilentDb, $"{HeardSound.PeakDb(silent, 0, silentEnd):0} dB heard with the sound and the music off");
    }

    /// <summary>
    /// Plays a level with the music off (and the sound as given) while recording: an answer
    /// spelled, the speaker pressed, then a tap on Shuffle, a few seconds apart. Returns the
    /// recording and where in it each began.
    /// </summary>
    private static (float[] Heard, long Chime, long Word, long Click, long End) PlaySession(SoundServer server, bool soundOn, Vector2 shuffle, Vector2 speaker)
    {
        string[] answers = Wheel.Answers(0, 0, 1);
        using SoundServer.Recording recording = server.Record();
        using GameProcess game = GameProcess.Start(AnsweredPrivacy(musicOn: false, soundOn: soundOn, "--level", "0-0-1"), server.Environment);
        GameWindow window = GameWindow.Attach(game);
        recording.WaitUntil(recording.Position + Seconds(1.5), s_limit);

        // The chime comes as the drag lets go, at the end of the spelling.
        Assert.Equal("answer", window.Spell(answers[0]));
        long chime = recording.Position - Seconds(0.3);
        recording.WaitUntil(chime + Seconds(4), s_limit);

        long word = recording.Position;
        Xdo.Tap(window.Id, window.DesignToWindow(speaker));
        Assert.NotNull(game.WaitForErrorLine(soundOn ? static l => l.Contains("pronounced: ", StringComparison.Ordinal) : static l => l.EndsWith("toast: Sound is off", StringComparison.Ordinal), s_limit));
        recording.WaitUntil(word + Seconds(3.5), s_limit);

        long click = recording.Position;
        Xdo.Tap(window.Id, window.DesignToWindow(shuffle));
        recording.WaitUntil(click + Seconds(1.5), s_limit);

        long end = recording.Position;
        float[] heard = recording.Stop();
        window.RequestClose();
        Assert.Equal(0, game.WaitForExit(s_limit));
        return (heard, chime, word, click, end);
    }

    /// <summary>A data folder whose privacy questions are answered, with the sound and the music switched as given.</summary>
    private static Func<string, IEnumerable<string>> AnsweredPrivacy(bool musicOn, bool soundOn, params string[] args)
        => dataDir =>
        {
            PreparedSave.Write(dataDir, () =>
            {
                foreach (string question in new[] { "COPPA", "GDPR", "CCPA" })
                {
                    PlayerPrefs.SetInt(question, 0);
                }

                CPlayerPrefs.SetBool(StoredKeys.MusicEnabled, musicOn);
                CPlayerPrefs.SetBool(StoredKeys.SoundEnabled, soundOn);
            });
            return args;
        };

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Letterwheel.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"No Letterwheel.sln above {AppContext.BaseDirectory}.");
    }
}
