/*
 * Turns a note name into its MIDI number by summing the letter's semitone, its accidentals and the
 * octave's offset; names that do not fit throw FormatException.
 */
using System.Globalization;

namespace Letterwheel.SoundGenerator.Score;

/// <summary>Note names such as C4, F#3 or Bb5 as MIDI note numbers (C4 = 60).</summary>
public static class Pitch
{
    /// <summary>
    /// Semitones above C, indexed from A; A and B are high because an octave starts at C.
    /// </summary>
    private static readonly int[] s_letterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static int Parse(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G')
        {
            throw new FormatException($"'{name}' is not a note name.");
        }

        int semitone = s_letterSemitones[letter - 'A'];
        int i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++)
        {
            semitone += name[i] == '#' ? 1 : -1;
        }

        // The sign lets "C-1" parse, giving 0; "C#" leaves an empty span and throws.
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"'{name}' has no octave number.");
        }

        // "Bb5" gives 6 * 12 + 11 - 1 = 82.
        int midi = (octave + 1) * 12 + semitone;
        if (midi is < 0 or > 127)
        {
            throw new FormatException($"'{name}' is outside the MIDI range.");
        }

        return midi;
    }
}
