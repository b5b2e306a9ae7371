/*
 * Builds a 16-bar score in which guitar and strings share one chord progression and the clarinet
 * plays over it. Build registers the instruments, then adds the guitar as a picked pattern and the
 * other two as written lines. The three texts are kept in step only by their bar counts and note
 * lengths.
 */
using Letterwheel.SoundGenerator.Score;

namespace Letterwheel.SoundGenerator.Compositions;

/// <summary>
/// Second gameplay track: a fingerpicked nylon guitar in G major with a clarinet tune and quiet
/// strings, 16 bars at 60 beats a minute (64 s). The first four bars only hint at the tune.
/// </summary>
public static class MainTheme1
{
    /// <summary>
    /// These numbers tie each part to its instrument: the same constant goes to Instrument and to
    /// the call that adds the notes.
    /// </summary>
    private const int Guitar = 0;
    private const int Clarinet = 1;
    private const int Strings = 2;

    public static MusicScore Build()
    {
        // At 60 beats a minute a beat is one second, so 16 bars of 4 beats last 64 s, which is a
        // whole number of frames as ClipPlan.LoopFrames demands.
        var score = new MusicScore("Main_1", beatsPerMinute: 60, beatsPerBar: 4, bars: 16)
            .Add(new Instrument(Guitar, Program: 24, Volume: 100, Pan: 60, Reverb: 56))
            .Add(new Instrument(Clarinet, Program: 71, Volume: 70, Pan: 72, Reverb: 80))
            .Add(new Instrument(Strings, Program: 48, Volume: 46, Pan: 64, Reverb: 90));

        // Bass notes on the beats, the upper strings picked in between.
        score.Arpeggio(Guitar, """
            [G2 D3 G3 B3 D4 G4]:4 | [E2 B2 G3 B3 D4 G4]:4 | [C3 G3 B3 E4 G4 B4]:4 | [D2 A2 F#3 A3 D4 F#4]:4 |
            [B2 D3 G3 B3 D4 G4]:4 | [A2 E3 A3 C4 E4 G4]:4 | [C3 G3 B3 E4 G4 B4]:4 | [D2 A2 G3 A3 D4 G4]:2 [D2 A2 F#3 A3 D4 F#4]:2 |
            [E2 B2 G3 B3 E4 G4]:4 | [B2 F#3 B3 D4 F#4 A4]:4 | [C3 G3 B3 E4 G4 B4]:4 | [B2 D3 G3 B3 D4 G4]:4 |
            [A2 E3 A3 C4 E4 G4]:4 | [F#2 A2 D3 A3 D4 F#4]:4 | [C3 G3 B3 E4 G4 B4]:4 | [D2 A2 G3 A3 D4 G4]:4 |
            """, "0 4 2 3 1 5 2 4 0 4 2 3 1 5 3 4", 0.25, new VoiceStyle { Velocity = 42, Gate = 1.0, Ring = 1.25, BeatAccent = 9, VelocitySpread = 4 });

        // The hint in the first four bars is played at 44 to 50, below the style's 54, and starts
        // only on the third beat of bar two.
        score.Line(Clarinet, """
            r:4 | r:2 G4:1@46 A4:1@48 | B4:3@50 r:1 | A4:2@48 F#4:2@44 |
            D5:1.5 E5:0.5 D5:1 B4:1 | C5:2 A4:1 E4:1 | G4:1.5 A4:0.5 B4:1 C5:1 | A4:2 F#4:1 r:1 |
            B4:2 G4:1 E4:1 | F#4:1.5 A4:0.5 D5:2 | E5:2 D5:1 B4:1 | D5:3 r:1 |
            C5:1.5 B4:0.5 A4:1 E4:1 | F#4:2 A4:1 D5:1 | B4:2 G4:1 E4:1 | A4:3 r:1 |
            """, new VoiceStyle { Velocity = 54, Gate = 0.9, Ring = 0.15, BeatAccent = 3 });

        // Bar eight changes chord halfway, G3 falling to F#3, exactly where the guitar does. The
        // last bar keeps its G3, which the opening chord also contains, so the loop comes round
        // without a break in harmony.
        score.Line(Strings, """
            [G3 B3 D4]:4 | [G3 B3 D4]:4 | [G3 B3 E4]:4 | [F#3 A3 D4]:4 |
            [G3 B3 D4]:4 | [G3 C4 E4]:4 | [G3 B3 E4]:4 | [G3 A3 D4]:2 [F#3 A3 D4]:2 |
            [G3 B3 E4]:4 | [F#3 A3 D4]:4 | [G3 B3 E4]:4 | [G3 B3 D4]:4 |
            [G3 C4 E4]:4 | [F#3 A3 D4]:4 | [G3 B3 E4]:4 | [G3 A3 D4]:4 |
            """, new VoiceStyle { Velocity = 40, Gate = 1.0, Ring = 0.3, VelocitySpread = 2 });
        return score;
    }
}
