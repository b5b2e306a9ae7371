/*
 * Turns a set of clip records into a plain-text summary on the given writer. The records are
 * sorted once into a list, and every figure is computed from that list or its checked subset.
 * Loudness and start time go through one local helper for spreads, then recognition is counted
 * overall, by voice and word by word.
 */
using System.Globalization;

namespace Letterwheel.WordData;

/// <summary>The figures the word service's notes quote about the clips: loudness spread, start, recognition.</summary>
public static class ClipFigures
{
    public static void Print(IEnumerable<ClipRecord> records, TextWriter output)
    {
        List<ClipRecord> all = [.. records.OrderBy(r => r.Word, StringComparer.Ordinal)];
        // With no records nothing is written; going on would make Max throw on the empty list.
        if (all.Count == 0)
        {
            return;
        }

        string Spread(IEnumerable<double> values, string unit)
        {
            // NaN marks a clip measured without the R128 meter, so it is dropped before sorting.
            double[] v = [.. values.Where(x => !double.IsNaN(x)).Order()];
            if (v.Length == 0)
            {
                return "not measured";
            }

            // Picks the nearest actual value without interpolating. Ties round to the even index:
            // of four values the median is v[2] (1.5 to 2), of two it is v[0].
            double P(double q) => v[(int)Math.Round(q * (v.Length - 1))];
            return string.Create(CultureInfo.InvariantCulture, $"min {v[0]:0.0}, 5th percentile {P(0.05):0.0}, median {P(0.5):0.0}, 95th {P(0.95):0.0}, max {v[^1]:0.0} {unit}");
        }

        double worst = all.Max(r => Math.Abs(r.Loudness - SpokenLoudness.TargetLufs));
        int outside = all.Count(r => Math.Abs(r.Loudness - SpokenLoudness.TargetLufs) > SpokenLoudness.ToleranceLu);
        output.WriteLine($"loudness of the voiced part: {Spread(all.Select(r => r.Loudness), "LUFS")}; furthest from {SpokenLoudness.TargetLufs} LUFS: {worst:0.00} LU; outside +-{SpokenLoudness.ToleranceLu} LU: {outside}");
        output.WriteLine($"ffmpeg ebur128 (integrated, the clip played eight times over): {Spread(all.Select(r => r.R128Loudness), "LUFS")}");
        output.WriteLine($"sound starts (raylib decoder, first sample within {-SpokenLoudness.StartThresholdDb:0} dB of the peak): {Spread(all.Select(r => r.StartMs), "ms")}");
        List<ClipRecord> checkedClips = [.. all.Where(r => r.Checked)];
        int heard = checkedClips.Count(r => r.Recognised);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"recognised among their rivals: {heard} of {checkedClips.Count} ({(checkedClips.Count == 0 ? 0 : 100.0 * heard / checkedClips.Count):0.0}%); not in the recogniser's dictionary: {all.Count - checkedClips.Count}; said by another way than the first: {all.Count(r => r.Voice != Words.Voice.FestivalSlt.Name)}"));
        foreach (IGrouping<string, ClipRecord> voice in all.GroupBy(r => r.Voice).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            // Requires Checked as well, so these counts add up to the total heard above.
            output.WriteLine($"  {voice.Key}: {voice.Count()} clips, {voice.Count(r => r.Checked && r.Recognised)} recognised");
        }

        // Entries are joined by spaces, so spaces inside a heard phrase become plus signs to keep
        // each entry whole.
        string[] misheard = [.. checkedClips.Where(r => !r.Recognised).Select(r => $"{r.Word}->{(r.Heard.Length == 0 ? "nothing" : r.Heard.Replace(' ', '+'))}")];
        if (misheard.Length > 0)
        {
            output.WriteLine($"not recognised ({misheard.Length}): {string.Join(' ', misheard)}");
        }
    }
}
