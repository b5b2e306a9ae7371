/*
 * Plays through dialogs, the board, the level grid and the world pages with the keyboard, and
 * checks which button the interface's FocusNavigator holds. Tests either move the focus with keys
 * or place it on a known button with Focus, then press a key and read the focused object, the
 * click count or the scene. Screens that depend on progress are started twice on one
 * MemoryPreferenceStore: a first fixture writes the progress, and the second opens the screen. The
 * last two tests look at what the player sees: the focus ring among the recorded draw calls, and
 * the pointer shape of the headless window.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Engine.Windowing;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Levels;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Worlds;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Engine;

/// <summary>The keyboard's focus on the buttons of dialogs and screens, and the hand over buttons.</summary>
public sealed class KeyboardFocusTests
{
    private static FocusNavigator Focus(GameFixture game) => game.Runtime.Ui.Focus;

    private static string? FocusedName(GameFixture game) => Focus(game).Focused?.gameObject.name;

    /// <summary>
    /// Climbs the parents from t, counting t itself, so a button that is the root also passes;
    /// reaching the top without a match gives false.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (Transform? at = t; at is not null; at = at.parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void Tab_walks_only_the_top_dialogs_buttons_in_reading_order_and_Enter_or_Space_presses_the_focused_one()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear"));
        game.PressKey(KeyCode.Escape);
        Dialog pause = game.WaitForDialog(DialogType.Pause);
        Assert.False(Focus(game).IsVisible);

        // The main answer takes the focus first; Tab goes round the menu and comes back to it.
        game.PressKey(KeyCode.Tab);
        Assert.Equal(PauseDialogTemplate.ContinueButtonName, FocusedName(game));
        var visited = new List<string>();
        // The empty-list test lets the first pass run although the focus already stands on
        // Continue. After that, coming back to Continue ends the loop, and the limit of 12 turns a
        // walk that never returns into a failed assertion instead of a hang.
        for (int i = 0; i < 12 && (visited.Count == 0 || FocusedName(game) != PauseDialogTemplate.ContinueButtonName); i++)
        {
            visited.Add(FocusedName(game)!);
            Assert.True(IsUnder(Focus(game).Focused!.transform, pause.transform));
            game.PressKey(KeyCode.Tab);
        }

        Assert.Equal(PauseDialogTemplate.ContinueButtonName, FocusedName(game));
        // Only the order of these three is fixed here; other buttons of the menu are filtered out,
        // so they may be added between them.
        Assert.Equal(new[] { PauseDialogTemplate.ContinueButtonName, PauseDialogTemplate.QuitButtonName, PauseDialogTemplate.HowToPlayButtonName }, visited.Where(n => n is PauseDialogTemplate.ContinueButtonName or PauseDialogTemplate.HowToPlayButtonName or PauseDialogTemplate.QuitButtonName));
        var inMenu = new List<Button>();
        pause.gameObject.GetComponentsInChildren(inMenu);
        // One full round visits as many stops as the menu has interactable buttons, so disabled
        // ones are passed over.
        Assert.Equal(inMenu.Count(b => b.interactable), visited.Count);

        game.PressKey(KeyCode.Tab, KeyModifiers.Shift);
        // Stepping back from the first stop wraps to the last one, and the Tab after it returns to
        // Continue.
        Assert.Equal(visited[^1], FocusedName(game));
        game.PressKey(KeyCode.Tab);
        // Continue is at index 0, so the index of the how-to-play button is also the number of
        // Tabs needed to reach it.
        for (int i = 0; i < visited.IndexOf(PauseDialogTemplate.HowToPlayButtonName); i++)
        {
            game.PressKey(KeyCode.Tab);
        }

        Assert.Equal(PauseDialogTemplate.HowToPlayButtonName, FocusedName(game));

        // Enter presses it: how to play replaces the menu and the focus moves into it.
        int clicks = game.ButtonClicks;
        game.PressKey(KeyCode.Return);
        Dialog howTo = game.WaitForDialog(DialogType.HowtoPlay);
        Assert.True(game.ButtonClicks > clicks);
        // The new dialog needs one more frame before the focus is read inside it.
        game.Step();
        Assert.Equal(DialogStyle.CloseButtonName, FocusedName(game));
        Assert.True(IsUnder(Focus(game).Focused!.transform, howTo.transform));

        game.PressKey(KeyCode.Space);
        game.StepUntil(() => DialogController.instance!.IsDialogShowing() != true, "how to play closed");
        game.Step();

        // Back in play the focus stays in keyboard use, on the screen's buttons, until the pointer is pressed.
        Assert.True(Focus(game).IsVisible);
        Assert.Null(DialogController.instance!.current);
        // A pointer press, even away from the dialog's former buttons, ends keyboard use and hides
        // the focus.
        game.PointerTo(new Vector2(500f, 600f), true);
        game.Step();
        game.Release();
        Assert.False(Focus(game).IsVisible);
    }

    [Fact]
    public void In_a_dialog_with_no_focus_shown_Enter_shows_it_on_the_main_answer_and_the_next_Enter_presses_it()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear"));
        bool answered = false;
        DialogController.instance!.ShowOkDialog("Note", "Hello", () => answered = true, DialogShow.REPLACE_CURRENT);
        game.WaitForDialog(DialogType.Ok);

        game.PressKey(KeyCode.Return);
        Assert.Equal(StandardDialogTemplates.OkButtonName, FocusedName(game));
        // The first Enter is spent on showing the focus, so a player who has not seen it cannot
        // answer by accident; only the second runs the callback.
        Assert.False(answered);
        game.PressKey(KeyCode.Return);
        Assert.True(answered);
    }

    [Fact]
    public void With_a_button_in_focus_Enter_and_Space_press_it_in_play_and_typing_a_letter_takes_the_focus_away()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear"));
        game.PressKey(KeyCode.Tab);
        Assert.True(Focus(game).IsVisible);
        Button shuffle = game.Find(GameplayScene.ShuffleButtonName).gameObject.GetComponent<Button>()!;
        // Places the focus on a known button, so the test does not depend on where the first Tab
        // lands.
        Focus(game).Focus(shuffle);

        List<int> order = game.Pan.indexes.ToList();
        game.PressKey(KeyCode.Return);
        // Enter went to the focused button, which reorders the letters, and not to the board's
        // answer.
        Assert.NotEqual(order, game.Pan.indexes);

        game.Type("ar");
        Assert.False(Focus(game).IsVisible);
        // Read again after typing, as the comparison with Space below must start from the present
        // order.
        order = game.Pan.indexes.ToList();
        game.Type("e");
        game.PressKey(KeyCode.Return);
        // The focus is gone, so Enter submits the letters typed so far. "ar" and then "e" make
        // "are", one of the level's two answers.
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
        // Without a focused button Space still shuffles, and doing so does not bring the focus
        // back.
        game.PressKey(KeyCode.Space);
        Assert.NotEqual(order, game.Pan.indexes);
        Assert.False(Focus(game).IsVisible);
    }

    [Fact]
    public void The_arrows_walk_the_level_grid_and_scroll_it_so_the_focused_level_is_in_view()
    {
        var prefs = new MemoryPreferenceStore();
        // This fixture only fills the store and is disposed before the next one starts on the same
        // prefs. Progress is put at sub-world 2 while sub-world 1 is opened, so the 18 levels
        // shown count as solved and have their words buttons.
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (0, 2, 0);
            prefs.SetInt("World", 0);
            prefs.SetInt("SubWorld", 1);
            prefs.SetInt("Level", 0);
        }

        using GameFixture game = GameFixture.StartHome(prefs, SceneRegistry.LevelSelect);
        game.Step(3);
        // Sorted by level, so with three to a row index i lies in row i / 3 and column i % 3:
        // index 4 is the middle of the second row.
        LevelButton[] levels = game.Runtime.FindAll<LevelButton>().OrderBy(b => b.level).ToArray();
        Assert.Equal(18, levels.Length);
        // Gives -1 when the focus is on something other than a level, which then fails the
        // comparison with an expected index.
        int Focused() => Array.FindIndex(levels, l => l.button == Focus(game).Focused);

        Focus(game).Focus(levels[0].button!);
        game.PressKey(KeyCode.RightArrow);
        Assert.Equal(1, Focused());
        game.PressKey(KeyCode.DownArrow);
        Assert.Equal(4, Focused());
        game.PressKey(KeyCode.LeftArrow);
        Assert.Equal(3, Focused());

        ScrollRect scroll = game.Runtime.FindAll<ScrollRect>().Single();
        (Vector2 viewMin, Vector2 viewMax) = game.CanvasRect(scroll.transform);
        // Row 1 already has the focus, so Down leads to indexes 6, 9, 12 and 15. Top and bottom
        // edges are both checked, as a half-hidden level would not count as in view.
        for (int row = 2; row < 6; row++)
        {
            game.PressKey(KeyCode.DownArrow);
            Assert.Equal(3 * row, Focused());
            (Vector2 min, Vector2 max) = game.CanvasRect(levels[3 * row].transform);
            Assert.InRange(min.Y, viewMin.Y, viewMax.Y);
            Assert.InRange(max.Y, viewMin.Y, viewMax.Y);
        }

        Assert.True(scroll.verticalScrollOffset > 0f);
        // Index 15 begins the last row, so another Down leaves the focus where it is.
        game.PressKey(KeyCode.DownArrow);
        Assert.Equal(15, Focused());

        // Tab from the last level passes the words buttons of its row's solved levels (the
        // arrows pass over them), then comes round to the top again, and the view follows.
        game.PressKey(KeyCode.RightArrow);
        game.PressKey(KeyCode.RightArrow);
        Assert.Equal(17, Focused());
        for (int i = 15; i <= 17; i++)
        {
            game.PressKey(KeyCode.Tab);
            Assert.Equal(LevelWordsTemplate.ButtonName, Focus(game).Focused!.gameObject.name);
            // The words button is a child of its level's button, so the parent shows which level
            // it belongs to: 15, 16, then 17.
            Assert.Equal(levels[i].transform, Focus(game).Focused!.transform.parent);
        }

        // Round past the top bar: the back button and the balance, which opens the shop.
        game.PressKey(KeyCode.Tab);
        Assert.Equal(ScreenParts.BackButtonName, Focus(game).Focused!.gameObject.name);
        game.PressKey(KeyCode.Tab);
        Assert.Equal(EconomyUi.BalancePillName, Focus(game).Focused!.gameObject.name);
        game.PressKey(KeyCode.Tab);
        Assert.Equal(0, Focused());
        Assert.InRange(game.CanvasRect(levels[0].transform).Min.Y, viewMin.Y, viewMax.Y);

        int clicks = game.ButtonClicks;
        game.PressKey(KeyCode.Return);
        game.StepUntilScene(SceneRegistry.Gameplay);
        Assert.True(game.ButtonClicks > clicks);
        // Indexes count from zero: the first level of the second sub-world in the first world, as
        // chosen by the stored World and SubWorld.
        Assert.Equal((0, 1, 0), (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel));
    }

    [Fact]
    public void Left_and_Right_turn_the_world_pages_and_the_focus_stays_on_a_button_of_the_page_in_view()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (1, 2, 0);
        }

        using GameFixture game = GameFixture.StartHome(prefs, SceneRegistry.WorldSelect);
        game.Step(3);
        // Orders by world and then by sub-world: world 1, sub-world 2 sorts as 12. This holds
        // while a world has fewer than ten sub-worlds.
        WorldItem[] items = game.Runtime.FindAll<WorldItem>().OrderBy(i => (i.world * 10) + i.subWorld).ToArray();
        WorldItem first = items.First(i => i.world == 1 && i.subWorld == 0);
        Focus(game).Focus(first.button!);
        SnapScrollRect snap = game.Runtime.FindAll<SnapScrollRect>().Single();
        int page = snap.index;

        game.PressKey(KeyCode.LeftArrow);
        // Gives the page time to slide into place before the index and the focus are read.
        game.Step(90);
        Assert.Equal(page - 1, snap.index);
        // Null means the focus is on something that is not a world item, which the next assertion
        // reports.
        WorldItem? focused = items.FirstOrDefault(i => i.button == Focus(game).Focused);
        Assert.NotNull(focused);
        Assert.Equal((0, 0), (focused!.world, focused.subWorld));

        game.PressKey(KeyCode.DownArrow);
        focused = items.First(i => i.button == Focus(game).Focused);
        // Down moves within the page, from the first sub-world to the second, and does not turn
        // it.
        Assert.Equal((0, 1), (focused.world, focused.subWorld));
    }

    [Fact]
    public void The_focus_ring_is_drawn_around_the_focused_button_only_while_the_focus_shows()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear"));
        // The ring is recognised by its look: a rectangle with a fully transparent fill and an
        // opaque white outline. Another shape drawn that way would be counted too, which is why
        // the count must start at zero.
        static int Rings(DrawRecording frame) => frame.Calls.Count(c => c.Kind == DrawRecording.CallKind.Rect && c.Fill.A == 0 && c.Outline == new Color(255, 255, 255, 255));
        Assert.Equal(0, Rings(DrawRecording.Capture(game.Runtime)));

        Button hint = game.Find(BoardButtons.HintButtonName).gameObject.GetComponent<Button>()!;
        Focus(game).Focus(hint);
        DrawRecording frame = DrawRecording.Capture(game.Runtime);
        DrawRecording.Call ring = Assert.Single(frame.Calls, c => c.Kind == DrawRecording.CallKind.Rect && c.Fill.A == 0 && c.Outline == new Color(255, 255, 255, 255));
        (Vector2 min, Vector2 max) = game.CanvasRect(hint.transform);
        // The centre may be off by one canvas unit to allow for rounding; the size must exceed the
        // button's in both directions, so the ring lies outside it.
        Assert.Equal((min + max) / 2f, ring.Center, new Vector2Comparer(1f));
        Assert.True(ring.Size.X > max.X - min.X && ring.Size.Y > max.Y - min.Y);

        Focus(game).Hide();
        Assert.Equal(0, Rings(DrawRecording.Capture(game.Runtime)));
    }

    [Fact]
    public void The_pointer_is_a_hand_over_a_button_and_an_arrow_elsewhere()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aer", "are|ear"));
        HeadlessWindow window = game.Platform.HeadlessWindow;
        game.PointerTo(game.CanvasPoint(game.Find(GameplayScene.ShuffleButtonName)), false);
        // The shape is read only after a frame has run with the pointer at its new place.
        game.Step();
        Assert.Equal(PointerShape.Hand, window.PointerShape);
        game.PointerTo(new Vector2(270f, 300f), false);
        game.Step();
        Assert.Equal(PointerShape.Arrow, window.PointerShape);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal and equal values must share a hash code.
        /// Nearby coordinates would hash differently, so a constant is the simple way to keep that
        /// rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
