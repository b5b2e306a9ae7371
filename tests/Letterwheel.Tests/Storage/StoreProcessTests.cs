/*
 * Runs the file preference store against real child processes that share one temporary folder with
 * the test. One test repeatedly starts a saving child, kills it after a random delay, then reopens
 * the folder here and compares what loads with the last save the child reported. The other two
 * check that only one process at a time can hold the folder, and that leaving normally or being
 * killed frees it. Lines on the child's standard output are the only synchronisation, so each test
 * reads them before it acts.
 */
using System.Diagnostics;
using System.Globalization;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Storage;
using Xunit.Abstractions;

namespace Letterwheel.Tests.Storage;

/// <summary>The store against real second processes: killed in the middle of saving, or running on the same folder.</summary>
public sealed class StoreProcessTests : IDisposable
{
    /// <summary>
    /// Passed to the saving child as its key count and used again as the bound of the check loop,
    /// so both sides agree on how many keys a save holds.
    /// </summary>
    private const int Keys = 200;
    private readonly ITestOutputHelper _output;
    private readonly string _folder = StoreFixture.NewTempFolder();

    public StoreProcessTests(ITestOutputHelper output)
    {
        _output = output;
        // This switch is static and outlives the test, so Dispose turns it back on.
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        Log.WriteToConsole = true;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_store_killed_while_saving_always_loads_its_last_or_next_to_last_save()
    {
        // The fixed seed repeats the same delays on every run; where in a save the kill lands
        // still depends on process timing.
        var random = new Random(20240611);
        var sources = new Dictionary<PreferenceLoadSource, int>();
        int rounds = 0;
        int tempFilesLeft = 0;
        var clock = Stopwatch.StartNew();
        while (rounds < 150 && clock.Elapsed < TimeSpan.FromSeconds(25))
        {
            rounds++;
            int lastReported = RunAndKill(random.Next(0, 60));
            // Counts rounds that left a temp file, not the files themselves. It has to look before
            // the store is opened, because the check after opening expects them to be gone.
            tempFilesLeft += Directory.GetFiles(_folder, FilePreferenceStore.FileName + ".*.tmp").Length > 0 ? 1 : 0;

            // Disposed at the end of each round, which frees the folder for the next child.
            using var store = new FilePreferenceStore(_folder);
            Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
            int counter = store.GetInt("counter", 0);
            sources[store.LoadSource] = sources.GetValueOrDefault(store.LoadSource) + 1;

            // A child killed before its first save ever landed leaves nothing to load.
            bool neverSaved = lastReported == 0 && store.LoadSource == PreferenceLoadSource.Nothing;
            // Loading nothing passes only while no save has been reported; after that, the main
            // file or the backup has to load.
            Assert.True(
                neverSaved || store.LoadSource is PreferenceLoadSource.MainFile or PreferenceLoadSource.Backup,
                $"round {rounds}: loaded {store.LoadSource} after the child reported save {lastReported}");
            // The save after the last reported one may have landed just before the kill.
            Assert.True(
                counter == lastReported || counter == lastReported + 1,
                $"round {rounds}: the store holds save {counter}, the child last reported {lastReported}");
            if (counter > 0)
            {
                // Each value starts with its save's number and its key's number, so for save 12
                // key7 must start with "12:7:". A file mixing two saves, or lacking a key, fails
                // here.
                for (int k = 0; k < Keys; k++)
                {
                    string value = store.GetString("key" + k.ToString(CultureInfo.InvariantCulture), "missing");
                    Assert.StartsWith($"{counter}:{k}:", value, StringComparison.Ordinal);
                }
            }

            Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        }

        _output.WriteLine($"{rounds} rounds in {clock.Elapsed.TotalSeconds:F1} s; loads: {string.Join(", ", sources.Select(s => $"{s.Key} {s.Value}"))}; temp file left by {tempFilesLeft} kills");
        Assert.True(rounds >= 20, $"only {rounds} rounds ran");
    }

    [Fact]
    public void A_second_process_on_a_held_folder_stops_with_a_clear_message()
    {
        using (var held = new FilePreferenceStore(_folder))
        {
            (int exitCode, string stdout, string stderr) = RunChild("open", _folder);

            Assert.Equal(3, exitCode);
            Assert.DoesNotContain("opened", stdout, StringComparison.Ordinal);
            Assert.Contains(_folder, stderr, StringComparison.Ordinal);
            Assert.Contains("another Letterwheel is running", stderr, StringComparison.Ordinal);
        }

        // The block above has disposed the store by now, so the same command must succeed.
        Assert.Equal(0, RunChild("open", _folder).ExitCode);
    }

    [Fact]
    public void A_folder_held_by_another_process_is_refused_and_freed_when_that_process_dies()
    {
        using Process holder = StartChild("hold", _folder);
        // Blocks until the child says it holds the folder; opening the store earlier would race
        // with the child's start.
        Assert.Equal("holding", holder.StandardOutput.ReadLine());

        DataFolderInUseException refused = Assert.Throws<DataFolderInUseException>(() => new FilePreferenceStore(_folder));
        Assert.Contains(Path.GetFullPath(_folder), refused.Message, StringComparison.Ordinal);

        holder.Kill();
        // Kill only requests the end of the process, so the wait is needed before the folder can
        // be expected to be free.
        holder.WaitForExit();
        using var store = new FilePreferenceStore(_folder);
        Assert.Equal(PreferenceLoadSource.Nothing, store.LoadSource);
    }

    /// <summary>Starts a saving child, lets it run for a moment after it opened the store, and kills it with SIGKILL.</summary>
    private int RunAndKill(int runMilliseconds)
    {
        using Process child = StartChild("save-loop", _folder, Keys.ToString(CultureInfo.InvariantCulture));
        // Waits for the child's opening line, so the delay below excludes process start-up.
        string? first = child.StandardOutput.ReadLine();
        Assert.NotNull(first);
        Assert.StartsWith("start ", first, StringComparison.Ordinal);
        // The opening line carries a save number: "start 12" gives 12, which is returned if the
        // child dies before reporting another save.
        int last = int.Parse(first["start ".Length..], CultureInfo.InvariantCulture);

        // Count the reports on another thread while the main one picks the moment to kill.
        Task<int> reader = Task.Run(() =>
        {
            int reported = last;
            // ReadLine gives null once the killed child's output is closed and drained, which ends
            // the loop. Reading all along also keeps a full pipe from blocking the child.
            while (child.StandardOutput.ReadLine() is string line)
            {
                reported = int.Parse(line, CultureInfo.InvariantCulture);
            }

            return reported;
        });
        Thread.Sleep(runMilliseconds);
        child.Kill();
        child.WaitForExit();
        // Waits for the remaining buffered reports, so the result is the last one written; a parse
        // failure in the reader surfaces here.
        return reader.GetAwaiter().GetResult();
    }

    private static (int ExitCode, string Stdout, string Stderr) RunChild(params string[] args) => CrashChild.Run(args);

    private static Process StartChild(params string[] args) => CrashChild.Start(args);
}
