using System.Globalization;

namespace Letterwheel.SoundGenerator.Rendering;

/// <summary>Every setting of the synthesizer and the encoder that shapes the rendered clips.</summary>
public static class RenderSettings
{
    public const int SampleRate = 44100;

    /// <summary>The General MIDI sound font of Debian's fluid-soundfont-gm package.</summary>
    public const string SoundFontFile = "FluidR3_GM.sf2";

    public static readonly string DefaultSoundFont = Path.Combine("/usr/share/sounds/sf2", SoundFontFile);

    /// <summary>The synthesizer's options: reverb on, chorus off (its sweep would differ between loop cycles).</summary>
    public static IReadOnlyList<string> SynthesizerOptions { get; } =
    [
        "-r", SampleRate.ToString(CultureInfo.InvariantCulture),
        "-g", "0.5",
        "-R", "1",
        "-C", "0",
        "-o", "synth.cpu-cores=1",
        "-o", "synth.polyphony=256",
        "-o", "synth.reverb.room-size=0.72",
        "-o", "synth.reverb.damp=0.4",
        "-o", "synth.reverb.width=0.9",
        "-o", "synth.reverb.level=0.6",
    ];

    /// <summary>Milliseconds at the start of a track blended with what follows its end.</summary>
    public const int LoopBlendMilliseconds = 40;

    /// <summary>An effect ends where it has fallen this far below its peak (or sooner, at its longest allowed length).</summary>
    public const double EffectSilenceDb = 54.0;

    /// <summary>The Ogg stream serial number, fixed so that encoding the same samples gives the same file.</summary>
    public const int OggSerial = 20250101;

    /// <summary>All of the above as one text, recorded with the clips so a change of settings shows.</summary>
    public static string Describe()
        => string.Join(' ', SynthesizerOptions)
           + string.Create(CultureInfo.InvariantCulture, $" blend={LoopBlendMilliseconds}ms silence={EffectSilenceDb}dB serial={OggSerial}");
}
