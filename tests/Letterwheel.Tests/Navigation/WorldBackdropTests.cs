/*
 * Starts the game in a chosen scene through GameFixture, finds the Backdrop or WorldBackdrops in
 * the running scene, and checks it along with one recorded frame of draw calls. Where progress
 * matters, a first fixture writes it into a shared MemoryPreferenceStore and is disposed before a
 * second fixture opens the scene under test on the same store. AssertBackdrop holds the checks
 * common to a level in play and the level screen; the other tests cover scenes without a picture,
 * the blend between two pages, and high contrast.
 */
using System.Numerics;
using Letterwheel.Common.Look;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Rendering;
using Letterwheel.Engine.Storage;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Settings;
using Letterwheel.Navigation.Worlds;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Navigation;

/// <summary>
/// Each world's own background on its world page, its level screen and its levels in play: one
/// packaged picture drawn first and covering the screen, in place of the plain ground's glows;
/// the next world's over it as a page turns; nothing of it in high contrast.
/// </summary>
public sealed class WorldBackdropTests
{
    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(4, 540, 960)]
    [InlineData(9, 1280, 720)]
    public void A_worlds_levels_and_their_screen_show_its_picture_covering_the_window(int world, int width, int height)
    {
        // AssertBackdrop compares the sprite by its path only, so the file itself is looked for
        // here.
        Assert.True(File.Exists(Path.Combine(GameFixture.GameAssets, Backdrop.PictureOf(world))), $"world {world}'s picture is packaged");
        var window = new Vector2(width, height);
        using (GameFixture play = GameFixture.Start(world, 1, 2, window: window))
        {
            AssertBackdrop(play, world);
        }

        var prefs = new MemoryPreferenceStore();
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (world, 1, 2);
            // The level screen is opened without naming a world, so the resume keys in the store
            // tell it which one to show.
            prefs.SetInt(StoredKeys.ResumeWorld, world);
            prefs.SetInt(StoredKeys.ResumeSubWorld, 1);
        }

        using GameFixture levels = GameFixture.StartHome(prefs, SceneRegistry.LevelSelect, window: window);
        AssertBackdrop(levels, world);
    }

    [Fact]
    public void The_home_screen_and_the_daily_puzzle_keep_the_plain_ground()
    {
        using GameFixture game = GameFixture.StartHome(clock: new DateTime(2025, 3, 5, 10, 0, 0));
        Assert.Empty(game.Runtime.FindAll<Backdrop>());
        game.TapNamed(DailyTile.TileName);
        game.StepUntilScene(SceneRegistry.Gameplay, 240);
        Assert.Empty(game.Runtime.FindAll<Backdrop>());
        // Finding the glow colour on the plain ground also gives weight to AssertBackdrop, which
        // passes only when that colour is absent.
        Assert.Contains(DrawRecording.Capture(game.Runtime).Calls, c => c.Fill == Palette.BackgroundGlow);
    }

    [Fact]
    public void The_world_screen_shows_the_page_in_view_and_both_while_a_page_turns()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture setUp = GameFixture.StartHome(prefs))
        {
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (3, 0, 0);
        }

        using GameFixture game = GameFixture.StartHome(prefs, SceneRegistry.WorldSelect);
        game.Step(3);
        WorldBackdrops backdrops = game.Runtime.FindAll<WorldBackdrops>().Single();
        Assert.Equal(3, backdrops.back!.World);
        // At rest on page 3 the front picture is fully transparent, so only the back one is seen.
        Assert.Equal(0, backdrops.front!.image!.color.A);

        // Four tenths of the way to the next page: its picture shows over this one that much.
        SnapScrollRect snap = backdrops.snap!;
        // With lerp left on, the snapping could move the scroll position during the next step and
        // spoil the fraction set by hand.
        snap.lerp = false;
        snap.scroll!.horizontalNormalizedPosition = snap.points[3] + (0.4f * (snap.points[4] - snap.points[3]));
        game.Step();
        Assert.Equal(3f + 0.4f, backdrops.PagePosition, 2);
        Assert.Equal((3, 4), (backdrops.back.World, backdrops.front.World));
        // The front alpha follows the fraction of the turn: 0.4 of 255 is 102, with 6 allowed
        // either way.
        Assert.InRange(backdrops.front.image.color.A, 96, 108);

        snap.SetPage(6);
        game.Step();
        // One step after the jump to page 6 the blend must be over: world 6 at the back and
        // nothing left of the front picture.
        Assert.Equal(6, backdrops.back.World);
        Assert.Equal(0, backdrops.front.image.color.A);
    }

    [Fact]
    public void High_contrast_draws_the_plain_ground_over_the_picture()
    {
        using GameFixture game = GameFixture.Start(5, 0, 3);
        PlayerPreferences.HighContrast = true;
        game.Step();
        DrawRecording frame = DrawRecording.Capture(game.Runtime);
        // The picture's call is still the first of the frame but has alpha 0, so sampling the
        // colour after that one call must give the high contrast ground.
        Assert.Equal(0, frame.Calls[0].Fill.A);
        Assert.Equal(HighContrastPalette.Ground, frame.Background);
        Assert.Equal(HighContrastPalette.Ground, frame.ColourAt(new Vector2(270f, 480f), beforeCall: 1));
    }

    private static void AssertBackdrop(GameFixture game, int world)
    {
        // Single fails on two backdrops as well as on none, so a leftover from another scene would
        // show up here.
        Backdrop backdrop = game.Runtime.FindAll<Backdrop>().Single();
        Assert.Equal(world, backdrop.World);
        Assert.Equal(Backdrop.PictureOf(world), backdrop.image!.sprite);

        // One picture, drawn first, covering the whole canvas; no glows over it.
        DrawRecording frame = DrawRecording.Capture(game.Runtime);
        DrawRecording.Call first = frame.Calls[0];
        Assert.Equal(Backdrop.Tint, first.Fill);
        Vector2 canvas = game.Runtime.ScreenSize;
        // The edges may lie outside the canvas, since a picture scaled to cover a window of
        // another shape spills over; a gap on any side fails.
        Assert.True(first.Bounds.Min.X <= 0f && first.Bounds.Min.Y <= 0f && first.Bounds.Max.X >= canvas.X && first.Bounds.Max.Y >= canvas.Y, $"the picture {first.Bounds} covers the {canvas} canvas");
        Assert.DoesNotContain(frame.Calls, c => c.Fill == Palette.BackgroundGlow);
    }
}
