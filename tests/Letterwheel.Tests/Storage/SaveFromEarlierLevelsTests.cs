using Letterwheel.Board;
using Letterwheel.Board.LevelComplete;
using Letterwheel.Common;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Storage;

/// <summary>
/// A save made while the game shipped other level records still loads and plays: stored state
/// that no longer fits the level at its coordinates is dropped or made anew.
/// </summary>
public sealed class SaveFromEarlierLevelsTests
{
    // Level 7-0-0 as it shipped before the levels were regenerated: the wheel "ytgihm" with the
    // answers gym, him, hit, myth, might, mighty.
    private const int OldLetters = 6;
    private static readonly string[] s_oldAnswers = { "gym", "him", "hit", "myth", "might", "mighty" };

    [Theory]
    [InlineData("old rows: MIGHT found, one hint", "0|1|3|5|2|4")]
    [InlineData("one row too many", "1|0")]
    [InlineData("rows of the wrong length", "0|1|2|3|4|5|6|7")]
    public void A_save_on_a_level_that_changed_drops_its_progress_makes_a_new_wheel_order_and_plays(string progressCase, string storedOrder)
    {
        var prefs = new MemoryPreferenceStore();
        GameLevel level;
        using (GameFixture before = GameFixture.Start(7, 0, 0, prefs))
        {
            level = before.Board.gameLevel!;
            List<string> answers = before.Board.lines.Select(l => l.answer).ToList();
            Assert.True(level.word.Length != OldLetters && answers.Count != s_oldAnswers.Length, "level 7-0-0 no longer differs from the one the save was made on");

            // What the earlier game stored while its 7-0-0 was the furthest level.
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (7, 0, 0);
            Prefs.levelProgress = progressCase switch
            {
                "old rows: MIGHT found, one hint" => s_oldAnswers.Select(a => a == "might" ? "11111" : a == "gym" ? "100" : new string('0', a.Length)).ToArray(),
                "one row too many" => answers.Select(a => new string('0', a.Length)).Append("111").ToArray(),
                _ => answers.Select(a => new string('1', a.Length + 1)).ToArray(),
            };
            prefs.SetString("pan_word_indexes_v2_7_0_0", storedOrder);
            prefs.SetInt("World", 7);
            prefs.SetInt("SubWorld", 0);
            prefs.SetInt("Level", 0);
        }

        using GameFixture game = GameFixture.StartResumed(prefs);
        Assert.Same(game.Board, WordRegion.instance);
        Assert.Equal(level.word, game.Board.gameLevel!.word);
        Assert.All(game.Board.lines, l => Assert.Equal(new string('0', l.answer.Length), l.GetProgress()));
        Assert.Empty(Prefs.levelProgress);

        List<int> seeded = Enumerable.Range(0, level.word.Length).ToList();
        ListShuffle.Shuffle(seeded, 0);
        Assert.Equal(seeded, game.Pan.indexes);
        Assert.Equal(string.Join('|', seeded), prefs.GetString("pan_word_indexes_v2_7_0_0"));

        // The level plays on, and what it saves now fits it.
        LineWord first = game.Board.lines[0];
        game.DragWord(first.answer);
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
        Assert.Equal(game.Board.lines.Select(l => l == first ? new string('1', l.answer.Length) : new string('0', l.answer.Length)), Prefs.levelProgress);
    }

    // Two levels as the boards shipped before every familiar anagram went on the board (the set
    // the previous release played): 5-0-1 had five rows, 5-0-4 six rows of the lengths its new
    // board has too.
    public static TheoryData<int, int, int, string[]> TodaysBoards => new()
    {
        { 5, 0, 1, new[] { "inn", "gene", "nine", "genie", "engine" } },
        { 5, 0, 4, new[] { "den", "deed", "feed", "need", "ended", "defend" } },
    };

    [Theory]
    [MemberData(nameof(TodaysBoards))]
    public void A_save_made_on_the_previous_boards_loads_on_the_new_ones_and_the_level_plays_to_its_end(int world, int subWorld, int number, string[] oldAnswers)
    {
        // The player stood on the level with its first and third rows found.
        string[] saved = oldAnswers.Select((a, i) => new string(i is 0 or 2 ? '1' : '0', a.Length)).ToArray();
        var prefs = new MemoryPreferenceStore();
        List<string> answers;
        using (GameFixture before = GameFixture.Start(world, subWorld, number, prefs))
        {
            answers = before.Board.lines.Select(l => l.answer.ToLowerInvariant()).ToList();
            Assert.False(answers.SequenceEqual(oldAnswers), $"level {world}-{subWorld}-{number} is still the board the save was made on");
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (world, subWorld, number);
            Prefs.levelProgress = saved;
            prefs.SetInt("World", world);
            prefs.SetInt("SubWorld", subWorld);
            prefs.SetInt("Level", number);
            MarkAsPlayedByTheEarlierGame(prefs);
        }

        using GameFixture game = GameFixture.StartResumed(prefs);
        List<LineWord> lines = game.Board.lines;

        // Cells saved on the old board would show letters of words the player never found, even
        // where the rows kept their lengths: the level starts afresh.
        Assert.All(lines, l => Assert.Equal(new string('0', l.answer.Length), l.GetProgress()));
        Assert.Empty(Prefs.levelProgress);
        Assert.Equal(1, prefs.GetInt("boards_2_checked"));

        // Every row not yet shown is found as usual, and the level completes.
        foreach (LineWord line in lines.Where(l => l.GetProgress().Contains('0')).ToList())
        {
            game.DragWord(line.answer);
            Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);

        }

        game.StepUntil(() => lines.All(l => !l.GetProgress().Contains('0')), "every row shows its letters");
        game.StepUntil(() => Letterwheel.Dialogs.DialogController.instance?.current is WinDialog, "the level-complete dialog opens", 180);
    }

    [Fact]
    public void A_save_of_the_earlier_game_keeps_its_progress_on_a_level_whose_answers_stayed_the_same()
    {
        var prefs = new MemoryPreferenceStore();
        string[] saved;
        using (GameFixture before = GameFixture.Start(1, 2, 1, prefs))
        {
            // 1-2-1 had these answers on the first boards too.
            saved = before.Board.lines.Select((l, i) => new string(i == 0 ? '1' : '0', l.answer.Length)).ToArray();
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (1, 2, 1);
            Prefs.levelProgress = saved;
            prefs.SetInt("World", 1);
            prefs.SetInt("SubWorld", 2);
            prefs.SetInt("Level", 1);
            prefs.DeleteKey("boards_2_checked");
            MarkAsPlayedByTheEarlierGame(prefs);
        }

        using GameFixture game = GameFixture.StartResumed(prefs);
        Assert.Equal(saved, game.Board.lines.Select(l => l.GetProgress()));
    }

    [Fact]
    public void A_save_made_by_this_game_is_never_checked_again()
    {
        var prefs = new MemoryPreferenceStore();
        string[] saved;
        using (GameFixture first = GameFixture.Start(5, 0, 4, prefs))
        {
            // This game's own start marked the save; its progress on today's board stays.
            Assert.Equal(1, prefs.GetInt("boards_2_checked"));
            (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel) = (5, 0, 4);
            first.DragWord(first.Board.lines[0].answer);
            saved = Prefs.levelProgress;
            Assert.Contains(saved, row => row.Contains('1'));
            prefs.SetInt("World", 5);
            prefs.SetInt("SubWorld", 0);
            prefs.SetInt("Level", 4);
        }

        using GameFixture game = GameFixture.StartResumed(prefs);
        Assert.Equal(saved, game.Board.lines.Select(l => l.GetProgress()));
    }

    // An earlier game that played on this save left the flag of its own one-time repair.
    private static void MarkAsPlayedByTheEarlierGame(MemoryPreferenceStore prefs)
    {
        prefs.SetInt("issue_011_fixed", 1);
        prefs.DeleteKey("boards_2_checked");
    }
}
