namespace Letterwheel.Engine.Audio;

/// <summary>
/// Sound output of a platform. A backend without a sound device still hands out handles and
/// accepts every call; it just stays silent. Loading only registers a file: a backend may wait
/// with decoding until its device is open, and music asked for before then starts when it is.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when a real output device is playing sound.</summary>
    bool IsDeviceReady { get; }

    /// <summary>How loud everything plays, effects and music, from 0 (silent) to 1 (as made); kept for a device that opens later.</summary>
    float MasterVolume { get; set; }

    /// <summary>Loads a short effect (WAV, OGG or MP3 file); -1 when it cannot be loaded.</summary>
    int LoadSound(string path);

    void PlaySound(int soundId, float volume);

    /// <summary>
    /// Decodes a sound held in memory (<paramref name="fileType"/> is its extension, such as
    /// ".mp3"); null when the bytes are not a sound that can be played. Needs no device and may
    /// be called from any thread, so a reply is decoded off the main thread.
    /// </summary>
    DecodedSound? DecodeSound(byte[] data, string fileType);

    /// <summary>Loads a decoded sound as an effect; -1 when it cannot be loaded. <paramref name="name"/> is for the log.</summary>
    int LoadSound(DecodedSound sound, string name);

    /// <summary>Frees a sound loaded from memory; it stops if it is playing. Its id plays nothing afterwards.</summary>
    void UnloadSound(int soundId);

    /// <summary>Loads a streamed, looping music track; -1 when it cannot be loaded.</summary>
    int LoadMusic(string path);

    void PlayMusic(int musicId, float volume);

    void SetMusicVolume(int musicId, float volume);

    void StopMusic(int musicId);

    bool IsMusicPlaying(int musicId);

    /// <summary>Called once per frame so streamed music keeps its buffers filled.</summary>
    void Update();
}
