using System.Globalization;
using BenchmarkDotNet.Attributes;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Storage;
using Letterwheel.Storage;

namespace Letterwheel.Benchmarks;

/// <summary>
/// One save of a store of 200 keys to its data folder: serialise, checksum, write the temporary
/// file, flush it to the disk, two renames and the folder flush. The keys are what a player who has
/// played a while holds: protected counters, protected word lists and plain wheel orders.
/// </summary>
[MemoryDiagnoser]
public class StoreSaveBenchmark
{
    private string _folder = string.Empty;
    private FilePreferenceStore? _store;
    private Runtime? _runtime;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "letterwheel-bench-" + Guid.NewGuid().ToString("N"));
        _store = new FilePreferenceStore(_folder);
        _runtime = BenchmarkRun.Start(_store);
        for (int i = 0; i < 200; i++)
        {
            string level = string.Create(CultureInfo.InvariantCulture, $"0_{i / 18}_{i % 18}");
            switch (i % 3)
            {
                case 0:
                    CPlayerPrefs.SetInt("counter_" + level, i * 7);
                    break;
                case 1:
                    CPlayerPrefs.SetStringArray("extra_words_" + level, ["tea", "eat", "ate"]);
                    break;
                default:
                    PlayerPrefs.SetString("pan_word_indexes_v2_" + level, "4|2|0|3|1");
                    break;
            }
        }
    }

    [Benchmark]
    public void Save200Keys() => _store!.Save();

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        _store?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
