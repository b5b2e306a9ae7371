/*
 * Drives a whole game through GameFixture and checks the advert banner: where it lies on the
 * canvas, when it leaves and returns, and what a press on it opens. The HouseAdvertCards view is
 * fetched once per test and kept across scene loads, while its Banner comes and goes with the
 * scenes. The banner need not be up as soon as play starts, so each test first steps the game, for
 * at most 200 steps, until the view reports one showing.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.UI;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Play;
using Letterwheel.Services.Adverts;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Services;

/// <summary>The banner along the bottom of play: it comes with the level, covers nothing the player uses, and opens what it is about.</summary>
public sealed class BannerTests
{
    /// <summary>
    /// The comparisons are strict, so two rectangles that only share an edge do not overlap: a
    /// board ending exactly where the banner begins passes.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(9, 4, 17)]
    public void The_banner_shows_in_play_in_the_strip_the_layout_keeps_for_it(int world, int subWorld, int level)
    {
        using GameFixture game = GameFixture.Start(world, subWorld, level);
        var view = (HouseAdvertCards)game.Adverts().View!;
        game.StepUntil(() => view.Banner is { IsShowing: true }, "the banner shows", 200);

        (Vector2 Min, Vector2 Max) banner = game.CanvasRect(view.Banner!.transform);
        // Rounding keeps float error out of the comparison. The strip spans the full 540 units of
        // width and ends at 960, the bottom, because y grows downwards here.
        Assert.Equal((0f, 960f - BannerRoom.HEIGHT, 540f, 960f), (MathF.Round(banner.Min.X), MathF.Round(banner.Min.Y), MathF.Round(banner.Max.X), MathF.Round(banner.Max.Y)));
        var needs = new List<(string, (Vector2, Vector2))>();
        foreach (string name in new[] { BoardButtons.ExtraWordButtonName, GameplayScene.ShuffleButtonName, BoardButtons.HintButtonName, "Disk", "Board" })
        {
            needs.Add((name, game.CanvasRect(game.Find(name))));
        }

        foreach (LineWord row in game.Board.lines)
        {
            needs.AddRange(row.cells.Select(c => ($"a cell of {row.answer}", game.CanvasRect(c.transform))));
        }

        Assert.All(needs, need => Assert.False(Overlap(banner, need.Item2), $"the banner {banner} covers {need.Item1} {need.Item2}"));
    }

    [Fact]
    public void The_home_screen_takes_the_banner_away_and_play_brings_a_fresh_one()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        var view = (HouseAdvertCards)game.Adverts().View!;
        game.StepUntil(() => view.Banner is { IsShowing: true }, "the banner shows", 200);
        HouseAdvert first = view.LastShown!;

        CUtils.LoadScene(SceneRegistry.Home, false);
        game.Step(3);
        Assert.Null(view.Banner);

        CUtils.LoadScene(SceneRegistry.Gameplay, false);
        game.StepUntil(() => view.Banner is { IsShowing: true }, "the banner shows again", 200);
        // LastShown has to differ from the advert of the first visit, so coming back to play may
        // not simply repeat it.
        Assert.NotEqual(first, view.LastShown);
    }

    [Fact]
    public void A_banner_about_something_the_game_can_show_opens_it_when_pressed_and_a_tip_is_only_read()
    {
        using GameFixture game = GameFixture.Start(0, 0, 1);
        var view = (HouseAdvertCards)game.Adverts().View!;
        var pressed = new HashSet<string>();
        // Each visit reloads play for another banner. The set holds dialog names, so two adverts
        // that open the same dialog count once, and the loop ends early when both dialogs have
        // been opened.
        for (int visit = 0; visit < 12 && pressed.Count < 2; visit++)
        {
            if (visit > 0)
            {
                CUtils.LoadScene(SceneRegistry.Gameplay, false);
                game.Step(3);
            }

            game.StepUntil(() => view.Banner is { IsShowing: true }, "the banner shows", 200);
            HouseAdvert shown = view.LastShown!;
            Transform face = view.Banner!.transform.Find("Face")!;
            // An advert without an Open action is a tip: its face has neither button nor chevron.
            // It still uses up one of the twelve visits.
            if (shown.Open is null)
            {
                Assert.Null(face.gameObject.GetComponent<Button>());
                Assert.Null(face.Find("Chevron"));
                continue;
            }

            Assert.NotNull(face.Find("Chevron"));
            game.Tap(face);
            DialogType opens = shown.Name == "ExtraWords" ? DialogType.ExtraWord : DialogType.Shop;
            game.WaitForDialog(opens);
            pressed.Add(opens.ToString());
        }

        // A HashSet has no order of its own, hence the sort. This also fails if twelve visits
        // never brought both kinds.
        Assert.Equal(["ExtraWord", "Shop"], pressed.Order());
    }
}
