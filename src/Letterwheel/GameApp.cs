using Letterwheel.Engine.Core;

namespace Letterwheel;

/// <summary>Installs the game into a runtime: registers its scenes and opens the first one.</summary>
public static class GameApp
{
    /// <summary>Registers the scenes and loads the start scene at once.</summary>
    public static void Install(Runtime runtime, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        Scenes.SceneRegistry.RegisterAll(runtime);
        runtime.Scenes.LoadSceneNow(Scenes.SceneRegistry.StartScene(options));
    }
}
