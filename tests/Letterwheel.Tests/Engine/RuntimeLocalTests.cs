/*
 * Checks that values reached through static names, a RuntimeLocal count as well as
 * MainController.instance and GameState.currentLevel, are looked up in whichever runtime is
 * current. Each test builds fixtures, which makes the newest one's runtime current, writes through
 * the static name, and then reads again after switching. Stepping an older fixture or calling
 * MakeCurrent switches back, so the order of creating, stepping and reading decides which game an
 * assertion is about.
 */
using Letterwheel.Board;
using Letterwheel.Engine.Core;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Engine;

/// <summary>Values reached through static names belong to one running game each.</summary>
public sealed class RuntimeLocalTests
{
    private static readonly RuntimeLocal<int> s_count = new(static () => 7);

    [Fact]
    public void Each_runtime_keeps_its_own_value_starting_from_the_initial_one_and_none_can_be_set_without_a_runtime()
    {
        // With no runtime current there is nowhere to keep a value: reading gives the initial 7,
        // but writing throws.
        Assert.Null(Runtime.Current);
        Assert.Equal(7, s_count.Value);
        Assert.Throws<InvalidOperationException>(() => s_count.Value = 1);

        using var first = new EngineFixture();
        s_count.Value = 1;
        using var second = new EngineFixture();
        Assert.Equal(7, s_count.Value);
        s_count.Value = 2;

        // Stepping makes the first runtime current again, so its 1 comes back although 2 was
        // written since under the second.
        first.Step();
        Assert.Equal(1, s_count.Value);
        second.Runtime.MakeCurrent();
        Assert.Equal(2, s_count.Value);
    }

    [Fact]
    public async Task The_value_follows_the_game_into_the_work_it_starts_and_games_on_other_threads_never_see_it()
    {
        using var here = new EngineFixture();
        s_count.Value = 1;
        Assert.Equal(1, await Task.Run(() => s_count.Value));

        // The two meetings force an overlap: both threads write before either steps, and both step
        // before either reads. A shared count would give the same number twice instead of 10 and
        // 20.
        using var ready = new Barrier(2);
        int Elsewhere(int mine)
        {
            using var engine = new EngineFixture();
            s_count.Value = mine;
            ready.SignalAndWait();
            engine.Step(3);
            ready.SignalAndWait();
            return s_count.Value;
        }

        // LongRunning asks for a thread outside the pool, as each body blocks at the barrier until
        // the other arrives.
        Task<int> a = Task.Factory.StartNew(() => Elsewhere(10), TaskCreationOptions.LongRunning);
        Task<int> b = Task.Factory.StartNew(() => Elsewhere(20), TaskCreationOptions.LongRunning);
        Assert.Equal(new[] { 10, 20 }, await Task.WhenAll(a, b));
        Assert.Equal(1, s_count.Value);
    }

    [Fact]
    public void Two_games_in_one_process_each_have_their_own_screen_and_level()
    {
        using GameFixture first = GameFixture.StartWithLevels(1, null, LevelFolder.Level("tac", "cat|act"), LevelFolder.Level("ten", "net|ten"));
        MainController firstScreen = MainController.instance!;
        using GameFixture second = GameFixture.StartWithLevels(LevelFolder.Level("tac", "cat|act"));
        MainController secondScreen = MainController.instance!;

        Assert.NotSame(firstScreen, secondScreen);
        // The second game is current here and stands at level 0, though the first was started at
        // 1.
        Assert.Equal(0, GameState.currentLevel);
        second.DragWord("CAT");
        Assert.Equal(AnswerOutcome.Answer, second.Board.LastOutcome);

        first.Step();
        Assert.Same(firstScreen, MainController.instance);
        Assert.Equal(1, GameState.currentLevel);
        Assert.Equal(new[] { "NET", "TEN" }, first.Board.lines.Select(line => line.answer));
        Assert.DoesNotContain(first.Board.lines, line => line.isShown);
    }
}
