using Letterwheel.Engine.Audio;
using Letterwheel.Engine.Core;

namespace Letterwheel.Audio;

/// <summary>
/// Builds the sound and music players with their channels and clips. They live once per run on
/// the persistent object; a scene controller that finds none makes sure they exist.
/// </summary>
public static class AudioPlayers
{
    /// <summary>The resource folder of the clips.</summary>
    public const string Folder = "Audio";

    /// <summary>Clip files, in the order of <see cref="Sound.Button"/>, <see cref="Sound.Others"/> and <see cref="Music.Type"/> (no file for None).</summary>
    public static readonly IReadOnlyList<string> ButtonClips = ["Click"];
    public static readonly IReadOnlyList<string> OtherClips = ["Match", "Win"];
    public static readonly IReadOnlyList<string?> MusicClips = [null, "Menu", "Main_0", "Main_1", "Main_2"];

    /// <summary>Every clip file the players load, as resource names.</summary>
    public static IEnumerable<string> AllFiles
        => ButtonClips.Concat(OtherClips).Concat(MusicClips.OfType<string>()).Select(FileName);

    /// <summary>
    /// Gives the players to <paramref name="persistentObject"/>, the persistent object when it
    /// exists, or else to an object of their own that also survives scene loads; nothing when
    /// they exist already.
    /// </summary>
    public static void EnsureCreated(GameObject? persistentObject)
    {
        if (Sound.instance is { IsDestroyed: false } && Music.instance is { IsDestroyed: false })
        {
            return;
        }

        GameObject host;
        if (persistentObject is not null)
        {
            host = persistentObject;
        }
        else
        {
            host = new GameObject("SoundPlayers");
            GameObject.DontDestroyOnLoad(host);
        }

        AddTo(host);
    }

    /// <summary>Adds the effects player (two channels) and the music player (one looping channel) to an object.</summary>
    public static void AddTo(GameObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Runtime runtime = host.Runtime;

        var effects = host.AddComponent<AudioSource>();
        var looping = host.AddComponent<AudioSource>();
        looping.loop = true;
        var sound = host.AddComponent<Sound>();
        sound.audioSource = effects;
        sound.loopAudioSource = looping;
        sound.buttonClips = ButtonClips.Select(name => (AudioClip?)AudioClip.Load(runtime, FileName(name), isMusic: false)).ToArray();
        sound.otherClips = OtherClips.Select(name => (AudioClip?)AudioClip.Load(runtime, FileName(name), isMusic: false)).ToArray();

        var channel = host.AddComponent<AudioSource>();
        channel.loop = true;
        var music = host.AddComponent<Music>();
        music.audioSource = channel;
        music.musicClips = MusicClips.Select(name => name is null ? null : AudioClip.Load(runtime, FileName(name), isMusic: true)).ToArray();
    }

    private static string FileName(string clip) => Folder + "/" + clip + ".ogg";
}
