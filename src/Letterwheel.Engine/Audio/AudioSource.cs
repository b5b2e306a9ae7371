using Letterwheel.Engine.Core;

namespace Letterwheel.Engine.Audio;

/// <summary>
/// A sound channel on an object: one-shot effects, or one music clip that loops. A muted
/// channel still accepts every call: effects started on it are silent and its music plays at
/// volume 0. A clip that could not be loaded is skipped without a word (its load reported it).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? clip { get; set; }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyMusicVolume();
        }
    }

    public bool loop { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    public bool isPlaying => clip is { IsMusic: true, IsLoaded: true } && Runtime.Audio.IsMusicPlaying(clip.Id);

    public void Play()
    {
        if (clip is not { IsLoaded: true })
        {
            return;
        }

        if (clip.IsMusic)
        {
            Runtime.Audio.PlayMusic(clip.Id, _mute ? 0f : _volume);
        }
        else if (!_mute)
        {
            Runtime.Audio.PlaySound(clip.Id, _volume);
        }
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is { IsLoaded: true } && !_mute)
        {
            Runtime.Audio.PlaySound(oneShot.Id, _volume * volumeScale);
        }
    }

    public void Stop()
    {
        if (clip is { IsMusic: true, IsLoaded: true })
        {
            Runtime.Audio.StopMusic(clip.Id);
        }
    }

    private void ApplyMusicVolume()
    {
        if (clip is { IsMusic: true, IsLoaded: true })
        {
            Runtime.Audio.SetMusicVolume(clip.Id, _mute ? 0f : _volume);
        }
    }
}
