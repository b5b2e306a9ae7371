namespace Letterwheel.LevelGenerator;

/// <summary>
/// What one level should look like: how many wheel letters, how many answers, and how common
/// its key word and answers must be (list size at most, spoken count at least).
/// </summary>
public sealed record LevelPlan(
    int Letters,
    int MinAnswers,
    int MaxAnswers,
    int AnswerMaxSize,
    long AnswerMinCount,
    int KeyMaxSize,
    long KeyMinCount);
