/*
 * Checks how Prefs keeps player progress: key names, stored form, defaults, handling of bad values
 * and when the store is saved. Most tests either write through Prefs and look at the raw entry in
 * Snapshot, or plant a raw value through PlayerPrefs, CPlayerPrefs or the store and read it back
 * through Prefs. Prefs and GameState are static, so the tests depend on the StoreFixture having
 * started a new runtime with cold-start state first. One test makes its own on-disk fixture,
 * because it has to restart the run.
 */
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Levels;
using Letterwheel.Storage;

namespace Letterwheel.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each theory row starts with
    /// its own empty store and log.
    /// </summary>
    private readonly StoreFixture _run = StoreFixture.InMemory();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_fresh_install_stands_on_the_first_level()
    {
        // Checked before Prefs is touched: -1 is the cold-start value in GameState, while the same
        // coordinates read through Prefs come out as 0.
        Assert.Equal((-1, -1, -1), (GameState.unlockedWorld, GameState.unlockedSubWord, GameState.unlockedLevel));
        Assert.Equal((0, 0, 0), (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel));
        Assert.True(Prefs.IsLastLevel());
        Assert.Equal(5, Prefs.extraTarget);
        Assert.Equal(0, Prefs.extraProgress);
        Assert.Empty(Prefs.levelProgress);
        Assert.Empty(Prefs.GetExtraWords(0, 0, 0));
    }

    [Fact]
    public void Unlocked_coordinates_are_stored_protected_and_read_from_the_cached_copy()
    {
        Prefs.unlockedLevel = 3;

        Assert.Equal(3, CPlayerPrefs.GetInt("unlocked_level", 0));
        // The number is held as a string entry, not an int entry, so a plain int read would not
        // find it in that form; CPlayerPrefs turns it back into 3.
        Assert.Equal(PreferenceKind.String, Snapshot()["unlocked_level"].Kind);

        // This changes the store behind the cached copy. A getter that went back to the store
        // would now return 7 instead of 3.
        CPlayerPrefs.SetInt("unlocked_level", 7);
        Assert.Equal(3, Prefs.unlockedLevel);
        Assert.Equal(3, GameState.unlockedLevel);
    }

    /// <summary>
    /// Coordinates are limited from the outermost inwards, so the limit of each depends on the one
    /// before. For example, (12, 1, 1) becomes world 10, which leaves room only for sub-world 0 and
    /// level 0, while (0, 4, 99) keeps its sub-world and drops to level 17.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, -1, 0, 0, 0)]
    [InlineData(0, 0, 12, 0, 0, 11)]
    [InlineData(0, 4, 99, 0, 4, 17)]
    [InlineData(3, 7, 2, 3, 4, 2)]
    [InlineData(-5, 2, 3, 0, 2, 3)]
    [InlineData(12, 1, 1, 10, 0, 0)]
    [InlineData(10, 3, 0, 10, 0, 0)]
    public void Stored_unlocked_coordinates_that_name_no_level_are_read_as_the_nearest_that_do(int world, int subWorld, int level, int readWorld, int readSubWorld, int readLevel)
    {
        CPlayerPrefs.SetInt("unlocked_world", world);
        CPlayerPrefs.SetInt("unlocked_sub_world", subWorld);
        CPlayerPrefs.SetInt("unlocked_level", level);

        Assert.Equal((readWorld, readSubWorld, readLevel), Prefs.Unlocked);
        Assert.Equal((readWorld, readSubWorld, readLevel), (Prefs.unlockedWorld, Prefs.unlockedSubWorld, Prefs.unlockedLevel));
        // Four reads came before this, yet one line is expected: the correction is reported once,
        // not on each read.
        Assert.Single(_run.LogLines, l => l.Contains("names no level", StringComparison.Ordinal));
        Assert.True(LevelOrder.IsLevel(ResumePosition.Read()));
    }

    /// <summary>
    /// These rows sit on the upper edges: 17 is still a level in 9-4, and 10-0-0 is accepted
    /// although 10-3-0 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 4, 17)]
    [InlineData(9, 4, 17)]
    [InlineData(10, 0, 0)]
    public void Unlocked_coordinates_in_range_are_read_as_they_are_without_a_word(int world, int subWorld, int level)
    {
        CPlayerPrefs.SetInt("unlocked_world", world);
        CPlayerPrefs.SetInt("unlocked_sub_world", subWorld);
        CPlayerPrefs.SetInt("unlocked_level", level);

        Assert.Equal((world, subWorld, level), Prefs.Unlocked);
        Assert.DoesNotContain(_run.LogLines, l => l.Contains("names no level", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_claim_target_below_one_is_read_as_one_and_said_once(int stored)
    {
        CPlayerPrefs.SetInt("extra_target", stored);

        // Repeated reads show that the value stays 1 and that the message is not logged again each
        // time.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(1, Prefs.extraTarget);
        }

        Assert.Single(_run.LogLines, l => l.Contains("'extra_target'", StringComparison.Ordinal) && l.Contains("read as 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_level_is_the_one_equal_to_the_unlocked_coordinates()
    {
        Prefs.unlockedWorld = 1;
        Prefs.unlockedSubWorld = 2;
        Prefs.unlockedLevel = 3;

        (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel) = (1, 2, 3);
        Assert.True(Prefs.IsLastLevel());
        (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel) = (1, 2, 2);
        // Only the level differs here, and only the world in the next case, so a comparison that
        // skips either coordinate fails.
        Assert.False(Prefs.IsLastLevel());
        (GameState.currentWorld, GameState.currentSubWorld, GameState.currentLevel) = (0, 2, 3);
        Assert.False(Prefs.IsLastLevel());
    }

    [Fact]
    public void The_wheel_order_is_a_plain_integer_list()
    {
        Assert.Empty(Prefs.GetPanWordIndexes(0, 1, 2));

        Prefs.SetPanWordIndexes(0, 1, 2, [2, 0, 1]);

        // The key ends in world, sub-world and level, and the list is joined with '|' as readable
        // text, unlike the protected coordinates.
        Assert.Equal(PreferenceValue.FromString("2|0|1"), Snapshot()["pan_word_indexes_v2_0_1_2"]);
        Assert.Equal([2, 0, 1], Prefs.GetPanWordIndexes(0, 1, 2));
    }

    /// <summary>
    /// Empty pieces are skipped, so "3||1" gives 3 and 1. One piece that is not an int, such as x
    /// or the overflowing 99999999999, empties the whole list rather than leaving a partial order.
    /// </summary>
    [Theory]
    [InlineData("3||1", new[] { 3, 1 })]
    [InlineData("|4|", new[] { 4 })]
    [InlineData("", new int[0])]
    [InlineData("3|x|1", new int[0])]
    [InlineData("3|99999999999", new int[0])]
    public void A_stored_wheel_order_reads_as_its_ints_or_empty_when_damaged(string stored, int[] expected)
    {
        PlayerPrefs.SetString("pan_word_indexes_v2_0_0_4", stored);

        Assert.Equal(expected, Prefs.GetPanWordIndexes(0, 0, 4));
        // Reading does not repair or remove the damaged text.
        Assert.Equal(PreferenceValue.FromString(stored), Snapshot()["pan_word_indexes_v2_0_0_4"]);
    }

    [Fact]
    public void Hints_are_counted_per_level_in_plain_ints()
    {
        // A missing count starts from 0, so the first call stores 1 and the second 2, without
        // touching level 5.
        Prefs.AddToNumHint(1, 0, 4);
        Assert.Equal(PreferenceValue.FromInt(1), Snapshot()["numhint_used_1_0_4"]);
        Prefs.AddToNumHint(1, 0, 4);
        Assert.Equal(2, Prefs.GetNumHint(1, 0, 4));
        Assert.Equal(0, Prefs.GetNumHint(1, 0, 5));
    }

    /// <summary>
    /// The value is compared with exactly 1; 2 is not treated as on.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void A_notification_switch_is_on_only_for_a_stored_one(int stored, bool expected)
    {
        PlayerPrefs.SetInt("is_noti_1_enabled", stored);
        Assert.Equal(expected, Prefs.isNoti1Enabled);
        Prefs.isNoti2Enabled = true;
        Assert.Equal(PreferenceValue.FromInt(1), Snapshot()["is_noti_2_enabled"]);
    }

    [Fact]
    public void Extra_words_are_kept_per_level()
    {
        Prefs.SetExtraWords(0, 2, 9, ["tea", "eat"]);

        Assert.Equal(["tea", "eat"], Prefs.GetExtraWords(0, 2, 9));
        Assert.Empty(Prefs.GetExtraWords(0, 2, 8));
        Assert.Equal(["tea", "eat"], CPlayerPrefs.GetStringArray("extra_words_0_2_9"));
    }

    /// <summary>
    /// The reads are delegates so that they run inside the test, after the damaged text is planted.
    /// Arrays are reduced to their length to compare with a plain number.
    /// </summary>
    public static TheoryData<string, Func<object>, object> DamagedProtectedValues => new()
    {
        { "unlocked_level", () => Prefs.unlockedLevel, 0 },
        { "extra_target", () => Prefs.extraTarget, 5 },
        { "extra_progress", () => Prefs.extraProgress, 0 },
        { "level_progress", () => Prefs.levelProgress.Length, 0 },
        { "extra_words_0_0_0", () => Prefs.GetExtraWords(0, 0, 0).Length, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedProtectedValues))]
    public void A_damaged_protected_value_reads_as_its_default_and_stays_until_written(string key, Func<object> read, object expected)
    {
        // Written straight to the store, bypassing the encoding that Prefs applies.
        _run.Store.SetString(key, "garbage that is not a cipher text");

        Assert.Equal(expected, read());

        Assert.Equal(PreferenceValue.FromString("garbage that is not a cipher text"), Snapshot()[key]);
        Assert.Contains(_run.LogLines, l => l.Contains($"'{key}' is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_write_that_records_progress_saves_the_store()
    {
        var writes = new (string What, Action Write)[]
        {
            ("level progress", () => Prefs.levelProgress = ["111", "100", "0000"]),
            ("extra words", () => Prefs.SetExtraWords(0, 0, 1, ["tea"])),
            ("extra progress", () => Prefs.extraProgress = 1),
            ("extra target", () => Prefs.extraTarget = 10),
            ("total extra", () => Prefs.totalExtraAdded = 1),
            ("unlocked world", () => Prefs.unlockedWorld = 1),
            ("unlocked sub-world", () => Prefs.unlockedSubWorld = 1),
            ("unlocked level", () => Prefs.unlockedLevel = 1),
        };
        var store = (MemoryPreferenceStore)_run.Store;
        foreach ((string what, Action write) in writes)
        {
            int before = store.SaveCount;
            write();
            // Exactly one more save is required, so a setter that saves twice fails as well.
            Assert.True(store.SaveCount == before + 1, what + " did not save");
        }

        // Clearing the level progress, storing a wheel order and counting a hint must not save by
        // themselves. The same levelProgress setter saved above when given rows, so the empty
        // array is a separate case.
        int count = store.SaveCount;
        Prefs.levelProgress = [];
        Prefs.SetPanWordIndexes(0, 0, 0, [1, 0]);
        Prefs.AddToNumHint(0, 0, 0);
        Assert.Equal(count, store.SaveCount);
    }

    [Fact]
    public void Level_progress_survives_a_crash_right_after_it_is_written()
    {
        using StoreFixture run = StoreFixture.OnDisk();
        Prefs.unlockedLevel = 2;
        Prefs.levelProgress = ["111", "000"];

        // Restart does not save, so what is read afterwards reached the disk through the setters
        // alone.
        run.Restart();

        Assert.Equal(2, Prefs.unlockedLevel);
        Assert.Equal(["111", "000"], Prefs.levelProgress);
    }

    /// <summary>
    /// Only 0-2-9 and 0-2-15 lose their progress. The other rows change the level, the world or the
    /// already-done flag, one at a time.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 9, 0, true)]
    [InlineData(0, 2, 15, 0, true)]
    [InlineData(0, 2, 10, 0, false)]
    [InlineData(1, 2, 9, 0, false)]
    [InlineData(0, 2, 9, 1, false)]
    public void The_one_time_repair_drops_the_progress_of_the_two_affected_levels(int world, int subWorld, int level, int alreadyFixed, bool dropped)
    {
        Prefs.unlockedWorld = world;
        Prefs.unlockedSubWorld = subWorld;
        Prefs.unlockedLevel = level;
        Prefs.levelProgress = ["10", "01"];

        // The later repair, for the regenerated boards, has its own tests.
        PlayerPrefs.SetInt("boards_2_checked", 1);
        if (alreadyFixed == 1)
        {
            PlayerPrefs.SetInt("issue_011_fixed", 1);
        }

        new GameObject("Repair").AddComponent<LevelProgressRepair>();
        _run.Runtime.Step(1f / 60f);

        // Dropping means the key is gone, not that an empty list is stored.
        Assert.Equal(!dropped, PlayerPrefs.HasKey("level_progress"));
        // The flag ends as 1 even when nothing was dropped, which keeps the repair from touching
        // later progress.
        Assert.Equal(PreferenceValue.FromInt(1), Snapshot()["issue_011_fixed"]);
    }

    /// <summary>
    /// Raw entries with their kinds, before any decoding. The cast holds only for the in-memory
    /// fixture.
    /// </summary>
    private IReadOnlyDictionary<string, PreferenceValue> Snapshot() => ((MemoryPreferenceStore)_run.Store).Snapshot();
}
