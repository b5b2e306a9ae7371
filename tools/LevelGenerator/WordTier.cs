namespace Letterwheel.LevelGenerator;

/// <summary>How a word may appear on a board.</summary>
public enum WordTier
{
    /// <summary>Never an answer (it may still be accepted as an extra word).</summary>
    None,

    /// <summary>A less common word that players still know; their share grows through the game.</summary>
    LessCommon,

    /// <summary>An everyday word: when a wheel's letters spell one in full, it is on that board.</summary>
    Common,
}
