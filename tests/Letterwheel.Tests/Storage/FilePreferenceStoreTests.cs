/*
 * Exercises the file-backed preference store on real files: a main file, a backup holding the save
 * before it, and damaged files set aside under a ".damaged-" name. Each test has its own temporary
 * folder and calls Restart, which closes the store without saving and opens a new one there, so
 * only what Save wrote can come back. LoadSource then tells where the values came from. Many tests
 * begin with SaveTwice, which makes the value of n show which file was read.
 */
using Letterwheel.Engine.Storage;

namespace Letterwheel.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly StoreFixture _run = StoreFixture.OnDisk();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Asked from the current store on each use, because Restart replaces the store object.
    /// </summary>
    private string MainFile => _run.FileStore.FilePath;

    private string BackupFile => _run.FileStore.BackupPath;

    [Fact]
    public void Saved_values_come_back_exactly_and_unsaved_ones_do_not()
    {
        IPreferenceStore store = _run.Store;
        store.SetInt("int", int.MinValue);
        // The smallest positive float: a format that rounds would bring it back as 0.
        store.SetFloat("float", float.Epsilon);
        // A lone surrogate has no valid UTF-8 form, and the default .NET encoder would replace it
        // with U+FFFD, so equality after the restart shows that each char is kept as it is.
        store.SetString("text", "Zoë|漢字\uD800 lone surrogate");
        store.SetString("empty", string.Empty);
        store.Save();
        store.SetInt("unsaved", 1);

        _run.Restart();

        Assert.Equal(PreferenceLoadSource.MainFile, _run.FileStore.LoadSource);
        Assert.Equal(int.MinValue, _run.Store.GetInt("int"));
        Assert.Equal(float.Epsilon, _run.Store.GetFloat("float"));
        Assert.Equal("Zoë|漢字\uD800 lone surrogate", _run.Store.GetString("text"));
        Assert.True(_run.Store.HasKey("empty"));
        Assert.False(_run.Store.HasKey("unsaved"));
    }

    [Fact]
    public void A_save_keeps_the_previous_save_as_the_backup()
    {
        _run.Store.SetInt("n", 1);
        _run.Store.Save();
        _run.Store.SetInt("n", 2);
        _run.Store.Save();

        // With the main file gone only the backup can answer, and it holds n = 1 from the first
        // save.
        File.Delete(MainFile);
        _run.Restart();

        Assert.Equal(PreferenceLoadSource.Backup, _run.FileStore.LoadSource);
        Assert.Equal(1, _run.Store.GetInt("n"));
        Assert.Empty(Directory.GetFiles(_run.DataFolder!, "*.tmp"));
    }

    [Fact]
    public void A_save_with_nothing_changed_writes_nothing_but_a_start_from_the_backup_writes_the_main_file_again()
    {
        SaveTwice();
        _run.Restart();

        // Every real write turns the main file into the backup; with the backup gone, a new
        // backup shows that a save wrote.
        File.Delete(BackupFile);
        // Neither save has anything to write: the first follows no edit, and the second follows a
        // set of n to 2, the value it already has.
        _run.Store.Save();
        _run.Store.SetInt("n", 2);
        _run.Store.Save();
        Assert.False(File.Exists(BackupFile), "a save without changes wrote the files");

        _run.Store.SetInt("n", 3);
        _run.Store.Save();
        Assert.True(File.Exists(BackupFile), "a changed value was not written");

        // The backup made by saving 3 holds n = 2. Started from it, the store writes on the next
        // Save although nothing was edited, so the main file exists again and also reads 2.
        File.Delete(MainFile);
        _run.Restart();
        Assert.Equal(PreferenceLoadSource.Backup, _run.FileStore.LoadSource);
        _run.Store.Save();
        _run.Restart();
        Assert.Equal(PreferenceLoadSource.MainFile, _run.FileStore.LoadSource);
        Assert.Equal(2, _run.Store.GetInt("n"));
    }

    /// <summary>
    /// The last column says whether the edit must make Save write, starting from i = 7, t = "Zoë"
    /// and f = NaN. NaN never equals itself under ==, so the store needs another comparison to see
    /// no change there. The float made from the bits of 7 has the same 32 bits as the integer but
    /// another kind, so it counts as a change.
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
        // The second save puts the starting values in the main file and turns the first save into
        // the backup. That backup is deleted after the restart, so its return marks a write by the
        // edit.
        _run.Store.SetInt("i", 6);
        _run.Store.Save();
        _run.Store.SetInt("i", 7);
        _run.Store.SetString("t", "Zoë");
        _run.Store.SetFloat("f", float.NaN);
        _run.Store.Save();
        _run.Restart();
        File.Delete(BackupFile);

        apply(_run.Store);
        _run.Store.Save();

        Assert.True(writes == File.Exists(BackupFile), $"{edit}: expected {(writes ? "a write" : "no write")}");
        // Taken before the restart and compared after it, so a row that expects no write also
        // proves that the skipped save lost nothing.
        IReadOnlyDictionary<string, PreferenceValue> inMemory = _run.FileStore.Snapshot();
        _run.Restart();
        Assert.Equal(inMemory, _run.FileStore.Snapshot());
    }

    [Fact]
    public void A_first_start_has_no_files_and_an_empty_store()
    {
        // Absent files count as Nothing, not as damage, and leave the log empty.
        Assert.Equal(PreferenceLoadSource.Nothing, _run.FileStore.LoadSource);
        Assert.False(_run.Store.HasKey("coins"));
        Assert.Empty(_run.LogLines);
    }

    /// <summary>
    /// Each entry turns the bytes of a good file into a bad one. The seed 7 gives the same 300
    /// garbage bytes on each run, and "padded" adds a single zero byte, so extra data after a
    /// complete file must be refused too.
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
        { "padded", good => [.. good, 0] },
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
        Assert.Equal(1, _run.Store.GetInt("n"));
        // Single demands exactly one copy, and the bytes must match the damaged file in full, so
        // nothing is repaired or cut on the way.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(DamagedCopies(MainFile))));
        Assert.Contains(_run.LogLines, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains("Loaded the backup", StringComparison.Ordinal));

        // The next save starts a clean pair again, with the good backup untouched.
        _run.Store.SetInt("n", 3);
        _run.Store.Save();
        _run.Restart();
        Assert.Equal(3, _run.Store.GetInt("n"));
        // Without the main file the store reads 1 again: saving 3 wrote a new main file but turned
        // neither the damaged one nor an empty state into the backup.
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

        // DamagedFiles differs from the Nothing of a first start, though the store is empty in
        // both cases.
        Assert.True(_run.FileStore.LoadSource == PreferenceLoadSource.DamagedFiles, damage);
        Assert.False(_run.Store.HasKey("n"));
        Assert.Equal(damagedMain, File.ReadAllBytes(Assert.Single(DamagedCopies(MainFile))));
        Assert.Equal(damagedBackup, File.ReadAllBytes(Assert.Single(DamagedCopies(BackupFile))));
        Assert.Contains(_run.LogLines, l => l.Contains("Starting with empty preferences", StringComparison.Ordinal));

        _run.Store.SetInt("n", 5);
        _run.Store.Save();
        _run.Restart();
        Assert.Equal(PreferenceLoadSource.MainFile, _run.FileStore.LoadSource);
        Assert.Equal(5, _run.Store.GetInt("n"));
    }

    /// <summary>
    /// Main files that cannot be loaded as a byte array: 3 GB is more than one .NET array of bytes
    /// can hold, and a folder does not open as a file. The file inside the folder means that a
    /// plain, non-recursive delete would fail.
    /// </summary>
    public static TheoryData<string, Action<string>> UnusableMainFiles => new()
    {
        // Sparse files: they take no room on the disk.
        { "3 GB long", path => SetLength(path, 3L * 1024 * 1024 * 1024) },
        {
            "a folder", path =>
            {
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
        // Lists file system entries rather than files, because in the second case the thing set
        // aside is a folder.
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
        // The link's target lies outside the data folder, so the fixture does not clean it up and
        // the finally block has to.
        string elsewhere = StoreFixture.NewTempFolder();
        try
        {
            string victim = Path.Combine(elsewhere, "victim");
            File.WriteAllText(victim, "untouched");
            // A save that opened this name for writing would follow the link and overwrite the
            // victim. Both names are planted before the restart, so the start and the save each
            // meet them.
            File.CreateSymbolicLink(MainFile + ".tmp", victim);
            File.WriteAllText(MainFile + ".left-by-a-crash.tmp", "half a save");

            _run.Restart();
            _run.Store.SetInt("n", 7);
            _run.Store.Save();
            _run.Restart();

            Assert.Equal("untouched", File.ReadAllText(victim));
            Assert.Equal(7, _run.Store.GetInt("n"));
            // Moving the planted link into place would have made the main file itself a link.
            Assert.Null(new FileInfo(MainFile).LinkTarget);
            Assert.False(File.Exists(MainFile + ".left-by-a-crash.tmp"));
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    [Fact]
    public void A_failing_save_is_reported_once_and_again_only_when_it_changes()
    {
        SaveTwice();

        // Folders where the save files belong make saves fail, whoever runs the game: first at
        // keeping the backup, then at putting the new file in place.
        File.Delete(BackupFile);
        Directory.CreateDirectory(BackupFile);
        for (int i = 0; i < 50; i++)
        {
            _run.Store.SetInt("n", 100 + i);
            _run.Store.Save();
        }

        // Fifty saves fail for the same reason, yet only the first is logged.
        Assert.Single(_run.LogLines, IsSaveFailure);

        Directory.Delete(BackupFile);
        File.Delete(MainFile);
        Directory.CreateDirectory(MainFile);
        // The obstacle is now at the main file, so the failure differs and is logged once more;
        // the second Save repeats it silently. No new edit is needed to try again, because a
        // failed save leaves the values pending.
        _run.Store.Save();
        _run.Store.Save();
        Assert.Equal(2, _run.LogLines.Count(IsSaveFailure));
        Assert.Empty(Directory.GetFiles(_run.DataFolder!, "*.tmp"));

        Directory.Delete(MainFile);
        // With the way clear the pending values are written and the recovery is logged once. The
        // second Save adds no line.
        _run.Store.Save();
        _run.Store.Save();
        Assert.Single(_run.LogLines, line => line.Contains("saved to", StringComparison.Ordinal) && line.Contains("again", StringComparison.Ordinal));
        Assert.Equal(2, _run.LogLines.Count(IsSaveFailure));
        _run.Restart();
        // The last value set in the loop: 100 + 49.
        Assert.Equal(149, _run.Store.GetInt("n"));
    }

    [Fact]
    public void A_damaged_backup_beside_a_good_main_file_is_kept_aside_not_overwritten()
    {
        SaveTwice();
        // A later write would turn the main file into the backup and replace these three bytes, so
        // they have to be moved to a name of their own first.
        File.WriteAllBytes(BackupFile, [1, 2, 3]);

        _run.Restart();
        _run.Store.Save();

        Assert.Equal(2, _run.Store.GetInt("n"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Assert.Single(DamagedCopies(BackupFile))));
    }

    [Fact]
    public void Damaged_files_found_on_several_starts_are_all_kept()
    {
        // Each round saves, ruins the main file with a single byte and starts again. The rounds
        // follow each other at once, so the names of the copies must differ even for starts very
        // close in time.
        for (int i = 0; i < 3; i++)
        {
            _run.Store.SetInt("n", i);
            _run.Store.Save();
            File.WriteAllBytes(MainFile, [(byte)i]);
            _run.Restart();
        }

        Assert.Equal(3, DamagedCopies(MainFile).Length);
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_closes()
    {
        // The fixture's store is still open and holds the folder.
        DataFolderInUseException refused = Assert.Throws<DataFolderInUseException>(() => new FilePreferenceStore(_run.DataFolder!));

        Assert.Contains(_run.DataFolder!, refused.Message, StringComparison.Ordinal);
        Assert.Contains("another Letterwheel is running", refused.Message, StringComparison.Ordinal);

        // Closing the first store frees the folder for the second, and saving through the closed
        // one throws. The fixture disposes the first store again at the end, so a repeated Dispose
        // must pass quietly.
        _run.FileStore.Dispose();
        using var second = new FilePreferenceStore(_run.DataFolder!);
        Assert.Throws<ObjectDisposedException>(() => _run.Store.Save());
    }

    /// <summary>
    /// Leaves n = 2 in the main file and n = 1 in the backup.
    /// </summary>
    private void SaveTwice()
    {
        _run.Store.SetInt("n", 1);
        _run.Store.Save();
        _run.Store.SetInt("n", 2);
        _run.Store.Save();
    }

    /// <summary>
    /// The pattern starts with the file's own name, so copies of the main file and of the backup
    /// are counted apart. GetFiles leaves out folders.
    /// </summary>
    private string[] DamagedCopies(string path)
        => Directory.GetFiles(_run.DataFolder!, Path.GetFileName(path) + ".damaged-*");

    private static bool IsSaveFailure(string line) => line.Contains("Could not save", StringComparison.Ordinal);

    private static void SetLength(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
        stream.SetLength(length);
    }

    /// <summary>
    /// Changes one byte in a copy and leaves the input whole. XOR with a non-zero value alters any
    /// byte, for example 0x00 to 0x5A and 0x5A to 0x00. The index must lie inside the array.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[index] ^= 0x5A;
        return copy;
    }
}
