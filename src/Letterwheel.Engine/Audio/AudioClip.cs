using Letterwheel.Engine.Core;
using Letterwheel.Engine.Logging;

namespace Letterwheel.Engine.Audio;

/// <summary>A loaded sound effect or music track.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int id, bool isMusic)
    {
        this.name = name;
        Id = id;
        IsMusic = isMusic;
    }

    public string name { get; }

    /// <summary>The backend's handle; -1 when the file could not be loaded.</summary>
    public int Id { get; }

    public bool IsMusic { get; }

    /// <summary>False for a clip whose file was missing, or that was unloaded: it plays nothing.</summary>
    public bool IsLoaded => Id >= 0 && !_unloaded;

    /// <summary>
    /// Hands a packaged sound file (a resource name with its extension) to the platform's audio.
    /// A missing file is reported here, once, and gives a clip that every player skips quietly.
    /// The platform may decode the file later, when its device opens.
    /// </summary>
    public static AudioClip Load(Runtime runtime, string resourceName, bool isMusic)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        string path = runtime.Resources.GetPath(resourceName);
        if (!File.Exists(path))
        {
            Log.Warning($"Sound clip '{resourceName}' is missing; it is skipped.");
            return new AudioClip(resourceName, -1, isMusic);
        }

        int id = isMusic ? runtime.Audio.LoadMusic(path) : runtime.Audio.LoadSound(path);
        return new AudioClip(resourceName, id, isMusic);
    }

    /// <summary>An effect made from a sound decoded in memory; <see cref="Unload"/> frees it when it is no longer wanted.</summary>
    public static AudioClip FromSound(Runtime runtime, DecodedSound sound, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sound);
        return new AudioClip(name, runtime.Audio.LoadSound(sound, name), isMusic: false) { _audio = runtime.Audio };
    }

    /// <summary>Frees a clip made by <see cref="FromSound"/>; packaged clips live as long as the run and ignore this.</summary>
    public void Unload()
    {
        if (_audio is not null && IsLoaded && !_unloaded)
        {
            _unloaded = true;
            _audio.UnloadSound(Id);
        }
    }

    private IAudioBackend? _audio;
    private bool _unloaded;
}
