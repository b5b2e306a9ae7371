using Letterwheel.SoundGenerator.Rendering;
using Letterwheel.SoundGenerator.Score;

namespace Letterwheel.SoundGenerator;

/// <summary>One clip of the game: its score and what the rendered file must measure.</summary>
/// <param name="Name">The file name without extension, as the game loads it.</param>
/// <param name="TargetLoudness">LUFS: integrated for music, the loudest 400 ms for an effect.</param>
/// <param name="PeakCeilingDb">The highest sample peak allowed, in dB below full scale.</param>
/// <param name="Quality">Vorbis quality (oggenc -q).</param>
/// <param name="MaxSeconds">For an effect, the longest it may ring; its tail is faded out by then.</param>
public sealed record ClipPlan(string Name, ClipKind Kind, MusicScore Score, double TargetLoudness, double PeakCeilingDb, double Quality, double MaxSeconds = 0)
{
    /// <summary>Loudness of the decoded file may differ from the target by this much.</summary>
    public const double LoudnessTolerance = 0.5;

    public string FileName => Name + ".ogg";

    /// <summary>The exact length of one cycle of a music track, in frames.</summary>
    public int LoopFrames
    {
        get
        {
            double frames = Score.LengthSeconds * RenderSettings.SampleRate;
            if (Kind != ClipKind.Music || Math.Abs(frames - Math.Round(frames)) > 1e-6)
            {
                throw new InvalidOperationException($"{Name} has no whole number of frames per cycle.");
            }

            return (int)Math.Round(frames);
        }
    }

    /// <summary>What the synthesizer is given: three cycles of a track (see <see cref="LoopCutter"/>), or the effect with room to ring out.</summary>
    public byte[] Midi() => Kind == ClipKind.Music
        ? MidiFileWriter.Write(Score, cycles: 3, tailBeats: 0)
        : MidiFileWriter.Write(Score, cycles: 1, tailBeats: 4.0 / Score.SecondsPerBeat);
}
