/*
 * Passes clips through the command-line encoder and decoder by way of files in the work folder,
 * which are left there afterwards. Encode and Decode use different file suffixes, so checking a
 * clip does not overwrite the encoder's input or output.
 */
using System.Globalization;

namespace Letterwheel.SoundGenerator.Rendering;

/// <summary>Ogg Vorbis through vorbis-tools: oggenc to encode, oggdec to check what a player will hear.</summary>
public static class OggVorbis
{
    public static string Version() => FluidSynth.FirstLine(ExternalTool.Run("oggenc", ["--version"]));

    public static byte[] Encode(byte[] wav, double quality, string workFolder, string name)
    {
        string wavPath = Path.Combine(workFolder, name + ".master.wav");
        string oggPath = Path.Combine(workFolder, name + ".ogg");
        File.WriteAllBytes(wavPath, wav);
        // The quality reaches the encoder with a dot and at most two decimals whatever the
        // machine's locale: 4.256 is passed as 4.26.
        ExternalTool.Run("oggenc",
        [
            "-Q",
            "-q", quality.ToString("0.##", CultureInfo.InvariantCulture),
            "--serial", RenderSettings.OggSerial.ToString(CultureInfo.InvariantCulture),
            "-t", name,
            "-o", oggPath,
            wavPath,
        ]);
        return File.ReadAllBytes(oggPath);
    }

    public static AudioBuffer Decode(byte[] ogg, string workFolder, string name)
    {
        string oggPath = Path.Combine(workFolder, name + ".check.ogg");
        string wavPath = Path.Combine(workFolder, name + ".decoded.wav");
        File.WriteAllBytes(oggPath, ogg);
        ExternalTool.Run("oggdec", ["-Q", "-b", "16", "-o", wavPath, oggPath]);
        return WaveFile.Read(File.ReadAllBytes(wavPath));
    }
}
