namespace Letterwheel.Board;

/// <summary>What a spelled word turned out to be.</summary>
public enum AnswerOutcome
{
    None,
    Answer,
    Exists,
    Extra,
    Wrong,

    /// <summary>Fewer letters than any word of the game has: only a quiet note, never a wrong word.</summary>
    Short,
}
