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

    /// <summary>Loads a short effect (WAV, OGG or MP3 file); -1 when it cannot be loaded.</summary>
    int LoadSound(string path);

    void PlaySound(int soundId, float volume);

    /// <summary>Loads a streamed, looping music track; -1 when it cannot be loaded.</summary>
    int LoadMusic(string path);

    void PlayMusic(int musicId, float volume);

    void SetMusicVolume(int musicId, float volume);

    void StopMusic(int musicId);

    bool IsMusicPlaying(int musicId);

    /// <summary>Called once per frame so streamed music keeps its buffers filled.</summary>
    void Update();
}
