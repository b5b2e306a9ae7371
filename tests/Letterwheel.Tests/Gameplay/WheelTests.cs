/*
 * Covers the letter wheel: where its slots lie, how the order of letters is shuffled, and how that
 * order is stored and restored. An order is a list with one letter index for each slot, so
 * indexes[slot] names the letter there and IndexOf(letter) gives its slot. The game tests share a
 * MemoryPreferenceStore between starts, or fill it beforehand, to see which order a level opens
 * with.
 */
using System.Numerics;
using Letterwheel.Board;
using Letterwheel.Common;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Gameplay;

public sealed class WheelTests
{
    [Fact]
    public void Slots_start_at_the_top_and_run_counter_clockwise()
    {
        // Slot j of n sits on a circle of radius 105 at 90 + j * 360 / n degrees. With four slots,
        // slot 1 is at 180 degrees, hence (-105, 0); with six it is at 150 degrees, as checked
        // below.
        Vector3[] four = Pan.SlotLocalPositions(4);
        Vector3[] expected = { new(0, 105, 0), new(-105, 0, 0), new(0, -105, 0), new(105, 0, 0) };
        for (int j = 0; j < 4; j++)
        {
            Assert.True(Vector3.Distance(expected[j], four[j]) < 1e-3f, $"slot {j}: {four[j]}");
        }

        Vector3[] six = Pan.SlotLocalPositions(6);
        Assert.Equal(105f * MathF.Cos(150f * MathF.PI / 180f), six[1].X, 3);
        Assert.Equal(105f * MathF.Sin(150f * MathF.PI / 180f), six[1].Y, 3);
    }

    [Theory]
    [InlineData(3, 6)]
    [InlineData(0, 4)]
    [InlineData(17, 7)]
    public void The_seeded_shuffle_depends_only_on_seed_and_length(int seed, int length)
    {
        List<int> first = Enumerable.Range(0, length).ToList();
        List<int> second = Enumerable.Range(0, length).ToList();
        ListShuffle.Shuffle(first, seed);
        ListShuffle.Shuffle(second, seed);
        Assert.Equal(first, second);
        // Sorting the result must give back 0 to length - 1, which proves that the shuffle only
        // moves entries and neither loses nor repeats one.
        Assert.Equal(Enumerable.Range(0, length), first.Order());
    }

    [Fact]
    public void A_level_opens_with_its_seeded_order_stored_and_reopens_with_the_stored_one()
    {
        var prefs = new MemoryPreferenceStore();
        GameLevel level = LevelFolder.Level("stone", "one|ten|toe|note|stone");
        string firstWheel;
        using (GameFixture game = GameFixture.StartWithLevels(0, prefs, level))
        {
            List<int> expected = Enumerable.Range(0, 5).ToList();
            ListShuffle.Shuffle(expected, 0);
            Assert.Equal(expected, game.Pan.indexes);
            Assert.Equal(string.Join('|', expected), prefs.GetString("pan_word_indexes_v2_0_0_0"));
            game.Pan.Shuffle();
            Assert.NotEqual(expected, game.Pan.indexes);
            // The letters of "stone" all differ, so the wheel's word alone identifies the order.
            // The second game below opens with this word only if Shuffle stored its result too,
            // and not just the opening order.
            firstWheel = game.Pan.panWord;
            Assert.Equal(firstWheel.ToUpperInvariant(), TextPreview.instance!.word);
        }

        using (GameFixture again = GameFixture.StartWithLevels(0, prefs, level))
        {
            Assert.Equal(firstWheel, again.Pan.panWord);
        }
    }

    /// <summary>
    /// The six letters of "barely" need each of 0 to 5 once. The cases break this in turn: one
    /// entry too few, a 9 in place of 5, 2 given twice with 3 missing, and -1 in place of 0.
    /// </summary>
    [Theory]
    [InlineData("0|1|2|3|4")]
    [InlineData("0|1|2|3|4|9")]
    [InlineData("0|1|2|2|4|5")]
    [InlineData("5|4|3|2|1|-1")]
    public void A_stored_order_that_is_not_an_order_of_the_letters_is_replaced_by_the_seeded_one_and_the_level_plays(string stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("pan_word_indexes_v2_0_0_0", stored);
        using GameFixture game = GameFixture.StartWithLevels(0, prefs, LevelFolder.Level("barely", "bar|ear|lab|bare|real|barely"));
        List<int> seeded = Enumerable.Range(0, 6).ToList();
        ListShuffle.Shuffle(seeded, 0);
        Assert.Equal(seeded, game.Pan.indexes);
        Assert.Equal(string.Join('|', seeded), prefs.GetString("pan_word_indexes_v2_0_0_0"));
        game.DragWord("REAL");
        Assert.Equal(AnswerOutcome.Answer, game.Board.LastOutcome);
        Assert.All(game.Pan.letterTexts, t => Assert.Equal(t.text.ToUpperInvariant(), t.text));
        for (int i = 0; i < 6; i++)
        {
            // After the first frame every label stands on the slot that holds it.
            int slot = game.Pan.indexes.IndexOf(i);
            Assert.Equal(game.Pan.letterLocalPositions[slot], game.Pan.letterTexts[i].transform.localPosition);
        }
    }

    [Fact]
    public void Shuffling_always_gives_a_new_order_and_moves_the_letters_in_a_short_tween()
    {
        using GameFixture game = GameFixture.StartWithLevels(LevelFolder.Level("aab", "aba|baa"));
        // Three letters have only six orders, so a plain random shuffle would soon repeat the one
        // before it; twenty rounds make that show. Indexes are compared, not letters, so swapping
        // the two equal a's counts as a new order.
        for (int i = 0; i < 20; i++)
        {
            List<int> before = game.Pan.indexes.ToList();
            game.Pan.Shuffle();
            Assert.NotEqual(before, game.Pan.indexes);
        }

        // No frame has run since the last shuffle, so its tween must still be active here, and ten
        // steps later it must have ended with each label exactly on its slot.
        Assert.True(game.Runtime.Tweens.IsTweening(game.Pan.letterTexts[0].gameObject));
        game.Step(10);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(game.Pan.letterLocalPositions[game.Pan.indexes.IndexOf(i)], game.Pan.letterTexts[i].transform.localPosition);
        }

        // The wheel's word is read slot by slot: an order of 2, 0, 1 over "aab" gives "baa".
        Assert.Equal(game.Pan.panWord, string.Concat(game.Pan.indexes.Select(i => "aab"[i])));
    }
}
