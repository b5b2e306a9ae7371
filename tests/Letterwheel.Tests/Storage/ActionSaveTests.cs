/*
 * Plays one action in a running game over a real file store, then checks what reached the disk.
 * Where saves are counted, the count is noted just before the action and must be exactly one
 * higher after it. WhatTheDiskHolds then copies the save files and opens the copy in a second
 * store, so values still only in the memory of the live store do not show up. AssertStored reads
 * the encrypted integers among those entries, while plain ones are compared directly.
 */
using Letterwheel.Board.ExtraWords;
using Letterwheel.Common;
using Letterwheel.Dialogs;
using Letterwheel.Economy;
using Letterwheel.Engine.Storage;
using Letterwheel.Gameplay.LevelData;
using Letterwheel.Navigation.Home;
using Letterwheel.Services.Adverts;
using Letterwheel.Storage;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Storage;

/// <summary>
/// Each player action is one save, and the disk holds all of it the moment it is done: what a
/// crash right after the action would leave is read from a copy of the save files taken then.
/// </summary>
public sealed class ActionSaveTests : IDisposable
{
    /// <summary>
    /// The bars separate the words, so CAT and ACT together complete this level.
    /// </summary>
    private static readonly GameLevel s_tac = LevelFolder.Level("tacs", "cat|act", "sat|scat|cats");
    private static readonly GameLevel s_god = LevelFolder.Level("god", "dog|god");

    private readonly string _folder = StoreFixture.NewTempFolder();
    private readonly List<string> _copies = new();

    /// <summary>
    /// Runs after the test body, whose using declarations have by then closed the game first and
    /// the store after it, so the folders can be deleted.
    /// </summary>
    public void Dispose()
    {
        foreach (string folder in _copies.Append(_folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_answer_that_completes_the_level_is_saved_in_one_save_with_the_unlock_and_the_resume_position()
    {
        using var store = new FilePreferenceStore(_folder);
        using GameFixture game = GameFixture.StartWithLevels(0, store, s_tac, s_god);
        game.DragWord("CAT");
        // Counted after the first word, so that only the save made by the completing word is
        // measured.
        int saves = store.SaveCount;

        game.DragWord("ACT");

        Assert.Equal(saves + 1, store.SaveCount);
        IReadOnlyDictionary<string, PreferenceValue> disk = WhatTheDiskHolds();
        // A finished level leaves no progress entry behind. The resume level is a plain integer in
        // the store, unlike the unlocked level, which is encrypted text and needs AssertStored.
        Assert.False(disk.ContainsKey(StoredKeys.LevelProgress));
        Assert.Equal(PreferenceValue.FromInt(1), disk[StoredKeys.ResumeLevel]);
        AssertStored(disk, StoredKeys.UnlockedLevel, 1);
    }

    [Fact]
    public void A_hint_that_reveals_the_last_letter_is_saved_in_one_save_with_its_price_and_the_completion()
    {
        using var store = new FilePreferenceStore(_folder);
        using GameFixture game = GameFixture.StartWithLevels(0, store, LevelFolder.Level("tac", "cat|ta"), s_god);
        CurrencyController.SetBalance(25);
        game.DragWord("CAT");
        // With CAT found, only the two letters of TA are missing: this hint reveals one, and the
        // counted hint below reveals the other and ends the level.
        game.Board.HintClick();
        int saves = store.SaveCount;

        game.Board.HintClick();

        Assert.Equal(saves + 1, store.SaveCount);
        IReadOnlyDictionary<string, PreferenceValue> disk = WhatTheDiskHolds();
        // The two hints together took 20 of the 25 coins, and the use count checked below is 2 for
        // the same reason.
        AssertStored(disk, StoredKeys.Coins, 5);
        AssertStored(disk, StoredKeys.UnlockedLevel, 1);
        Assert.False(disk.ContainsKey(StoredKeys.LevelProgress));
        Assert.Equal(PreferenceValue.FromInt(2), disk["numhint_used_0_0_0"]);
    }

    [Fact]
    public void A_claim_is_saved_in_one_save_with_its_twenty_rubies_before_they_have_landed()
    {
        using var store = new FilePreferenceStore(_folder);
        using GameFixture game = GameFixture.StartWithLevels(0, store, s_tac);
        CurrencyController.SetBalance(3);
        Prefs.extraProgress = 5;
        Prefs.totalExtraAdded = 5;
        game.Tap(game.Find("ExtraWordButton"));
        // The dialog needs some frames to open before it is the current one, which the cast below
        // relies on.
        game.Step(30);
        var dialog = (ExtraWordDialog)DialogController.instance!.current!;
        int saves = store.SaveCount;

        game.Tap(dialog.claimButton!.transform);

        Assert.Equal(saves + 1, store.SaveCount);
        IReadOnlyDictionary<string, PreferenceValue> disk = WhatTheDiskHolds();
        AssertStored(disk, StoredKeys.Coins, 23);
        // A claim takes 10 off the progress, so 5 becomes -5, and the negative value is stored as
        // it is.
        AssertStored(disk, StoredKeys.ExtraProgress, -5);
        // The claim object still exists, which shows the disk was read while the rubies were on
        // their way.
        Assert.Contains(game.Runtime.AllObjects(), o => o.name == "RubyClaim");
    }

    [Fact]
    public void A_video_watched_to_its_end_is_saved_with_its_rubies_and_its_cool_down_before_its_dialog_is_answered()
    {
        using var store = new FilePreferenceStore(_folder);
        using GameFixture game = GameFixture.StartHome(store, clock: new DateTime(2025, 3, 5, 9, 0, 0));
        RewardedButton video = game.Find(HomeRewards.VideoName).gameObject.GetComponent<RewardedButton>()!;
        game.WaitForVideoLoaded();
        game.StepSeconds(1.1f);
        game.Tap(video.transform.Find(RewardedPanelTemplate.WatchButtonName)!);
        game.WatchToTheEnd();
        // The dialog is now open and nothing has answered it, so what the disk holds cannot depend
        // on the player closing it.
        game.WaitForDialog(DialogType.RewardedVideo);

        IReadOnlyDictionary<string, PreferenceValue> disk = WhatTheDiskHolds();
        // The store began empty, so the balance is the default currency plus one video reward.
        AssertStored(disk, StoredKeys.Coins, CurrencyController.DEFAULT_CURRENCY + ConfigController.Config.rewardedVideoAmount);
        Assert.True(disk.ContainsKey(StoredKeys.ActionTime(StoredKeys.RewardedVideoAction)));
    }

    /// <summary>The entries a game started now on a copy of the save files would read.</summary>
    private IReadOnlyDictionary<string, PreferenceValue> WhatTheDiskHolds()
    {
        string copy = StoreFixture.NewTempFolder();
        _copies.Add(copy);
        // The trailing star also takes any companion file whose name begins with the save file's
        // name, since a restarted game would find those too.
        foreach (string file in Directory.GetFiles(_folder, FilePreferenceStore.FileName + "*"))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        // A new store has to load from the files, which makes this a test of the disk and not of
        // the running game's memory.
        using var store = new FilePreferenceStore(copy);
        return store.Snapshot();
    }

    /// <summary>A protected integer as the disk holds it, decrypted the way the game reads it.</summary>
    private static void AssertStored(IReadOnlyDictionary<string, PreferenceValue> disk, string key, int expected)
    {
        Assert.True(disk.TryGetValue(key, out PreferenceValue stored), $"the disk holds no {key}");
        // The key name is part of the decryption, so an entry can only be read under the key it
        // was written with. The entry must be of the string kind.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), CPlayerPrefs.DecryptStored(key, stored.String!));
    }
}
