using Letterwheel.Common;
using Letterwheel.Navigation;
using Letterwheel.Testing.Autoplay;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Navigation;

public sealed class AutoplayThroughScenesTests
{
    [Fact]
    public void The_autoplayer_comes_in_from_home_like_a_player_and_goes_home_every_twenty_five_levels()
    {
        var scenes = new List<int>();
        using GameFixture game = GameFixture.StartHome(autoplay: true);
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
        Assert.All(scenes.Take(home).Skip(2), s => Assert.Equal(SceneRegistry.Gameplay, s));
    }
}
