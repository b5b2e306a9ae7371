/*
 * Pins down when changes made inside transactions and batches reach the disk and when they are
 * undone. Disposing one without a commit restores the values from before it began, while a commit
 * inside an outer transaction only passes the changes outward. A batch differs in that a
 * transaction committed directly inside it is written at once, and what is written is no longer
 * undone. The tests check memory through the open store, and the disk either by restarting or
 * through ReadFromDisk, which opens a copy of the files while a batch is still running.
 */
using Letterwheel.Engine.Storage;

namespace Letterwheel.Tests.Storage;

/// <summary>Transactions of the preference store: changes that are saved together, or undone together.</summary>
public sealed class PreferenceTransactionTests : IDisposable
{
    private readonly StoreFixture _run = StoreFixture.OnDisk();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart it gives the newly opened store.
    /// </summary>
    private FilePreferenceStore Store => _run.FileStore;

    [Fact]
    public void Saves_asked_for_inside_a_transaction_wait_for_its_commit_and_land_as_one()
    {
        Store.SetInt("coins", 10);
        Store.Save();
        int saves = Store.SaveCount;
        long length = Store.FileLength;

        using (PreferenceTransaction claim = Store.BeginTransaction())
        {
            Store.SetInt("extra_progress", -5);
            Store.Save();
            Store.SetInt("coins", 30);
            Store.Save();
            // Neither the count nor the file's length may move while the transaction is open, so
            // both saves inside it really waited.
            Assert.Equal(saves, Store.SaveCount);
            Assert.Equal(length, new FileInfo(Store.FilePath).Length);
            claim.Commit();
        }

        // Two saves were asked for inside, but the commit makes a single write, so a crash cannot
        // leave the points spent without the coins added.
        Assert.Equal(saves + 1, Store.SaveCount);
        _run.Restart();
        Assert.Equal(-5, _run.Store.GetInt("extra_progress"));
        Assert.Equal(30, _run.Store.GetInt("coins"));
    }

    [Fact]
    public void A_crash_before_the_commit_leaves_none_of_the_transaction_on_the_disk()
    {
        Store.SetInt("coins", 10);
        Store.Save();

        // Not in a using block, because leaving one would roll the changes back, and a killed
        // process gets no chance to do that.
        PreferenceTransaction claim = Store.BeginTransaction();
        Store.SetInt("extra_progress", -5);
        Store.Save();
        Store.SetInt("coins", 30);

        // The process ends here without committing (the transaction is never disposed).
        _run.Restart();

        Assert.False(_run.Store.HasKey("extra_progress"));
        Assert.Equal(10, _run.Store.GetInt("coins"));
        GC.KeepAlive(claim);
    }

    [Fact]
    public void A_transaction_left_without_a_commit_undoes_everything_it_changed_and_nothing_before_it()
    {
        Store.SetInt("kept", 1);
        Store.SetString("removed", "a");
        Store.Save();
        // Three starting states are needed for the undo: a saved value, a key that will be
        // removed, and a change not yet saved, which must survive because it was made before the
        // transaction.
        Store.SetInt("unsaved before", 2);
        int rollbacks = 0;
        Store.RolledBack += () => rollbacks++;
        IReadOnlyDictionary<string, PreferenceValue> before = Store.Snapshot();

        using (PreferenceTransaction action = Store.BeginTransaction())
        {
            Store.SetInt("kept", 5);
            Store.DeleteKey("removed");
            Store.SetInt("unsaved before", 3);
            using (PreferenceTransaction inner = Store.BeginTransaction())
            {
                Store.SetString("new", "b");
                Store.DeleteAll();
                Store.SetInt("after the clear", 4);
                // This commit does not make the changes final: they now belong to the outer
                // transaction and are undone with it, including the clearing of the whole store.
                inner.Commit();
            }

            Store.Save();

            // No commit: an exception on its way out would leave it so.
        }

        Assert.Equal(before, Store.Snapshot());
        // One undo raises the event once, however many values and inner transactions it covers.
        Assert.Equal(1, rollbacks);
        Assert.False(Store.InTransaction);

        // What was changed before the transaction is still written by the next save.
        Store.Save();
        _run.Restart();
        Assert.Equal(before, _run.FileStore.Snapshot());
    }

    [Fact]
    public void An_inner_transaction_left_without_a_commit_undoes_only_its_own_changes()
    {
        using (PreferenceTransaction frame = Store.BeginBatch())
        {
            Store.SetInt("answer", 1);
            // Its undo goes back to the state at its own start, not the batch's: answer goes from
            // 1 to 2 and back to 1, and the new key disappears.
            using (PreferenceTransaction failing = Store.BeginTransaction())
            {
                Store.SetInt("answer", 2);
                Store.SetInt("half an action", 1);
            }

            // A failed part does not spoil the batch; later parts can still commit.
            using (PreferenceTransaction next = Store.BeginTransaction())
            {
                Store.SetInt("hint", 1);
                next.Commit();
            }

            frame.Commit();
        }

        _run.Restart();
        Assert.Equal(1, _run.Store.GetInt("answer"));
        Assert.False(_run.Store.HasKey("half an action"));
        Assert.Equal(1, _run.Store.GetInt("hint"));
    }

    [Fact]
    public void Transactions_end_in_the_order_they_began_and_ending_one_twice_does_nothing()
    {
        PreferenceTransaction outer = Store.BeginTransaction();
        PreferenceTransaction inner = Store.BeginTransaction();
        Store.SetInt("n", 1);

        // The inner one is still open, so the outer must refuse. The refusal leaves both open, as
        // the commits below still work.
        Assert.Throws<InvalidOperationException>(() => outer.Commit());
        inner.Commit();
        // Ending a transaction again must not end the outer one, which is now the innermost open.
        inner.Commit();
        inner.Dispose();
        outer.Commit();
        outer.Dispose();
        // A default value has no store behind it, and ending it must do nothing rather than throw.
        default(PreferenceTransaction).Commit();
        default(PreferenceTransaction).Dispose();

        Assert.False(Store.InTransaction);
        Assert.Equal(1, Store.GetInt("n"));
        // Save was never called: the commit of the outermost transaction does the saving.
        Assert.False(Store.HasUnsavedChanges);
    }

    [Fact]
    public void Inside_a_batch_an_action_is_on_the_disk_when_it_ends_and_the_batch_saves_the_rest_at_its_end()
    {
        var said = new List<string>();
        using (PreferenceTransaction frame = Store.BeginBatch())
        {
            Store.SetInt("LevelCount", 2);
            Store.Save();
            // Nothing has been saved before in this test, so any write would show as a new file.
            Assert.False(File.Exists(Store.FilePath), "a save inside a batch did not wait for its end");

            using (PreferenceTransaction answer = Store.BeginTransaction())
            {
                Store.SetString("level_progress", "111|000");
                // The callback waits until the change is on the disk, so the player is not told of
                // something a crash could still take back.
                Store.WhenSaved(() => said.Add("word checked"));
                Assert.Empty(said);
                answer.Commit();
            }

            // The action's save carried what the batch had changed before it.
            Assert.Equal(["word checked"], said);
            Assert.Equal(2, ReadFromDisk().GetInt("LevelCount"));
            Assert.Equal("111|000", ReadFromDisk().GetString("level_progress"));

            // Changed after the action's save, so it depends on the batch's own commit to be
            // written.
            Store.SetInt("pan_word_indexes_v2_0_0_1", 3);
            Store.Save();
            frame.Commit();
        }

        Assert.Equal(3, ReadFromDisk().GetInt("pan_word_indexes_v2_0_0_1"));
    }

    [Fact]
    public void What_an_undone_part_was_to_say_goes_unsaid_and_what_is_on_the_disk_is_never_undone()
    {
        var said = new List<string>();
        using (PreferenceTransaction frame = Store.BeginBatch())
        {
            using (PreferenceTransaction answer = Store.BeginTransaction())
            {
                Store.SetInt("coins", 30);
                Store.WhenSaved(() => said.Add("saved"));
                answer.Commit();
            }

            // Ends without a commit, so coins returns from 99 to 30 and its callback is dropped
            // instead of running with a later save.
            using (PreferenceTransaction failing = Store.BeginBatch())
            {
                Store.SetInt("coins", 99);
                Store.WhenSaved(() => said.Add("never"));
            }

            frame.Commit();
        }

        Assert.Equal(["saved"], said);
        Assert.Equal(30, Store.GetInt("coins"));

        // A batch left without a commit after an action was written undoes only what followed.
        using (PreferenceTransaction frame = Store.BeginBatch())
        {
            // The commit puts 50 on the disk. When the batch is then undone, it goes back to that
            // point and not to its own start: coins stays at 50 and only extra_progress goes.
            // Undoing more would make memory disagree with the file.
            using (PreferenceTransaction claim = Store.BeginTransaction())
            {
                Store.SetInt("coins", 50);
                claim.Commit();
            }

            Store.SetInt("extra_progress", 1);
        }

        Assert.Equal(50, Store.GetInt("coins"));
        Assert.False(Store.HasKey("extra_progress"));
        Assert.Equal(50, ReadFromDisk().GetInt("coins"));
    }

    [Fact]
    public void A_commit_that_changed_nothing_writes_nothing()
    {
        Store.SetInt("n", 1);
        Store.Save();
        int saves = Store.SaveCount;

        using (PreferenceTransaction frame = Store.BeginBatch())
        {
            // Sets the value that is already there, so the commit finds no difference and the save
            // count stays as it was.
            Store.SetInt("n", 1);
            frame.Commit();
        }

        Assert.Equal(saves, Store.SaveCount);
    }

    /// <summary>What a game started now on a copy of the save files would read.</summary>
    private MemoryPreferenceStore ReadFromDisk()
    {
        // The open store holds its folder and a second store on it would be refused, so the files
        // are read from a copy.
        string copy = StoreFixture.NewTempFolder();
        try
        {
            foreach (string file in Directory.GetFiles(_run.DataFolder!, FilePreferenceStore.FileName + "*"))
            {
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            }

            using var store = new FilePreferenceStore(copy);
            // The values are moved to a store in memory so that the caller can read them after the
            // file store is closed and the copy deleted.
            var read = new MemoryPreferenceStore();
            foreach ((string key, PreferenceValue value) in store.Snapshot())
            {
                // Each kind needs its own setter to keep its type. Any kind other than Int and
                // Float is taken as text, so a new kind would need its own case here.
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        read.SetInt(key, value.Int);
                        break;
                    case PreferenceKind.Float:
                        read.SetFloat(key, value.Float);
                        break;
                    default:
                        read.SetString(key, value.String!);
                        break;
                }
            }

            return read;
        }
        finally
        {
            // The file store is declared inside the try block and is closed on leaving it, before
            // this delete runs.
            Directory.Delete(copy, recursive: true);
        }
    }
}
