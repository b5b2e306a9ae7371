using System.Globalization;
using System.Text;

namespace Letterwheel.WordData;

/// <summary>
/// How one packaged clip was made and what the last check measured: the voice that said it, its
/// loudness on the voiced part (ours, and ffmpeg's EBU R128 meter as a second opinion), when its
/// sound starts as raylib decodes it, the pronunciation a heteronym was given, and what the recogniser
/// heard among its rivals
/// (data/clips.tsv; the clip's checksum ties the row to the file).
/// </summary>
public sealed record ClipRecord(string Word, string Sha256, string Voice, double Loudness, double R128Loudness, double StartMs, string Heard, int Rivals)
{
    public const string Header = "word\tsha256\tvoice\tpronunciation\tloudness_lufs\tr128_lufs\tstart_ms\theard\trivals";

    /// <summary>The pronunciation the voice was given (Festival syllables), for a heteronym; empty otherwise.</summary>
    public string Pronunciation { get; init; } = "";

    /// <summary>Heard as its word; a clip no recogniser dictionary knows the word of is not counted either way.</summary>
    public bool Recognised => Heard == Word;

    public bool Checked => Rivals > 0;

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Word}\t{Sha256}\t{Voice}\t{(Pronunciation.Length == 0 ? "-" : Pronunciation)}\t{Loudness:0.00}\t{R128Loudness:0.00}\t{StartMs:0.0}\t{(Heard.Length == 0 ? "-" : Heard)}\t{Rivals}");

    public static ClipRecord Parse(string line)
    {
        string[] f = line.Split('\t');
        if (f.Length != 9)
        {
            throw new InvalidDataException($"expected 9 columns: {line}");
        }

        return new ClipRecord(f[0], f[1], f[2], Number(f[4]), Number(f[5]), Number(f[6]), f[7] == "-" ? "" : f[7], int.Parse(f[8], CultureInfo.InvariantCulture))
        {
            Pronunciation = f[3] == "-" ? "" : f[3],
        };
    }

    public static Dictionary<string, ClipRecord> ReadTable(string path)
    {
        var table = new Dictionary<string, ClipRecord>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            foreach (string line in File.ReadLines(path).Skip(1).Where(l => l.Length > 0))
            {
                ClipRecord record = Parse(line);
                table[record.Word] = record;
            }
        }

        return table;
    }

    public static void WriteTable(string path, IEnumerable<ClipRecord> records)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (ClipRecord record in records.OrderBy(r => r.Word, StringComparer.Ordinal))
        {
            sb.Append(record.ToLine()).Append('\n');
        }

        File.WriteAllText(path, sb.ToString());
    }

    private static double Number(string text) => text == "NaN" ? double.NaN : double.Parse(text, CultureInfo.InvariantCulture);
}
