/*
 * Turns a score into the bytes of a single-track MIDI file. Write gathers tempo, channel set-up,
 * notes and end marker as events at absolute ticks, sorts them, then stores each with its distance
 * from the one before. The sort has to come first, because WriteVariableLength cannot express a
 * negative distance. Repeated cycles write the notes again, while the set-up is sent once at tick
 * 0.
 */
namespace Letterwheel.SoundGenerator.Score;

/// <summary>Writes a score as a Standard MIDI File (format 0) for the synthesizer to render.</summary>
public static class MidiFileWriter
{
    public const int TicksPerBeat = 480;

    /// <summary>
    /// The score played <paramref name="cycles"/> times in a row, then <paramref name="tailBeats"/>
    /// of silence so that the last notes and the reverb can ring out.
    /// </summary>
    public static byte[] Write(MusicScore score, int cycles, double tailBeats)
    {
        ArgumentNullException.ThrowIfNull(score);
        var events = new List<(long Tick, int Order, byte[] Data)>();
        events.Add((0, 0, [0xFF, 0x51, 0x03, .. TempoBytes(score.BeatsPerMinute)]));
        foreach (Instrument instrument in score.Instruments)
        {
            byte status = (byte)(0xB0 | instrument.Channel);
            // The percussion channel gets no program change, so its instrument's Program has no
            // effect; its controllers are still sent.
            if (instrument.Channel != 9)
            {
                events.Add((0, 1, [(byte)(0xC0 | instrument.Channel), (byte)instrument.Program]));
            }

            events.Add((0, 1, [status, 7, (byte)instrument.Volume]));
            events.Add((0, 1, [status, 10, (byte)instrument.Pan]));
            events.Add((0, 1, [status, 91, (byte)instrument.Reverb]));
            events.Add((0, 1, [status, 93, 0]));
        }

        // Played notes, with a note cut short where the same key is struck again before it ends.
        var played = new List<(long On, long Off, NoteEvent Note)>();
        for (int cycle = 0; cycle < cycles; cycle++)
        {
            double offset = cycle * score.LengthBeats;
            foreach (NoteEvent note in score.Notes)
            {
                long on = ToTicks(offset + note.StartBeat);
                // A note lasts at least one tick, so rounding cannot put its end on its start.
                played.Add((on, Math.Max(on + 1, ToTicks(offset + note.StartBeat + note.LengthBeats)), note));
            }
        }

        // A note-off names only channel and pitch, so the end of an earlier note would also
        // silence a later one on the same key. All cycles are grouped together, so a note ringing
        // past the end of one cycle is also cut by the next.
        foreach (IGrouping<(int, int), (long On, long Off, NoteEvent Note)> key in played.GroupBy(p => (p.Note.Channel, p.Note.Pitch)))
        {
            var ordered = key.OrderBy(p => p.On).ToList();
            for (int i = 0; i < ordered.Count; i++)
            {
                (long on, long off, NoteEvent note) = ordered[i];
                if (i + 1 < ordered.Count && ordered[i + 1].On < off)
                {
                    off = ordered[i + 1].On;
                }

                // When one key is struck twice on the same tick, the earlier entry is cut to no
                // length and dropped, and the last one sounds.
                if (off <= on)
                {
                    continue;
                }

                events.Add((on, 3, [(byte)(0x90 | note.Channel), (byte)note.Pitch, (byte)note.Velocity]));
                events.Add((off, 2, [(byte)(0x80 | note.Channel), (byte)note.Pitch, 0]));
            }
        }

        // The end marker moves past the requested tail if a note outlasts it; its order of 4 keeps
        // it last on its tick.
        long end = Math.Max(events.Max(e => e.Tick), ToTicks(cycles * score.LengthBeats + tailBeats));
        events.Add((end, 4, [0xFF, 0x2F, 0x00]));

        // A stable order: by time, then set-up before note-offs before note-ons, then by bytes.
        events.Sort((a, b) =>
        {
            int c = a.Tick.CompareTo(b.Tick);
            if (c == 0)
            {
                c = a.Order.CompareTo(b.Order);
            }

            // List.Sort is not stable, but comparing the bytes leaves ties only between identical
            // events, so the output is the same on each run.
            return c != 0 ? c : a.Data.AsSpan().SequenceCompareTo(b.Data);
        });

        var track = new List<byte>();
        long last = 0;
        foreach ((long tick, _, byte[] data) in events)
        {
            WriteVariableLength(track, tick - last);
            track.AddRange(data);
            last = tick;
        }

        var file = new List<byte>();
        file.AddRange("MThd"u8.ToArray());
        file.AddRange(BigEndian(6, 4));
        file.AddRange(BigEndian(0, 2));
        file.AddRange(BigEndian(1, 2));
        file.AddRange(BigEndian(TicksPerBeat, 2));
        file.AddRange("MTrk"u8.ToArray());
        file.AddRange(BigEndian(track.Count, 4));
        file.AddRange(track);
        return file.ToArray();
    }

    private static long ToTicks(double beats) => (long)Math.Round(beats * TicksPerBeat);

    /// <summary>
    /// Microseconds per beat in three bytes: 120 beats per minute give 500000, or 07 A1 20. The
    /// division is exact because MusicScore refuses tempos that leave a remainder.
    /// </summary>
    private static byte[] TempoBytes(int beatsPerMinute) => BigEndian(60_000_000 / beatsPerMinute, 3);

    private static byte[] BigEndian(long value, int bytes)
    {
        var result = new byte[bytes];
        for (int i = bytes - 1; i >= 0; i--)
        {
            result[i] = (byte)(value & 0xFF);
            value >>= 8;
        }

        return result;
    }

    /// <summary>
    /// Writes seven bits per byte, highest group first, with the top bit set on all bytes but the
    /// last. Groups are collected from the lowest up and then output in reverse: 480 is 3 * 128 +
    /// 96 and becomes 83 60, while zero still gives one byte.
    /// </summary>
    private static void WriteVariableLength(List<byte> output, long value)
    {
        Span<byte> buffer = stackalloc byte[5];
        int count = 0;
        buffer[count++] = (byte)(value & 0x7F);
        while ((value >>= 7) > 0)
        {
            buffer[count++] = (byte)((value & 0x7F) | 0x80);
        }

        for (int i = count - 1; i >= 0; i--)
        {
            output.Add(buffer[i]);
        }
    }
}
