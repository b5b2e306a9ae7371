/*
 * Ties each build index to a scene's name and build function in the runtime's scene table, so
 * other code can refer to a scene by constant, as the back button target in ScreenParts does.
 */
using Letterwheel.Engine.Core;
using Letterwheel.Navigation.Home;
using Letterwheel.Navigation.Levels;
using Letterwheel.Navigation.Play;
using Letterwheel.Navigation.Worlds;

namespace Letterwheel.Navigation;

/// <summary>The game's scenes by build index.</summary>
public static class SceneRegistry
{
    public const int Home = 0;
    public const int WorldSelect = 1;
    public const int LevelSelect = 2;
    public const int Gameplay = 3;

    public static void RegisterAll(Runtime runtime)
    {
        // The index given here must stay unique per scene.
        runtime.Scenes.Register(Home, HomeScene.Name, HomeScene.Build);
        runtime.Scenes.Register(WorldSelect, "WorldSelect", WorldScene.Build);
        runtime.Scenes.Register(LevelSelect, "LevelSelect", LevelScene.Build);
        runtime.Scenes.Register(Gameplay, "Main", GameplayScene.Build);
    }
}
