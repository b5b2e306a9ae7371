/*
 * Plays a level against a loopback server and checks what the definitions dialog and the speaker
 * ask for and show. A typical test drags answers, opens the dialog, lets replies through and steps
 * the game until a reply has been handed over, since replies reach the dialog only as frames are
 * stepped. Where the loading state or the order of replies matters, the server waits on a
 * semaphore that the test releases. The found words are listed newest first, so the next arrow
 * leads to older answers.
 */
using System.Numerics;
using System.Text;
using Letterwheel.Board.Definitions;
using Letterwheel.Common.Settings;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Board;

/// <summary>The definitions dialog, with a test server standing in for the definition service.</summary>
public sealed class DictionaryDialogTests
{
    /// <summary>
    /// Dragging CAT, ACT and TACT in turn gives the list TACT, ACT, CAT.
    /// </summary>
    private static readonly GameLevel CatActTact = LevelFolder.Level("tact", "cat|act|tact");
    /// <summary>
    /// Bounds both the server's wait for a release and the test's wait for a delivery, so a reply
    /// that never comes ends in a failure and not in a hang.
    /// </summary>
    private static readonly TimeSpan s_replyLimit = TimeSpan.FromSeconds(10);

    /// <summary>Settings that send both kinds of request to the server, with a token of the test's.</summary>
    public static GameSettings Pointing(LoopbackServer server)
    {
        var settings = new GameSettings();
        // A request is the first half, the word and then the second half, so TACT is asked for as
        // /define?q=TACT followed by the token. Speaking uses another path, which lets a test tell
        // the two kinds of request apart in the server's targets.
        settings.Words!.DictionaryFirstUrl = server.FirstUrl("define");
        settings.Words.DictionarySecondUrl = "&token=Secret123";
        settings.Words.PronounceFirstUrl = server.FirstUrl("speak");
        settings.Words.PronounceSecondUrl = "&token=Secret123";
        return settings;
    }

    /// <summary>
    /// WaitForMeaning compares the dialog with this same sentence, so the two texts have to change
    /// together.
    /// </summary>
    public static byte[] MeaningOf(string word) => Encoding.UTF8.GetBytes($"noun: the meaning of {word}");

    private static DictionaryDialog Open(GameFixture game)
    {
        game.TapButton(WordTemplates.DictionaryButtonName);
        return (DictionaryDialog)game.WaitForDialog(DialogType.Dictionary);
    }

    /// <summary>
    /// Steps frames until the body holds exactly this word's meaning; the loading text or another
    /// word's meaning does not end the wait.
    /// </summary>
    private static void WaitForMeaning(GameFixture game, DictionaryDialog dialog, string word)
        => game.StepUntilDelivered(() => dialog.content!.text == $"noun: the meaning of {word}", $"the meaning of {word} is shown", s_replyLimit);

    /// <summary>A server that answers with the meaning of the word once the test lets a reply go (one per release).</summary>
    private static LoopbackServer HeldReplies(SemaphoreSlim release)
        => new(async (target, stream, cancel) =>
        {
            // The semaphore starts at 0, so a request reaches the server and then stays unanswered
            // until the test calls Release. One release frees one reply, and a test must release
            // once for each word it wants to see.
            await release.WaitAsync(s_replyLimit, cancel);
            await LoopbackServer.WriteAsync(stream, 200, "text/plain; charset=utf-8", MeaningOf(LoopbackServer.WordOf(target)), cancel);
        });

    private static (bool Prev, bool Next) Arrows(DictionaryDialog dialog) => (dialog.prevButton!.activeSelf, dialog.nextButton!.activeSelf);

    /// <summary>
    /// With no words or one word there is nothing to step to. With three, the newest is at the
    /// front, so only the next arrow shows; the previous arrow is hidden in each case.
    /// </summary>
    [Theory]
    [InlineData(0, "", false)]
    [InlineData(1, "CAT", false)]
    [InlineData(3, "TACT", true)]
    public void On_opening_the_newest_answer_is_shown_and_only_a_longer_list_offers_the_next_word(int found, string heading, bool next)
    {
        using var release = new SemaphoreSlim(0);
        using LoopbackServer server = HeldReplies(release);
        using GameFixture game = GameFixture.StartWithLevels(Pointing(server), null, CatActTact);
        // Take drags only the first few words, so the newest is CAT for 1 and TACT for 3, which
        // are the expected headings.
        foreach (string word in new[] { "CAT", "ACT", "TACT" }.Take(found))
        {
            game.DragWord(word);
        }

        // The dialog starts in the frame of the tap; a reply can come in a later frame only.
        game.TapButton(WordTemplates.DictionaryButtonName);
        var dialog = (DictionaryDialog)DialogController.instance!.current!;

        Assert.Equal(heading, dialog.headline!.text);
        Assert.Equal((false, next), Arrows(dialog));
        if (found == 0)
        {
            Assert.Equal(DictionaryDialog.NO_WORDS, dialog.content!.text);
            Assert.Equal(TextAnchor.Center, dialog.content.alignment);
            // Thirty frames give an unwanted request time to reach the server; checking at once
            // could pass before it arrived.
            game.Step(30);
            Assert.Empty(server.Targets);
        }
        else
        {
            // The reply is still held back, so the loading text is sure to be on show here however
            // fast the server is.
            Assert.Equal(DictionaryDialog.LOADING, dialog.content!.text);
            release.Release();
            WaitForMeaning(game, dialog, heading);
            Assert.Equal(TextAnchor.Left, dialog.content.alignment);
            // Assert.Single hands back the only target, so this checks both the address and that
            // opening asked just once.
            Assert.Equal($"/define?q={heading}&token=Secret123", Assert.Single(server.Targets));
        }
    }

    [Fact]
    public void Stepping_through_three_words_shows_each_and_hides_the_arrow_at_each_end()
    {
        // Each reply waits for the test, so the dialog is seen loading before any reply is back.
        using var release = new SemaphoreSlim(0);
        using LoopbackServer server = HeldReplies(release);
        using GameFixture game = GameFixture.StartWithLevels(Pointing(server), null, CatActTact);
        game.DragWord("CAT");
        game.DragWord("ACT");
        game.DragWord("TACT");
        DictionaryDialog dialog = Open(game);
        // Frees the reply for TACT, the word the dialog opens on. Each step below needs a release
        // of its own.
        release.Release();
        WaitForMeaning(game, dialog, "TACT");

        var seen = new List<(string Word, bool Prev, bool Next, string Counter)>();
        // From TACT at 1 / 3, two steps forward reach ACT and CAT, and two steps back pass ACT and
        // end on TACT, so both ends are visited.
        foreach (string button in new[] { WordTemplates.NextWordButtonName, WordTemplates.NextWordButtonName, WordTemplates.PrevWordButtonName, WordTemplates.PrevWordButtonName })
        {
            game.TapButton(button);
            string word = dialog.headline!.text;
            // The old meaning must be gone as soon as the button is tapped, which can be seen only
            // before this word's reply is released.
            Assert.Equal(DictionaryDialog.LOADING, dialog.content!.text);
            release.Release();
            WaitForMeaning(game, dialog, word);
            seen.Add((word, dialog.prevButton!.activeSelf, dialog.nextButton!.activeSelf, dialog.counter!.text));
        }

        Assert.Equal(
            new[] { ("ACT", true, true, "2 / 3"), ("CAT", true, false, "3 / 3"), ("ACT", true, true, "2 / 3"), ("TACT", false, true, "1 / 3") },
            seen);
        // One request for opening and one for each of the four steps: ACT and TACT are asked for
        // again when the dialog comes back to them.
        Assert.Equal(5, server.Targets.Count);
    }

    [Fact]
    public void The_definitions_do_not_open_over_another_dialog_and_their_copy_is_destroyed_unseen()
    {
        using var server = LoopbackServer.Replying(MeaningOf);
        using GameFixture game = GameFixture.StartWithLevels(Pointing(server), null, CatActTact);
        // Gives the dialog a word to look up, so that the absence of requests below means
        // something.
        game.DragWord("CAT");
        game.TapButton(StandardDialogTemplates.PauseButtonName);
        Dialog pause = game.WaitForDialog(DialogType.Pause);

        // As a tap that reached the button would.
        Dictionary.instance!.OnButtonClick();
        game.Step(2);

        // The very same pause dialog must still be current, and the single entry in the list shows
        // that the definitions were not stacked beneath or behind it either.
        Assert.Same(pause, DialogController.instance!.current);
        Assert.True(pause.isShowing);
        Assert.Single(DialogController.instance.dialogs);
        Assert.DoesNotContain(game.Runtime.AllObjects(), o => o.GetComponent<DictionaryDialog>() is not null);

        // The copy never started, so it asked for nothing (and no error toast can come of it).
        Assert.Equal(0, game.Runtime.Web.InFlight);
        Assert.Empty(server.Targets);
    }

    [Fact]
    public void The_spoken_word_is_the_newest_answer_whatever_word_the_definitions_show()
    {
        using var server = LoopbackServer.Replying(MeaningOf);
        using GameFixture game = GameFixture.StartWithLevels(Pointing(server), null, CatActTact);
        game.DragWord("CAT");
        game.DragWord("TACT");
        DictionaryDialog dialog = Open(game);
        // The list is TACT, CAT, so one step moves the dialog off the newest word. The speaker
        // must not follow it.
        game.TapButton(WordTemplates.NextWordButtonName);
        Assert.Equal("CAT", dialog.headline!.text);

        Pronounce speaker = game.Find(WordTemplates.PronounceButtonName).gameObject.GetComponent<Pronounce>()!;
        speaker.OnButtonClick();
        // Definition requests may be under way too, so the wait is for every request to end before
        // the targets are read.
        game.StepUntilDelivered(() => game.Runtime.Web.InFlight == 0, "every reply is handed over", s_replyLimit);

        Assert.Equal("TACT", speaker.currentShownWord);
        // The filter skips the definition requests, and Single fails if the word was asked for
        // more than once.
        Assert.Equal("/speak?q=TACT&token=Secret123", server.Targets.Single(t => t.StartsWith("/speak", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_late_reply_for_a_word_the_dialog_has_left_does_not_replace_the_word_on_show()
    {
        // The reply for ACT, the word the dialog opens on, is held back until CAT's has been shown.
        using var lateReply = new SemaphoreSlim(0);
        // Only ACT waits for the semaphore. CAT is answered at once, which turns the order of
        // replies round from the order of requests.
        using var server = new LoopbackServer(async (target, stream, cancel) =>
        {
            string word = LoopbackServer.WordOf(target);
            if (word == "ACT")
            {
                await lateReply.WaitAsync(s_replyLimit, cancel);
            }

            await LoopbackServer.WriteAsync(stream, 200, "text/plain", MeaningOf(word), cancel);
        });
        using GameFixture game = GameFixture.StartWithLevels(Pointing(server), null, CatActTact);
        game.DragWord("CAT");
        game.DragWord("ACT");
        DictionaryDialog dialog = Open(game);
        game.TapButton(WordTemplates.NextWordButtonName);
        // CAT's meaning is on show while the request for ACT is still open, which is the state the
        // late reply has to arrive in.
        WaitForMeaning(game, dialog, "CAT");

        lateReply.Release();
        // Without waiting for the last request to end, the checks below could pass simply because
        // the late reply had not come yet.
        game.StepUntilDelivered(() => game.Runtime.Web.InFlight == 0, "the late reply for ACT is handed over", s_replyLimit);

        // Two targets show that ACT really was asked for, so there was a late reply to ignore.
        Assert.Equal(2, server.Targets.Count);
        Assert.Equal("CAT", dialog.headline!.text);
        Assert.Equal("noun: the meaning of CAT", dialog.content!.text);
    }

    [Fact]
    public void A_long_definition_draws_only_inside_the_body_and_scrolls_with_the_wheel_a_drag_and_the_keys()
    {
        // Each of the sixty senses wraps, and the tabs and carriage returns are there on purpose:
        // the checks below expect both to be gone from the shown text.
        string longText = string.Join("\r\n", Enumerable.Range(1, 60).Select(i => $"sense {i}:\tan explanation long enough to wrap onto a second line of the body"));
        using var server = LoopbackServer.Replying(_ => Encoding.UTF8.GetBytes(longText));
        using GameFixture game = GameFixture.StartWithLevels(Pointing(server), null, CatActTact);
        game.DragWord("CAT");
        DictionaryDialog dialog = Open(game);
        game.StepUntilDelivered(() => dialog.content!.text.StartsWith("sense 1:", StringComparison.Ordinal), "the long text is shown", s_replyLimit);
        game.Step();

        ScrollRect scroll = dialog.scroll!;
        // There must be plenty of room to scroll, or the wheel and page checks below would run
        // into an end.
        Assert.True(scroll.MaxVerticalScrollOffset > 1000f, $"only {scroll.MaxVerticalScrollOffset} to scroll");
        Assert.True(dialog.scrollbar!.gameObject.activeSelf);
        Assert.DoesNotContain('\t', dialog.content!.text);
        Assert.DoesNotContain('\r', dialog.content.text);

        // Only the lines in the body's window are drawn, all clipped to it.
        (Vector2 min, Vector2 max) = game.CanvasRect(scroll.transform);
        IReadOnlyList<string> contentLines = dialog.content.Lines(game.Runtime.Text);
        // Text calls are matched against the body's own wrapped lines, which keeps the heading,
        // the counter and the board out of the count.
        List<DrawRecording.Call> lines = DrawRecording.Capture(game.Runtime).Calls.Where(c => c.Kind == DrawRecording.CallKind.Text && contentLines.Contains(c.Text)).ToList();
        // Of more than a hundred wrapped lines only the ten to twenty that meet the window may be
        // drawn.
        Assert.InRange(lines.Count, 10, 20);
        Assert.True(contentLines.Count > 100, $"only {contentLines.Count} lines");
        Assert.All(lines, c =>
        {
            Assert.NotNull(c.Clip);
            Assert.Equal(min.Y, c.Clip!.Value.Min.Y, 0.5f);
            Assert.Equal(max.Y, c.Clip.Value.Max.Y, 0.5f);
        });

        Vector2 middle = (min + max) / 2f;
        game.Wheel(middle, -3f);
        // Turning the wheel by a negative amount moves down the text, and the offset grows from 0
        // by three times the sensitivity.
        Assert.Equal(3f * scroll.scrollSensitivity, scroll.verticalScrollOffset, 0.01f);

        // Far more than the text is long, so the offset has to stop at its greatest value.
        game.Wheel(middle, -1000f);
        float end = scroll.MaxVerticalScrollOffset;
        Assert.Equal(end, scroll.verticalScrollOffset, 0.01f);

        // A page is the window's height less one key step, so a little of the old text stays in
        // view. Page up from the end gives end - page, and one arrow down adds a key step again.
        float page = scroll.transform.size.Y - dialog.keyStep;
        game.PressKey(KeyCode.PageUp);
        Assert.Equal(end - page, scroll.verticalScrollOffset, 0.5f);
        game.PressKey(KeyCode.DownArrow);
        Assert.Equal(end - page + dialog.keyStep, scroll.verticalScrollOffset, 0.5f);

        // Dragging the text down by 100 pixels brings back 100 pixels from above.
        float beforeDrag = scroll.verticalScrollOffset;
        // The press gets a frame of its own before the pointer moves, so the move is seen as a
        // drag from the middle.
        game.PointerTo(middle, true);
        game.Step();
        game.PointerTo(middle + new Vector2(0f, 100f), true);
        game.Step();
        Assert.Equal(beforeDrag - 100f, scroll.verticalScrollOffset, 0.5f);
        game.Release();

        // Another word starts at its top again.
        Assert.Equal("CAT", dialog.headline!.text);
        // The offset is well above 0 at this point, so refreshing the dialog, even on the same
        // word, has to set it back.
        dialog.UpdateUI();
        Assert.Equal(0f, scroll.verticalScrollOffset, 0.01f);
    }
}
