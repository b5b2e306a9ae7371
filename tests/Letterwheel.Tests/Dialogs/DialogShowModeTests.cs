/*
 * Drives the gameplay screen through a GameFixture and checks what its DialogController does with
 * dialogs: the list it keeps, the current one, the opened and closed events, the shade and the
 * back key. Most tests call Start, which fills the Pause slot, then Open, which shows a type in a
 * chosen mode and can wait until it is idle. Both the manager and the shade are reached through
 * the static DialogController.instance, so a fixture must be running first. Tests that set the
 * static Log.Sink or Dialog.InterstitialCheck reset it to null in a finally block, because it
 * would otherwise stay set for later tests.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Common.Look;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.UI;
using Letterwheel.Testing;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Dialogs;

/// <summary>The show modes, the stack and the back key, on the real gameplay screen's dialog manager.</summary>
public sealed class DialogShowModeTests
{
    /// <summary>A level that opens no dialog by itself.</summary>
    private static GameFixture Start()
    {
        // Starting at 0, 0, 0 with keepHowToPlay brings up the how-to-play dialog after half a
        // second, which would spoil the stack counts below; 0, 0, 1 avoids that.
        GameFixture game = GameFixture.Start(0, 0, 1);

        // The pause slot is still empty in the game; a plain framed dialog stands in for it.
        DialogController.instance!.baseDialogs[(int)DialogType.Pause] = PlainDialog("Pause", escape: true);
        return game;
    }

    /// <summary>
    /// The prefab holds a build function rather than a finished dialog: name and escape are
    /// captured here and applied when a copy is built under the parent it is given.
    /// </summary>
    private static Prefab PlainDialog(string name, bool escape) => new(name, (_, parent) =>
    {
        // Tests below read anim, hidingAnimation and the CanvasGroup of this dialog, so it has to
        // come with working show and hide animations. The content transform is not needed, as the
        // panel stays empty.
        Dialog dialog = DialogStyle.Frame<Dialog>(parent, name, Vector2.Zero, new Vector2(320f, 240f), name, out Transform unused);
        dialog.enableEscape = escape;
        return dialog.gameObject;
    });

    /// <summary>
    /// Read again at each use, so it follows the controller of the fixture now running instead of
    /// holding on to one from an earlier test.
    /// </summary>
    private static DialogController Dialogs => DialogController.instance!;

    /// <summary>
    /// Shows a type and returns whatever is current right afterwards. The type check makes a
    /// refused or empty request fail here and not later in the test. Pass settle: false to look at
    /// the first frames, while the dialog is still popping in.
    /// </summary>
    private static Dialog Open(GameFixture game, DialogType type, DialogShow mode, bool settle = true)
    {
        Dialogs.ShowDialog(type, mode);
        Dialog dialog = Dialogs.current!;
        Assert.Equal(type, dialog.dialogType);
        if (settle)
        {
            // Half a second is enough for the pop-in; IsIdle fails the test if the show animation
            // ever grows longer than that.
            game.StepSeconds(0.5f);
            Assert.True(dialog.IsIdle());
        }

        return dialog;
    }

    private static DialogOverlay Overlay => DialogController.instance!.GetComponentInChildren<DialogOverlay>()!;

    /// <summary>The shade is up and keeps taps off the screen below.</summary>
    private static bool OverlayOn => Overlay.IsBlocking;

    [Fact]
    public void Dont_show_if_others_showing_throws_the_new_copy_away_over_an_open_dialog_and_opens_it_over_none()
    {
        using GameFixture game = Start();
        // The counter is attached after Pause has opened, so it starts from zero and counts only
        // what the two Shop requests cause.
        Dialog pause = Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT);
        int opened = 0;
        Dialogs.onDialogsOpened += () => opened++;

        // GetDialog makes the copy without showing it, which leaves time to attach a handler and
        // to keep a reference for the destroyed check.
        Dialog shop = Dialogs.GetDialog(DialogType.Shop)!;
        shop.onDialogOpened += _ => Assert.Fail("The refused dialog must never show.");
        Dialogs.ShowDialog(shop, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        // One frame passes before the asserts, so an opening put off to the next frame would be
        // caught too.
        game.Step();

        Assert.True(shop.gameObject.IsDestroyed);
        Assert.Same(pause, Dialogs.current);
        Assert.Equal(new[] { pause }, Dialogs.dialogs);
        Assert.True(pause.isShowing);
        Assert.Equal(0, opened);

        pause.Close();
        // Leaves time for the hide clip, so Pause is out of the way before Shop is asked for
        // again, this time by number and with no mode given.
        game.StepSeconds(0.3f);
        Dialogs.ShowDialog((int)DialogType.Shop);
        Assert.True(Dialogs.IsDialogShowing(DialogType.Shop));
        Assert.True(Dialogs.current!.isShowing);
        // One event in total: the refused copy raised none, this opening raised one.
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Stack_hides_the_current_dialog_and_the_close_above_shows_it_again_with_its_animation()
    {
        using GameFixture game = Start();

        // Stacked over while it is still popping in: it must still come back as a working dialog.
        Dialog pause = Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT, settle: false);
        // Three frames in, the pop-in is still under way when Shop is stacked on top.
        game.Step(3);
        var events = new List<string>();
        // Attached after Pause opened, so its first opening is not in the list.
        Dialogs.onDialogsOpened += () => events.Add("opened");
        Dialogs.onDialogsClosed += () => events.Add("closed");

        Dialog shop = Open(game, DialogType.Shop, DialogShow.STACK);
        // Stacking deactivates the lower dialog's object but keeps it in the list, in its place
        // below the new one.
        Assert.False(pause.gameObject.activeSelf);
        Assert.False(pause.isShowing);
        Assert.Equal(new[] { pause, shop }, Dialogs.dialogs);

        game.Tap(shop.transform.Find(DialogStyle.CloseButtonName)!);
        Assert.Same(pause, Dialogs.current);
        Assert.True(pause.gameObject.activeSelf);
        Assert.True(pause.isShowing);
        // Coming back replays the show animation and counts as an opening. The two "opened"
        // entries are Shop and then the returning Pause; there is no "closed", because a dialog
        // took over at once.
        Assert.Equal("Show", pause.anim!.CurrentStateName);
        Assert.Equal(new[] { "opened", "opened" }, events);
        Assert.True(OverlayOn);

        game.StepSeconds(0.5f);
        pause.Close();
        // No frame is stepped after Close: the event, the list and the shade change during the
        // call, and only the visible hide animation takes time.
        Assert.Equal(new[] { "opened", "opened", "closed" }, events);
        Assert.Empty(Dialogs.dialogs);
        Assert.False(OverlayOn);
    }

    [Fact]
    public void Replace_current_closes_the_old_dialog_with_its_hide_animation_while_the_new_one_pops_in()
    {
        using GameFixture game = Start();
        Dialog pause = Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT);
        var events = new List<string>();
        Dialogs.onDialogsOpened += () => events.Add("opened");
        Dialogs.onDialogsClosed += () => events.Add("closed");

        Dialog shop = Open(game, DialogType.Shop, DialogShow.REPLACE_CURRENT, settle: false);
        // The order matters to listeners: the old dialog is reported closed before the new one is
        // reported opened, even though both happen within one ShowDialog call.
        Assert.Equal(new[] { "closed", "opened" }, events);
        Assert.Equal("Hide", pause.anim!.CurrentStateName);
        Assert.Equal("Show", shop.anim!.CurrentStateName);
        Assert.Equal(new[] { shop }, Dialogs.dialogs);
        Assert.True(OverlayOn);

        // The old copy lives as long as its hide clip, then goes.
        int clipFrames = (int)MathF.Round(pause.hidingAnimation!.length * 60f);
        // The clip length in seconds times 60 gives frames. A clip of 0.25 s would be 15 frames:
        // the copy must still exist after 13 and be gone by 17, which leaves two frames of slack
        // on either side.
        game.Step(clipFrames - 2);
        Assert.False(pause.gameObject.IsDestroyed);
        game.Step(4);
        Assert.True(pause.gameObject.IsDestroyed);
        Assert.True(shop.isShowing);
    }

    [Fact]
    public void Replace_current_over_a_hidden_dialog_shows_it_again_and_stacks_the_new_one_above_and_each_back_key_closes_one()
    {
        using GameFixture game = Start();
        Dialog pause = Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT);
        // The list is now Pause (hidden), Shop. Replacing Shop closes it, which brings Pause back,
        // and the new dialog then goes above Pause without hiding it, giving Pause, HowtoPlay.
        Open(game, DialogType.Shop, DialogShow.STACK);
        Dialog howto = Open(game, DialogType.HowtoPlay, DialogShow.REPLACE_CURRENT);

        Assert.Equal(new[] { pause, howto }, Dialogs.dialogs);
        Assert.True(pause.gameObject.activeSelf);
        Assert.True(pause.isShowing);
        Assert.Same(howto, Dialogs.current);

        // Both are on screen; the back key belongs to the top one only.
        game.PressKey(KeyCode.Escape);
        Assert.False(howto.isShowing);
        Assert.True(pause.isShowing);
        Assert.Same(pause, Dialogs.current);
        Assert.Equal(new[] { pause }, Dialogs.dialogs);

        // The closing dialog gets time to finish its hide clip before the second press, so that
        // press can only concern Pause.
        game.StepSeconds(0.5f);
        game.PressKey(KeyCode.Escape);
        // The list is empty right after the key press, while the object itself lives on until its
        // hide clip has run.
        Assert.False(Dialogs.IsDialogShowing());
        Assert.Empty(Dialogs.dialogs);
        game.StepSeconds(0.3f);
        Assert.True(pause.gameObject.IsDestroyed);
    }

    [Fact]
    public void Over_current_keeps_the_dialog_below_on_screen_and_a_dialog_closed_below_the_top_leaves_the_stack()
    {
        using GameFixture game = Start();
        int closed = 0;
        Dialogs.onDialogsClosed += () => closed++;
        Dialog pause = Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT);
        Dialog shop = Open(game, DialogType.Shop, DialogShow.OVER_CURRENT);
        Assert.True(pause.isShowing);
        Assert.True(pause.gameObject.activeSelf);
        Assert.Equal(new[] { pause, shop }, Dialogs.dialogs);

        // Closing the lower dialog removes it from the middle of the stack and leaves the top one
        // current. The closed event stays silent, since a dialog is still up; it comes once, when
        // Shop goes as well.
        pause.Close();
        Assert.Same(shop, Dialogs.current);
        Assert.Equal(new[] { shop }, Dialogs.dialogs);
        Assert.Equal(0, closed);

        game.StepSeconds(0.5f);
        shop.Close();
        Assert.False(Dialogs.IsDialogShowing());
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Selects the letters of a correct answer, holds the pointer down until the how-to-play dialog
    /// opens, and only then lets go. Had the drag survived, the release would have checked a word
    /// and uncovered a line.
    /// </summary>
    [Fact]
    public void A_drag_under_way_when_a_dialog_opens_is_dropped_and_spells_nothing()
    {
        using GameFixture game = GameFixture.Start(0, 0, 0, keepHowToPlay: true);
        var checkedWords = new List<string>();
        // The log is how the test learns that a word was checked, so only lines with that prefix
        // are kept.
        Letterwheel.Engine.Logging.Log.Sink = line =>
        {
            if (line.StartsWith("word checked", StringComparison.Ordinal))
            {
                checkedWords.Add(line);
            }
        };
        try
        {
            string answer = game.Board.lines[0].answer;
            // Finds the wheel slots that spell the answer. The wheel's word is put in upper case
            // to match the case of the answers.
            List<int> slots = GameDriver.SlotsFor(answer, game.Pan.panWord.ToUpperInvariant())!;
            // Pointer down on the first slot; the loop drags on through the others without
            // releasing, a few frames at each, so the whole word is selected.
            game.PointerTo(game.SlotCanvasPosition(slots[0]), true);
            game.Step();
            foreach (int slot in slots.Skip(1))
            {
                game.PointerTo(game.SlotCanvasPosition(slot), true);
                game.Step(3);
            }

            game.StepUntil(() => Dialogs.IsDialogShowing(DialogType.HowtoPlay), "the how-to-play dialog opened", 60);
            game.Release();
            game.StepSeconds(0.5f);
            game.Tap(Dialogs.current!.transform.Find(DialogStyle.CloseButtonName)!);
            // A few more frames after closing, so that a check merely delayed by the dialog would
            // still be logged before the sink is removed.
            game.Step(5);
        }
        finally
        {
            Letterwheel.Engine.Logging.Log.Sink = null;
        }

        Assert.False(Dialogs.IsDialogShowing());
        Assert.Empty(checkedWords);
        Assert.All(game.Board.lines, l => Assert.False(l.isShown));
    }

    [Fact]
    public void Closing_by_type_touches_only_a_current_dialog_of_that_type()
    {
        using GameFixture game = Start();
        Dialog pause = Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT);

        // Pause is the current dialog, so a request to close Win must change nothing.
        Dialogs.CloseDialog(DialogType.Win);
        Assert.True(pause.isShowing);
        Assert.True(Dialogs.IsDialogShowing());
        Assert.True(Dialogs.IsDialogShowing(DialogType.Pause));
        Assert.False(Dialogs.IsDialogShowing(DialogType.Win));

        Dialogs.CloseDialog(DialogType.Pause);
        Assert.False(pause.isShowing);
        Assert.False(Dialogs.IsDialogShowing());
        Assert.False(Dialogs.IsDialogShowing(DialogType.Pause));
    }

    [Fact]
    public void The_back_key_closes_a_dialog_through_its_hide_animation_unless_the_dialog_refuses_it()
    {
        using GameFixture game = Start();
        Dialog shop = Open(game, DialogType.Shop, DialogShow.REPLACE_CURRENT);
        game.PressKey(KeyCode.Escape);
        Assert.False(shop.isShowing);
        Assert.False(Dialogs.IsDialogShowing());
        Assert.Equal("Hide", shop.anim!.CurrentStateName);
        // The key has taken the dialog off the stack, yet its object must remain for the hide clip
        // to play; 0.3 s later it is gone.
        Assert.False(shop.gameObject.IsDestroyed);
        game.StepSeconds(0.3f);
        Assert.True(shop.gameObject.IsDestroyed);

        // The same slot now gets a template with enableEscape off. Time passes after the key
        // press, so a close that came late would be noticed as well.
        Dialogs.baseDialogs[(int)DialogType.Pause] = PlainDialog("Pinned", escape: false);
        Dialog pinned = Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT);
        game.PressKey(KeyCode.Escape);
        game.StepSeconds(0.3f);
        Assert.True(pinned.isShowing);
        Assert.Same(pinned, Dialogs.current);
    }

    [Fact]
    public void The_back_key_asks_for_the_pause_dialog_and_an_empty_slot_opens_nothing()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        // Start would put a plain dialog in this slot, so the fixture is started directly and the
        // slot is cleared by hand.
        Dialogs.baseDialogs[(int)DialogType.Pause] = null;
        var lines = new List<string>();
        Letterwheel.Engine.Logging.Log.Sink = lines.Add;
        try
        {
            game.PressKey(KeyCode.Escape);
        }
        finally
        {
            Letterwheel.Engine.Logging.Log.Sink = null;
        }

        // The missing template is reported in the log instead of throwing, and the shade must not
        // come up for a dialog that never opened.
        Assert.Contains("No dialog template for Pause; nothing opens.", lines);
        Assert.False(Dialogs.IsDialogShowing());
        Assert.False(OverlayOn);
    }

    /// <summary>
    /// What happens to the dialog before its check falls due at three seconds. Closing comes a
    /// tenth of a second early; hiding means Shop is stacked over it, so it stays in the list but
    /// is off the screen.
    /// </summary>
    public enum AfterShowing
    {
        StaysOpen,
        ClosedAt2_9s,
        HiddenAt1s,
    }

    [Theory]
    [InlineData(AfterShowing.StaysOpen, true)]
    [InlineData(AfterShowing.ClosedAt2_9s, false)]
    [InlineData(AfterShowing.HiddenAt1s, false)]
    public void The_interstitial_check_runs_three_seconds_after_showing_only_for_a_dialog_still_up(AfterShowing what, bool checkRuns)
    {
        using GameFixture game = Start();
        var checkedDialogs = new List<Dialog>();
        // A static hook that receives the dialog whose check has run, so the test can count the
        // calls.
        Dialog.InterstitialCheck = checkedDialogs.Add;
        try
        {
            // A dialog that offers an advert, as the level-complete dialog does.
            Dialog pause = Dialogs.GetDialog(DialogType.Pause)!;
            pause.enableAd = true;
            Dialogs.ShowDialog(pause, DialogShow.REPLACE_CURRENT);
            switch (what)
            {
                case AfterShowing.ClosedAt2_9s:
                    game.StepSeconds(2.9f);
                    pause.Close();
                    break;
                case AfterShowing.HiddenAt1s:
                    game.StepSeconds(1f);
                    Dialogs.ShowDialog(DialogType.Shop, DialogShow.STACK);
                    break;
                default:
                    // Nothing may have run at 2.9 s, which pins the delay from below; the steps
                    // after the switch pin it from above.
                    game.StepSeconds(2.9f);
                    Assert.Empty(checkedDialogs);
                    break;
            }

            // Carries each case past three seconds: 2.9 + 2.5 = 5.4 s for the open and closed
            // cases, 1 + 2.5 = 3.5 s for the hidden one. Counting only Pause ignores a check made
            // for Shop, and an expected count of 1 also rules out a repeat.
            game.StepSeconds(2.5f);
            Assert.Equal(checkRuns ? 1 : 0, checkedDialogs.Count(d => d == pause));
        }
        finally
        {
            Dialog.InterstitialCheck = null;
        }
    }

    [Fact]
    public void Only_the_level_complete_dialog_offers_an_interstitial_and_no_dialog_the_player_opens_to_act_does()
    {
        using GameFixture game = Start();
        var offering = new List<DialogType>();
        foreach (DialogType type in Enum.GetValues<DialogType>())
        {
            // Types with an empty slot are skipped. The others are built without being shown,
            // which is enough to read enableAd.
            if (Dialogs.baseDialogs[(int)type] is not null && Dialogs.GetDialog(type) is { } copy)
            {
                if (copy.enableAd)
                {
                    offering.Add(type);
                }

                // A copy that is never shown is never closed either, so it has to be destroyed
                // here.
                Letterwheel.Engine.Core.GameObject.Destroy(copy.gameObject);
            }
        }

        Assert.Equal([DialogType.Win], offering);
    }

    [Fact]
    public void While_a_dialog_is_open_the_screen_below_takes_no_taps_and_no_drags()
    {
        using GameFixture game = Start();
        // Sets a known balance, so a hint paid for through the dialog would show up as a change
        // from 50.
        CurrencyController.SetBalance(50);
        Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT);

        // Aims at the hint button and then drags a correct answer, two actions that would have a
        // visible result if the screen below still took input.
        game.Tap(game.Runtime.AllObjects().First(o => o.name == BoardButtons.HintButtonName).transform);
        game.DragWord(game.Board.lines[0].answer);

        Assert.Equal(50, CurrencyController.GetBalance());
        Assert.All(game.Board.lines, l => Assert.False(l.isShown));
        Assert.True(Dialogs.IsDialogShowing(DialogType.Pause));
    }

    [Fact]
    public void A_dialog_button_opens_its_type_in_its_mode()
    {
        using GameFixture game = Start();
        Dialog pause = Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT);
        Button button = UiFactory.PillButton("Rubies", pause.transform, new Vector2(0f, -60f), new Vector2(160f, 56f), "Rubies", Palette.Accent);
        ButtonOpenDialog opener = button.gameObject.AddComponent<ButtonOpenDialog>();
        opener.dialogType = DialogType.Shop;
        opener.dialogShow = DialogShow.STACK;
        // The button joins a dialog that is already built, so it is given the overlay layer by
        // hand; the step after it gives the new component a frame before the tap.
        DialogStyle.OnOverlayLayer(button.gameObject);
        game.Step();

        game.Tap(button.transform);
        Assert.True(Dialogs.IsDialogShowing(DialogType.Shop));
        // Two entries with Pause inactive is the mark of STACK: REPLACE_CURRENT would leave one
        // entry, and OVER_CURRENT would keep Pause active.
        Assert.Equal(2, Dialogs.dialogs.Count);
        Assert.False(pause.gameObject.activeSelf);
    }

    [Fact]
    public void A_dialog_is_logged_as_opened_when_it_starts_to_appear_and_as_shown_once_at_full_size_each_time()
    {
        using GameFixture game = Start();
        var lines = new List<string>();
        Letterwheel.Engine.Logging.Log.Sink = line =>
        {
            if (line.StartsWith("dialog ", StringComparison.Ordinal))
            {
                lines.Add(line);
            }
        };
        try
        {
            Dialog shop = Open(game, DialogType.Shop, DialogShow.REPLACE_CURRENT, settle: false);
            Assert.Equal(new[] { "dialog opened: Shop" }, lines);
            // Opening logs one line at once; the second comes only when the pop-in ends, with the
            // dialog idle and at scale 1.
            game.StepUntil(() => lines.Count == 2, "the shop logged that it is shown", 60);
            Assert.Equal("dialog shown: Shop", lines[1]);
            Assert.True(shop.IsIdle());
            Assert.Equal(Vector3.One, shop.transform.localScale);

            // Stacked under another dialog and back on top: shown again, once.
            Dialog pause = Open(game, DialogType.Pause, DialogShow.STACK);
            pause.Close();
            game.StepSeconds(1f);
            // Closing Pause first brings Shop back, so "opened: Shop" is logged before "closed:
            // Pause". The last "shown" follows once Shop has grown to full size again.
            Assert.Equal(
                new[] { "dialog opened: Shop", "dialog shown: Shop", "dialog opened: Pause", "dialog shown: Pause", "dialog opened: Shop", "dialog closed: Pause", "dialog shown: Shop" },
                lines);

            // Closed before it stood at full size: never shown.
            shop.Close();
            game.StepSeconds(0.5f);
            // Opened and closed without a frame between, so no "shown" line may follow. Skip(7)
            // passes over the seven lines already checked above.
            Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT, settle: false).Close();
            game.StepSeconds(1f);
            Assert.Equal(new[] { "dialog closed: Shop", "dialog opened: Pause", "dialog closed: Pause" }, lines.Skip(7));
        }
        finally
        {
            Letterwheel.Engine.Logging.Log.Sink = null;
        }
    }

    [Fact]
    public void The_very_first_level_opens_how_to_play_half_a_second_in_and_its_button_closes_it()
    {
        using GameFixture game = GameFixture.Start(0, 0, 0, keepHowToPlay: true);
        // 0.4 s is just short of the opening and 0.4 + 0.15 = 0.55 s just past it, which brackets
        // the half second.
        game.StepSeconds(0.4f);
        Assert.False(Dialogs.IsDialogShowing());
        game.StepSeconds(0.15f);
        Assert.True(Dialogs.IsDialogShowing(DialogType.HowtoPlay));
        Assert.True(OverlayOn);

        game.StepSeconds(0.5f);
        game.Tap(Dialogs.current!.transform.Find(DialogStyle.CloseButtonName)!);
        Assert.False(Dialogs.IsDialogShowing());
        Assert.False(OverlayOn);
    }

    [Fact]
    public void The_shade_fades_out_with_the_closing_panel_and_frees_the_screen_at_once()
    {
        using GameFixture game = Start();
        Dialog shop = Open(game, DialogType.Shop, DialogShow.REPLACE_CURRENT);
        CanvasGroup panel = shop.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, Overlay.Opacity, 3);

        shop.Close();
        // Blocking ends within the Close call, while the opacity still has the whole hide clip to
        // fall.
        Assert.False(OverlayOn);

        // Half way through the hide clip both are half faded, and neither has gone.
        int clipFrames = (int)MathF.Round(shop.hidingAnimation!.length * 60f);
        var pairs = new List<(float Shade, float Panel)>();
        // Stops one frame short of the clip's end, while the panel still exists, and records both
        // opacities after each frame.
        for (int f = 0; f < clipFrames - 1; f++)
        {
            game.Step();
            pairs.Add((Overlay.Opacity, panel.alpha));
        }

        // The two fades may differ by a tenth at most in each frame. The middle sample must also
        // lie near one half, so two values that both jumped straight to the end would not pass.
        Assert.All(pairs, p => Assert.InRange(p.Shade - p.Panel, -0.1f, 0.1f));
        (float shade, float face) = pairs[clipFrames / 2];
        Assert.InRange(shade, 0.3f, 0.7f);
        Assert.InRange(face, 0.3f, 0.7f);

        // Goes two frames past the clip's end: the panel is destroyed, and the shade is switched
        // off as well as transparent.
        game.Step(3);
        Assert.True(shop.gameObject.IsDestroyed);
        Assert.Equal(0f, Overlay.Opacity);
        Assert.False(Overlay.overlay!.enabled);
    }

    [Fact]
    public void The_shade_fades_in_with_the_panel_and_stays_up_when_one_dialog_replaces_another()
    {
        using GameFixture game = Start();
        Dialog pause = Open(game, DialogType.Pause, DialogShow.REPLACE_CURRENT, settle: false);
        Assert.True(OverlayOn);
        game.Step(3);
        float panel = pause.GetComponent<CanvasGroup>()!.alpha;
        // Makes sure the fade is really under way; at 0 or 1 the comparison on the next line would
        // prove little.
        Assert.InRange(panel, 0.1f, 0.9f);
        Assert.InRange(Overlay.Opacity - panel, -0.1f, 0.1f);

        game.StepSeconds(0.5f);
        Open(game, DialogType.Shop, DialogShow.REPLACE_CURRENT, settle: false);
        // Twenty frames, a third of a second at 60 frames a second, cover the changeover. A shade
        // that followed the old panel out and the new one in would dip below 1.
        for (int f = 0; f < 20; f++)
        {
            game.Step();
            Assert.Equal(1f, Overlay.Opacity, 3);
        }
    }
}
