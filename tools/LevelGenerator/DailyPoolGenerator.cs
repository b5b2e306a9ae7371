namespace Letterwheel.LevelGenerator;

/// <summary>
/// Builds the daily puzzles' pool apart from the levels: a board for every day of the week in
/// each of <see cref="DailyTable.Weeks"/> weeks, in date order, so that the freshness rules
/// (recent and overused answers, boards sharing answers with the days before) read day by day.
/// The boards keep the same board rules as the levels, on letter sets no level uses, with a
/// history of their own. The week starts small and grows to the weekend's largest boards.
/// </summary>
public static class DailyPoolGenerator
{
    /// <summary>The pool's own seed, so that a new seed for the levels leaves it alone and the other way round.</summary>
    public const ulong DefaultSeed = 20_260_101;

    /// <summary>No board shares four answers or more with a board of the eight weeks before it.</summary>
    public const int SharedPairWindow = 8 * 7;

    /// <summary>
    /// Keys ending in -s, -ed or -ing stay below this share of the pool. It is higher than the
    /// levels' because every seven-letter set the levels leave over that fits a board has such a
    /// key ("painted", "matches"); a daily board meets its key once.
    /// </summary>
    public const double MaxInflectedKeyShare = 0.25;

    /// <summary>The world number the pool's boards carry in the history they share with nothing.</summary>
    public const int PoolWorld = -1;

    /// <summary>What a board of each day of the week looks like, Monday the smallest and Sunday the largest.</summary>
    public static LevelPlan PlanFor(DayOfWeek day) => day switch
    {
        //                                letters  answers  key count  less common  long  3-letter  mean length
        DayOfWeek.Monday => new LevelPlan(5, 5, 6, 300, 0.12, 1, 0.50, 4.0, false, false),
        DayOfWeek.Tuesday => new LevelPlan(5, 5, 6, 200, 0.18, 1, 0.50, 4.1, false, false),
        DayOfWeek.Wednesday => new LevelPlan(6, 6, 7, 150, 0.18, 2, 1.0 / 3.0, 4.3, false, false),
        DayOfWeek.Thursday => new LevelPlan(6, 7, 8, 150, 0.20, 2, 1.0 / 3.0, 4.4, false, false),
        DayOfWeek.Friday => new LevelPlan(6, 7, 8, 100, 0.25, 2, 0.30, 4.5, false, false),
        DayOfWeek.Saturday => new LevelPlan(7, 9, 10, 80, 0.28, 3, 0.30, 4.7, false, false),
        _ => new LevelPlan(7, 10, 11, 80, 0.32, 4, 0.25, 4.85, false, false),
    };

    public static IReadOnlyList<DailyBoard> Generate(LevelWords words, IReadOnlyList<GeneratedLevel> levels, ulong seed = DefaultSeed)
    {
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(levels);
        var history = new BoardHistory(words, SharedPairWindow);

        // No wheel of the levels comes back as a daily puzzle.
        var taken = levels.Select(l => new LetterCounts(l.Key).Signature).ToHashSet(StringComparer.Ordinal);

        Dictionary<int, List<KeyGroup>> groupsByLength = LevelSetGenerator.BuildGroups(words.BoardWords);
        var pool = new List<DailyBoard>(DailyTable.TotalBoards);
        int index = 0;
        foreach ((DayOfWeek day, int week) in DailyTable.InPoolOrder())
        {
            var random = new SeededRandom(seed ^ ((ulong)(index + 1) * 0xD1B54A32D192ED03UL));
            LevelPlan plan = PlanFor(day);
            IEnumerable<KeyGroup> groups = groupsByLength.GetValueOrDefault(plan.Letters, new List<KeyGroup>())
                .Where(g => !taken.Contains(g.Signature));
            Candidate chosen = LevelSetGenerator.Choose(plan, groups, history, random, MaxInflectedKeyShare)
                ?? throw new InvalidOperationException($"No letters fit the daily board {DailyTable.ResourcePath(day, week)}.");
            GeneratedLevel board = LevelSetGenerator.Finish(PoolWorld, (int)day, week, chosen, words, random);
            history.Add(board, chosen.Group.Signature);
            pool.Add(new DailyBoard(day, week, board));
            index++;
        }

        return pool;
    }

    /// <summary>The packaged records by path below the daily folder, in pool order.</summary>
    public static IReadOnlyList<KeyValuePair<string, byte[]>> Render(IReadOnlyList<DailyBoard> pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        return pool.Select(d => new KeyValuePair<string, byte[]>(d.RecordPath, d.Board.ToBytes())).ToList();
    }
}
