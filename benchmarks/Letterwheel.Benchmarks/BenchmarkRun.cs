/*
 * Builds a runtime from a new headless platform's input, audio and text plus the caller's store,
 * so benchmarks can then use the static preference calls.
 */
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Benchmarks;

/// <summary>A headless runtime on a given store, made current on the benchmark's thread.</summary>
internal static class BenchmarkRun
{
    public static Runtime Start(IPreferenceStore store)
    {
        Log.WriteToConsole = false;
        var platform = new HeadlessPlatform();
        // The caller disposes the runtime; StoreSaveBenchmark does so before disposing its store.
        return new Runtime(new RuntimeServices
        {
            Input = platform.Input,
            Audio = platform.Audio,
            Text = platform.Text,
            Prefs = store,
            Resources = new ResourceLoader(AppContext.BaseDirectory),
        });
    }
}
