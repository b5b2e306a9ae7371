namespace Letterwheel.Words;

/// <summary>
/// How a spoken word becomes an MP3: mono, 24 kHz, constant 40 kbit/s (a 10.5 kHz band, enough for
/// "s" and "f") through lame, without the bit reservoir, so that the first frame, which holds only
/// the encoder's padding, can be dropped (see <see cref="Mp3LeadFrame"/>).
/// </summary>
public static class Mp3Encoding
{
    public const string Program = "lame";

    public static IReadOnlyList<string> Arguments(string wavePath, string mp3Path) =>
        ["--quiet", "--noreplaygain", "--nores", "-t", "-m", "m", "--resample", "24", "-b", "40", wavePath, mp3Path];
}
