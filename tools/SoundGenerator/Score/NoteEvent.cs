namespace Letterwheel.SoundGenerator.Score;

/// <summary>One note of a score, timed in beats from the start of the piece.</summary>
public readonly record struct NoteEvent(int Channel, double StartBeat, double LengthBeats, int Pitch, int Velocity);
