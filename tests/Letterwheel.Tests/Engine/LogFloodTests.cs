using System.Diagnostics;
using System.Runtime.Versioning;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Tests.Engine;

/// <summary>The log is one for the whole process, so its flood runs alone, with no other test writing meanwhile.</summary>
[CollectionDefinition(nameof(LogFloodTests), DisableParallelization = true)]
public sealed class LogFloodCollection;

/// <summary>A flood of log lines, as a hostile neighbour could cause, against the real log file.</summary>
[Collection(nameof(LogFloodTests))]
[UnsupportedOSPlatform("windows")]
public sealed class LogFloodTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("letterwheel-flood-").FullName;

    public void Dispose()
    {
        Log.CloseFile();
        Log.WriteToConsole = true;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_flood_is_cut_to_its_share_a_second_and_told_in_one_line_and_the_lines_before_it_stay()
    {
        string path = Path.Combine(_folder, "letterwheel.log");
        Log.WriteToConsole = false;
        Log.OpenFile(path);
        Log.Info("level complete: 2-3-4");
        Thread.Sleep(1100);

        // 400,000 lines from four threads: at about 60 bytes each, 24 MB, six times what the two
        // files of the log hold.
        var clock = Stopwatch.StartNew();
        Parallel.For(0, 4, thread =>
        {
            for (int i = 0; i < 100_000; i++)
            {
                Log.Info($"word service: GET /service/dictionary -> 401 ({thread}:{i})");
            }
        });
        TimeSpan flood = clock.Elapsed;
        Thread.Sleep(1100);
        Log.Info("after the flood");
        Log.CloseFile();

        string previous = File.Exists(path + ".1") ? File.ReadAllText(path + ".1") : string.Empty;
        string[] lines = (previous + File.ReadAllText(path)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.EndsWith("level complete: 2-3-4", StringComparison.Ordinal));
        Assert.EndsWith("after the flood", lines[^1], StringComparison.Ordinal);
        int written = lines.Count(l => l.Contains("-> 401", StringComparison.Ordinal) && !l.Contains("left out", StringComparison.Ordinal));
        long seconds = (long)Math.Ceiling(flood.TotalSeconds) + 1;
        Assert.InRange(written, Log.MaxLinesPerSecond, Log.MaxLinesPerSecond * seconds);
        string[] summaries = lines.Where(l => l.Contains("lines left out since", StringComparison.Ordinal)).ToArray();
        Assert.InRange(summaries.Length, 1, seconds);
        long leftOut = summaries.Sum(l => long.Parse(l.Split("log: ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(400_000, written + leftOut);
        Assert.Contains("more than 1000 a second (the first: word service: GET /service/dictionary -> 401 (", summaries[0], StringComparison.Ordinal);
    }
}
