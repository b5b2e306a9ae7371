using System.Numerics;
using Letterwheel.Levels;
using Letterwheel.Navigation;
using Letterwheel.Navigation.Home;
using Letterwheel.Storage;

namespace Letterwheel.EndToEnd.Tests;

/// <summary>
/// The daily puzzle in a real window, its date set on the command line: opened from the home
/// screen's tile and solved by typing, the streak is 1; the next day's makes it 2.
/// </summary>
[Trait(Displays.Trait, Displays.Second)]
public sealed class DailyPuzzleWindowTests
{
    private static readonly TimeSpan s_runLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan s_reactionLimit = TimeSpan.FromSeconds(15);

    [Fact]
    public void The_days_puzzle_opened_from_home_and_solved_by_typing_starts_a_streak_the_next_day_carries_on()
    {
        Vector2 tile = ScreenPoint.Of(SceneRegistry.Home, DailyTile.TileName);

        // A player who answered the privacy questions: nothing covers the tile.
        using (GameProcess first = GameProcess.Start(dir =>
        {
            PreparedSave.Write(dir, static () =>
            {
                foreach (string question in new[] { "COPPA", "GDPR", "CCPA" })
                {
                    PlayerPrefs.SetInt(question, 0);
                }
            });
            return new[] { "--clock", "2025-03-05T10:05" };
        }))
        {
            SolveFromHome(first, tile, new DateOnly(2025, 3, 5), "daily puzzle: 2025-03-05 solved, streak 1");

            // The next morning, on the same saves (the folder goes with the first game).
            using GameProcess nextDay = GameProcess.StartIn(first.DataDir, "--clock", "2025-03-06T09:00");
            SolveFromHome(nextDay, tile, new DateOnly(2025, 3, 6), "daily puzzle: 2025-03-06 solved, streak 2");
        }
    }

    /// <summary>Taps the tile on the home screen, types every answer of the date's board and waits for the solve and its dialog; then closes the game.</summary>
    private static void SolveFromHome(GameProcess game, Vector2 tile, DateOnly date, string solved)
    {
        string window = Xdo.FindGameWindow(s_reactionLimit);
        WaitFor(game, "scene shown: 0", 0);
        int from = game.ErrorLineCount;
        Xdo.Tap(window, tile);
        WaitFor(game, $"daily puzzle: {date:yyyy-MM-dd} loaded", from);
        GameWindow play = GameWindow.Attach(game, since: from);

        foreach (string answer in Answers(date))
        {
            Assert.Equal("answer", play.TypeAndEnter(answer));
        }

        WaitFor(game, solved, from);
        WaitFor(game, "dialog shown: DailySolved", from);
        play.RequestClose();
        Assert.True(game.WaitForExit(s_runLimit) == 0, game.Transcript());
    }

    /// <summary>The date's answers as the packaged board lists them.</summary>
    private static string[] Answers(DateOnly date)
    {
        (DayOfWeek weekday, int week) = DailyTable.SlotOf(date);
        string file = Path.Combine(GameProcess.AssetsFolder, DailyTable.DailyFolder, DailyTable.RecordPath(weekday, week));
        LevelRecord record = LevelRecordFormat.Read(File.ReadAllText(file), out string? error) ?? throw new InvalidDataException(file + " " + error);
        return record.Answers.ToUpperInvariant().Split('|');
    }

    private static void WaitFor(GameProcess game, string ending, int from)
        => Assert.True(game.WaitForErrorLine(line => line.EndsWith(ending, StringComparison.Ordinal), s_reactionLimit, from) is not null, $"No '{ending}'.\n{game.Transcript()}");
}
