using BenchmarkDotNet.Attributes;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Navigation;

namespace Letterwheel.Benchmarks;

/// <summary>
/// The gameplay screen on the headless host: one steady-state frame (update and draw
/// submission) and the load of a level (record, wheel and board).
/// </summary>
[MemoryDiagnoser]
public class GameplayBenchmarks
{
    private HeadlessPlatform _platform = null!;
    private GameHost _host = null!;

    [Params("0-0-0", "9-4-17")]
    public string Level { get; set; } = "0-0-0";

    [GlobalSetup]
    public void Setup()
    {
        int[] parts = Level.Split('-').Select(int.Parse).ToArray();
        _platform = new HeadlessPlatform();
        _host = new GameHost(_platform, new MemoryPreferenceStore(), new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "Assets")), fixedStep: true);
        GameApp.Install(_host.Runtime, new GameLaunchOptions { Level = (parts[0], parts[1], parts[2]) });

        // Past the start-up, the first placement of the letters and the first shake of the hint button.
        for (int i = 0; i < 120; i++)
        {
            _host.Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "steady-state gameplay frame")]
    public void Frame() => _host.Frame();

    [Benchmark(Description = "load level record, build wheel and board")]
    public void LoadLevel()
    {
        _host.Runtime.Scenes.LoadSceneNow(SceneRegistry.Gameplay);
        _host.Frame();
    }
}
