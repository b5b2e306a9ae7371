namespace Letterwheel.LevelGenerator;

/// <summary>What one level should look like; the ramp sets it from the level's place in the game.</summary>
/// <param name="Letters">Wheel letters.</param>
/// <param name="MinAnswers">Fewest answers the level may have.</param>
/// <param name="MaxAnswers">Answers the level aims for.</param>
/// <param name="KeyMinCount">The spoken count the key word needs at least: keys grow rarer through the game.</param>
/// <param name="LessCommonShare">The share of less common answers aimed for.</param>
/// <param name="MinLongAnswers">Answers of five letters or more the board needs at least.</param>
/// <param name="MaxThreeLetterShare">The largest share of three-letter answers.</param>
/// <param name="MeanLengthTarget">The mean answer length aimed for.</param>
/// <param name="GrammarAllowed">Whether grammar words may be answers.</param>
/// <param name="FinalClimb">One of the last levels of the game, which take the hardest letter sets.</param>
public sealed record LevelPlan(
    int Letters,
    int MinAnswers,
    int MaxAnswers,
    long KeyMinCount,
    double LessCommonShare,
    int MinLongAnswers,
    double MaxThreeLetterShare,
    double MeanLengthTarget,
    bool GrammarAllowed,
    bool FinalClimb);
