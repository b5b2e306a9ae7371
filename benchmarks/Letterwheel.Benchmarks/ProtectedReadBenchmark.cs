using BenchmarkDotNet.Attributes;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Storage;
using Letterwheel.Storage;

namespace Letterwheel.Benchmarks;

/// <summary>
/// A protected integer read: the first of a run derives the key's cipher (MD5, then 1000 rounds of
/// PBKDF2-HMAC-SHA1), later ones find it in the cache and only decrypt.
/// </summary>
[MemoryDiagnoser]
public class ProtectedReadBenchmark
{
    private Runtime? _runtime;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchmarkRun.Start(new MemoryPreferenceStore());
        CPlayerPrefs.SetInt("coins", 1234);
    }

    [Benchmark]
    public int FirstRead()
    {
        CPlayerPrefs.ClearCaches();
        return CPlayerPrefs.GetInt("coins", 10);
    }

    [Benchmark(Baseline = true)]
    public int CachedRead() => CPlayerPrefs.GetInt("coins", 10);

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();
}
