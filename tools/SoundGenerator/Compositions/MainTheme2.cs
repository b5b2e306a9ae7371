using Letterwheel.SoundGenerator.Score;

namespace Letterwheel.SoundGenerator.Compositions;

/// <summary>
/// Third gameplay track: electric piano chords in E-flat major, each held for two bars, with a
/// vibraphone tune, a fretless bass and a faint choir, 32 bars at 120 beats a minute (64 s).
/// The second half leaves more room between the phrases and ends in two quiet bars.
/// </summary>
public static class MainTheme2
{
    private const int Piano = 0;
    private const int Vibraphone = 1;
    private const int Bass = 2;
    private const int Choir = 3;

    // Each chord of the progression lasts two bars: (piano voicing, bass root, bass fifth, choir voicing).
    private static readonly (string Voicing, string Root, string Fifth, string Choir)[] s_chords =
    [
        ("Eb3 G3 Bb3 D4", "Eb2", "Bb1", "G3 Bb3"),
        ("F3 Bb3 D4 G4", "G2", "D2", "Bb3 D4"),
        ("Ab3 C4 Eb4 G4", "Ab1", "Eb2", "C4 Eb4"),
        ("Ab3 Bb3 Eb4 F4", "Bb1", "F2", "Bb3 Eb4"),
        ("G3 Bb3 C4 Eb4", "C2", "G2", "G3 C4"),
        ("Ab3 C4 Eb4 G4", "F2", "C2", "Ab3 C4"),
        ("G3 C4 Eb4 Ab4", "Ab1", "Eb2", "C4 Eb4"),
        ("Ab3 Bb3 Eb4 F4", "Bb1", "F2", "Bb3 D4"),
        ("Ab3 C4 Eb4 G4", "Ab1", "Eb2", "C4 Eb4"),
        ("Ab3 Bb3 D4 F4", "Ab1", "Bb1", "Bb3 D4"),
        ("F3 Bb3 D4 G4", "G2", "D2", "Bb3 D4"),
        ("G3 Bb3 C4 Eb4", "C2", "G2", "G3 C4"),
        ("Ab3 C4 Eb4 F4", "F2", "C2", "Ab3 C4"),
        ("Ab3 Bb3 D4 F4", "Bb1", "F2", "Ab3 D4"),
        ("G3 Bb3 D4 Eb4", "G2", "Bb1", "G3 Bb3"),
        ("Ab3 Bb3 Eb4 F4", "Bb1", "F2", "Bb3 Eb4"),
    ];

    public static MusicScore Build()
    {
        var score = new MusicScore("Main_2", beatsPerMinute: 120, beatsPerBar: 4, bars: 32)
            .Add(new Instrument(Piano, Program: 4, Volume: 90, Pan: 56, Reverb: 64))
            .Add(new Instrument(Vibraphone, Program: 11, Volume: 104, Pan: 74, Reverb: 76))
            .Add(new Instrument(Bass, Program: 35, Volume: 78, Pan: 64, Reverb: 30))
            .Add(new Instrument(Choir, Program: 52, Volume: 32, Pan: 64, Reverb: 100));

        // The piano strikes each chord on the first beat and touches it again, softer, before the next bar.
        string piano = string.Concat(s_chords.Select(c => $"[{c.Voicing}]:3 [{c.Voicing}]:1@34 | [{c.Voicing}]:2.5@40 [{c.Voicing}]:1.5@32 |\n"));
        string bass = string.Concat(s_chords.Select(c => $"{c.Root}:4 | {c.Root}:2 {c.Fifth}:2 |\n"));
        string choir = string.Concat(s_chords.Select(c => $"[{c.Choir}]:8 |\n"));
        score.Line(Piano, piano, new VoiceStyle { Velocity = 44, Gate = 0.97, Strum = 0.03, VelocitySpread = 3 });
        score.Line(Bass, bass, new VoiceStyle { Velocity = 52, Gate = 0.96, VelocitySpread = 3 });
        score.Line(Choir, choir, new VoiceStyle { Velocity = 40, Gate = 1.0, VelocitySpread = 2 });

        score.Line(Vibraphone, """
            G5:2 F5:1 Eb5:1 | D5:4 | Bb4:1.5 D5:0.5 F5:2 | D5:3 r:1 |
            C5:2 Eb5:1 G5:1 | G5:2 F5:1 Eb5:1 | F5:4 | r:4 |
            Eb5:2 D5:1 C5:1 | Bb4:4 | Ab4:1.5 C5:0.5 Eb5:1 G5:1 | F5:3 r:1 |
            Eb5:2 C5:1 Bb4:1 | C5:4 | Eb5:2 F5:2 | Bb4:3 r:1 |
            r:2 C5:1 Eb5:1 | G5:4 | F5:2 D5:2 | Bb4:4 |
            r:2 D5:1 F5:1 | G5:3 r:1 | Eb5:2 C5:1 G4:1 | Bb4:4 |
            r:2 Ab4:1 C5:1 | Eb5:3 r:1 | D5:2 F5:1 Ab4:1 | Bb4:4 |
            G5:2 F5:1 D5:1 | Eb5:4 | r:4 | r:4 |
            """, new VoiceStyle { Velocity = 64, Gate = 0.9, Ring = 0.5, BeatAccent = 4 });
        return score;
    }
}
