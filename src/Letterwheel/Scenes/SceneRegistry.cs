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
        runtime.Scenes.Register(Home, HomeScene.Name, HomeScene.Build);
        runtime.Scenes.Register(WorldSelect, "WorldSelect", WorldScene.Build);
        runtime.Scenes.Register(LevelSelect, "LevelSelect", LevelScene.Build);
        runtime.Scenes.Register(Gameplay, "Main", GameplayScene.Build);
    }

    /// <summary>The home screen, unless the launch asks for a scene or a level (which opens play).</summary>
    public static int StartScene(GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Scene ?? (options.Level is not null ? Gameplay : Home);
    }
}
