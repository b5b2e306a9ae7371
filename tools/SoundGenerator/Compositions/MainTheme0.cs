/*
 * Builds a 32-bar score from two eight-bar progressions, each played twice, with the harp and the
 * pad written as parallel chord lists. Build registers the three instruments, then adds each part
 * under the same channel number. Every part has to fill all 32 bars, counting rests, so that they
 * stay together.
 */
using Letterwheel.SoundGenerator.Score;

namespace Letterwheel.SoundGenerator.Compositions;

/// <summary>
/// First gameplay track: harp in flowing broken chords in D major with a warm pad, 32 bars at
/// 96 beats a minute (80 s). The flute enters after eight bars, sings two phrases, then leaves
/// only a few echoing notes before the harp comes round again.
/// </summary>
public static class MainTheme0
{
    private const int Harp = 0;
    private const int Flute = 1;
    private const int Pad = 2;

    /// <summary>
    /// Each chord needs five notes, since the picking pattern in Build refers to them as 0 to 4,
    /// lowest first.
    /// </summary>
    private const string HarpFirst = """
        [D2 A2 D3 F#3 A3]:4 | [C#2 A2 C#3 E3 A3]:4 | [B1 F#2 D3 F#3 A3]:4 | [G1 D2 G2 B2 F#3]:4 |
        [F#2 A2 D3 F#3 A3]:4 | [E2 B2 D3 G3 B3]:4 | [G1 D2 G2 B2 D3]:4 | [A1 E2 A2 D3 G3]:4 |
        """;

    private const string HarpSecond = """
        [G1 D2 G2 B2 F#3]:4 | [A1 E2 A2 C#3 E3]:4 | [F#2 C#3 E3 A3 C#4]:4 | [B1 F#2 B2 D3 A3]:4 |
        [E2 B2 D3 G3 B3]:4 | [C#2 A2 C#3 E3 A3]:4 | [D2 A2 C#3 F#3 A3]:4 | [A1 E2 A2 D3 G3]:4 |
        """;

    /// <summary>
    /// Follows HarpFirst bar for bar; a chord changed in one has to be changed in the other.
    /// </summary>
    private const string PadFirst = """
        [F#3 A3 D4]:4 | [E3 A3 C#4]:4 | [F#3 A3 D4]:4 | [F#3 B3 D4]:4 |
        [F#3 A3 D4]:4 | [G3 B3 D4]:4 | [G3 B3 D4]:4 | [G3 A3 D4]:4 |
        """;

    private const string PadSecond = """
        [F#3 B3 D4]:4 | [E3 A3 C#4]:4 | [E3 A3 C#4]:4 | [F#3 B3 D4]:4 |
        [G3 B3 E4]:4 | [E3 A3 C#4]:4 | [F#3 A3 C#4]:4 | [G3 A3 D4]:4 |
        """;

    public static MusicScore Build()
    {
        // 32 bars of 4 beats at 60/96 s each give 80 s, a whole number of frames.
        // ClipPlan.LoopFrames throws for a tempo or bar count that does not.
        var score = new MusicScore("Main_0", beatsPerMinute: 96, beatsPerBar: 4, bars: 32)
            .Add(new Instrument(Harp, Program: 46, Volume: 96, Pan: 56, Reverb: 70))
            .Add(new Instrument(Flute, Program: 73, Volume: 74, Pan: 74, Reverb: 90))
            .Add(new Instrument(Pad, Program: 89, Volume: 50, Pan: 64, Reverb: 80));

        var harp = new VoiceStyle { Velocity = 50, Gate = 1.0, Ring = 1.0, BeatAccent = 6, VelocitySpread = 4 };
        // Eight steps of half a beat fill one bar: the first chord sounds D2 A2 D3 F#3 A3 F#3 D3
        // A2. The joined constants have no line break between them, so the closing bar line of
        // each is what separates it from the next.
        score.Arpeggio(Harp, HarpFirst + HarpFirst + HarpSecond + HarpSecond, "0 1 2 3 4 3 2 1", 0.5, harp);
        score.Line(Pad, PadFirst + PadFirst + PadSecond + PadSecond, new VoiceStyle { Velocity = 46, Gate = 1.0, Ring = 0.25, VelocitySpread = 2 });

        // The rows hold 8, 4, 4, 4, 4 and 8 bars. In the last row the echoing notes carry their
        // own lower velocities, 44 to 48 against the style's 56.
        score.Line(Flute, """
            r:4 | r:4 | r:4 | r:4 | r:4 | r:4 | r:4 | r:4 |
            F#5:2 E5:1 D5:1 | E5:3 r:1 | D5:1.5 C#5:0.5 B4:1 D5:1 | F#5:3 r:1 |
            A5:2 F#5:1 D5:1 | G5:1.5 F#5:0.5 E5:1 B4:1 | D5:2 B4:1 D5:1 | E5:3 r:1 |
            r:1 B4:1 D5:1 F#5:1 | E5:2 C#5:1 A4:1 | A4:1.5 C#5:0.5 E5:2 | D5:3 r:1 |
            G5:1.5 F#5:0.5 E5:1 D5:1 | C#5:2 E5:1 A5:1 | F#5:4 | E5:3 r:1 |
            r:4 | r:2 E5:1@48 C#5:1@44 | A4:3@46 r:1 | r:4 | r:2 G5:1@48 E5:1@44 | C#5:3@46 r:1 | r:4 | r:4 |
            """, new VoiceStyle { Velocity = 56, Gate = 0.9, Ring = 0.1, BeatAccent = 3 });
        return score;
    }
}
