using System.Globalization;
using BenchmarkDotNet.Attributes;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Storage;
using Letterwheel.Storage;

namespace Letterwheel.Benchmarks;

/// <summary>
/// Saves of a store the size of a whole game's (2,000 keys: protected counters, protected word
/// lists and plain wheel orders, one of each kind per level) to its data folder on disk: a save of
/// one changed value, which adds it to the file and flushes it to the disk (with the file written
/// anew whenever the added changes pass their limit, as in play), and the file written anew with
/// every value (the temporary file, its flush, the replacement and the folder flush).
/// </summary>
[MemoryDiagnoser]
public class StoreSaveBenchmark
{
    private string _folder = string.Empty;
    private FilePreferenceStore? _store;
    private Runtime? _runtime;
    private int _rubies;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "letterwheel-bench-" + Guid.NewGuid().ToString("N"));
        _store = new FilePreferenceStore(_folder);
        _runtime = BenchmarkRun.Start(_store);
        for (int i = 0; i < 2000; i++)
        {
            string level = string.Create(CultureInfo.InvariantCulture, $"{i / 90}_{i / 18 % 5}_{i % 18}");
            switch (i % 3)
            {
                case 0:
                    PlayerPrefs.SetInt("numhint_used_" + level, i % 4);
                    break;
                case 1:
                    CPlayerPrefs.SetStringArray("extra_words_" + level, ["TEA", "EAT", "ATE"]);
                    break;
                default:
                    PlayerPrefs.SetString("pan_word_indexes_v2_" + level, "4|2|0|3|1|5");
                    break;
            }
        }

        _store.Compact();
    }

    [Benchmark]
    public void SaveOneChange()
    {
        CPlayerPrefs.SetInt("coins", ++_rubies);
        _store!.Save();
    }

    [Benchmark]
    public void WriteAnew2000Keys()
    {
        CPlayerPrefs.SetInt("coins", ++_rubies);
        _store!.Compact();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        _store?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
