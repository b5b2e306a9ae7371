using Letterwheel.Engine.Core;
using Letterwheel.Engine.Hosting;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Resources;
using Letterwheel.Engine.Storage;
using Letterwheel.Storage;

namespace Letterwheel.Tests.Storage;

/// <summary>
/// A fresh game run for one test: a runtime on a memory store or on a file store in a temporary
/// data folder (deleted at the end), cold-start game state and the captured log.
/// </summary>
internal sealed class StoreFixture : IDisposable
{
    private readonly HeadlessPlatform _platform = new();
    private readonly bool _ownsFolder;
    private FilePreferenceStoreOptions? _options;

    private StoreFixture(string? dataFolder, bool ownsFolder)
    {
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
        Log.WriteToConsole = false;
        Log.Sink = line =>
        {
            lock (LogLines)
            {
                LogLines.Add(line);
            }
        };
        StartRun();
    }

    public string? DataFolder { get; }

    public IPreferenceStore Store { get; private set; } = null!;

    public FilePreferenceStore FileStore => Store as FilePreferenceStore ?? throw new InvalidOperationException("This fixture runs on a memory store.");

    public Runtime Runtime { get; private set; } = null!;

    public List<string> LogLines { get; } = new();

    public static StoreFixture InMemory() => new(null, ownsFolder: false);

    public static StoreFixture OnDisk() => new(NewTempFolder(), ownsFolder: true);

    /// <summary>A run on a temporary data folder that starts with copies of the files of <paramref name="seedFolder"/>.</summary>
    public static StoreFixture OnDiskWith(string seedFolder)
    {
        string folder = NewTempFolder();
        foreach (string file in Directory.GetFiles(seedFolder))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        return new StoreFixture(folder, ownsFolder: true);
    }

    public static string NewTempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "letterwheel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Ends the run without saving and starts a new one on the same data folder, as a crash and restart would.</summary>
    public void Restart(FilePreferenceStoreOptions? options = null)
    {
        EndRun();
        _options = options;
        StartRun();
    }

    public void Dispose()
    {
        EndRun();
        Log.Sink = null;
        Log.WriteToConsole = true;
        if (_ownsFolder && DataFolder is not null && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }

    // A new runtime starts from cold-start game state of its own: the level, the store's switches, no holder.
    private void StartRun()
    {
        Store = DataFolder is null ? new MemoryPreferenceStore() : new FilePreferenceStore(DataFolder, _options);
        Runtime = new Runtime(new RuntimeServices
        {
            Input = _platform.Input,
            Audio = _platform.Audio,
            Text = _platform.Text,
            Prefs = Store,
            Resources = new ResourceLoader(AppContext.BaseDirectory),
        });
    }

    private void EndRun()
    {
        Runtime.Dispose();
        (Store as IDisposable)?.Dispose();
    }
}
