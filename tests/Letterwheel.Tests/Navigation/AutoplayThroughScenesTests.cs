/*
 * Runs the autoplayer from the home screen and checks the route it takes by recording the build
 * index of each scene as it loads. One test marks the daily puzzle solved first, so play goes
 * straight to the levels and returns home after a full visit; the other leaves it unsolved and
 * expects it to be played first. The clock is fixed so that the puzzle's date is known.
 */
using Letterwheel.Common;
using Letterwheel.Engine.Storage;
using Letterwheel.Navigation;
using Letterwheel.Storage;
using Letterwheel.Testing.Autoplay;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Navigation;

public sealed class AutoplayThroughScenesTests
{
    [Fact]
    public void The_autoplayer_comes_in_from_home_like_a_player_and_goes_home_every_twenty_five_levels()
    {
        // The day's puzzle is solved already: the autoplayer goes straight to the levels.
        var prefs = new MemoryPreferenceStore();
        var today = new DateTime(2025, 3, 5, 12, 0, 0);
        // The solved mark is made while a game runs on these prefs, and that game is disposed
        // before the next one starts, so the mark reaches the second game through the shared
        // store. Both use the same clock, or the mark would be for another day.
        using (GameFixture setUp = GameFixture.StartHome(prefs, clock: today))
        {
            DailyRecords.MarkSolved(DateOnly.FromDateTime(today));
        }

        var scenes = new List<int>();
        using GameFixture game = GameFixture.StartHome(prefs, autoplay: true, clock: today);
        // The handler is added after the start, so the first home scene is not in the list and the
        // first entry is world selection.
        game.Runtime.Scenes.sceneLoaded += scene => scenes.Add(scene.buildIndex);
        Assert.Equal(SceneRegistry.Home, game.SceneIndex);

        game.StepUntil(
            () => scenes.Contains(SceneRegistry.Home) && scenes[^1] == SceneRegistry.Gameplay,
            "the autoplayer went home once and came back to play",
            60 * 60 * 20);

        Assert.Equal(1, Autoplayer.instance!.TripsHome);
        Assert.Equal(Autoplayer.LEVELS_PER_VISIT, AutoplayReport.CompletedLevels);
        Assert.Equal([1, 2, 3], scenes.Take(3));
        int home = scenes.IndexOf(SceneRegistry.Home);
        Assert.True(home > 3, "the autoplayer played some levels before going home");
        Assert.Equal([SceneRegistry.Home, SceneRegistry.WorldSelect, SceneRegistry.LevelSelect, SceneRegistry.Gameplay], scenes.Skip(home).Take(4));
        // Entries 0 and 1 are the two selection screens; from entry 2 until the trip home only the
        // play scene loads, so one level leads to the next without a menu between them.
        Assert.All(scenes.Take(home).Skip(2), s => Assert.Equal(SceneRegistry.Gameplay, s));
    }

    [Fact]
    public void The_autoplayer_plays_the_days_puzzle_from_home_while_it_waits_unsolved_then_the_levels()
    {
        var scenes = new List<int>();
        using GameFixture game = GameFixture.StartHome(autoplay: true, clock: new DateTime(2025, 3, 5, 12, 0, 0));
        game.Runtime.Scenes.sceneLoaded += scene => scenes.Add(scene.buildIndex);
        // The wait ends at the fourth load, level selection, before any ordinary level has
        // started. CompletedLevels is therefore still 0 below, which also shows that the daily
        // puzzle is not counted in it.
        game.StepUntil(() => scenes.Count >= 4, "the autoplayer played the daily puzzle and went on", 60 * 60 * 3);

        Assert.Equal([SceneRegistry.Gameplay, SceneRegistry.Home, SceneRegistry.WorldSelect, SceneRegistry.LevelSelect], scenes.Take(4));
        Assert.Contains("autoplay: playing the daily puzzle", game.Driver.LogLines);
        Assert.Contains("daily puzzle: 2025-03-05 solved, streak 1", game.Driver.LogLines);
        Assert.True(DailyRecords.IsSolved(new DateOnly(2025, 3, 5)));
        Assert.Equal(0, AutoplayReport.CompletedLevels);
    }
}
