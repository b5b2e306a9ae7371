using System.Numerics;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Rendering;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Levels;
using Letterwheel.Services.Privacy;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Desktop;

/// <summary>
/// However small or oddly shaped the window the game allows, its text stays readable (at least
/// 11 pixels tall), and a wide window uses its room: the level grid fills it, the dialogs grow.
/// </summary>
public sealed class SmallestWindowTests
{
    public const float MIN_TEXT_PIXELS = 11f;

    /// <summary>The smallest window, a near-square wide one of the smallest height, a wide one of the README's example, and a common laptop's.</summary>
    public static readonly TheoryData<int, int> Windows = new() { { 372, 660 }, { 680, 660 }, { 1200, 700 }, { 1280, 720 } };

    /// <summary>The smallest text drawn in the frame, in the window's pixels (the recording counts canvas units).</summary>
    private static (string Text, float Pixels) SmallestText(GameFixture game)
    {
        DrawRecording frame = DrawRecording.Capture(game.Runtime);
        DrawRecording.Call smallest = frame.Calls.Where(static c => c.Kind == DrawRecording.CallKind.Text && c.Text.Trim().Length > 0).MinBy(static c => c.Size.Y)!;
        return (smallest.Text, smallest.Size.Y * game.Runtime.Canvas.Scale);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_text_of_every_screen_and_dialog_is_at_least_eleven_pixels_tall(int width, int height)
    {
        var window = new Vector2(width, height);
        var smallest = new List<(string Where, (string Text, float Pixels) Smallest)>();
        foreach (int scene in new[] { SceneRegistry.Home, SceneRegistry.WorldSelect, SceneRegistry.LevelSelect })
        {
            using GameFixture menu = GameFixture.StartHome(scene: scene, window: window, text: new FontWidthMeasure());
            menu.StepSeconds(1f);
            smallest.Add(($"scene {scene}", SmallestText(menu)));
        }

        // The first start's age question, and the privacy choices with every question shown.
        using (GameFixture firstStart = GameFixture.StartHome(window: window, text: new FontWidthMeasure(), keepPrivacyQuestions: true))
        {
            firstStart.StepSeconds(1f);
            Assert.True(PrivacyPrompts.instance!.IsShowing);
            smallest.Add(("age question", SmallestText(firstStart)));
            firstStart.AnswerPrivacyQuestions();
            Options choices = firstStart.Runtime.FindAll<Options>().Single();
            choices.Modify();
            firstStart.StepSeconds(1f);
            Assert.True(choices.IsShowing);
            smallest.Add(("privacy choices", SmallestText(firstStart)));
        }

        using GameFixture game = GameFixture.Start(1, 2, 8, window: window, text: new FontWidthMeasure());
        game.StepSeconds(1f);
        smallest.Add(("play", SmallestText(game)));
        foreach (DialogType type in new[] { DialogType.Pause, DialogType.Shop, DialogType.Settings, DialogType.ExtraWord, DialogType.HowtoPlay, DialogType.Dictionary, DialogType.Statistics, DialogType.Calendar, DialogType.RateGame, DialogType.QuitGame })
        {
            DialogController.instance!.ShowDialog(type, DialogShow.REPLACE_CURRENT);
            game.WaitForDialog(type);
            smallest.Add((type.ToString(), SmallestText(game)));
        }

        Assert.All(smallest, s => Assert.True(s.Smallest.Pixels >= MIN_TEXT_PIXELS - 0.01f, $"{s.Where}: '{s.Smallest.Text}' {s.Smallest.Pixels:0.0} px in a {width}x{height} window"));
    }

    [Theory]
    [InlineData(1706.6667f, 830f, 18, 6, 1.396f)]
    [InlineData(1706.6667f, 830f, 12, 6, 1.5f)]

    // A phone's column shows the levels as drawn, three a row, and scrolls.
    [InlineData(540f, 830f, 18, 3, 1f)]
    [InlineData(540f, 830f, 12, 3, 1f)]
    public void A_wide_view_shows_every_level_at_once_in_larger_buttons_and_a_narrow_one_scrolls(float viewWidth, float viewHeight, int levels, int columns, float scale)
    {
        (int c, float s) = LevelGridFit.For(new Vector2(viewWidth, viewHeight), levels);
        Assert.Equal(columns, c);
        Assert.Equal(scale, s, 2);
    }

    [Fact]
    public void In_a_wide_window_the_level_grid_fills_the_view_and_the_dialogs_grow_up_to_a_readable_size()
    {
        using GameFixture wide = GameFixture.Start(2, 4, 6, window: new Vector2(1280, 720));
        wide.Driver.Press(Letterwheel.Economy.EconomyUi.BalancePillName);
        Dialog shop = wide.WaitForDialog(DialogType.Shop);
        Assert.True(shop.transform.localScale.X > 1.2f);
        (Vector2 min, Vector2 max) = wide.CanvasRect(shop.transform.Find("Panel")!);
        Assert.InRange(min.Y, 0f, wide.Runtime.ScreenSize.Y);
        Assert.InRange(max.Y, 0f, wide.Runtime.ScreenSize.Y);
        Assert.True((max.X - min.X) * wide.Runtime.Canvas.Scale > 440f, $"{(max.X - min.X) * wide.Runtime.Canvas.Scale} pixels wide");

        // Even the tallest dialog stays inside the window's height.
        DialogController.instance!.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        Dialog pause = wide.WaitForDialog(DialogType.Pause);
        (min, max) = wide.CanvasRect(pause.transform.Find("Panel")!);
        Assert.InRange(min.Y, 0f, wide.Runtime.ScreenSize.Y);
        Assert.InRange(max.Y, 0f, wide.Runtime.ScreenSize.Y);

        using GameFixture narrow = GameFixture.Start(2, 4, 6);
        narrow.Driver.Press(Letterwheel.Economy.EconomyUi.BalancePillName);
        Assert.Equal(1f, narrow.WaitForDialog(DialogType.Shop).transform.localScale.X);

        // A sub-world of eighteen levels: three rows of six fill the view.
        var prefs = new Letterwheel.Engine.Storage.MemoryPreferenceStore();
        prefs.SetInt(Letterwheel.Storage.StoredKeys.ResumeSubWorld, 1);
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            (Letterwheel.Storage.Prefs.unlockedWorld, Letterwheel.Storage.Prefs.unlockedSubWorld, Letterwheel.Storage.Prefs.unlockedLevel) = (0, 1, 0);
        }

        using GameFixture levels = GameFixture.StartHome(prefs, scene: SceneRegistry.LevelSelect, window: new Vector2(1280, 720));
        levels.Step(3);
        LevelButton last = levels.Runtime.FindAll<LevelButton>().OrderBy(static b => b.level).Last();
        ScrollRectExtentsInView(levels, last);
    }

    /// <summary>The last level of the grid stands inside the view without scrolling, in the view's lower part.</summary>
    private static void ScrollRectExtentsInView(GameFixture game, LevelButton last)
    {
        Letterwheel.Engine.UI.ScrollRect scroll = game.Runtime.FindAll<Letterwheel.Engine.UI.ScrollRect>().Single();
        (Vector2 viewMin, Vector2 viewMax) = game.CanvasRect(scroll.transform);
        (Vector2 min, Vector2 max) = game.CanvasRect(last.transform);
        Assert.Equal(0f, scroll.verticalScrollOffset);
        Assert.InRange(max.Y, viewMin.Y, viewMax.Y);
        Assert.True(min.Y > viewMin.Y + ((viewMax.Y - viewMin.Y) * 0.6f), $"the last row starts at {min.Y}, the view spans {viewMin.Y} to {viewMax.Y}");
    }
}
