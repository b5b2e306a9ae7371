using Letterwheel.SoundGenerator.Score;

namespace Letterwheel.SoundGenerator.Compositions;

/// <summary>The short sounds: a button tap, a found word and a finished level, all in C major.</summary>
public static class Effects
{
    /// <summary>A soft wooden tap: one short, high marimba note, struck lightly.</summary>
    public static MusicScore Click()
    {
        var score = new MusicScore("Click", beatsPerMinute: 120, beatsPerBar: 4, bars: 1)
            .Add(new Instrument(0, Program: 12, Volume: 100, Reverb: 0));
        score.Line(0, "G5:0.15 r:3.85 |", new VoiceStyle { Velocity = 52, Gate = 1.0, VelocitySpread = 0 });
        return score;
    }

    /// <summary>A found word: three rising celesta notes over a harp, ringing on the top note.</summary>
    public static MusicScore Match()
    {
        var score = new MusicScore("Match", beatsPerMinute: 120, beatsPerBar: 4, bars: 1)
            .Add(new Instrument(0, Program: 8, Volume: 110, Pan: 60, Reverb: 50))
            .Add(new Instrument(1, Program: 46, Volume: 90, Pan: 70, Reverb: 50));
        score.Line(0, "G5:0.25@70 C6:0.25@76 E6:3.5@84 |", new VoiceStyle { Gate = 0.5, Ring = 1.2, VelocitySpread = 0 });
        score.Line(1, "G4:0.25@60 C5:0.25@62 [E5 G5]:3.5@66 |", new VoiceStyle { Gate = 0.5, Ring = 1.2, VelocitySpread = 0 });
        return score;
    }

    /// <summary>A finished level: a harp sweep up two octaves that opens into a bright chord of strings, celesta and bells.</summary>
    public static MusicScore Win()
    {
        var score = new MusicScore("Win", beatsPerMinute: 120, beatsPerBar: 4, bars: 1)
            .Add(new Instrument(0, Program: 46, Volume: 110, Pan: 56, Reverb: 60))
            .Add(new Instrument(1, Program: 48, Volume: 86, Pan: 64, Reverb: 70))
            .Add(new Instrument(2, Program: 8, Volume: 100, Pan: 72, Reverb: 60))
            .Add(new Instrument(3, Program: 9, Volume: 70, Pan: 64, Reverb: 60));
        score.Line(0, "C4:1/8 D4:1/8 E4:1/8 G4:1/8 A4:1/8 C5:1/8 D5:1/8 E5:1/8 G5:1/8 A5:1/8 C6:1/8 [C3 G3 C4 E4 G4]:2.625@74 |",
            new VoiceStyle { Velocity = 64, Gate = 1.0, Ring = 1.5, VelocitySpread = 3 });
        score.Line(1, "r:1.375 [C4 E4 G4 C5]:2.625@62 |", new VoiceStyle { Gate = 0.55, Ring = 0.4, VelocitySpread = 0 });
        score.Line(2, "r:1.375 E5:0.25@66 G5:0.25@70 [C6 E6]:2.125@78 |", new VoiceStyle { Gate = 0.6, Ring = 1.4, VelocitySpread = 0 });
        score.Line(3, "r:1.875 C6:2.125@58 |", new VoiceStyle { Gate = 0.2, Ring = 0.6, VelocitySpread = 0 });
        return score;
    }
}
