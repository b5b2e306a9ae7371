/*
 * Writes MIDI bytes into the work folder, runs the synthesizer on them and parses the WAVE file it
 * leaves there. Both files stay in the folder, so renders sharing a folder and a name overwrite
 * each other.
 */
namespace Letterwheel.SoundGenerator.Rendering;

/// <summary>Renders MIDI files through the FluidSynth program, faster than real time, to floating-point samples.</summary>
public static class FluidSynth
{
    public static string Version() => FirstLine(ExternalTool.Run("fluidsynth", ["--version"]));

    public static AudioBuffer Render(byte[] midi, string soundFont, string workFolder, string name)
    {
        string midiPath = Path.Combine(workFolder, name + ".mid");
        string wavPath = Path.Combine(workFolder, name + ".render.wav");
        File.WriteAllBytes(midiPath, midi);
        var arguments = new List<string> { "-n", "-i", "-q", "-T", "wav", "-O", "float", "-F", wavPath };
        arguments.AddRange(RenderSettings.SynthesizerOptions);
        arguments.Add(soundFont);
        arguments.Add(midiPath);
        ExternalTool.Run("fluidsynth", arguments);
        return WaveFile.Read(File.ReadAllBytes(wavPath));
    }

    /// <summary>
    /// Lines holding only white space are skipped, and text without any other line gives an empty
    /// string.
    /// </summary>
    internal static string FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
}
