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
}
