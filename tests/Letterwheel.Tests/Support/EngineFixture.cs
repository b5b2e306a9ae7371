using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Tests.Support;

/// <summary>A bare runtime on the headless platform with a fixed 1/60 s frame, for engine tests.</summary>
public sealed class EngineFixture : IDisposable
{
    /// <param name="time">The computer's clock as the runtime sees it (the system's unless the test holds one).</param>
    /// <param name="prefs">The store the runtime saves to (a new memory store unless the test brings one).</param>
    public EngineFixture(TimeProvider? time = null, MemoryPreferenceStore? prefs = null)
    {
        Platform = new HeadlessPlatform();
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new GameHost(Platform, Prefs, new ResourceLoader(AppContext.BaseDirectory), fixedStep: true, time);
        Runtime.Scenes.Register(0, "Test", _ => { });
        Runtime.Scenes.Register(1, "Other", _ => { });
        Runtime.Scenes.LoadSceneNow(0);
    }

    public HeadlessPlatform Platform { get; }

    public MemoryPreferenceStore Prefs { get; }

    public GameHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
        }
    }

    public void Dispose() => Host.Dispose();
}
