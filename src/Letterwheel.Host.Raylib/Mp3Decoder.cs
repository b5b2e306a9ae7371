using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Decodes MP3 bytes with raylib's own decoder, the one that plays them, to tell a playable clip from
/// bytes that only claim to be one. Needs no window and no sound device.
/// </summary>
public static class Mp3Decoder
{
    /// <summary>What a decoded clip holds.</summary>
    public readonly record struct Clip(int SampleRate, int Channels, long FrameCount)
    {
        public double Seconds => SampleRate == 0 ? 0 : (double)FrameCount / SampleRate;
    }

    /// <summary>The decoded clip, or null when the bytes are not a playable MP3.</summary>
    public static Clip? Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            return null;
        }

        RaylibLog.Install();
        Wave wave = RL.LoadWaveFromMemory(".mp3", bytes);
        try
        {
            if (!RL.IsWaveValid(wave) || wave.SampleCount == 0)
            {
                return null;
            }

            // Raylib-cs calls raylib's frame count (samples per channel) SampleCount.
            return new Clip((int)wave.SampleRate, (int)wave.Channels, wave.SampleCount);
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }
}
