using Letterwheel.Audio;
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Hosting;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>
/// What the game does when the word services misbehave, against a test server on loopback: the
/// definitions announce "Connection error occured" in a toast and keep "Loading...", the spoken
/// word only writes a log line, and play goes on without a frame held up.
/// </summary>
public sealed class WordServiceFailureTests
{
    private const int TenMegabytes = 10 * 1024 * 1024;
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(15);

    // Long enough to catch a frame that waits for the network or reads a body; far above a frame's work.
    private static readonly TimeSpan s_longestFrameAllowed = TimeSpan.FromMilliseconds(250);

    public enum Fault
    {
        NoReply,
        ServerError,
        TenMegabytesDeclared,
        TenMegabytesUndeclared,
        GarbageAsMp3,
    }

    private static LoopbackServer Serving(Fault fault) => new(async (target, stream, cancel) =>
    {
        switch (fault)
        {
            case Fault.NoReply:
                await Task.Delay(Timeout.Infinite, cancel);
                break;
            case Fault.ServerError:
                await LoopbackServer.WriteAsync(stream, 500, "text/plain", "Internal trouble"u8.ToArray(), cancel);
                break;
            case Fault.TenMegabytesDeclared:
                await LoopbackServer.WriteAsync(stream, 200, target.StartsWith("/speak", StringComparison.Ordinal) ? "audio/mpeg" : "text/plain", new byte[TenMegabytes], cancel);
                break;
            case Fault.TenMegabytesUndeclared:
                // No length: the body runs until the server closes the connection.
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"u8.ToArray(), cancel);
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'a');
                for (int sent = 0; sent < TenMegabytes; sent += chunk.Length)
                {
                    await stream.WriteAsync(chunk, cancel);
                }

                break;
            case Fault.GarbageAsMp3:
                var garbage = new byte[4096];
                new Random(7).NextBytes(garbage);
                await LoopbackServer.WriteAsync(stream, 200, "audio/mpeg", garbage, cancel);
                break;
        }
    });

    private static bool ToastSays(string message) => Toast.instance?.CurrentMessage == message;

    private static IEnumerable<string> Played(GameFixture game) => ((SilentAudio)game.Platform.Audio).Played;

    /// <summary>After a failure the level plays on: the dialog closes and the next answer is taken.</summary>
    private static void PlaysOn(GameFixture game)
    {
        if (DialogController.instance!.IsDialogShowing())
        {
            game.TapButton(DialogStyle.CloseButtonName);
            game.StepUntil(() => !DialogController.instance.IsDialogShowing(), "the dialog closed", 60);
        }

        game.DragWord("ACT");
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
    }

    [Theory]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.TenMegabytesDeclared)]
    [InlineData(Fault.TenMegabytesUndeclared)]
    public void A_definition_that_fails_is_announced_for_one_and_a_half_seconds_and_Loading_stays(Fault fault)
    {
        using var log = new LogCapture();
        using LoopbackServer server = Serving(fault);
        using GameFixture game = GameFixture.StartWithLevels(DictionaryDialogTests.Pointing(server), null, CatActTact);
        game.DragWord("CAT");

        // The reply is delivered at the start of a frame after the tap, so the toast is seen as it comes up.
        game.TapButton(WordTemplates.DictionaryButtonName);
        TimeSpan longest = game.StepUntilReal(() => ToastSays(DictionaryDialog.CONNECTION_ERROR), "the connection error is announced", s_limit);

        Assert.True(longest < s_longestFrameAllowed, $"a frame took {longest.TotalMilliseconds:0} ms");
        var dialog = (DictionaryDialog)DialogController.instance!.current!;
        Assert.Equal(DictionaryDialog.LOADING, dialog.content!.text);
        Assert.Equal("CAT", dialog.headline!.text);
        Assert.Contains(log.Lines, l => l.StartsWith("definition of CAT failed: ", StringComparison.Ordinal));
        game.StepSeconds(1.4f);
        Assert.True(Toast.instance!.anim!.GetBool(Toast.SHOW_FLAG));
        game.StepSeconds(0.2f);
        Assert.False(Toast.instance.anim.GetBool(Toast.SHOW_FLAG));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Secret123", StringComparison.Ordinal));
        PlaysOn(game);
    }

    [Theory]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.TenMegabytesDeclared)]
    [InlineData(Fault.TenMegabytesUndeclared)]
    [InlineData(Fault.GarbageAsMp3)]
    public void A_spoken_word_that_fails_is_only_logged_and_nothing_plays(Fault fault)
    {
        using var log = new LogCapture();
        using LoopbackServer server = Serving(fault);
        using GameFixture game = GameFixture.StartWithLevels(DictionaryDialogTests.Pointing(server), null, CatActTact);
        game.DragWord("CAT");
        game.TapButton(WordTemplates.PronounceButtonName);

        TimeSpan longest = game.StepUntilReal(() => log.Has("pronunciation of CAT failed: "), "the failure is logged", s_limit);

        Assert.True(longest < s_longestFrameAllowed, $"a frame took {longest.TotalMilliseconds:0} ms");
        Assert.DoesNotContain("word:CAT", Played(game));
        Assert.False(Toast.instance!.isShowing);
        if (fault == Fault.GarbageAsMp3)
        {
            Assert.Contains(log.Lines, l => l.Contains("not a playable MP3", StringComparison.Ordinal));
        }

        PlaysOn(game);
    }

    [Fact]
    public void A_service_that_never_answers_is_given_up_after_five_seconds_with_the_game_running_meanwhile()
    {
        using var log = new LogCapture();
        using LoopbackServer server = Serving(Fault.NoReply);
        using GameFixture game = GameFixture.StartWithLevels(DictionaryDialogTests.Pointing(server), null, CatActTact);
        game.DragWord("CAT");
        game.TapButton(WordTemplates.PronounceButtonName);
        game.TapButton(WordTemplates.DictionaryButtonName);
        var dialog = (DictionaryDialog)game.WaitForDialog(DialogType.Dictionary);
        long framesBefore = game.Runtime.Time.frameCount;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        TimeSpan longest = game.StepUntilReal(() => ToastSays(DictionaryDialog.CONNECTION_ERROR) && log.Has("pronunciation of CAT failed"), "both requests gave up", s_limit);

        Assert.InRange(clock.Elapsed.TotalSeconds, 4.5, 8.0);
        Assert.True(game.Runtime.Time.frameCount - framesBefore > 100, "the frames did not go on while waiting");
        Assert.True(longest < s_longestFrameAllowed, $"a frame took {longest.TotalMilliseconds:0} ms");
        Assert.Contains(log.Lines, l => l == "definition of CAT failed: no reply within 5 s");
        Assert.Equal(DictionaryDialog.LOADING, dialog.content!.text);
        Assert.DoesNotContain("word:CAT", Played(game));
        PlaysOn(game);
    }

    [Fact]
    public void A_clip_that_arrives_plays_and_replaces_the_one_before_and_with_the_sound_off_the_button_says_so()
    {
        byte[] clip = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "WordData", "clips", "cat.mp3"));
        using var log = new LogCapture();
        using var server = LoopbackServer.Replying(_ => clip, "audio/mpeg");
        using GameFixture game = GameFixture.StartWithLevels(DictionaryDialogTests.Pointing(server), null, CatActTact);
        game.DragWord("CAT");

        game.TapButton(WordTemplates.PronounceButtonName);
        game.StepUntilReal(() => Played(game).Count(static c => c == "word:CAT") == 1, "the clip played", s_limit);
        game.TapButton(WordTemplates.PronounceButtonName);
        game.StepUntilReal(() => Played(game).Count(static c => c == "word:CAT") == 2, "the second clip played", s_limit);
        Assert.Equal(new[] { "word:CAT" }, ((SilentAudio)game.Platform.Audio).Unloaded);

        // With the sound off nothing would be heard: the button says so and asks for no clip.
        Sound.instance!.SetEnabled(false);
        game.TapButton(WordTemplates.PronounceButtonName);
        Assert.Equal(Pronounce.SOUND_OFF, Toast.instance!.CurrentMessage);
        game.StepSeconds(1f);
        Assert.Equal(2, Played(game).Count(static c => c == "word:CAT"));
        Assert.False(log.Has("pronounced: CAT (sound is off)"));
    }
}
