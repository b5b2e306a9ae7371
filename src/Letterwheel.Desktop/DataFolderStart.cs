using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Letterwheel.Common.Settings;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Desktop;

/// <summary>
/// What a start needs from the data folder, made ready off the main thread while the window
/// opens: the folder checked (or why it is refused), the log file open, the saves loaded and
/// locked (or the other game that holds them), the settings read, Ctrl+C and a polite kill
/// turned into a normal end of the game, and the thread pool started.
/// </summary>
internal sealed class DataFolderStart : IDisposable
{
    private readonly List<PosixSignalRegistration> _signals = new();

    private DataFolderStart(string? refusal, DataFolderInUseException? inUse, FilePreferenceStore? store, GameSettings settings)
    {
        Refusal = refusal;
        InUse = inUse;
        Store = store;
        Settings = settings;
    }

    /// <summary>Why the folder cannot be used, as the end of a sentence naming it; null when it can.</summary>
    public string? Refusal { get; }

    /// <summary>Set when another game holds the folder.</summary>
    public DataFolderInUseException? InUse { get; }

    public FilePreferenceStore? Store { get; }

    public GameSettings Settings { get; }

    /// <summary>
    /// Starts the work on a thread of its own (no thread pool to warm up on the way to the first
    /// frame); the returned call waits for it and passes on what it threw.
    /// </summary>
    public static Func<DataFolderStart> Begin(string dataDir, bool ownFolder, Action<PosixSignalContext> onStopSignal)
    {
        DataFolderStart? result = null;
        ExceptionDispatchInfo? failure = null;
        var thread = new System.Threading.Thread(() =>
        {
            // The first frame hands work to the thread pool (the reminders); the pool starts here,
            // while the window opens, rather than in that frame.
            System.Threading.ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
            try
            {
                result = Open(dataDir, ownFolder);
                result._signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, onStopSignal));
                result._signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, onStopSignal));
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
        })
        {
            IsBackground = true,
            Name = "data folder",
        };
        thread.Start();
        return () =>
        {
            thread.Join();
            failure?.Throw();
            return result!;
        };
    }

    public static DataFolderStart Open(string dataDir, bool ownFolder)
    {
        string? refusal = PrivateFolder.Prepare(dataDir, makePrivate: ownFolder);
        if (refusal is not null)
        {
            return new DataFolderStart(refusal, null, null, new GameSettings());
        }

        // The saves are locked before the log file opens: a second start on a folder another game
        // holds must not write its refusal into that game's log.
        FilePreferenceStore store;
        try
        {
            store = Program.CreatePreferenceStore(dataDir);
        }
        catch (DataFolderInUseException ex)
        {
            return new DataFolderStart(null, ex, null, new GameSettings());
        }

        Log.OpenFile(Path.Combine(dataDir, Program.LogFileName));
        Log.Info($"Letterwheel starting; saves and log in {dataDir}");
        return new DataFolderStart(null, null, store, SettingsFile.Load(dataDir));
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration signal in _signals)
        {
            signal.Dispose();
        }

        Store?.Dispose();
    }
}
