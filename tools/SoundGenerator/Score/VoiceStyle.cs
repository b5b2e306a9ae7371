namespace Letterwheel.SoundGenerator.Score;

/// <summary>How a line of notes is played.</summary>
public sealed record VoiceStyle
{
    /// <summary>Velocity of notes that name none.</summary>
    public int Velocity { get; init; } = 64;

    /// <summary>Sounding length as a share of the written length (below 1 leaves a breath between notes).</summary>
    public double Gate { get; init; } = 0.95;

    /// <summary>Beats a note keeps sounding past its written end, as a held pedal would let it.</summary>
    public double Ring { get; init; }

    /// <summary>Beats between the notes of a chord, lowest first, as a hand spreads it.</summary>
    public double Strum { get; init; }

    /// <summary>Largest random change of velocity, up or down, so repeats do not sound stamped out.</summary>
    public int VelocitySpread { get; init; } = 4;

    /// <summary>Velocity added to a note that falls on a beat.</summary>
    public int BeatAccent { get; init; }
}
