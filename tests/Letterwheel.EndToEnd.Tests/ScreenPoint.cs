using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;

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
        for (int i = 0; i < 5; i++)
        {
            host.Frame();
        }

        GameObject target = host.Runtime.AllObjects().FirstOrDefault(go => go.name == objectName && go.activeInHierarchy)
            ?? throw new InvalidOperationException($"Scene {scene} shows nothing named {objectName}.");
        Transform t = target.transform;
        return host.Runtime.MainCamera!.WorldToCanvas(t.TransformPoint(new Vector3(t.RectCenterLocal, 0f)));
    }
}
