namespace Letterwheel.SoundGenerator;

public enum ClipKind
{
    /// <summary>A short sound played once; judged by its loudest 400 ms.</summary>
    Effect,

    /// <summary>A background track that loops; judged by its integrated loudness.</summary>
    Music,
}
