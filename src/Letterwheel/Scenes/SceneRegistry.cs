using Letterwheel.Engine.Core;

namespace Letterwheel.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class SceneRegistry
{
    public const int Home = 0;
    public const int WorldSelect = 1;
    public const int LevelSelect = 2;
    public const int Gameplay = 3;

    public static void RegisterAll(Runtime runtime)
    {
        runtime.Scenes.Register(Gameplay, "Main", GameplayScene.Build);
    }

    public static int StartScene(GameLaunchOptions options) => Gameplay;
}
