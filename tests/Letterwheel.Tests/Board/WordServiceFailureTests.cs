/*
 * Runs the whole game against a local HTTP server that misbehaves in a chosen way, and checks what
 * the player and the log get to see. A test picks a Fault, Serving turns it into a server, and the
 * game is started with its word services pointed there. The test then drags CAT, taps the
 * dictionary or pronounce button and steps frames until the failure shows, measuring the longest
 * frame on the way. PlaysOn ends the failure tests that run the game by proving that the level
 * still takes an answer. One test skips the game and calls SpokenClip directly, and the last
 * covers a clip that arrives.
 */
using Letterwheel.Audio;
using Letterwheel.Board;
using Letterwheel.Board.Definitions;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Hosting;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Tests.Support;
using Microsoft.Extensions.Time.Testing;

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

    /// <summary>
    /// ServerError and the two ten-megabyte faults are run against both the definition and the
    /// spoken word. The two MP3 faults concern the spoken word alone, and NoReply belongs to the
    /// timeout test.
    /// </summary>
    public enum Fault
    {
        NoReply,
        ServerError,
        TenMegabytesDeclared,
        TenMegabytesUndeclared,
        GarbageAsMp3,
        LongClip,
    }

    /// <summary>
    /// An MP3 of <paramref name="frames"/> frames at 32 kbit/s, 32 kHz, mono: 144 bytes and 36 ms
    /// each, so a megabyte of it plays for 262 s (and decodes to 32 MiB of samples or more).
    /// </summary>
    public static byte[] LowRateMp3(int frames)
    {
        var clip = new byte[frames * 144];
        // Each frame starts with the same four header bytes and the rest stays zero, so the clip
        // has valid headers but no sound data. The size follows from the rate: 36 ms at 32,000
        // bits per second is 1152 bits, or 144 bytes.
        for (int at = 0; at < clip.Length; at += 144)
        {
            (clip[at], clip[at + 1], clip[at + 2], clip[at + 3]) = (0xFF, 0xFB, 0x18, 0xC0);
        }

        return clip;
    }

    /// <summary>
    /// Builds a server whose handler answers each request according to the fault, whichever service
    /// asked. The switch has no default, so a new Fault needs its own case here or the handler ends
    /// without writing a reply.
    /// </summary>
    private static LoopbackServer Serving(Fault fault) => new(async (target, stream, cancel) =>
    {
        switch (fault)
        {
            case Fault.NoReply:
                // Holds the request open without a byte in reply until the server cancels it, so
                // the client has to end the wait by itself.
                await Task.Delay(Timeout.Infinite, cancel);
                break;
            case Fault.ServerError:
                await LoopbackServer.WriteAsync(stream, 500, "text/plain", "Internal trouble"u8.ToArray(), cancel);
                break;
            case Fault.TenMegabytesDeclared:
                // The content type follows the request path, so a spoken word gets the type it
                // expects and the declared size is what remains wrong with the reply.
                await LoopbackServer.WriteAsync(stream, 200, target.StartsWith("/speak", StringComparison.Ordinal) ? "audio/mpeg" : "text/plain", new byte[TenMegabytes], cancel);
                break;
            case Fault.TenMegabytesUndeclared:
                // No length: the body runs until the server closes the connection.
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n"u8.ToArray(), cancel);
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'a');
                // Sends 160 chunks of 64 KiB, which makes exactly ten megabytes if the client
                // reads that far.
                for (int sent = 0; sent < TenMegabytes; sent += chunk.Length)
                {
                    await stream.WriteAsync(chunk, cancel);
                }

                break;
            case Fault.LongClip:
                // 1024 * 1024 / 144 rounds down to 7281 whole frames, and 7281 * 36 ms gives the
                // 262.1 s that the tests look for in the message.
                await LoopbackServer.WriteAsync(stream, 200, "audio/mpeg", LowRateMp3(1024 * 1024 / 144), cancel);
                break;
            case Fault.GarbageAsMp3:
                var garbage = new byte[4096];
                // The fixed seed gives the same bytes on each run, so the test cannot pass or fail
                // by the luck of the draw.
                new Random(7).NextBytes(garbage);
                await LoopbackServer.WriteAsync(stream, 200, "audio/mpeg", garbage, cancel);
                break;
        }
    });

    /// <summary>
    /// Before a toast exists the instance is null and the comparison is simply false, so this can
    /// be polled from the first frame.
    /// </summary>
    private static bool ToastSays(string message) => Toast.instance?.CurrentMessage == message;

    private static IEnumerable<string> Played(GameFixture game) => ((SilentAudio)game.Platform.Audio).Played;

    /// <summary>After a failure the level plays on: the dialog closes and the next answer is taken.</summary>
    private static void PlaysOn(GameFixture game)
    {
        // The definition tests arrive here with their dialog still open, while the spoken word
        // opens none. The dialog has to be gone before a word is dragged on the board.
        if (DialogController.instance!.IsDialogShowing())
        {
            game.TapButton(DialogStyle.CloseButtonName);
            game.StepUntil(() => !DialogController.instance.IsDialogShowing(), "the dialog closed", 60);
        }

        // CAT has already been used by the calling tests, so ACT, another word of the same level,
        // is what can still count as a new answer.
        game.DragWord("ACT");
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
    }

    [Theory]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.TenMegabytesDeclared)]
    [InlineData(Fault.TenMegabytesUndeclared)]
    public void A_definition_that_fails_is_announced_for_one_and_a_half_seconds_and_Loading_stays(Fault fault)
    {
        // Disposal runs in reverse order: the game stops first, then the server, and the log
        // capture last, so lines written during shutdown are still captured.
        using var log = new LogCapture();
        using LoopbackServer server = Serving(fault);
        using GameFixture game = GameFixture.StartWithLevels(DictionaryDialogTests.Pointing(server), null, CatActTact);
        game.DragWord("CAT");

        // The reply is delivered at the start of a frame after the tap, so the toast is seen as it comes up.
        game.TapButton(WordTemplates.DictionaryButtonName);
        // Waits in real time because the reply crosses a real socket, and returns the longest
        // single frame, which shows whether the game was held up meanwhile.
        TimeSpan longest = game.StepUntilReal(() => ToastSays(DictionaryDialog.CONNECTION_ERROR), "the connection error is announced", s_limit);

        Assert.True(longest < s_longestFrameAllowed, $"a frame took {longest.TotalMilliseconds:0} ms");
        var dialog = (DictionaryDialog)DialogController.instance!.current!;
        Assert.Equal(DictionaryDialog.LOADING, dialog.content!.text);
        Assert.Equal("CAT", dialog.headline!.text);
        Assert.Contains(log.Lines, l => l.StartsWith("definition of CAT failed: ", StringComparison.Ordinal));
        // The two steps straddle the 1.5 s for which the toast shows: after 1.4 s the flag is
        // still set, and at 1.6 s it is cleared.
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
    [InlineData(Fault.LongClip)]
    public void A_spoken_word_that_fails_is_only_logged_and_nothing_plays(Fault fault)
    {
        using var log = new LogCapture();
        using LoopbackServer server = Serving(fault);
        using GameFixture game = GameFixture.StartWithLevels(DictionaryDialogTests.Pointing(server), null, CatActTact);
        game.DragWord("CAT");
        game.TapButton(WordTemplates.PronounceButtonName);

        // This failure has no sign on screen, so the log line is the signal to wait for. The
        // checks that nothing played and no toast came up mean something only after it.
        TimeSpan longest = game.StepUntilReal(() => log.Has("pronunciation of CAT failed: "), "the failure is logged", s_limit);

        Assert.True(longest < s_longestFrameAllowed, $"a frame took {longest.TotalMilliseconds:0} ms");
        Assert.DoesNotContain("word:CAT", Played(game));
        Assert.False(Toast.instance!.isShowing);
        // These two faults arrive as a normal reply with the right type, so the reason in the log
        // shows that the content itself was examined: one is not an MP3, the other plays too long.
        if (fault == Fault.GarbageAsMp3)
        {
            Assert.Contains(log.Lines, l => l.Contains("not a playable MP3", StringComparison.Ordinal));
        }

        if (fault == Fault.LongClip)
        {
            Assert.Contains(log.Lines, l => l.Contains("the clip plays 262.1 s", StringComparison.Ordinal));
        }

        PlaysOn(game);
    }

    [Fact]
    public void A_long_clip_is_refused_from_its_headers_before_anything_is_decoded()
    {
        var decoded = new List<int>();
        // The decoder is wrapped to note the size of each clip it is given, so an empty list
        // proves that the refusal came before decoding.
        var audio = (SilentAudio)new HeadlessPlatform(soundDecoder: (bytes, type) =>
        {
            decoded.Add(bytes.Length);
            return Mp3Outline.Decode(bytes, type);
        }).Audio;
        byte[] megabyte = LowRateMp3(1024 * 1024 / 144);
        byte[] word = LowRateMp3(250);

        // Both clips are built before this reading so that they don't count. The limit of 64 KiB
        // is far below the clip's own megabyte, so even one copy of it on this thread would fail
        // the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var refused = Assert.Throws<InvalidDataException>(() => SpokenClip.Decode(audio, megabyte, "audio/mpeg"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.StartsWith("the clip plays 262.1 s and would decode to 32 MiB", refused.Message, StringComparison.Ordinal);
        Assert.Empty(decoded);
        Assert.True(allocated < 64 * 1024, $"refusing the clip took {allocated} bytes");

        // A clip of a word's length (9 s here) still decodes.
        Assert.Equal(9.0, SpokenClip.Decode(audio, word, "audio/mpeg").Seconds, 1);
        // The single entry is the short clip of 250 * 144 = 36,000 bytes. The refused one never
        // reached the decoder.
        Assert.Equal(new[] { word.Length }, decoded);
    }

    [Fact]
    public void A_service_that_never_answers_is_given_up_after_five_seconds_with_the_game_running_meanwhile()
    {
        using var log = new LogCapture();
        using LoopbackServer server = Serving(Fault.NoReply);
        // Time for the timeout moves only through Advance, so the five seconds are exact and cost
        // no real waiting, however long the steps below take.
        var time = new FakeTimeProvider();
        using GameFixture game = GameFixture.StartWithLevelsOnClock(DictionaryDialogTests.Pointing(server), time, CatActTact);
        game.DragWord("CAT");
        game.TapButton(WordTemplates.PronounceButtonName);
        game.TapButton(WordTemplates.DictionaryButtonName);
        var dialog = (DictionaryDialog)game.WaitForDialog(DialogType.Dictionary);
        // Both requests must be under way before the clock moves, otherwise the advance could miss
        // the timeout of a request that had not started.
        game.StepUntilReal(() => server.Targets.Count == 2, "both requests reached the server", s_limit);

        // A moment short of five seconds on the computer's clock, the game playing on: nobody gives up.
        time.Advance(TimeSpan.FromSeconds(5) - TimeSpan.FromMilliseconds(1));
        game.Step(120);
        Assert.False(ToastSays(DictionaryDialog.CONNECTION_ERROR));
        Assert.DoesNotContain(log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal));
        Assert.Equal(2, game.Runtime.Web.InFlight);

        // This last millisecond completes the five seconds. The wait then needs both signs, the
        // toast for the definition and the log line for the spoken word, since the two requests
        // may give up in either order.
        time.Advance(TimeSpan.FromMilliseconds(1));
        game.StepUntilDelivered(() => ToastSays(DictionaryDialog.CONNECTION_ERROR) && log.Has("pronunciation of CAT failed"), "both requests gave up", s_limit);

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
        // The first clip is released once the second has taken its place, and the second is still
        // held, so the list has exactly one entry.
        Assert.Equal(new[] { "word:CAT" }, ((SilentAudio)game.Platform.Audio).Unloaded);

        // With the sound off nothing would be heard: the button says so and asks for no clip.
        Sound.instance!.SetEnabled(false);
        game.TapButton(WordTemplates.PronounceButtonName);
        Assert.Equal(Pronounce.SOUND_OFF, Toast.instance!.CurrentMessage);
        // The extra second gives a wrongly requested clip a chance to show up before the count is
        // checked again.
        game.StepSeconds(1f);
        Assert.Equal(2, Played(game).Count(static c => c == "word:CAT"));
        Assert.False(log.Has("pronounced: CAT (sound is off)"));
    }
}
