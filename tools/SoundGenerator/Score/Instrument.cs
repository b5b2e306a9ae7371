namespace Letterwheel.SoundGenerator.Score;

/// <summary>A General MIDI channel set-up: the program and the mixer controls it starts with.</summary>
/// <param name="Channel">MIDI channel 0 to 15 (9 is the percussion channel).</param>
/// <param name="Program">General MIDI program number, counted from 0.</param>
/// <param name="Volume">Channel volume (controller 7), 0 to 127.</param>
/// <param name="Pan">Pan (controller 10), 0 left, 64 centre, 127 right.</param>
/// <param name="Reverb">Reverb send (controller 91), 0 to 127.</param>
public sealed record Instrument(int Channel, int Program, int Volume, int Pan = 64, int Reverb = 40);
