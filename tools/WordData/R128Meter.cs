using System.Globalization;
using Letterwheel.Processes;
using Letterwheel.Words;

namespace Letterwheel.WordData;

/// <summary>
/// A second opinion on loudness: ffmpeg's EBU R128 meter ("ebur128" filter) on the whole clip played
/// eight times over, as <see cref="SpokenLoudness"/> repeats the voiced part (on a single short clip
/// the meter fails or, padded with silence, reads lower the shorter the word).
/// </summary>
public sealed class R128Meter
{
    private static readonly ProcessCommandRunner s_runner = new(TimeSpan.FromSeconds(60));

    private readonly string _ffmpeg;

    private R128Meter(string ffmpeg)
    {
        _ffmpeg = ffmpeg;
    }

    public static R128Meter? TryCreate() => ExecutableSearch.Find("ffmpeg") is { } ffmpeg ? new R128Meter(ffmpeg) : null;

    /// <summary>The integrated loudness of the MP3 <paramref name="clip"/> in LUFS.</summary>
    public async Task<double> MeasureAsync(byte[] clip, CancellationToken cancellationToken = default)
    {
        DirectoryInfo work = Directory.CreateTempSubdirectory("letterwheel-r128-");
        try
        {
            string clipPath = Path.Combine(work.FullName, "clip.mp3");
            string outPath = Path.Combine(work.FullName, "r128.txt");
            await File.WriteAllBytesAsync(clipPath, clip, cancellationToken).ConfigureAwait(false);
            CommandResult result = await s_runner.RunAsync(
                _ffmpeg,
                ["-nostdin", "-hide_banner", "-loglevel", "error", "-i", clipPath, "-af", $"aloop=loop=7:size=200000,ebur128=metadata=1,ametadata=mode=print:key=lavfi.r128.I:file={outPath}", "-f", "null", "-"],
                cancellationToken).ConfigureAwait(false);
            const string Key = "lavfi.r128.I=";
            string? last = result.ExitCode == 0 && File.Exists(outPath)
                ? (await File.ReadAllLinesAsync(outPath, cancellationToken).ConfigureAwait(false)).LastOrDefault(l => l.StartsWith(Key, StringComparison.Ordinal))
                : null;
            return last is not null && double.TryParse(last[Key.Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out double lufs) ? lufs : double.NaN;
        }
        finally
        {
            try
            {
                work.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }
}
