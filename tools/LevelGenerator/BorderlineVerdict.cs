namespace Letterwheel.LevelGenerator;

/// <summary>What the review of a borderline word decided.</summary>
public enum BorderlineVerdict
{
    /// <summary>An everyday word that the frequency list mostly writes with a capital (names inflate it): a board word all the same.</summary>
    Board,

    /// <summary>Accepted as an extra word, never an answer (regional, informal, or normally capitalised).</summary>
    Extra,
}
