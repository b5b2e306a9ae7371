namespace Letterwheel.LevelGenerator;

/// <summary>
/// The difficulty ramp. The first levels teach with 3 and 4 letters and 3 or 4 answers; letters
/// and answers grow world by world to 6 and 7 letters with up to 10 answers, while the words
/// allowed on the board widen from the most common to the merely common.
/// </summary>
public static class LevelRamp
{
    /// <summary>Levels at the very start that use a wheel of three letters.</summary>
    public const int ThreeLetterOpeners = 3;

    private static readonly WorldTier[] s_worlds =
    {
        new(new[] { 4, 4, 4, 4, 4 }, 3, 5, 20, 150, 20, 300),
        new(new[] { 4, 4, 5, 5, 5 }, 4, 6, 20, 100, 20, 200),
        new(new[] { 5, 5, 5, 5, 5 }, 5, 7, 35, 60, 20, 100),
        new(new[] { 5, 5, 5, 6, 6 }, 5, 8, 35, 50, 35, 80),
        new(new[] { 6, 6, 6, 6, 6 }, 6, 8, 35, 40, 35, 60),
        new(new[] { 6, 6, 6, 6, 6 }, 6, 9, 35, 30, 35, 50),
        new(new[] { 6, 6, 6, 7, 7 }, 7, 9, 35, 30, 35, 40),
        new(new[] { 6, 7, 6, 7, 7 }, 7, 10, 35, 25, 35, 30),
        new(new[] { 7, 7, 7, 7, 7 }, 8, 10, 35, 25, 35, 30),
        new(new[] { 7, 7, 7, 7, 7 }, 8, 10, 35, 20, 35, 25),
    };

    public static LevelPlan For(int world, int subWorld, int level)
    {
        WorldTier tier = s_worlds[world];
        int index = level;
        for (int s = 0; s < subWorld; s++)
        {
            index += LevelTable.NumLevels(world, s);
        }

        float progress = index / (float)(LevelTable.LevelsInWorld(world) - 1);
        int maxAnswers = (int)MathF.Round(tier.FirstAnswers + ((tier.LastAnswers - tier.FirstAnswers) * progress), MidpointRounding.AwayFromZero);
        int minAnswers = Math.Max(3, maxAnswers - 1);
        int letters = world == 0 && subWorld == 0 && level < ThreeLetterOpeners ? 3 : tier.Letters[subWorld];
        return new LevelPlan(letters, minAnswers, maxAnswers, tier.AnswerMaxSize, tier.AnswerMinCount, tier.KeyMaxSize, tier.KeyMinCount);
    }

    private sealed record WorldTier(
        int[] Letters,
        int FirstAnswers,
        int LastAnswers,
        int AnswerMaxSize,
        long AnswerMinCount,
        int KeyMaxSize,
        long KeyMinCount);
}
