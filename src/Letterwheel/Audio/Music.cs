using System.Collections;
using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Storage;

namespace Letterwheel.Audio;

/// <summary>
/// The music player on the persistent object: one looping track at a time, faded out over half
/// a second when another one takes its place. Music keeps playing across scene changes; a scene
/// whose track already plays does not restart it. The setting is read from the store at every query.
/// </summary>
public sealed class Music : Behaviour
{
    public enum Type
    {
        None = 0,
        Menu = 1,
        Main_0 = 2,
        Main_1 = 3,
        Main_2 = 4,
    }

    /// <summary>How much the volume drops at each step of a change, and how long each step lasts.</summary>
    public const float FADE_STEP = 0.2f;
    public const float FADE_STEP_SECONDS = 0.1f;

    // One wait object serves every step, so a change allocates nothing while it runs.
    private static readonly WaitForSeconds s_fadeWait = new(FADE_STEP_SECONDS);
    private static readonly Type[] s_gameplayTracks = [Type.Main_0, Type.Main_1, Type.Main_2];

    private readonly SeededRandom _random = new(Environment.TickCount);
    private Coroutine? _change;
    private Type _changeTarget;

    private static readonly RuntimeLocal<Music?> s_instance = new();

    public static Music? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>The music channel; it loops its clip.</summary>
    public AudioSource? audioSource;

    /// <summary>Clips by the value of <see cref="Type"/>; index 0 (<see cref="Type.None"/>) is never played.</summary>
    public AudioClip?[] musicClips = [];

    /// <summary>The track loaded last.</summary>
    public Type currentType;

    /// <summary>Whether a track change is fading the old track out now.</summary>
    public bool IsChanging => _change is { IsDone: false };

    public bool IsEnabled() => CPlayerPrefs.GetBool(StoredKeys.MusicEnabled, true);

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled, bool updateMusic)
    {
        CPlayerPrefs.SetBool(StoredKeys.MusicEnabled, enabled);
        if (updateMusic)
        {
            UpdateSetting();
        }
    }

    public void UpdateSetting()
    {
        if (audioSource is null)
        {
            return;
        }

        if (!IsEnabled())
        {
            audioSource.Stop();
        }
        else if (!IsChanging)
        {
            // During a change the new track starts by itself when the fade ends.
            Play(currentType);
        }
    }

    public void Play(Type type)
    {
        if (type == Type.None || audioSource is null)
        {
            return;
        }

        if (type == currentType && audioSource.isPlaying)
        {
            return;
        }

        // A second request for the track already on its way changes nothing; a request for
        // another one takes over the running change, which goes on fading from where it is.
        if (IsChanging)
        {
            if (_changeTarget == type)
            {
                return;
            }

            StopCoroutine(_change);
        }

        _changeTarget = type;
        _change = StartCoroutine(PlayNewMusic(type));
    }

    public void Play() => Play(currentType);

    public void Stop() => audioSource?.Stop();

    /// <summary>
    /// Starts one of the gameplay tracks, picked at random, unless a gameplay track is already the
    /// current one (or on its way): a level opened from the menus brings its own music, and the
    /// next level keeps the track that plays.
    /// </summary>
    public void PlayGameplayTrack()
    {
        Type current = IsChanging ? _changeTarget : currentType;
        if (Array.IndexOf(s_gameplayTracks, current) < 0)
        {
            Play(RandomGameplayTrack());
        }
    }

    /// <summary>One of <see cref="Type.Main_0"/>, <see cref="Type.Main_1"/> and <see cref="Type.Main_2"/>, each as likely.</summary>
    public Type RandomGameplayTrack() => s_gameplayTracks[_random.Next(s_gameplayTracks.Length)];

    /// <summary>The track change: fade the channel out in steps of 0.2 every 0.1 s, then load the new track and play it if music is on.</summary>
    public IEnumerator PlayNewMusic(Type type)
    {
        AudioSource channel = audioSource!;
        while (channel.volume >= 0.1f)
        {
            channel.volume -= FADE_STEP;
            yield return s_fadeWait;
        }

        channel.Stop();
        currentType = type;
        int index = (int)type;
        channel.clip = (uint)index < (uint)musicClips.Length ? musicClips[index] : null;
        if (IsEnabled() && channel.clip is { IsLoaded: true })
        {
            channel.Play();
            Log.Info($"music: {type}");
        }

        channel.volume = 1f;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
