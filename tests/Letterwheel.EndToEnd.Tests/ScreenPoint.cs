using System.Numerics;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Testing;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// Where something is on a screen of the game as a fresh install shows it: the screen is built
/// headless, as the window builds it, and the object's centre is read off the design canvas.
/// </summary>
public static class ScreenPoint
{
    public static Vector2 Of(int scene, string objectName)
    {
        using var host = new GameHost(new HeadlessPlatform(), new MemoryPreferenceStore(), new ResourceLoader(GameProcess.AssetsFolder), fixedStep: true);
        GameApp.Install(host.Runtime, new GameLaunchOptions { Scene = scene });
        using var game = new GameDriver(host.Runtime, host.Frame);
        game.Step(5);
        return game.CentreOf(game.Find(objectName));
    }

    /// <summary>Where the item of a sub-world is on the world screen of a fresh install (its first world's page).</summary>
    public static Vector2 OfSubWorld(int subWorld)
    {
        using var host = new GameHost(new HeadlessPlatform(), new MemoryPreferenceStore(), new ResourceLoader(GameProcess.AssetsFolder), fixedStep: true);
        GameApp.Install(host.Runtime, new GameLaunchOptions { Scene = Letterwheel.Navigation.SceneRegistry.WorldSelect });
        using var game = new GameDriver(host.Runtime, host.Frame);
        game.Step(5);
        Letterwheel.Navigation.Worlds.WorldItem item = host.Runtime.FindAll<Letterwheel.Navigation.Worlds.WorldItem>().Single(i => i.world == 0 && i.subWorld == subWorld);
        return game.CentreOf(item.transform);
    }
}
