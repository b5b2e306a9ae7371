using RL = Raylib_cs.Raylib;

namespace Letterwheel.Host.Raylib;

/// <summary>
/// Decodes a sound file with raylib's own decoders, the way the game's mixer will read it.
/// Needs neither a window nor a sound device; tools and content checks use it.
/// </summary>
public static class RaylibWaveReader
{
    /// <summary>Every frame of the file as interleaved floats, or null when raylib cannot decode it.</summary>
    public static DecodedWave? Decode(string path)
    {
        RaylibLog.Install();
        return Read(RL.LoadWave(path));
    }

    /// <summary>
    /// The same for a file held in memory (a reply from a web service); <paramref name="fileType"/> is
    /// its extension, such as ".mp3". Empty or garbage bytes give null.
    /// </summary>
    public static DecodedWave? Decode(byte[] data, string fileType)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            return null;
        }

        RaylibLog.Install();
        return Read(RL.LoadWaveFromMemory(fileType, data));
    }

    private static unsafe DecodedWave? Read(Raylib_cs.Wave wave)
    {
        if (!RL.IsWaveValid(wave))
        {
            return null;
        }

        try
        {
            float* samples = RL.LoadWaveSamples(wave);
            try
            {
                // Raylib-cs calls the frame count SampleCount.
                var copy = new float[checked((int)(wave.SampleCount * wave.Channels))];
                new ReadOnlySpan<float>(samples, copy.Length).CopyTo(copy);
                return new DecodedWave((int)wave.SampleRate, (int)wave.Channels, copy);
            }
            finally
            {
                RL.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }

    /// <summary>The frame count raylib's music stream sees in the file, or null when it cannot open it as music.</summary>
    public static long? MusicFrames(string path)
    {
        RaylibLog.Install();
        Raylib_cs.Music music = RL.LoadMusicStream(path);
        if (!RL.IsMusicValid(music))
        {
            return null;
        }

        long frames = music.FrameCount;
        RL.UnloadMusicStream(music);
        return frames;
    }
}
