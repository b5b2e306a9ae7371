namespace Letterwheel.LevelGenerator;

/// <summary>
/// The difficulty ramp. The first levels teach with 3 and 4 letters and 3 or 4 answers of the
/// commonest words; world by world the wheels grow to 6 and 7 letters and the boards to 10
/// answers, 12 in the last world (three columns), the answers grow longer, and more of them are
/// less common words. Every world is a step up from the one before in wheel size or answer count,
/// so it is felt to be harder, up to the last levels of the game.
/// </summary>
public static class LevelRamp
{
    /// <summary>Levels at the very start that use a wheel of three letters.</summary>
    public const int ThreeLetterOpeners = 3;

    /// <summary>Grammar words are answers only in the worlds before this one.</summary>
    public const int GrammarLastWorld = 0;

    /// <summary>On six- and seven-letter wheels at most this share of answers has three letters.</summary>
    public const double LargeWheelMaxThreeLetterShare = 1.0 / 3.0;

    /// <summary>Levels at the end of the game that climb to its hardest settings.</summary>
    public const int FinalClimbLevels = 6;

    /// <summary>The most answers a six-letter wheel aims for.</summary>
    public const int SixLetterMaxAnswers = 8;

    private static readonly WorldTier[] s_worlds =
    {
        //  letters by sub-world       answers  key count  less common    long  3-letter  mean length
        new(new[] { 4, 4, 4, 4, 4 }, 3, 5, 1000, 0.04, 0.08, 0, 0, 1.00, 1.00, 3.3, 3.5),
        new(new[] { 4, 4, 5, 5, 5 }, 4, 6, 500, 0.08, 0.12, 0, 0, 1.00, 0.60, 3.6, 3.9),
        new(new[] { 5, 5, 5, 5, 5 }, 5, 7, 300, 0.15, 0.18, 1, 1, 0.50, 0.50, 3.9, 4.1),
        new(new[] { 5, 5, 5, 6, 6 }, 5, 8, 200, 0.15, 0.19, 1, 2, 0.50, 0.40, 4.1, 4.3),
        new(new[] { 6, 6, 6, 6, 6 }, 6, 8, 150, 0.19, 0.23, 2, 2, 1.0 / 3.0, 1.0 / 3.0, 4.3, 4.4),
        new(new[] { 6, 6, 6, 6, 7 }, 7, 9, 120, 0.21, 0.24, 2, 3, 1.0 / 3.0, 0.30, 4.45, 4.55),
        new(new[] { 6, 7, 7, 7, 7 }, 7, 9, 100, 0.27, 0.30, 3, 3, 0.30, 0.30, 4.55, 4.65),
        new(new[] { 7, 7, 7, 7, 7 }, 8, 10, 80, 0.30, 0.33, 3, 3, 1.0 / 3.0, 0.30, 4.7, 4.8),
        new(new[] { 7, 7, 7, 7, 7 }, 9, 10, 80, 0.31, 0.34, 4, 4, 0.25, 0.25, 4.85, 4.95),
        new(new[] { 7, 7, 7, 7, 7 }, 10, 12, 50, 0.45, 0.50, 5, 6, 0.15, 0.12, 5.15, 5.35),
    };

    public static LevelPlan For(int world, int subWorld, int level)
    {
        WorldTier tier = s_worlds[world];
        int index = level;
        for (int s = 0; s < subWorld; s++)
        {
            index += LevelTable.NumLevels(world, s);
        }

        int levelsInWorld = LevelTable.LevelsInWorld(world);
        double progress = index / (double)(levelsInWorld - 1);
        int maxAnswers = (int)Math.Round(Lerp(tier.FirstAnswers, tier.LastAnswers, progress), MidpointRounding.AwayFromZero);
        int minAnswers = Math.Max(3, maxAnswers - 1);
        int letters = world == 0 && subWorld == 0 && level < ThreeLetterOpeners ? 3 : tier.Letters[subWorld];
        double lessCommon = Lerp(tier.FirstLessCommon, tier.LastLessCommon, progress);
        int minLong = (int)Math.Round(Lerp(tier.FirstLong, tier.LastLong, progress), MidpointRounding.AwayFromZero);
        double maxThree = Lerp(tier.FirstThreeShare, tier.LastThreeShare, progress);
        double meanLength = Lerp(tier.FirstMeanLength, tier.LastMeanLength, progress);

        // The last levels of the game climb further: more less common words, longer answers.
        int fromEnd = levelsInWorld - 1 - index;
        bool finalClimb = world == LevelTable.NumWorlds - 1 && fromEnd < FinalClimbLevels;
        if (finalClimb)
        {
            double climb = (FinalClimbLevels - fromEnd) / (double)FinalClimbLevels;
            lessCommon += 0.12 * climb;
            meanLength += 0.25 * climb;

            // The game ends on its largest boards.
            minAnswers = maxAnswers;
        }

        if (letters >= 6)
        {
            maxThree = Math.Min(maxThree, LargeWheelMaxThreeLetterShare);
            minLong = Math.Max(minLong, 2);
        }

        // Six letters rarely spell more than eight good words with few of three letters.
        if (letters == 6)
        {
            maxAnswers = Math.Min(maxAnswers, SixLetterMaxAnswers);
            minAnswers = Math.Min(minAnswers, maxAnswers - 1);
        }

        return new LevelPlan(letters, minAnswers, maxAnswers, tier.KeyMinCount, lessCommon, minLong, maxThree, meanLength, world <= GrammarLastWorld, finalClimb);
    }

    private static double Lerp(double from, double to, double t) => from + ((to - from) * t);

    private sealed record WorldTier(
        int[] Letters,
        int FirstAnswers,
        int LastAnswers,
        long KeyMinCount,
        double FirstLessCommon,
        double LastLessCommon,
        int FirstLong,
        int LastLong,
        double FirstThreeShare,
        double LastThreeShare,
        double FirstMeanLength,
        double LastMeanLength);
}
