namespace Letterwheel.Board;

/// <summary>What a spelled word turned out to be.</summary>
public enum AnswerOutcome
{
    None,
    Answer,
    Exists,
    Extra,
    Wrong,
}
