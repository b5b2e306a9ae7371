using System.Text.Json;
using System.Text.Json.Serialization;

namespace Letterwheel.SoundGenerator;

/// <summary>
/// What one run of the generator used and made: the tools and the sound font, the settings, and
/// for every clip the checksums of its score (the MIDI file the synthesizer gets), of its master
/// samples and of the encoded file, with the measurements of the file as a player decodes it.
/// </summary>
public sealed record ClipManifest(
    string Synthesizer,
    string Encoder,
    string SoundFont,
    string SoundFontSha256,
    string Settings,
    IReadOnlyList<ClipRecord> Clips)
{
    public const string FileName = "clips.json";

    private static readonly JsonSerializerOptions s_options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    public string ToJson() => JsonSerializer.Serialize(this, s_options) + "\n";

    public static ClipManifest FromJson(string json)
        => JsonSerializer.Deserialize<ClipManifest>(json, s_options) ?? throw new InvalidDataException("The clip manifest is empty.");
}

/// <param name="Loudness">LUFS of the decoded file: integrated for music, the loudest 400 ms for an effect.</param>
/// <param name="SeamJump">For music, the step from the last sample back to the first against a typical step (about 1 is seamless).</param>
public sealed record ClipRecord(
    string Name,
    ClipKind Kind,
    string ScoreSha256,
    string MasterSha256,
    string FileSha256,
    long Bytes,
    int SampleRate,
    int Channels,
    long Frames,
    double Seconds,
    double TargetLoudness,
    double Loudness,
    double PeakDb,
    double? SeamJump);
