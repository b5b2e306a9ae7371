using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Audio;

/// <summary>A sound channel on an object: one-shot effects, or one looping music clip.</summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;

    public AudioClip? clip { get; set; }

    public bool mute { get; set; }

    public bool loop { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (clip is { IsMusic: true, Id: >= 0 })
            {
                Runtime.Audio.SetMusicVolume(clip.Id, mute ? 0f : _volume);
            }
        }
    }

    public bool isPlaying => clip is { IsMusic: true, Id: >= 0 } && Runtime.Audio.IsMusicPlaying(clip.Id);

    public void Play()
    {
        if (clip is null || clip.Id < 0)
        {
            Log.Warning("AudioSource.Play: no clip loaded; skipped.");
            return;
        }

        if (clip.IsMusic)
        {
            Runtime.Audio.PlayMusic(clip.Id, mute ? 0f : _volume);
        }
        else if (!mute)
        {
            Runtime.Audio.PlaySound(clip.Id, _volume);
        }
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || oneShot.Id < 0)
        {
            Log.Warning("AudioSource.PlayOneShot: the clip is missing; skipped.");
            return;
        }

        if (!mute)
        {
            Runtime.Audio.PlaySound(oneShot.Id, _volume * volumeScale);
        }
    }

    public void Stop()
    {
        if (clip is { IsMusic: true, Id: >= 0 })
        {
            Runtime.Audio.StopMusic(clip.Id);
        }
    }
}
