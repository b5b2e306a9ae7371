/*
 * Checks the world and level selection screens: their layout at different window sizes, the
 * locked, current and solved states, paging, scrolling and the step into play. Most tests begin
 * with Unlocked, which writes progress into a store and then opens a scene on it, and they reach
 * the parts of the screen through Items and LevelButtons, which sort them so that an array index
 * equals the sub-world or level number. Pages are turned through SnapScrollRect, whose page choice
 * is also tested directly as plain functions. Coordinates are canvas units with y growing
 * downwards, and the default canvas is 540 by 960.
 */
using System.Numerics;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Input;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Levels;
using Letterwheel.Navigation.Worlds;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Navigation;

public sealed class SelectionTests
{
    /// <summary>
    /// The portrait window gives items 450 wide. Both wide windows give 760 although their shapes
    /// differ, so the width there does not simply follow the window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 450f)]
    [InlineData(1280, 720, 760f)]
    [InlineData(1024, 768, 760f)]
    public void A_world_page_s_items_take_the_width_of_a_wide_window_and_stay_inside_it(int width, int height, float itemWidth)
    {
        using GameFixture game = GameFixture.StartHome(scene: SceneRegistry.WorldSelect, window: new Vector2(width, height));
        game.Step(30);
        // All the pages exist side by side at once. Keeping only items that lie wholly within the
        // canvas from left to right leaves the page in view, which has one item for each of five
        // sub-worlds.
        Vector2 canvas = game.Runtime.ScreenSize;
        List<Transform> items = game.Runtime.AllObjects().Where(o => o.name == "Item" && o.activeInHierarchy).Select(o => o.transform)
            .Where(t => game.CanvasRect(t) is var box && box.Min.X >= 0f && box.Max.X <= canvas.X).ToList();
        Assert.Equal(5, items.Count);
        Assert.All(items, item =>
        {
            (Vector2 min, Vector2 max) = game.CanvasRect(item);
            Assert.Equal(itemWidth, max.X - min.X, 1f);
            Transform play = item.Find("Play")!;
            Transform track = item.Find("Track")!;
            Assert.True(game.CanvasRect(track).Max.X <= game.CanvasRect(item.Find("Progress")!).Min.X + 0.5f && game.CanvasRect(play).Max.X < max.X, $"{width}x{height}: the item's parts run past its edge");
        });
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 1200)]
    public void A_resize_lays_the_world_pages_out_as_a_screen_opened_at_that_size_and_back(int width, int height)
    {
        Vector2 window = new(width, height);
        List<(string What, (Vector2 Min, Vector2 Max) Box)> opened;
        // A game opened at the target size supplies the expected layout, so no positions are
        // written down here. It is disposed before the second game starts, because the controllers
        // are reached through static instances.
        using (GameFixture fresh = GameFixture.StartHome(scene: SceneRegistry.WorldSelect, window: window))
        {
            fresh.Step(60);
            opened = Parts(fresh);
        }

        using GameFixture resized = GameFixture.StartHome(scene: SceneRegistry.WorldSelect);
        resized.Step(60);
        List<(string What, (Vector2 Min, Vector2 Max) Box)> phone = Parts(resized);

        resized.Resize(window);
        resized.Step(60);
        AssertSame(opened, Parts(resized));

        // Going back to 540 by 960 must restore the first layout exactly, which fails if a resize
        // adds to the previous result and does not start afresh.
        resized.Resize(new Vector2(540f, 960f));
        resized.Step(60);
        AssertSame(phone, Parts(resized));

        // Every page's emblem, name and items with their bars and marks, where they stand on the canvas.
        static List<(string What, (Vector2 Min, Vector2 Max) Box)> Parts(GameFixture game)
            => game.Runtime.AllObjects()
                .Where(o => o.name is "Emblem" or "Name" or "Item" or "Track" or "Fill" or "Progress" or "Play" or "Padlock" && o.transform.parent?.gameObject.name != "Controllers")
                .Select(o => (o.name, game.CanvasRect(o.transform))).ToList();

        static void AssertSame(List<(string What, (Vector2 Min, Vector2 Max) Box)> expected, List<(string What, (Vector2 Min, Vector2 Max) Box)> actual)
        {
            // Two empty lists would compare as equal, so a minimum count guards against renamed
            // objects. The names are compared in order next, because the loop pairs the parts by
            // index.
            Assert.True(expected.Count > 100, $"only {expected.Count} parts were found");
            Assert.Equal(expected.Select(e => e.What), actual.Select(a => a.What));
            for (int i = 0; i < expected.Count; i++)
            {
                Assert.True(Vector2.Distance(expected[i].Box.Min, actual[i].Box.Min) < 0.05f && Vector2.Distance(expected[i].Box.Max, actual[i].Box.Max) < 0.05f, $"{expected[i].What} {i}: {actual[i].Box} after the resize, {expected[i].Box} when opened at that size");
            }
        }
    }

    /// <summary>
    /// Progress 0-2-5 means that the levels before it are solved: both earlier sub-worlds are full,
    /// the third has 5 of 18, and the first three are open. The number of open items is the
    /// unlocked sub-world plus one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, new[] { "0/12", "0/18", "0/18", "0/18", "0/18" }, 1)]
    [InlineData(0, 2, 5, new[] { "12/12", "18/18", "5/18", "0/18", "0/18" }, 3)]
    public void Sub_world_items_read_their_progress_and_only_the_open_ones_open_a_locked_one_says_why(int uW, int uS, int uL, string[] labels, int open)
    {
        using GameFixture game = Unlocked(uW, uS, uL, SceneRegistry.WorldSelect);
        WorldItem[] items = Items(game, world: 0);

        Assert.Equal(labels, items.Select(i => i.processText!.text));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i >= open), items.Select(i => i.State == SelectionState.Locked));
        foreach (WorldItem locked in items.Skip(open))
        {
            // An alpha of 128 out of 255 draws the name and number of a locked item at about half
            // strength.
            Assert.Equal(128, locked.itemName!.color.A);
            Assert.Equal(128, locked.itemNumberBack!.color.A);
            Assert.False(locked.play!.activeSelf);
            Assert.True(locked.playUnactive!.activeSelf);
        }

        // Progress is still in world 0 in both cases, so every item of world 1 must be locked, its
        // first one included.
        Assert.All(Items(game, world: 1), item => Assert.Equal(SelectionState.Locked, item.State));
        Assert.Equal(["Meadow 1", "Meadow 2", "Meadow 3", "Meadow 4", "Meadow 5"], items.Select(i => i.subWorldName!.text));

        // A tap on a locked item leaves the player where they are, with the reason and a shake.
        Vector3 rest = items[open].transform.localPosition;
        game.Tap(items[open].transform);
        // Index open is the first locked item. With one open item the text is "Finish Meadow 1 to
        // open Meadow 2".
        Assert.Equal($"Finish Meadow {open} to open Meadow {open + 1}", Toast.instance!.CurrentMessage);
        Assert.True(game.Runtime.Tweens.IsTweening(items[open].gameObject));
        game.Step(40);
        Assert.Equal(SceneRegistry.WorldSelect, game.SceneIndex);
        Assert.Equal(rest, items[open].transform.localPosition);

        // Clicked again while it is said, the reason is not queued a second time.
        game.Tap(items[open].transform);
        Assert.Empty(Toast.instance.queue);

        // The last open item sits at index open - 1, so the stored sub-world is open - 1 while its
        // name, counted from one, is "Meadow " + open.
        game.Tap(items[open - 1].transform);
        game.StepUntilScene(SceneRegistry.LevelSelect);
        Assert.Equal((0, open - 1), (GameState.currentWorld, GameState.currentSubWorld));
        Assert.Equal("Meadow " + open, GameState.currentSubWorldName);
    }

    /// <summary>
    /// The third case looks at sub-world 1 when progress is already in sub-world 2: all 18 levels
    /// are solved and none is current, so firstNotSolved equals the number of buttons and no button
    /// matches it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 2, 5, 2, 5)]
    [InlineData(0, 2, 5, 1, 18)]
    public void Level_buttons_show_solved_current_and_locked_and_locked_ones_say_what_to_finish_first(int uW, int uS, int uL, int subWorld, int firstNotSolved)
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = Unlocked(uW, uS, uL, SceneRegistry.LevelSelect, prefs, openSubWorld: subWorld);
        LevelButton[] buttons = LevelButtons(game);

        Assert.Equal(Vantor.Utils.GetNumLevels(0, subWorld), buttons.Length);
        Assert.Equal(Enumerable.Range(1, buttons.Length).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), buttons.Select(b => b.levelText!.text));
        for (int i = 0; i < buttons.Length; i++)
        {
            // Up to the first unsolved level the buttons are solved, that one is current, and all
            // after it are locked. Fill colour and marks must agree with the state, so that a
            // button never shows one thing and does another.
            SelectionState expected = i < firstNotSolved ? SelectionState.Solved : i == firstNotSolved ? SelectionState.Current : SelectionState.Locked;
            Assert.Equal(expected, buttons[i].State);
            ButtonLook look = expected switch { SelectionState.Solved => LevelScene.Solved, SelectionState.Current => LevelScene.Current, _ => LevelScene.Locked };
            Assert.Equal(look.Fill, buttons[i].background!.color);
            Assert.Equal(expected == SelectionState.Locked, buttons[i].lockedMark!.activeSelf);
            Assert.Equal(expected == SelectionState.Solved, buttons[i].solvedMark!.activeSelf);
        }

        // This picks the second locked button, if there is one. The message names the level just
        // before the tapped one, not the current one: with 5 solved, index 7 is tapped and the
        // text is "Finish level 7 to open level 8".
        if (firstNotSolved + 2 < buttons.Length)
        {
            game.Tap(buttons[firstNotSolved + 2].transform);
            Assert.Equal($"Finish level {firstNotSolved + 2} to open level {firstNotSolved + 3}", Toast.instance!.CurrentMessage);
            game.Step(40);
            Assert.Equal(SceneRegistry.LevelSelect, game.SceneIndex);
        }
    }

    [Fact]
    public void World_selection_opens_on_the_page_of_the_unlocked_world_at_once()
    {
        using GameFixture game = Unlocked(3, 1, 2, SceneRegistry.WorldSelect);
        SnapScrollRect snap = game.Runtime.FindAll<SnapScrollRect>().Single();

        // The strip must already stand on page 3 with no slide running, so the player does not see
        // it travel from page 0.
        Assert.Equal(3, snap.index);
        Assert.False(snap.lerp);
        Assert.Equal(snap.points[3], snap.scroll!.horizontalNormalizedPosition, 5);
        Assert.Equal("World 4", snap.tabName!.text);
        Assert.True(snap.indicators[3].activeSelf);
        Assert.Equal(1, snap.indicators.Count(i => i.activeSelf));
        // The page in view has full scale, while its neighbour is held at scaleNormal.
        Assert.Equal(1f, snap.scroll.content!.GetChild(3).localScale.X);
        Assert.Equal(snap.scaleItem.scaleNormal, snap.scroll.content.GetChild(2).localScale.X);

        // The page in view is the fourth world's: its first item sits in the middle of the screen.
        WorldItem first = Items(game, world: 3)[0];
        // 270 is half of the 540 wide canvas.
        Assert.Equal(270f, game.CanvasPoint(first.transform).X, 1);
    }

    [Fact]
    public void When_every_level_is_solved_world_selection_opens_on_the_last_world()
    {
        using GameFixture game = Unlocked(10, 0, 0, SceneRegistry.WorldSelect);
        // Progress 10-0-0 lies one past the last world, so the page has to be limited to index 9
        // and not taken straight from the unlocked world.
        SnapScrollRect snap = game.Runtime.FindAll<SnapScrollRect>().Single();
        Assert.Equal(9, snap.index);
        Assert.All(Items(game, world: 9), item => Assert.Equal("18/18", item.processText!.text));
    }

    [Fact]
    public void A_slow_drag_settles_on_the_nearest_page_and_a_tie_on_the_lower_one()
    {
        // 0.75 is exactly between the points 0.5 and 1, and 0.25 between 0 and 0.5, so both ties
        // go to the lower page. A strip pulled past its end, at 1.3, still gives the last page.
        Assert.Equal(1, SnapScrollRect.NearestPage([0f, 0.5f, 1f], 0.75f));
        Assert.Equal(0, SnapScrollRect.NearestPage([0f, 0.5f, 1f], 0.25f));
        Assert.Equal(2, SnapScrollRect.NearestPage([0f, 0.5f, 1f], 1.3f));

        using GameFixture game = Unlocked(2, 0, 0, SceneRegistry.WorldSelect);
        // A page is 540 wide, so the swipes of 216 and 324 below are 0.4 and 0.6 of it. Both take
        // thirty frames, which makes them slow enough for distance alone to decide.
        SnapScrollRect snap = game.Runtime.FindAll<SnapScrollRect>().Single();

        // Forty per cent of a page to the left, slowly: back to the same page.
        game.Swipe(new Vector2(400f, 500f), new Vector2(400f - 216f, 500f), frames: 30);
        game.StepUntil(() => !snap.lerp, "the strip settled", 120);
        Assert.Equal(2, snap.index);

        // Sixty per cent: on to the next page.
        game.Swipe(new Vector2(400f, 500f), new Vector2(400f - 324f, 500f), frames: 30);
        game.StepUntil(() => !snap.lerp, "the strip settled", 120);
        Assert.Equal(3, snap.index);
        Assert.Equal(snap.points[3], snap.scroll!.horizontalNormalizedPosition, 5);
    }

    /// <summary>
    /// The points lie 1/9 apart, about 0.111. At 0.26, between pages 2 (0.222) and 3 (0.333),
    /// moving right gives 3, while 0.18 moving left gives 1. Only 0.01 away from the current page's
    /// point, the page stays. A long swipe may skip pages, as 0.55 gives 5 (0.556), and positions
    /// beyond either end stop at page 9 or 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0.26f, 1, 3)]
    [InlineData(2, 0.18f, -1, 1)]
    [InlineData(2, 2f / 9f + 0.01f, 1, 2)]
    [InlineData(2, 2f / 9f - 0.01f, -1, 2)]
    [InlineData(2, 0.55f, 1, 5)]
    [InlineData(8, 1.1f, 1, 9)]
    [InlineData(1, -0.2f, -1, 0)]
    public void A_swipe_goes_on_in_its_direction_to_the_first_page_past_where_it_was_let_go(int current, float position, int direction, int expected)
    {
        float[] points = Enumerable.Range(0, 10).Select(i => i / 9f).ToArray();
        Assert.Equal(expected, SnapScrollRect.FastSwipePage(points, current, position, direction));
    }

    [Fact]
    public void A_quick_short_swipe_turns_the_page_where_a_slow_one_of_the_same_length_does_not()
    {
        using GameFixture game = Unlocked(2, 0, 0, SceneRegistry.WorldSelect);
        SnapScrollRect snap = game.Runtime.FindAll<SnapScrollRect>().Single();

        // 100 units are less than a fifth of a page, so distance alone would settle back on page
        // 2. In four frames the swipe is quick and turns the page; the last swipe covers the same
        // length in thirty frames and does not.
        game.Swipe(new Vector2(400f, 500f), new Vector2(300f, 500f), frames: 4);
        // The index is part of the condition because the strip may not be sliding yet when the
        // wait begins, and the wait would then end before the page turned.
        game.StepUntil(() => !snap.lerp && snap.index != 2, "the swipe turned the page", 120);
        Assert.Equal(3, snap.index);

        game.Swipe(new Vector2(200f, 500f), new Vector2(300f, 500f), frames: 4);
        game.StepUntil(() => !snap.lerp && snap.index != 3, "the swipe turned the page back", 120);
        Assert.Equal(2, snap.index);

        game.Swipe(new Vector2(400f, 500f), new Vector2(300f, 500f), frames: 30);
        game.StepUntil(() => !snap.lerp, "the strip settled", 120);
        Assert.Equal(2, snap.index);
    }

    [Fact]
    public void Keys_and_the_mouse_wheel_turn_the_world_pages()
    {
        using GameFixture game = Unlocked(0, 0, 0, SceneRegistry.WorldSelect);
        SnapScrollRect snap = game.Runtime.FindAll<SnapScrollRect>().Single();
        (KeyCode Key, int Page)[] steps = [(KeyCode.RightArrow, 1), (KeyCode.PageDown, 2), (KeyCode.LeftArrow, 1), (KeyCode.PageUp, 0), (KeyCode.LeftArrow, 0)];
        // The steps run in one game, so each starts from the page the last one left. The final
        // left arrow is pressed on page 0 and must stay there, not wrap round to the last page.
        foreach ((KeyCode key, int page) in steps)
        {
            game.PressKey(key);
            Assert.Equal(page, snap.index);
        }

        // A negative wheel step turns to the next page and a positive one to the page before. The
        // time between them keeps the two turns apart.
        game.Wheel(new Vector2(270f, 500f), -1f);
        Assert.Equal(1, snap.index);
        game.StepSeconds(0.3f);
        game.Wheel(new Vector2(270f, 500f), 1f);
        Assert.Equal(0, snap.index);

        game.TapNamed("NextPage");
        Assert.Equal(1, snap.index);
        game.TapNamed("PreviousPage");
        Assert.Equal(0, snap.index);
    }

    [Fact]
    public void The_page_arrows_show_only_where_there_is_a_page_to_turn_to_and_back_has_a_look_of_its_own()
    {
        using GameFixture game = Unlocked(0, 0, 0, SceneRegistry.WorldSelect);
        SnapScrollRect snap = game.Runtime.FindAll<SnapScrollRect>().Single();
        // A hidden arrow counts as not found, so TryFind giving null stands for not being shown.
        bool Shows(string name) => game.Driver.TryFind(name) is not null;

        Assert.Equal((false, true), (Shows(WorldScene.PreviousPageName), Shows(WorldScene.NextPageName)));
        game.TapNamed(WorldScene.NextPageName);
        Assert.Equal((true, true), (Shows(WorldScene.PreviousPageName), Shows(WorldScene.NextPageName)));
        // Jumps straight to the last page, where the arrow for the next page has to disappear.
        snap.SetPage(WorldNames.Count - 1);
        Assert.Equal((true, false), (Shows(WorldScene.PreviousPageName), Shows(WorldScene.NextPageName)));

        // Back is a rounded square at the top, the page arrows round at the bottom.
        Image back = game.Find(ScreenParts.BackButtonName).gameObject.GetComponent<Image>()!;
        Image previous = game.Find(WorldScene.PreviousPageName).gameObject.GetComponent<Image>()!;
        Assert.Equal(ImageShape.RoundedRectangle, back.shape);
        Assert.Equal(ImageShape.Circle, previous.shape);
        // A smaller y is higher on the screen, so Back must stand more than 600 units above the
        // page arrow, too far apart to be mistaken for it.
        Assert.True(game.CanvasPoint(back.transform).Y < game.CanvasPoint(previous.transform).Y - 600f);
    }

    [Theory]
    [InlineData(SceneRegistry.Home)]
    [InlineData(SceneRegistry.WorldSelect)]
    [InlineData(SceneRegistry.LevelSelect)]
    [InlineData(SceneRegistry.Gameplay)]
    public void The_ruby_balance_opens_the_shop_on_every_screen_that_shows_it(int scene)
    {
        using GameFixture game = Unlocked(0, 1, 3, scene, openSubWorld: 1);
        Transform balance = game.Find(EconomyUi.BalancePillName);
        Assert.NotNull(balance.Find("Plus"));

        game.Tap(balance);
        game.WaitForDialog(DialogType.Shop);

        // The shop's daily gift row on the home screen just steps aside: the chest is right there.
        if (scene == SceneRegistry.Home)
        {
            // On the home screen the gift row must close the shop without loading a scene; the
            // half second covers the closing and would also let an unwanted scene change show.
            game.Tap(DialogController.instance!.current!.transform.Find("Panel")!.Find("DailyGift")!);
            game.StepSeconds(0.5f);
            Assert.False(DialogController.instance.IsDialogShowing());
            Assert.Equal(SceneRegistry.Home, game.SceneIndex);
        }
    }

    [Fact]
    public void The_level_screen_opens_scrolled_to_the_current_level_and_scrolls_by_wheel_and_drag()
    {
        using GameFixture game = Unlocked(0, 3, 16, SceneRegistry.LevelSelect, openSubWorld: 3);
        ScrollRect scroll = SelectLevelController.instance!.scrollRect!;
        LevelButton current = LevelButtons(game)[16];

        // Level 16 of 0 to 17 is too near the end to be centred, so the scroll stops at its
        // maximum offset, and the button only has to be inside the view.
        Assert.Equal(scroll.MaxVerticalScrollOffset, scroll.verticalScrollOffset, 1);
        Assert.InRange(game.CanvasPoint(current.transform).Y, 130f, 940f);

        // Near the top, the current level is brought to the middle of the view.
        using GameFixture middle = Unlocked(0, 3, 7, SceneRegistry.LevelSelect, openSubWorld: 3);
        // The controller is read again through its static instance, which now belongs to the
        // second game and not to the one above.
        ScrollRect middleScroll = SelectLevelController.instance!.scrollRect!;
        // The view runs from 118, below the top bar, to 12 above the bottom of the 960 high
        // canvas: 118 + 830 / 2 = 533.
        float viewMiddle = 118f + ((960f - 118f - 12f) / 2f);
        Assert.Equal(viewMiddle, middle.CanvasPoint(LevelButtons(middle)[7].transform).Y, 1);

        float before = middleScroll.verticalScrollOffset;
        middle.Wheel(new Vector2(270f, 600f), -2f);
        // Two wheel steps down add twice the scrollSensitivity to the offset.
        Assert.Equal(before + (2 * middleScroll.scrollSensitivity), middleScroll.verticalScrollOffset, 1);

        // A drag that comes to rest before it lets go leaves the view where it was dragged to.
        middle.Swipe(new Vector2(270f, 700f), new Vector2(270f, 800f), frames: 20, rest: 60);
        middle.Step(120);
        // Dragging down by 100 takes 100 off the offset. The sixty frames of rest let the drag's
        // speed die away before release, and the 120 steps after it would reveal any drift that
        // was left.
        Assert.Equal(before + (2 * middleScroll.scrollSensitivity) - 100f, middleScroll.verticalScrollOffset, 0);
    }

    [Fact]
    public void A_button_outside_the_scrolled_view_takes_no_tap()
    {
        using GameFixture game = Unlocked(0, 3, 16, SceneRegistry.LevelSelect, openSubWorld: 3);

        // Scrolled to the end, the first row lies under the top bar, outside the view.
        LevelButton hidden = LevelButtons(game)[0];
        Assert.True(game.CanvasPoint(hidden.transform).Y < 118f);
        // The press lands at y 110, just above the view's upper edge at 118, in line with the
        // button. Press and release get a frame each, so that a full click is made, and forty
        // steps leave time for a scene change if the click were wrongly taken.
        game.PointerTo(new Vector2(game.CanvasPoint(hidden.transform).X, 110f), true);
        game.Step();
        game.PointerTo(new Vector2(game.CanvasPoint(hidden.transform).X, 110f), false);
        game.Step(40);
        Assert.Equal(SceneRegistry.LevelSelect, game.SceneIndex);
    }

    [Fact]
    public void A_level_button_stores_a_wheel_order_that_play_then_keeps()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = Unlocked(1, 0, 6, SceneRegistry.LevelSelect, prefs, openSubWorld: 0, openWorld: 1);
        // A key that was never stored reads as an empty string, so the order found below under the
        // real key must have been written there.
        Assert.Equal(string.Empty, prefs.GetString("pan_word_indexes_v2_1_0_6x"));
        LevelButton button = LevelButtons(game)[4];
        string stored = prefs.GetString("pan_word_indexes_v2_1_0_4");
        List<int> order = CUtils.BuildListFromString<int>(stored, '|');
        int n = button.gameLevel!.word.Trim().Length;
        Assert.Equal(n, order.Count);

        // Letter i stands in the slot where i is in the order.
        Vector3[] slots = LevelButton.SlotPositions(n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(slots[order.IndexOf(i)], button.letterTexts[i].transform.localPosition);
        }

        game.Tap(button.transform);
        game.StepUntilScene(SceneRegistry.Gameplay);
        // Play must take over the order shown on the button and leave the stored text unchanged,
        // so that the letters stand the same way on both screens.
        Assert.Equal(order, Pan.instance!.indexes);
        Assert.Equal(stored, prefs.GetString("pan_word_indexes_v2_1_0_4"));
        Assert.Equal(4, MainController.instance!.level);
    }

    /// <summary>
    /// Opens a scene for a player whose first unsolved level is the given one. The progress is
    /// written during a short first game, because Prefs is static and works on the running game's
    /// store; that game is disposed before the real one starts and reads it. The openWorld and
    /// openSubWorld values choose which level list is shown and are separate from the progress. The
    /// caller owns the returned game and has to dispose it.
    /// </summary>
    private static GameFixture Unlocked(int world, int subWorld, int level, int scene, IPreferenceStore? prefs = null, int openSubWorld = 0, int openWorld = 0)
    {
        prefs ??= new MemoryPreferenceStore();
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (world, subWorld, level);
            prefs.SetInt("World", openWorld);
            prefs.SetInt("SubWorld", openSubWorld);
            prefs.SetInt("Level", 0);
        }

        GameFixture game = GameFixture.StartHome(prefs, scene);
        game.Step(2);
        return game;
    }

    /// <summary>
    /// Finds the items of one world even when its page is out of view, and sorts them by sub-world,
    /// because the tests index the result and should not depend on the order in which FindAll
    /// returns objects.
    /// </summary>
    private static WorldItem[] Items(GameFixture game, int world)
        => game.Runtime.FindAll<WorldItem>().Where(i => i.world == world).OrderBy(i => i.subWorld).ToArray();

    /// <summary>
    /// Sorted by level, so that buttons[i] is level i, whose label reads i + 1.
    /// </summary>
    private static LevelButton[] LevelButtons(GameFixture game)
        => game.Runtime.FindAll<LevelButton>().OrderBy(b => b.level).ToArray();
}
