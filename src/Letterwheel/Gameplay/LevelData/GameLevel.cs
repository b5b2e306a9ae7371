namespace Letterwheel.Gameplay.LevelData;

/// <summary>The read-only record of one level, as packaged with the game.</summary>
public sealed class GameLevel
{
    /// <summary>The wheel letters, in the level's stored order.</summary>
    public string word { get; set; } = string.Empty;

    /// <summary>Answer words joined with "|", in board order.</summary>
    public string answers { get; set; } = string.Empty;

    /// <summary>Further accepted words joined with "|", lower case; may be empty.</summary>
    public string validWords { get; set; } = string.Empty;
}
