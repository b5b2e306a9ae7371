using Letterwheel.SoundGenerator.Score;

namespace Letterwheel.SoundGenerator.Compositions;

/// <summary>
/// The home and selection screens: a slow piano song in F major over soft strings, 20 bars at
/// 75 beats a minute (64 s). Eight bars of tune, eight that climb a little higher, and four bars
/// of accompaniment with a few echoing notes that lead back to the start.
/// </summary>
public static class MenuTheme
{
    private const int Melody = 0;
    private const int Accompaniment = 1;
    private const int Strings = 2;

    public static MusicScore Build()
    {
        var score = new MusicScore("Menu", beatsPerMinute: 75, beatsPerBar: 4, bars: 20)
            .Add(new Instrument(Melody, Program: 0, Volume: 100, Pan: 58, Reverb: 60))
            .Add(new Instrument(Accompaniment, Program: 0, Volume: 84, Pan: 72, Reverb: 64))
            .Add(new Instrument(Strings, Program: 49, Volume: 58, Pan: 64, Reverb: 90));

        score.Line(Melody, """
            C5:1.5 A4:0.5 F4:1 G4:1 | G4:2 E4:1 G4:1 | F4:1.5 E4:0.5 D4:1 A4:1 | A4:3 r:1 |
            C5:1.5 A4:0.5 C5:1 F5:1 | D5:1.5 C5:0.5 Bb4:1 D5:1 | C5:1.5 Bb4:0.5 A4:1 G4:1 | G4:3 r:1 |
            r:1 F4:1 A4:1 D5:1 | E5:2 C5:1 G4:1 | A4:1.5 G4:0.5 A4:1 C5:1 | F5:2 E5:1 D5:1 |
            D5:1.5 C5:0.5 Bb4:1 G4:1 | C5:1.5 Bb4:0.5 A4:1 E4:1 | F4:1 G4:1 A4:1 D5:1 | C5:3 r:1 |
            r:2 A4:1@48 F4:1@44 | F4:3@46 r:1 | r:2 Bb4:1@48 A4:1@44 | G4:3@46 r:1 |
            """, new VoiceStyle { Velocity = 58, Gate = 0.92, Ring = 0.6, BeatAccent = 4 });

        score.Arpeggio(Accompaniment, """
            [F2 C3 A3 C4]:4 | [E2 C3 G3 C4]:4 | [D2 A2 F3 C4]:4 | [Bb1 F2 D3 A3]:4 |
            [A2 C3 F3 C4]:4 | [G2 D3 F3 Bb3]:4 | [C2 G2 Bb2 F3]:4 | [C2 G2 Bb2 E3]:4 |
            [Bb1 F2 D3 A3]:4 | [Bb1 G2 C3 E3]:4 | [A1 E2 G2 C3]:4 | [D2 A2 F3 C4]:4 |
            [G2 D3 F3 Bb3]:4 | [A2 E3 G3 C4]:4 | [Bb1 F2 D3 A3]:4 | [C2 G2 Bb2 F3]:4 |
            [D2 A2 F3 C4]:4 | [Bb1 F2 D3 A3]:4 | [G2 D3 F3 Bb3]:4 | [C2 G2 Bb2 F3]:2 [C2 G2 Bb2 E3]:2 |
            """, "0 1 2 3 2 1 2 1", 0.5, new VoiceStyle { Velocity = 40, Gate = 1.0, Ring = 1.5, BeatAccent = 5, VelocitySpread = 3 });

        score.Line(Strings, """
            [A3 C4 F4]:4 | [G3 C4 E4]:4 | [A3 C4 F4]:4 | [A3 D4 F4]:4 |
            [A3 C4 F4]:4 | [Bb3 D4 F4]:4 | [Bb3 C4 F4]:4 | [Bb3 C4 E4]:4 |
            [A3 D4 F4]:4 | [G3 C4 E4]:4 | [G3 C4 E4]:4 | [A3 C4 F4]:4 |
            [Bb3 D4 F4]:4 | [G3 C4 E4]:4 | [A3 D4 F4]:4 | [Bb3 C4 F4]:4 |
            [A3 C4 F4]:4 | [A3 D4 F4]:4 | [Bb3 D4 G4]:4 | [Bb3 C4 F4]:2 [Bb3 C4 E4]:2 |
            """, new VoiceStyle { Velocity = 44, Gate = 1.0, Ring = 0.3, VelocitySpread = 2 });
        return score;
    }
}
