/*
 * Checks the toast queue and the toast's look: when messages come on screen, that nothing covers
 * them, how the background fits the text and where it stands in the window. The timing tests queue
 * messages and let WatchFor step the game while it notes when each first appears. The drawing test
 * reads a recorded frame, and the layout tests compare rectangles, using FontLikeMeasure for
 * realistic text widths.
 */
using Letterwheel.Board.Definitions;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.UI;
using Letterwheel.Navigation.Play;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Dialogs;

/// <summary>Toasts one at a time, each for its own time plus the hiding time, none dropped.</summary>
public sealed class ToastTests
{
    /// <summary>
    /// The property has its type's name, so Toast.instance reads the static of the type while
    /// Toast.transform goes through the instance returned here.
    /// </summary>
    private static Toast Toast => Toast.instance!;

    /// <summary>
    /// Reads the first child, since that is the part switched on and off while the toast object
    /// itself stays.
    /// </summary>
    private static bool Visible => Toast.transform.GetChild(0).gameObject.activeSelf;

    /// <summary>Steps frame by frame and notes, for each message, the game time at which it came on screen.</summary>
    private static Dictionary<string, double> WatchFor(GameFixture game, float seconds, string? alreadyUp = null, bool reloadAtOneSecond = false)
    {
        // Times count from this call, not from the start of the game. Callers also compare the
        // keys in order, which works because entries are only added, in the order the messages
        // appear.
        var shownAt = new Dictionary<string, double>();
        double start = game.Runtime.Time.time;
        bool reloaded = false;
        // Looks before it steps, so a message already up gets 0.0. At 60 frames a second, 9.5
        // seconds give frames 0 to 570.
        for (int frame = 0; frame <= (int)(seconds * 60f); frame++)
        {
            // Notes only the first sighting of a text, so two queued messages with the same words
            // would count as one. alreadyUp leaves out a message shown before the watch began.
            if (Visible && Toast.CurrentMessage is { } message && message != alreadyUp && !shownAt.ContainsKey(message))
            {
                shownAt[message] = game.Runtime.Time.time - start;
            }

            // The flag keeps the reload to a single one, as the time condition stays true on the
            // frames that follow.
            if (reloadAtOneSecond && !reloaded && game.Runtime.Time.time - start >= 1.0)
            {
                CUtils.ReloadScene(false);
                reloaded = true;
            }

            game.Step();
        }

        return shownAt;
    }

    [Fact]
    public void A_toast_stands_above_every_shade_a_dialog_or_an_advert_card_puts_up()
    {
        using GameFixture game = GameFixture.Start(1, 0, 0);
        // The order matters: dialog first, then the advert card over it, then the toast, so the
        // toast has two shades to rise above.
        DialogController.instance!.ShowDialog(DialogType.RateGame, DialogShow.REPLACE_CURRENT);
        game.StepUntil(() => Letterwheel.Services.Adverts.GoogleAdmobMediationHelper.Instance?.IsIntestellarLoaded() == true, "an advert card is loaded", 600);
        Letterwheel.Services.Adverts.AdmobController.instance!.ShowInterstitial(false);
        Toast.ShowMessage("You got 12 free gems", 2f);
        game.StepSeconds(0.6f);

        DrawRecording frame = DrawRecording.Capture(game.Runtime);
        // Matching only the start still finds the words if the message is drawn in several lines.
        // FindIndex gives -1 when nothing matches, hence the check that follows.
        int text = frame.Calls.FindIndex(static c => c.Kind == DrawRecording.CallKind.Text && c.Text.StartsWith("You got 12", StringComparison.Ordinal));
        Assert.True(text >= 0);
        System.Numerics.Vector2 at = frame.Calls[text].Center;

        // Nothing drawn after the toast's words covers them, and the plate under them is its own
        // colour, not dimmed by the shades of the dialog and the card drawn before it.
        Assert.DoesNotContain(frame.Calls.Skip(text + 1), c => c.Kind != DrawRecording.CallKind.Text && c.Covers(at, 0f));
        Assert.Equal(Letterwheel.Engine.Rendering.Color.FromHex("#15133A"), frame.ColourAt(at, text));
    }

    [Fact]
    public void Three_toasts_of_two_seconds_asked_for_in_one_frame_come_on_screen_at_0_3_and_6_seconds()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        Toast.ShowMessage("first", 2f);
        Toast.ShowMessage("second", 2f);
        Toast.ShowMessage("third", 2f);
        Assert.True(Visible);
        Assert.Equal("first", Toast.CurrentMessage);
        // The first message goes straight on screen and does not wait in the queue, so only two
        // remain there.
        Assert.Equal(2, Toast.queue.Count);

        Dictionary<string, double> shownAt = WatchFor(game, 9.5f);

        Assert.Equal(new[] { "first", "second", "third" }, shownAt.Keys);
        Assert.Equal(0.0, shownAt["first"], 0.001);
        // A toast takes its 2 s plus 1 s of hiding, so they start at 0, 3 and 6. The tolerance of
        // 0.034 is about two frames. The third is gone at 9, inside the 9.5 s watched.
        Assert.Equal(3.0, shownAt["second"], 0.034);
        Assert.Equal(6.0, shownAt["third"], 0.034);
        Assert.False(Visible);
        Assert.False(Toast.isShowing);
        Assert.Empty(Toast.queue);
    }

    [Fact]
    public void A_message_asked_for_while_one_hides_waits_for_the_hiding_to_end_and_the_queue_outlives_a_scene_change()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        // Kept in a local so that the instance found after the scene change can be compared with
        // it.
        Toast toast = Toast;
        toast.ShowMessage("short", 0.5f);
        game.StepSeconds(0.75f);
        // At 0.75 s the 0.5 s message is a quarter second into hiding: the show flag is already
        // off, yet the toast still counts as showing, and so new messages must queue.
        Assert.False(toast.anim!.GetBool(Toast.SHOW_FLAG));
        Assert.True(toast.isShowing);
        toast.ShowMessage("next", 1f);
        toast.ShowMessage("last", 1f);

        Dictionary<string, double> shownAt = WatchFor(game, 5f, alreadyUp: "short", reloadAtOneSecond: true);

        Assert.Same(toast, Toast);
        Assert.Equal(new[] { "next", "last" }, shownAt.Keys);
        // "short" ends at 0.5 + 1 = 1.5 s, which is 0.75 s into the watch. "next" then takes 1 + 1
        // = 2 s, so "last" follows at 2.75 s, and the reload at 1 s falls while "next" is up.
        Assert.Equal(0.75, shownAt["next"], 0.034);
        Assert.Equal(0.75 + 2.0, shownAt["last"], 0.034);
    }

    [Theory]
    [InlineData("You got 20 free gems", false)]
    [InlineData("The dictionary could not be reached. Check your connection and try again.", true)]
    public void The_background_fits_the_message_with_room_around_it_and_long_messages_wrap(string message, bool wraps)
    {
        using GameFixture game = GameFixture.Start(0, 0, 1, text: new FontLikeMeasure());
        Toast.ShowMessage(message, 2f);
        Text label = Toast.messageTransform!.gameObject.GetComponent<Text>()!;
        // Confirms first that the measure puts the message in the intended case, one line or
        // several, before the sizes are compared.
        Assert.Equal(wraps, label.Lines(game.Runtime.Text).Count > 1);

        System.Numerics.Vector2 size = Toast.backgroundTransform!.size;
        // Only the width has a lower limit; the height follows the text, so a wrapped message
        // makes the plate taller.
        Assert.Equal(MathF.Max(label.preferredWidth + Toast.PADDING_WIDTH, Toast.minBackgroundWidth), size.X, 0.01);
        Assert.Equal(label.preferredHeight + Toast.PADDING_HEIGHT, size.Y, 0.01);
        Assert.True(size.X <= game.Runtime.ScreenSize.X - 40f, $"The toast is {size.X} wide, wider than the screen's margins.");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_game_s_toasts_stand_in_the_top_bar_clear_of_the_board_the_pause_button_and_the_balance(int width, int height)
    {
        // Ten answers: the board takes all the height it is given.
        using GameFixture game = GameFixture.Start(9, 4, 17, window: new System.Numerics.Vector2(width, height), text: new FontLikeMeasure());
        // Boxes that must stay uncovered, each with a name for the failure message. They are
        // measured once, before the first toast.
        var keep = game.Board.lines.SelectMany(row => row.cells.Select((cell, i) => ($"cell {i} of {row.answer}", game.CanvasRect(cell.transform))))
            .Append(("the pause button", game.CanvasRect(game.Find(StandardDialogTemplates.PauseButtonName))))
            .Append(("the balance", game.CanvasRect(game.Find("RubyBalancePill"))))
            .ToList();
        foreach (string message in new[] { "You got 20 free gems", DictionaryDialog.CONNECTION_ERROR, Pronounce.NO_WORD })
        {
            Toast.ShowMessage(message, 2f);
            game.StepSeconds(0.5f);
            Assert.Equal(message, Toast.CurrentMessage);
            (System.Numerics.Vector2 min, System.Numerics.Vector2 max) toast = game.CanvasRect(Toast.backgroundTransform!);
            // The bar spans 0 to TOP_BAR_DEPTH, so both edges of the toast are checked against it.
            Assert.True(toast.min.Y >= 0f && toast.max.Y <= GameplayLayout.TOP_BAR_DEPTH, $"{width}x{height}: '{message}' at {toast} is not inside the top bar");
            foreach ((string what, (System.Numerics.Vector2 min, System.Numerics.Vector2 max) box) in keep)
            {
                // Two boxes overlap only if they do so on both axes. The comparisons are strict,
                // so boxes that merely share an edge pass.
                bool overlaps = toast.min.X < box.max.X && box.min.X < toast.max.X && toast.min.Y < box.max.Y && box.min.Y < toast.max.Y;
                Assert.False(overlaps, $"{width}x{height}: '{message}' at {toast} covers {what} {box}");
            }

            // Together with the half second already stepped, this outlasts the toast and its
            // hiding, so the next message shows at once and is not queued.
            game.StepSeconds(2f + Toast.HIDE_TIME);
        }
    }

    /// <summary>
    /// A little wider than the game's font sets these messages (about 0.4 of the font size a letter);
    /// the usual headless measure is far wider and would wrap them.
    /// </summary>
    private sealed class FontLikeMeasure : Letterwheel.Engine.Rendering.ITextMeasurer
    {
        /// <summary>
        /// Gives all characters the same width: 20 characters at size 10 measure 20 × 10 × 0.42 =
        /// 84.
        /// </summary>
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize * 0.42f;
    }
}
