/*
 * Runs the game for 60 frames on a headless platform with preferences held in memory, then prints
 * a line and returns 0; command-line arguments are ignored.
 */
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;

namespace Letterwheel;

public static class Program
{
    public static int Main(string[] args)
    {
        _ = args;
        using var platform = new HeadlessPlatform();
        using var host = new GameHost(platform, new MemoryPreferenceStore(), new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "Assets")), fixedStep: true);
        GameApp.Install(host.Runtime, new GameLaunchOptions());
        host.Run(60);
        Console.WriteLine("ran 60 frames");
        return 0;
    }
}
