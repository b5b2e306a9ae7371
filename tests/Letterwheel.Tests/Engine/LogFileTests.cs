/*
 * Checks LogFile against real files: rolling over at a size cap, appending to an earlier log while
 * tightening its permissions, and refusing symbolic links. xUnit creates a new instance for each
 * test, so the constructor and Dispose give each its own randomly named temp folder and remove it
 * afterwards.
 */
using System.Runtime.Versioning;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Tests.Engine;

[UnsupportedOSPlatform("windows")]
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "letterwheel-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(_folder);

    private string LogPath => Path.Combine(_folder, "letterwheel.log");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_log_that_reaches_its_cap_becomes_the_previous_one_and_never_takes_more_than_twice_the_cap()
    {
        using (LogFile log = LogFile.Open(LogPath, maxBytes: 1000))
        {
            // A line is 24 characters plus a newline, so 100 lines make 2500 bytes while a file
            // holds at most 40 lines. The log has to roll over at least twice, which also shows
            // that an older ".1" file is replaced.
            for (int i = 0; i < 100; i++)
            {
                log.WriteLine($"line {i:000} of a long game.");
            }
        }

        string current = File.ReadAllText(LogPath);
        string previous = File.ReadAllText(LogPath + ".1");
        Assert.True(current.Length <= 1000 && previous.Length <= 1000, $"{current.Length} and {previous.Length} bytes");
        Assert.EndsWith("line 099 of a long game.\n", current, StringComparison.Ordinal);
        Assert.StartsWith("line ", previous, StringComparison.Ordinal);

        // The lines of the two files follow on from each other.
        int lastPrevious = int.Parse(previous.TrimEnd('\n').Split('\n')[^1][5..8], System.Globalization.CultureInfo.InvariantCulture);
        int firstCurrent = int.Parse(current[5..8], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(lastPrevious + 1, firstCurrent);
    }

    [Fact]
    public void An_existing_log_is_appended_to_and_made_readable_by_its_owner_only()
    {
        File.WriteAllText(LogPath, "from the last run\n");
        // These bits are rw-r--r--, so group and others can read the file until Open narrows it to
        // the owner.
        File.SetUnixFileMode(LogPath, (UnixFileMode)0b110_100_100);

        using (LogFile log = LogFile.Open(LogPath))
        {
            log.WriteLine("from this run");
        }

        Assert.Equal("from the last run\nfrom this run\n", File.ReadAllText(LogPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
    }

    [Fact]
    public void A_link_at_the_log_path_is_refused_not_followed_even_when_it_points_nowhere()
    {
        string victim = Path.Combine(_folder, "victim");
        File.WriteAllText(victim, "untouched");
        File.CreateSymbolicLink(LogPath, victim);
        Assert.Throws<IOException>(() => LogFile.Open(LogPath));
        Assert.Equal("untouched", File.ReadAllText(victim));

        // Deleting the path removes the link, not the file it points to. The second link has no
        // target, so an Open that followed it would create one, which the last assertion would
        // catch.
        File.Delete(LogPath);
        string nowhere = Path.Combine(_folder, "would-be-created");
        File.CreateSymbolicLink(LogPath, nowhere);
        Assert.Throws<IOException>(() => LogFile.Open(LogPath));
        Assert.False(File.Exists(nowhere));
    }
}
