/*
 * Checks how the file-backed preference store saves, loads and recovers, by working on real files
 * in a data folder. The tests share one pattern: set values through the fixture, save or compact,
 * change the files behind the store's back, then restart so that a new store must read what is on
 * the disk. A plain save adds a record to the main file, while compacting writes a new file and
 * turns the old one into the backup. SaveTwice uses that to leave n = 2 in the main file and n = 1
 * in the backup, so later checks can tell from n alone which file was loaded.
 */
using Letterwheel.Engine.Storage;

namespace Letterwheel.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the store or
    /// files of another.
    /// </summary>
    private readonly StoreFixture _run = StoreFixture.OnDisk();

    public void Dispose() => _run.Dispose();

    private string MainFile => _run.FileStore.FilePath;

    private string BackupFile => _run.FileStore.BackupPath;

    /// <summary>
    /// Runs the same values through both ways a save can reach the disk: as a newly written file
    /// (false) and as a record added to an existing one (true).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saved_values_come_back_exactly_and_unsaved_ones_do_not(bool addedToTheFile)
    {
        IPreferenceStore store = _run.Store;
        if (addedToTheFile)
        {
            // A first save writes the file; the next one adds its changes to it.
            store.SetInt("first", 1);
            store.Save();
        }

        // These are values a careless format loses: the lowest integer, the smallest positive
        // float, the sign of zero, and half of a surrogate pair, which plain UTF-8 encoding would
        // replace with another character.
        store.SetInt("int", int.MinValue);
        store.SetFloat("float", float.Epsilon);
        store.SetFloat("negative zero", -0f);
        store.SetString("text", "Zoë|漢字🙂 and a lone \uD800 surrogate");
        store.SetString("empty", string.Empty);
        store.SetString("long", new string('x', 100_000));
        store.Save();
        // Proves the case took the intended way: only with an earlier save in place has anything
        // been appended.
        Assert.Equal(addedToTheFile, _run.FileStore.AppendedBytes > 0);
        store.SetInt("unsaved", 1);

        _run.Restart();

        Assert.Equal(PreferenceLoadSource.MainFile, _run.FileStore.LoadSource);
        Assert.Equal(int.MinValue, _run.Store.GetInt("int"));
        Assert.Equal(float.Epsilon, _run.Store.GetFloat("float"));
        // Negative zero compares equal to zero, so an equality check would pass even with the sign
        // lost; the sign has to be asked for.
        Assert.True(float.IsNegative(_run.Store.GetFloat("negative zero")));
        Assert.Equal("Zoë|漢字🙂 and a lone \uD800 surrogate", _run.Store.GetString("text"));
        // GetString could give an empty text for a missing key as well, so the key itself is
        // looked up.
        Assert.True(_run.Store.HasKey("empty"));
        Assert.Equal(100_000, _run.Store.GetString("long").Length);
        Assert.False(_run.Store.HasKey("unsaved"));
    }

    [Fact]
    public void A_save_adds_only_what_changed_to_the_file_and_texts_take_one_byte_a_letter()
    {
        for (int i = 0; i < 200; i++)
        {
            _run.Store.SetString($"extra_words_0_0_{i}", "a text of forty letters, all of them ascii");
        }

        _run.Store.Save();
        long written = new FileInfo(MainFile).Length;
        // Each text is 42 characters and each key 17 to 19, so an entry has about 60 bytes of
        // characters at one byte each. In UTF-16 the text alone would take 84 bytes and break the
        // upper limit of 80.
        Assert.InRange(written, 200 * 60, 200 * 80);

        _run.Store.SetInt("coins", 30);
        _run.Store.SetString("extra_words_0_0_7", "one changed text");
        _run.Store.DeleteKey("extra_words_0_0_8");
        _run.Store.Save();

        long added = new FileInfo(MainFile).Length - written;
        // The two changes and the removal hold 55 characters of keys and text and one integer, 59
        // bytes before any framing. Writing all the entries again would add more than 12,000.
        Assert.InRange(added, 60, 120);
        Assert.False(File.Exists(BackupFile), "adding to the file replaced it");
        _run.Restart();
        Assert.Equal(30, _run.Store.GetInt("coins"));
        Assert.Equal("one changed text", _run.Store.GetString("extra_words_0_0_7"));
        Assert.False(_run.Store.HasKey("extra_words_0_0_8"));
        // 200 entries, less the removed one, plus coins, make 200 again.
        Assert.Equal(200, _run.FileStore.Snapshot().Count);
    }

    [Fact]
    public void Writing_the_file_anew_keeps_the_previous_file_as_the_backup()
    {
        _run.Store.SetInt("n", 1);
        _run.Store.Save();
        // This change is never passed to Save: Compact writes it into the new file itself, and the
        // file from the first save, still with n = 1, becomes the backup.
        _run.Store.SetInt("n", 2);
        _run.FileStore.Compact();

        File.Delete(MainFile);
        _run.Restart();

        Assert.Equal(PreferenceLoadSource.Backup, _run.FileStore.LoadSource);
        Assert.Equal(1, _run.Store.GetInt("n"));
        Assert.Empty(Directory.GetFiles(_run.DataFolder!, "*.tmp"));
    }

    [Fact]
    public void Changes_added_past_the_limit_are_folded_into_a_new_file_whose_backup_holds_them_all()
    {
        // The small limit makes the store fold its changes after a modest number of short saves. A
        // backup file appears only when the main file is replaced, so its existence ends the loop.
        _run.Restart(new FilePreferenceStoreOptions { CompactAfterBytes = 4096 });
        int saves = 0;
        while (!File.Exists(BackupFile))
        {
            saves++;
            _run.Store.SetString("level_progress", "progress of save " + saves);
            _run.Store.SetInt("coins", saves);
            _run.Store.Save();
            // Turns a store that never folds its changes into a failed test instead of an endless
            // loop.
            Assert.True(saves < 200, "the file was never written anew");
        }

        // The save that passed the limit went into the new file with every value, and the old
        // file with all its changes is the backup.
        Assert.Equal(0, _run.FileStore.AppendedBytes);
        // The saves are short, so the old file ends close to the limit; a much larger backup would
        // mean that folding came late.
        Assert.InRange(new FileInfo(BackupFile).Length, 4096, 4096 + 1024);
        File.Delete(MainFile);
        _run.Restart();
        Assert.Equal(PreferenceLoadSource.Backup, _run.FileStore.LoadSource);
        // The save that triggered the folding is only in the new file, which has just been
        // deleted, so the backup ends one save earlier.
        Assert.Equal(saves - 1, _run.Store.GetInt("coins"));
        Assert.Equal("progress of save " + (saves - 1), _run.Store.GetString("level_progress"));
    }

    [Fact]
    public void A_save_with_nothing_changed_writes_nothing_but_a_start_from_the_backup_writes_the_main_file_again()
    {
        SaveTwice();
        _run.Restart();

        // Three calls that have nothing to write follow: a bare save, a save after setting the
        // value n already has, and a compaction. The file must stay the same to the byte.
        byte[] before = File.ReadAllBytes(MainFile);
        _run.Store.Save();
        _run.Store.SetInt("n", 2);
        _run.Store.Save();
        _run.FileStore.Compact();
        Assert.Equal(before, File.ReadAllBytes(MainFile));

        _run.Store.SetInt("n", 3);
        _run.Store.Save();
        Assert.True(new FileInfo(MainFile).Length > before.Length, "a changed value was not written");

        // The backup still holds n = 1, because n = 3 was only added to the main file. A save with
        // no changes must write here all the same, or the game would go on with a single copy of
        // its data.
        File.Delete(MainFile);
        _run.Restart();
        Assert.Equal(PreferenceLoadSource.Backup, _run.FileStore.LoadSource);
        _run.Store.Save();
        _run.Restart();
        Assert.Equal(PreferenceLoadSource.MainFile, _run.FileStore.LoadSource);
        Assert.Equal(1, _run.Store.GetInt("n"));
    }

    /// <summary>
    /// The flag tells whether the edit must cause a write, given a store with i = 7, t = "Zoë" and
    /// f = NaN. Two cases catch a naive comparison: NaN is unequal to itself under ==, and a float
    /// with the bits of 7 differs from the integer 7 only in its kind.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, bool> Edits => new()
    {
        { "the same integer", static s => s.SetInt("i", 7), false },
        { "the same text", static s => s.SetString("t", "Zoë"), false },
        { "a NaN over the same NaN", static s => s.SetFloat("f", float.NaN), false },
        { "removing a key that is not there", static s => s.DeleteKey("missing"), false },
        { "another integer", static s => s.SetInt("i", 8), true },
        { "a float holding the integer's bits", static s => s.SetFloat("i", BitConverter.Int32BitsToSingle(7)), true },
        { "a text differing in case", static s => s.SetString("t", "ZOË"), true },
        { "removing a key", static s => s.DeleteKey("t"), true },
        { "clearing the store", static s => s.DeleteAll(), true },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Only_a_value_that_differs_makes_a_save_write(string edit, Action<IPreferenceStore> apply, bool writes)
    {
        _run.Store.SetInt("i", 6);
        _run.Store.Save();
        _run.Store.SetInt("i", 7);
        _run.Store.SetString("t", "Zoë");
        _run.Store.SetFloat("f", float.NaN);
        // Puts all three values into one newly written file, and the restart makes the store
        // compare the edit with values it has read back, not with those just set.
        _run.FileStore.Compact();
        _run.Restart();
        byte[] before = File.ReadAllBytes(MainFile);

        apply(_run.Store);
        _run.Store.Save();

        // Comparing all the bytes notices an added record as well as a rewritten file.
        bool wrote = !before.AsSpan().SequenceEqual(File.ReadAllBytes(MainFile));
        Assert.True(writes == wrote, $"{edit}: expected {(writes ? "a write" : "no write")}");
        // Whether or not the edit wrote, memory and disk must agree afterwards; a removal or
        // clearing that was not recorded would bring its keys back here.
        IReadOnlyDictionary<string, PreferenceValue> inMemory = _run.FileStore.Snapshot();
        _run.Restart();
        Assert.Equal(inMemory, _run.FileStore.Snapshot());
    }

    [Fact]
    public void A_first_start_has_no_files_and_an_empty_store()
    {
        // Missing files are a normal first start: they count as Nothing, apart from DamagedFiles,
        // and leave no line in the log.
        Assert.Equal(PreferenceLoadSource.Nothing, _run.FileStore.LoadSource);
        Assert.False(_run.Store.HasKey("coins"));
        Assert.Empty(_run.LogLines);
    }

    /// <summary>
    /// Each function takes the bytes of a good file and returns the spoiled ones; some ignore their
    /// input. They are applied to files written in one go, so no earlier save inside the file is
    /// left to use and the whole file must be rejected. The random garbage has a fixed seed and is
    /// the same on every run.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "truncated", good => good[..(good.Length / 2)] },
        { "one byte short", good => good[..^1] },
        { "one byte flipped", good => Flip(good, good.Length / 2) },
        { "garbage", _ => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 300) },
        { "empty", _ => [] },
        { "wrong format", _ => "{\"coins\": 10}"u8.ToArray() },
        { "other version", good => Flip(good, 8) },
        { "an earlier version's file cut short", _ => EarlierVersionFile()[..^1] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_main_file_falls_back_to_the_backup_and_is_kept_aside(string damage, Func<byte[], byte[]> spoil)
    {
        SaveTwice();
        byte[] damaged = spoil(File.ReadAllBytes(MainFile));
        File.WriteAllBytes(MainFile, damaged);

        _run.Restart();

        Assert.True(_run.FileStore.LoadSource == PreferenceLoadSource.Backup, damage);
        // n = 1 can only have come from the backup, since the main file held 2.
        Assert.Equal(1, _run.Store.GetInt("n"));
        // The copy must equal the spoiled bytes exactly, so that nothing that might still be
        // rescued is lost.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(DamagedCopies(MainFile))));
        Assert.Contains(_run.LogLines, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains("Loaded the backup", StringComparison.Ordinal));

        // The next save starts a clean pair again, with the good backup untouched.
        _run.Store.SetInt("n", 3);
        _run.Store.Save();
        _run.Restart();
        Assert.Equal(3, _run.Store.GetInt("n"));
        // With the main file gone, n = 1 shows that the save of n = 3 did not push the damaged
        // file, or anything else, over the good backup.
        File.Delete(MainFile);
        _run.Restart();
        Assert.Equal(1, _run.Store.GetInt("n"));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void When_both_files_are_damaged_the_game_starts_empty_and_keeps_both(string damage, Func<byte[], byte[]> spoil)
    {
        SaveTwice();
        byte[] damagedMain = spoil(File.ReadAllBytes(MainFile));
        byte[] damagedBackup = spoil(File.ReadAllBytes(BackupFile));
        File.WriteAllBytes(MainFile, damagedMain);
        File.WriteAllBytes(BackupFile, damagedBackup);

        _run.Restart();

        // DamagedFiles rather than Nothing: the store is empty in both cases, but only here was
        // there data that could not be read.
        Assert.True(_run.FileStore.LoadSource == PreferenceLoadSource.DamagedFiles, damage);
        Assert.False(_run.Store.HasKey("n"));
        Assert.Equal(damagedMain, File.ReadAllBytes(Assert.Single(DamagedCopies(MainFile))));
        Assert.Equal(damagedBackup, File.ReadAllBytes(Assert.Single(DamagedCopies(BackupFile))));
        Assert.Contains(_run.LogLines, l => l.Contains("Starting with empty preferences", StringComparison.Ordinal));

        // An empty start after damage must not block later saves; the next one creates a main file
        // that loads normally.
        _run.Store.SetInt("n", 5);
        _run.Store.Save();
        _run.Restart();
        Assert.Equal(PreferenceLoadSource.MainFile, _run.FileStore.LoadSource);
        Assert.Equal(5, _run.Store.GetInt("n"));
    }

    /// <summary>Damage after the file's first saves: what comes before it is used.</summary>
    /// <summary>Spoils a file of three saves (n = 2, 3, 4), given where the second and the third begin.</summary>
    public delegate byte[] Spoil(byte[] good, int secondStart, int thirdStart);

    /// <summary>
    /// The number is the n that must be read, the flag whether a copy is kept aside. Reading stops
    /// at the first record that fails: with a byte of the second save flipped the result is 2,
    /// although the third save behind it is intact. An unfinished record or trailing zeros pass for
    /// an interrupted write and are dropped without a copy, while a complete record with wrong
    /// content counts as damage.
    /// </summary>
    public static TheoryData<string, Spoil, int, bool> TailDamages => new()
    {
        // Crashes and power cuts in the middle of adding a save: the saves before it stand.
        { "the last save cut short by a byte", static (good, _, _) => good[..^1], 3, false },
        { "the last save cut to its first bytes", static (good, _, third) => good[..(third + 3)], 3, false },
        { "zeros after the last save", static (good, _, _) => [.. good, .. new byte[4096]], 4, false },
        { "a length after the last save that runs past the end", static (good, _, _) => [.. good, 7, 7, 7, 7, 1, 2, 3], 4, false },

        // Damage: the file is copied aside as well.
        { "a byte of the last save flipped", static (good, _, third) => Flip(good, third + 9), 3, true },
        { "a byte of the second save flipped", static (good, second, _) => Flip(good, second + 9), 2, true },
        { "a whole record of garbage after the last save", static (good, _, _) => [.. good, 4, 0, 0, 0, 1, 2, 3, 4, .. new byte[16]], 4, true },
    };

    [Theory]
    [MemberData(nameof(TailDamages))]
    public void Damage_after_the_first_saves_of_the_main_file_leaves_the_saves_before_it(string damage, Spoil spoil, int expected, bool keptAside)
    {
        // n = 2 fills the file anew; n = 3 and n = 4 are added to it.
        SaveTwice();
        // Added saves start where the file ended, so the length before each save is the offset of
        // its record.
        int secondStart = (int)new FileInfo(MainFile).Length;
        _run.Store.SetInt("n", 3);
        _run.Store.Save();
        int thirdStart = (int)new FileInfo(MainFile).Length;
        _run.Store.SetInt("n", 4);
        _run.Store.Save();
        Assert.True(new FileInfo(MainFile).Length - thirdStart < 30, "the last save is not a short record");
        byte[] spoiled = spoil(File.ReadAllBytes(MainFile), secondStart, thirdStart);
        File.WriteAllBytes(MainFile, spoiled);

        _run.Restart();

        // The main file stays the source even when its end is spoiled, because its oldest save, n
        // = 2, is still newer than the backup's n = 1.
        Assert.True(_run.FileStore.LoadSource == PreferenceLoadSource.MainFile, damage);
        Assert.True(expected == _run.Store.GetInt("n"), $"{damage}: read n = {_run.Store.GetInt("n")}");
        string[] copies = DamagedCopies(MainFile);
        if (keptAside)
        {
            Assert.Equal(spoiled, File.ReadAllBytes(Assert.Single(copies)));
        }
        else
        {
            Assert.Empty(copies);
        }

        // The next save writes a clean file; the spoiled one, whose saves before the damage still
        // read, is the backup.
        _run.Store.SetInt("n", 5);
        _run.Store.Save();
        _run.Restart();
        Assert.Equal(5, _run.Store.GetInt("n"));
        // The log runs on across restarts. One line about damage is allowed where a copy was kept
        // and none elsewhere; a further line would mean that the file just written did not read
        // cleanly.
        Assert.Empty(_run.LogLines.Where(l => l.Contains("damaged", StringComparison.Ordinal)).Skip(keptAside ? 1 : 0));
        File.Delete(MainFile);
        _run.Restart();
        // The backup is now the spoiled file, so this also shows that a backup with a damaged end
        // is read up to the damage, just as a main file is.
        Assert.Equal(expected, _run.Store.GetInt("n"));
    }

    /// <summary>
    /// Each action replaces the good main file at the given path. 3 GB is 3,221,225,472 bytes, more
    /// than a single .NET byte array can hold, so the file cannot simply be read whole.
    /// </summary>
    public static TheoryData<string, Action<string>> UnusableMainFiles => new()
    {
        // Sparse files: they take no room on the disk.
        { "3 GB long", path => SetLength(path, 3L * 1024 * 1024 * 1024) },
        {
            "a folder", path =>
            {
                // A folder cannot take the name while the file has it. The file put inside keeps
                // the folder from being empty, so a plain, non-recursive delete would not remove
                // it.
                File.Delete(path);
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
            }
        },
    };

    [Theory]
    [MemberData(nameof(UnusableMainFiles))]
    public void A_main_file_that_cannot_be_read_or_is_far_too_large_gives_way_to_the_backup(string trouble, Action<string> spoil)
    {
        SaveTwice();
        spoil(MainFile);

        _run.Restart();

        Assert.True(_run.FileStore.LoadSource == PreferenceLoadSource.Backup, trouble);
        Assert.Equal(1, _run.Store.GetInt("n"));
        // Lists folders as well as files, since what was moved aside is a folder in one of the
        // cases; DamagedCopies would not see it.
        Assert.Single(Directory.GetFileSystemEntries(_run.DataFolder!, "prefs.dat.damaged-*"));
        _run.Store.SetInt("n", 3);
        _run.Store.Save();
        _run.Restart();
        Assert.Equal(PreferenceLoadSource.MainFile, _run.FileStore.LoadSource);
        Assert.Equal(3, _run.Store.GetInt("n"));
    }

    [Fact]
    public void A_save_writes_through_no_link_planted_at_a_temporary_name_and_leaves_no_temporary_file()
    {
        string elsewhere = StoreFixture.NewTempFolder();
        try
        {
            string victim = Path.Combine(elsewhere, "victim");
            File.WriteAllText(victim, "untouched");
            // A save that opened this name for writing would follow the link and overwrite the
            // victim outside the data folder.
            File.CreateSymbolicLink(MainFile + ".tmp", victim);
            File.WriteAllText(MainFile + ".left-by-a-crash.tmp", "half a save");

            _run.Restart();
            _run.Store.SetInt("n", 7);
            _run.Store.Save();
            _run.Restart();

            Assert.Equal("untouched", File.ReadAllText(victim));
            Assert.Equal(7, _run.Store.GetInt("n"));
            // If the link itself had been renamed into place, n would still read back as 7 but the
            // main file would be a link; this rules that out.
            Assert.Null(new FileInfo(MainFile).LinkTarget);
            Assert.False(File.Exists(MainFile + ".left-by-a-crash.tmp"));
        }
        finally
        {
            // The fixture knows nothing of this second folder, so the test removes it.
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void A_failing_save_is_reported_once_and_again_only_when_its_cause_changes()
    {
        SaveTwice();

        // What stands where the files belong makes saves fail, whoever runs the game: a folder in
        // place of the main file takes no added save, and no new file can be renamed over it.
        File.Delete(MainFile);
        Directory.CreateDirectory(MainFile);
        for (int i = 0; i < 50; i++)
        {
            _run.Store.SetInt("n", 100 + i);
            _run.Store.Save();
        }

        // Fifty saves failed for the same cause and left one line, so a lasting fault does not
        // flood the log.
        Assert.Single(_run.LogLines, IsSaveFailure);

        // Another cause: a file in place of the data folder, so that no new file can be made in it.
        string folder = _run.DataFolder!;
        Directory.Move(folder, folder + ".away");
        try
        {
            File.WriteAllText(folder, "not a folder");
            _run.Store.Save();
            _run.Store.Save();
            Assert.Equal(2, _run.LogLines.Count(IsSaveFailure));
        }
        finally
        {
            // The file must go before the folder can have its name back, and the folder must be
            // back before the rest of the test and the fixture's clean-up use it.
            File.Delete(folder);
            Directory.Move(folder + ".away", folder);
        }

        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        // This delete works only on an empty folder, so it would also fail if a save had left
        // something inside.
        Directory.Delete(MainFile);
        _run.Store.Save();
        _run.Store.Save();
        Assert.Single(_run.LogLines, line => line.Contains("saved to", StringComparison.Ordinal) && line.Contains("again", StringComparison.Ordinal));
        Assert.Equal(2, _run.LogLines.Count(IsSaveFailure));
        _run.Restart();
        // The last value of the loop, 100 + 49. No value was set after the failures, so the
        // changes must have stayed pending until a save succeeded.
        Assert.Equal(149, _run.Store.GetInt("n"));
    }

    [Fact]
    public void A_damaged_backup_beside_a_good_main_file_is_kept_aside_not_overwritten()
    {
        SaveTwice();
        File.WriteAllBytes(BackupFile, [1, 2, 3]);

        _run.Restart();
        _run.Store.Save();

        // The main file is good and is used, so the broken backup does not affect the values; it
        // only has to survive as a copy.
        Assert.Equal(2, _run.Store.GetInt("n"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Assert.Single(DamagedCopies(BackupFile))));
    }

    [Fact]
    public void Damaged_files_found_on_several_starts_are_all_kept()
    {
        for (int i = 0; i < 3; i++)
        {
            _run.Store.SetInt("n", i);
            _run.Store.Save();
            // One byte, different on each pass, is never a valid file. Three copies at the end
            // show that starts in quick succession do not reuse a name and overwrite an earlier
            // copy.
            File.WriteAllBytes(MainFile, [(byte)i]);
            _run.Restart();
        }

        Assert.Equal(3, DamagedCopies(MainFile).Length);
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_closes()
    {
        // The fixture's store holds the folder for as long as it is open, which keeps two running
        // games from writing the same files.
        DataFolderInUseException refused = Assert.Throws<DataFolderInUseException>(() => new FilePreferenceStore(_run.DataFolder!));

        Assert.Contains(_run.DataFolder!, refused.Message, StringComparison.Ordinal);
        Assert.Contains("another Letterwheel is running", refused.Message, StringComparison.Ordinal);

        _run.FileStore.Dispose();
        using var second = new FilePreferenceStore(_run.DataFolder!);
        // The fixture still refers to the closed store, which must refuse to write now that the
        // folder belongs to another.
        Assert.Throws<ObjectDisposedException>(() => _run.Store.Save());
    }

    /// <summary>Two whole saves: the main file holds n = 2, the backup n = 1.</summary>
    private void SaveTwice()
    {
        _run.Store.SetInt("n", 1);
        _run.Store.Save();
        _run.Store.SetInt("n", 2);
        // Save would only add n = 2 to the existing file and leave no backup; Compact is what
        // creates the second file.
        _run.FileStore.Compact();
    }

    /// <summary>A save of the earlier file format (texts as UTF-16, one checksum for the whole file).</summary>
    private static byte[] EarlierVersionFile()
        => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Storage", "EarlierSaves", "odd-values", "prefs.dat"));

    /// <summary>
    /// The pattern starts with the file's own name, so copies of the main file and of the backup
    /// are counted apart.
    /// </summary>
    private string[] DamagedCopies(string path)
        => Directory.GetFiles(_run.DataFolder!, Path.GetFileName(path) + ".damaged-*");

    private static bool IsSaveFailure(string line) => line.Contains("Could not save", StringComparison.Ordinal);

    private static void SetLength(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
        stream.SetLength(length);
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        // Works on a copy because callers may still need the good bytes. XOR with a value other
        // than zero changes any byte: 0x00 becomes 0x5A, and 0x5A becomes 0x00.
        byte[] copy = (byte[])bytes.Clone();
        copy[index] ^= 0x5A;
        return copy;
    }
}
