/*
 * Plays whole sessions of the game under a clock the test sets, then reads the result from the
 * screen, the log, the balance and the stored records. A session starts on the home screen,
 * OpenFromTile goes through the tile to a built board, and SolveBoard drags the answers still
 * hidden. Tests that need several sessions pass one MemoryPreferenceStore to successive fixtures,
 * closing each before the next starts, so what the later one knows comes from that store. The two
 * theories skip the game and check the DailyStreak arithmetic directly.
 */
using Letterwheel.Board;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.Daily;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Gameplay;

/// <summary>
/// The daily puzzle as a player meets it: the tile on the home screen opens the date's board,
/// the same on every run; solving it pays once and counts for the streak; its cells are kept
/// apart from the level's; the streak across a gap, at midnight and with the clock set back.
/// </summary>
public sealed class DailyPuzzleTests
{
    /// <summary>
    /// Ten in the morning leaves room to add 30 minutes or 9 hours and stay on 5 March, while whole
    /// days added or taken away move the date alone.
    /// </summary>
    private static readonly DateTime s_wednesday = new(2025, 3, 5, 10, 0, 0);

    [Fact]
    public void A_date_has_the_same_board_on_every_run_and_other_dates_have_other_boards()
    {
        // The slot comes from the day number alone: these are the same on every machine.
        Assert.Equal((DayOfWeek.Wednesday, 40), DailyTable.SlotOf(new DateOnly(2025, 3, 5)));
        // The next day moves the weekday on and keeps the number. 5 March 2025 is 282 days after
        // Monday 27 May 2024, which has number 0 below: 40 whole weeks and 2 days, hence Wednesday
        // and 40.
        Assert.Equal((DayOfWeek.Thursday, 40), DailyTable.SlotOf(new DateOnly(2025, 3, 6)));
        Assert.Equal((DayOfWeek.Monday, 0), DailyTable.SlotOf(new DateOnly(2024, 5, 27)));
        // 742 days, or 106 weeks, after the Monday above, the number is back at 0, so boards may
        // come round again over a span longer than the single year checked below.
        Assert.Equal((DayOfWeek.Monday, 0), DailyTable.SlotOf(new DateOnly(2026, 6, 8)));

        (string Word, List<string> Answers) first = OpenedBoard(s_wednesday);
        (string Word, List<string> Answers) again = OpenedBoard(s_wednesday.AddHours(9));
        // The wheel word is compared as it stands, unsorted, so the order of its letters must also
        // be the same at 10:00 and at 19:00, in two runs that share no store.
        Assert.Equal(first.Word, again.Word);
        Assert.Equal(first.Answers, again.Answers);

        using GameFixture game = GameFixture.StartHome(clock: s_wednesday);
        GameLevel record = DailyBoards.Load(new DateOnly(2025, 3, 5))!;
        // The record holds its answers in one string parted by '|'. Upper-cased and split, they
        // must match the board's lines in order, not just as a set.
        Assert.Equal(record.answers.ToUpperInvariant().Split('|'), first.Answers);

        // Every date of a year has its own board, and none is a level's.
        var levels = LevelTable.InPlayOrder().Select(c => Sorted(Vantor.Utils.Load(c.World, c.SubWorld, c.Level)!.word)).ToHashSet();
        // Wheels are compared by their sorted letters, so two words that are anagrams of each
        // other count as the same board.
        var seen = new HashSet<string>();
        for (DateOnly date = new(2025, 1, 1); date.Year == 2025; date = date.AddDays(1))
        {
            string wheel = Sorted(DailyBoards.Load(date)!.word);
            // Add returns false for a wheel already in the set, so the message names the first
            // date that repeats an earlier one.
            Assert.True(seen.Add(wheel), $"{date} repeats a board of 2025");
            Assert.DoesNotContain(wheel, levels);
        }
    }

    [Fact]
    public void Solving_the_days_puzzle_pays_once_and_its_cells_are_kept_apart_from_the_level()
    {
        // Both sessions below use this store; the cells found in the first can only reach the
        // second through it.
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = GameFixture.StartHome(prefs, clock: s_wednesday))
        {
            Assert.Equal(DailyTile.READY_TEXT, Tile().status!.text);
            OpenFromTile(game);
            Assert.Contains("daily puzzle: 2025-03-05 loaded", game.Driver.LogLines);
            Assert.Equal("Daily \u00B7 Wed 5 Mar", MainController.instance!.levelNameText!.text);

            // One answer, then back home: the cells are the date's, the level's progress is untouched.
            game.DragWord(game.Board.lines[0].answer);
            Assert.NotEmpty(DailyRecords.GetProgress(new DateOnly(2025, 3, 5)));
            // The key must be missing altogether, not merely empty: a daily answer that wrote to
            // the level's progress would create it.
            Assert.False(prefs.HasKey(StoredKeys.LevelProgress));
        }

        int before;
        using (GameFixture game = GameFixture.StartHome(prefs, clock: s_wednesday.AddMinutes(30)))
        {
            // The single answer of the first session is enough to turn the tile from ready to
            // started.
            Assert.Equal(DailyTile.STARTED_TEXT, Tile().status!.text);
            OpenFromTile(game);
            // The line found in the first session comes back open and the others closed, which
            // shows the cells were restored for this date and nothing more.
            Assert.True(game.Board.lines[0].isShown);
            Assert.All(game.Board.lines.Skip(1), l => Assert.False(l.isShown));
            // Read before the board is solved, as the base for both checks: the first solve adds
            // the rubies once, and the replay must leave the sum where it was.
            before = CurrencyController.GetBalance();
            SolveBoard(game);
            game.WaitForDialog(DialogType.DailySolved, 300);
            Assert.Equal(before + DailyPuzzle.Rubies, CurrencyController.GetBalance());
            Assert.Contains("daily puzzle: 2025-03-05 solved, streak 1", game.Driver.LogLines);
            // Solving clears the stored cells, so a replay starts from a closed board instead of a
            // finished one.
            Assert.Empty(DailyRecords.GetProgress(new DateOnly(2025, 3, 5)));
            // A solved daily puzzle opens no level: the furthest unlocked place is still the very
            // first.
            Assert.Equal((0, 0, 0), Prefs.Unlocked);

            // Home: the tile says so and now opens the calendar; its day 5 plays the board again, for nothing.
            game.TapButton(DailySolvedDialog.HomeButtonName);
            game.StepUntilScene(SceneRegistry.Home, 240);
            Assert.Equal(DailyTile.SOLVED_TEXT, Tile().status!.text);
            game.TapNamed(DailyTile.TileName);
            game.WaitForDialog(DialogType.Calendar);
            // The button's name ends in the plain day number, without a leading zero.
            game.TapButton(CalendarDialog.DayButtonPrefix + "5");
            game.StepUntilScene(SceneRegistry.Gameplay, 240);
            SolveBoard(game);
            game.WaitForDialog(DialogType.DailySolved, 300);
            Assert.Equal(before + DailyPuzzle.Rubies, CurrencyController.GetBalance());
            // The replay logs the same line again, so two are expected, both with streak 1:
            // playing the day a second time does not lengthen the run.
            Assert.Equal(2, game.Driver.LogLines.Count(l => l == "daily puzzle: 2025-03-05 solved, streak 1"));
            Assert.False(((DailySolvedDialog)DialogController.instance!.current!).rewardRow!.activeSelf);
        }
    }

    [Theory]
    [InlineData("2025-03-05", 3, "2025-03-06", 4)] // the next day adds one
    [InlineData("2025-03-05", 3, "2025-03-07", 1)] // a day missed starts again
    [InlineData("2025-02-28", 3, "2025-03-01", 4)] // across the end of a month
    [InlineData("2024-12-31", 9, "2025-01-01", 10)] // and of a year
    public void The_streak_grows_day_by_day_and_starts_again_after_a_gap(string last, int streak, string solved, int after)
    {
        // The longest run starts at 9, so Math.Max below expects it to stay 9 in the first three
        // rows and to rise only in the last, where the current run goes from 9 to 10.
        var before = new DailyStreak(streak, 9, DateOnly.Parse(last));
        DailyStreak now = before.After(DateOnly.Parse(solved));
        Assert.Equal(after, now.Current);
        Assert.Equal(Math.Max(9, after), now.Longest);
        Assert.Equal(DateOnly.Parse(solved), now.LastCounted);
    }

    [Theory]
    [InlineData("2025-03-05", false, 3)] // the day counted already
    [InlineData("2025-03-06", true, 3)] // the day after, still to be kept up
    [InlineData("2025-03-07", true, 0)] // a day passed unsolved
    [InlineData("2025-03-01", false, 3)] // the clock set back: the run stands, and the date cannot count
    public void The_streak_shown_on_a_day_and_whether_that_days_puzzle_counts(string today, bool counts, int shown)
    {
        // A current run of 3, a longest of 5, and 5 March as the last day counted; the rows put
        // today on, after and before that day.
        var streak = new DailyStreak(3, 5, new DateOnly(2025, 3, 5));
        Assert.Equal(shown, streak.ShownOn(DateOnly.Parse(today)));
        // A date counts only when it is later than the last one counted. The 7th therefore counts
        // although the run shown is already 0: solving it begins a new run.
        Assert.Equal(counts, streak.Counts(DateOnly.Parse(today)));
        // For a date that does not count, After gives back a streak equal to the one it was called
        // on, so solving such a day changes nothing.
        Assert.Equal(counts, streak.After(DateOnly.Parse(today)) != streak);
        // With no day counted yet the last date is null, and the first solve sets both the current
        // and the longest run to 1.
        Assert.Equal(new DailyStreak(1, 1, new DateOnly(2025, 3, 5)), new DailyStreak(0, 0, null).After(new DateOnly(2025, 3, 5)));
    }

    [Fact]
    public void A_puzzle_begun_before_midnight_counts_for_its_day_and_the_next_day_carries_the_streak()
    {
        var prefs = new MemoryPreferenceStore();
        using (GameFixture game = GameFixture.StartHome(prefs, clock: new DateTime(2025, 3, 5, 23, 59, 0)))
        {
            OpenFromTile(game);
            // Moves the clock from 23:59 to 00:04 on the 6th while the board is open. The puzzle
            // must keep the date it was opened with, although Today has already changed.
            game.Runtime.Clock.Advance(TimeSpan.FromMinutes(5));
            Assert.Equal(new DateOnly(2025, 3, 6), DailyPuzzle.Today);
            SolveBoard(game);
            game.WaitForDialog(DialogType.DailySolved, 300);
            Assert.Contains("daily puzzle: 2025-03-05 solved, streak 1", game.Driver.LogLines);
            Assert.True(DailyRecords.IsSolved(new DateOnly(2025, 3, 5)));

            // The home screen has turned to the 6th, whose puzzle waits, the streak kept.
            game.TapButton(DailySolvedDialog.HomeButtonName);
            game.StepUntilScene(SceneRegistry.Home, 240);
            Assert.Equal(new DateOnly(2025, 3, 6), Tile().Shown);
            Assert.Equal(DailyTile.READY_TEXT, Tile().status!.text);
            // The 5th was yesterday by this clock, so the run of 1 is still shown while the 6th
            // waits to be solved.
            Assert.Equal("1", Tile().streakNumber!.text);
        }

        // A new session on the evening of the 6th: the run reaches 2 only if the solve after
        // midnight was stored under the 5th.
        using (GameFixture game = GameFixture.StartHome(prefs, clock: new DateTime(2025, 3, 6, 20, 0, 0)))
        {
            OpenFromTile(game);
            SolveBoard(game);
            game.WaitForDialog(DialogType.DailySolved, 300);
            Assert.Contains("daily puzzle: 2025-03-06 solved, streak 2", game.Driver.LogLines);
        }
    }

    [Fact]
    public void A_clock_set_back_plays_that_days_puzzle_without_paying_or_breaking_the_streak()
    {
        var prefs = new MemoryPreferenceStore();
        // Solves the 5th first, which makes it the last day counted and pays its rubies before the
        // balance is read below.
        using (GameFixture game = GameFixture.StartHome(prefs, clock: s_wednesday))
        {
            OpenFromTile(game);
            SolveBoard(game);
            game.WaitForDialog(DialogType.DailySolved, 300);
        }

        int balance;
        using (GameFixture game = GameFixture.StartHome(prefs, clock: s_wednesday.AddDays(-2)))
        {
            // The 3rd, never solved: its puzzle plays, but the date is before the last one counted.
            Assert.Equal("1", Tile().streakNumber!.text);
            balance = CurrencyController.GetBalance();
            OpenFromTile(game);
            SolveBoard(game);
            game.WaitForDialog(DialogType.DailySolved, 300);
            Assert.Equal(balance, CurrencyController.GetBalance());
            Assert.Contains("daily puzzle: 2025-03-03 solved, streak 1", game.Driver.LogLines);
            // The day is still recorded as solved; being solved and counting for the streak are
            // separate things.
            Assert.True(DailyRecords.IsSolved(new DateOnly(2025, 3, 3)));
        }

        using (GameFixture game = GameFixture.StartHome(prefs, clock: s_wednesday.AddDays(1)))
        {
            OpenFromTile(game);
            SolveBoard(game);
            game.WaitForDialog(DialogType.DailySolved, 300);
            Assert.Equal(balance + DailyPuzzle.Rubies, CurrencyController.GetBalance());
            Assert.Contains("daily puzzle: 2025-03-06 solved, streak 2", game.Driver.LogLines);
            // The streak must still have had the 5th as its last day. Had the solve of the 3rd
            // moved it back, the 6th would come after a gap and start again at 1.
            Assert.Equal(new DailyStreak(2, 2, new DateOnly(2025, 3, 6)), DailyPuzzle.Streak());
        }
    }

    [Fact]
    public void The_calendar_offers_this_month_and_the_last_up_to_today_and_forgets_older_days()
    {
        var prefs = new MemoryPreferenceStore();
        using GameFixture game = GameFixture.StartHome(prefs, clock: s_wednesday);
        // Records are written straight to the store's dates without playing: two in January,
        // before last month, and one in February, which must survive. One January day is solved
        // and the other only begun, so both kinds of record are checked.
        DailyRecords.MarkSolved(new DateOnly(2025, 1, 20));
        DailyRecords.SetProgress(new DateOnly(2025, 1, 21), ["000"]);
        DailyRecords.MarkSolved(new DateOnly(2025, 2, 14));

        game.TapNamed(DailyTile.CalendarButtonName);
        var calendar = (CalendarDialog)game.WaitForDialog(DialogType.Calendar);
        Assert.Equal(new DateOnly(2025, 3, 1), calendar.Month);
        // Day buttons run from the 1st to today, the 5th; later days have none, and there is no
        // button towards a later month either.
        Assert.Equal(Enumerable.Range(1, 5), calendar.DayButtons.Keys.Order());
        Assert.Null(game.Driver.TryFindOnTop(CalendarDialog.NextMonthButtonName));

        game.TapButton(CalendarDialog.PreviousMonthButtonName);
        Assert.Equal(new DateOnly(2025, 2, 1), calendar.Month);
        // February 2025 lies wholly in the past, so all 28 of its days are offered, and it is as
        // far back as the calendar goes.
        Assert.Equal(28, calendar.DayButtons.Count);
        Assert.Null(game.Driver.TryFindOnTop(CalendarDialog.PreviousMonthButtonName));

        // A past day plays for nothing; opening any puzzle forgets the days before last month.
        game.TapButton(CalendarDialog.DayButtonPrefix + "14");
        game.StepUntilScene(SceneRegistry.Gameplay, 240);
        Assert.Equal(new DateOnly(2025, 2, 14), GameState.dailyDate);
        Assert.False(GameState.dailyIsToday);
        // With today in March, the limit is 1 February: both the solved day and the begun day of
        // January are gone, while 14 February stays.
        Assert.DoesNotContain(new DateOnly(2025, 1, 20), DailyRecords.SolvedDates());
        Assert.Empty(DailyRecords.GetProgress(new DateOnly(2025, 1, 21)));
        Assert.Contains(new DateOnly(2025, 2, 14), DailyRecords.SolvedDates());
    }

    /// <summary>
    /// Starts a game of its own without a shared store, and copies the answers into a list before
    /// the fixture is disposed on return.
    /// </summary>
    private static (string Word, List<string> Answers) OpenedBoard(DateTime clock)
    {
        using GameFixture game = GameFixture.StartHome(clock: clock);
        OpenFromTile(game);
        return (game.Pan.panWord, game.Board.lines.Select(l => l.answer).ToList());
    }

    private static void OpenFromTile(GameFixture game)
    {
        game.TapNamed(DailyTile.TileName);
        game.StepUntilScene(SceneRegistry.Gameplay, 240);
        // Reaching the scene is not enough: the level is set on the controller a little later, and
        // the board's lines must not be read or dragged before that.
        game.StepUntil(() => MainController.instance?.gameLevel is not null, "the daily board is built", 10);
    }

    private static void SolveBoard(GameFixture game)
    {
        // ToList fixes the set of hidden lines before the first drag, because each found word
        // changes the very flag the filter reads. Lines already open are skipped, so this also
        // finishes a board that was begun earlier.
        foreach (LineWord line in game.Board.lines.Where(l => !l.isShown).ToList())
        {
            game.DragWord(line.answer);
        }
    }

    /// <summary>
    /// Searches the live objects afresh on every call, since a tile kept from before a scene change
    /// would belong to the old home screen. First throws when there is no tile, so call it only on
    /// the home screen.
    /// </summary>
    private static DailyTile Tile() => Letterwheel.Engine.Core.Runtime.Current!.AllObjects().Select(o => o.GetComponent<DailyTile>()).First(t => t is not null)!;

    /// <summary>
    /// Puts the letters in order, so "cats" and "cast" both give "acst" and compare as one wheel.
    /// </summary>
    private static string Sorted(string word) => new(word.Order().ToArray());
}
