using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Storage;

namespace Letterwheel.Audio;

/// <summary>
/// The effects player on the persistent object: button clicks, a found answer, a finished level.
/// Switching sound off mutes its channel, so effects are still started but silent. The setting
/// is read from the store at every query.
/// </summary>
public sealed class Sound : Behaviour
{
    public enum Button
    {
        Default = 0,
    }

    public enum Others
    {
        Match = 0,
        Win = 1,
    }

    private static readonly RuntimeLocal<Sound?> s_instance = new();

    public static Sound? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The effects channel.</summary>
    public AudioSource? audioSource;

    /// <summary>A second channel that loops its clip; nothing in the game plays on it yet.</summary>
    public AudioSource? loopAudioSource;

    /// <summary>Clips by <see cref="Button"/>.</summary>
    public AudioClip?[] buttonClips = [];

    /// <summary>Clips by <see cref="Others"/>.</summary>
    public AudioClip?[] otherClips = [];

    public bool IsEnabled() => CPlayerPrefs.GetBool(StoredKeys.SoundEnabled, true);

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled)
    {
        CPlayerPrefs.SetBool(StoredKeys.SoundEnabled, enabled);
        UpdateSetting();
    }

    public void UpdateSetting()
    {
        if (audioSource is not null)
        {
            audioSource.mute = !IsEnabled();
        }
    }

    public void PlayButton(Button type = Button.Default) => audioSource?.PlayOneShot(ClipAt(buttonClips, (int)type), 1f);

    public void Play(Others type, float volume)
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.volume = volume;
        audioSource.PlayOneShot(ClipAt(otherClips, (int)type), 1f);
    }

    protected override void Awake() => instance = this;

    protected override void Start() => UpdateSetting();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static AudioClip? ClipAt(AudioClip?[] clips, int index) => (uint)index < (uint)clips.Length ? clips[index] : null;
}
