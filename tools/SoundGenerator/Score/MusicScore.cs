using System.Globalization;
using System.Text.RegularExpressions;

namespace Letterwheel.SoundGenerator.Score;

/// <summary>
/// A piece written for General MIDI instruments: its tempo, metre and length, the channels it
/// uses and every note. Lines of notes are written in a compact text:
/// <c>C5:1.5 A4:0.5@70 [F3 A3 C4]:2 r:1 |</c>, a pitch (or a bracketed chord, or r for a rest),
/// its length in beats, an optional velocity after @; a bar line checks that the bars add up.
/// </summary>
public sealed partial class MusicScore
{
    private readonly List<Instrument> _instruments = new();
    private readonly List<NoteEvent> _notes = new();
    private readonly NoteRandom _random;

    public MusicScore(string name, int beatsPerMinute, int beatsPerBar, int bars)
    {
        if (60_000_000 % beatsPerMinute != 0)
        {
            throw new ArgumentException("The tempo must give a whole number of microseconds per beat.", nameof(beatsPerMinute));
        }

        Name = name;
        BeatsPerMinute = beatsPerMinute;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        _random = new NoteRandom(name);
    }

    public string Name { get; }

    public int BeatsPerMinute { get; }

    public int BeatsPerBar { get; }

    public int Bars { get; }

    public double LengthBeats => (double)BeatsPerBar * Bars;

    public double SecondsPerBeat => 60.0 / BeatsPerMinute;

    public double LengthSeconds => LengthBeats * SecondsPerBeat;

    public IReadOnlyList<Instrument> Instruments => _instruments;

    public IReadOnlyList<NoteEvent> Notes => _notes;

    public MusicScore Add(Instrument instrument)
    {
        if (_instruments.Any(i => i.Channel == instrument.Channel))
        {
            throw new ArgumentException($"Channel {instrument.Channel} is set up twice in {Name}.");
        }

        _instruments.Add(instrument);
        return this;
    }

    /// <summary>Adds a line of notes on a channel, starting at a beat.</summary>
    public MusicScore Line(int channel, string text, VoiceStyle style, double startBeat = 0)
    {
        RequireChannel(channel);
        double beat = startBeat;
        foreach (Match token in TokenPattern().Matches(text))
        {
            string t = token.Value;
            if (t == "|")
            {
                CheckBarLine(beat, text);
                continue;
            }

            (string what, double length, int? velocity) = SplitToken(t);
            if (what != "r")
            {
                int[] pitches = what.StartsWith('[')
                    ? what.Trim('[', ']').Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Pitch.Parse).ToArray()
                    : [Pitch.Parse(what)];
                AddChord(channel, beat, length, pitches, velocity ?? style.Velocity, style);
            }

            beat += length;
        }

        if (beat > LengthBeats + 1e-9)
        {
            throw new FormatException($"A line of {Name} runs {beat - LengthBeats} beats past the end.");
        }

        return this;
    }

    /// <summary>
    /// Adds broken chords: each chord (bracketed, with its length in beats) is played one note at a
    /// time every <paramref name="stepBeats"/>, the notes picked by the pattern's indexes (counted
    /// from the lowest note; an index past the top repeats the chord an octave up; - is a rest).
    /// </summary>
    public MusicScore Arpeggio(int channel, string chords, string pattern, double stepBeats, VoiceStyle style, double startBeat = 0)
    {
        RequireChannel(channel);
        string[] steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        double beat = startBeat;
        foreach (Match token in TokenPattern().Matches(chords))
        {
            if (token.Value == "|")
            {
                CheckBarLine(beat, chords);
                continue;
            }

            (string what, double length, int? velocity) = SplitToken(token.Value);
            int[] chord = what.Trim('[', ']').Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Pitch.Parse).ToArray();
            int count = (int)Math.Round(length / stepBeats);
            for (int k = 0; k < count; k++)
            {
                string step = steps[k % steps.Length];
                if (step == "-")
                {
                    continue;
                }

                int index = int.Parse(step, CultureInfo.InvariantCulture);
                int pitch = chord[index % chord.Length] + 12 * (index / chord.Length);
                AddChord(channel, beat + k * stepBeats, stepBeats, [pitch], velocity ?? style.Velocity, style);
            }

            beat += length;
        }

        return this;
    }

    private void AddChord(int channel, double beat, double length, int[] pitches, int velocity, VoiceStyle style)
    {
        for (int n = 0; n < pitches.Length; n++)
        {
            double start = beat + n * style.Strum;
            bool onBeat = Math.Abs(start - Math.Round(start)) < 1e-6;
            int v = velocity + _random.Spread(style.VelocitySpread) + (onBeat ? style.BeatAccent : 0);
            double sounding = length * style.Gate + style.Ring - n * style.Strum;
            _notes.Add(new NoteEvent(channel, start, Math.Max(sounding, 0.05), pitches[n], Math.Clamp(v, 1, 127)));
        }
    }

    private void RequireChannel(int channel)
    {
        if (_instruments.All(i => i.Channel != channel))
        {
            throw new ArgumentException($"Channel {channel} of {Name} has no instrument.");
        }
    }

    private void CheckBarLine(double beat, string text)
    {
        double bars = beat / BeatsPerBar;
        if (Math.Abs(bars - Math.Round(bars)) > 1e-6)
        {
            throw new FormatException($"A bar line of {Name} falls on beat {beat}, inside a bar: {text.Trim()[..Math.Min(60, text.Trim().Length)]}...");
        }
    }

    private static (string What, double Length, int? Velocity) SplitToken(string token)
    {
        int colon = token.LastIndexOf(':');
        if (colon < 0)
        {
            throw new FormatException($"'{token}' has no length.");
        }

        string what = token[..colon];
        string rest = token[(colon + 1)..];
        int? velocity = null;
        int at = rest.IndexOf('@');
        if (at >= 0)
        {
            velocity = int.Parse(rest[(at + 1)..], CultureInfo.InvariantCulture);
            rest = rest[..at];
        }

        return (what, ParseLength(rest), velocity);
    }

    private static double ParseLength(string text)
    {
        int slash = text.IndexOf('/');
        return slash < 0
            ? double.Parse(text, CultureInfo.InvariantCulture)
            : double.Parse(text[..slash], CultureInfo.InvariantCulture) / double.Parse(text[(slash + 1)..], CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"\[[^\]]*\]:[^\s|]+|\||[^\s|]+")]
    private static partial Regex TokenPattern();
}
