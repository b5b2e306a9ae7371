namespace Letterwheel.Words;

/// <summary>How a spoken word becomes an MP3: mono, 24 kHz, constant 40 kbit/s (a 10.5 kHz band, enough for "s" and "f") through lame.</summary>
public static class Mp3Encoding
{
    public const string Program = "lame";

    public static IReadOnlyList<string> Arguments(string wavePath, string mp3Path) =>
        ["--quiet", "--noreplaygain", "-m", "m", "--resample", "24", "-b", "40", wavePath, mp3Path];
}
