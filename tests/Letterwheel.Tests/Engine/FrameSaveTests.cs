/*
 * Drives small Writer components through EngineFixture frames and compares the preference store's
 * SaveCount and contents before and after. The tests cover frames that write, frames that rewrite
 * the same value, callbacks that throw midway, and the quit notification. Baseline save counts are
 * read after the set-up writes, so only the steps under test are counted.
 */
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Storage;
using Letterwheel.Engine.UI;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Engine;

/// <summary>
/// A frame is one transaction of the store: what it changes is saved once, at its end, and a part
/// of the game that fails leaves nothing of its changes behind.
/// </summary>
public sealed class FrameSaveTests
{
    /// <summary>
    /// Lets a test supply the body of a component's update and quit callbacks as a delegate; one
    /// left null does nothing.
    /// </summary>
    private sealed class Writer : Behaviour
    {
        public Action? EachUpdate { get; set; }

        public Action? OnQuit { get; set; }

        protected override void Update() => EachUpdate?.Invoke();

        protected override void OnApplicationQuit() => OnQuit?.Invoke();
    }

    [Fact]
    public void What_a_frame_changes_is_saved_once_at_its_end()
    {
        using var engine = new EngineFixture();
        IPreferenceStore prefs = engine.Prefs;
        bool inFrame = false;
        new GameObject("answer").AddComponent<Writer>().EachUpdate = () =>
        {
            // Captured inside the callback, because the transaction is open only while the frame
            // runs.
            inFrame = engine.Prefs.InTransaction;
            prefs.SetString("level_progress", "111|000");
            prefs.Save();
            prefs.DeleteKey("level_progress");
            prefs.Save();
            prefs.SetInt("unlocked_level", prefs.GetInt("unlocked_level") + 1);
            prefs.Save();
        };
        int saves = engine.Prefs.SaveCount;

        engine.Step(3);

        Assert.True(inFrame);
        // Three frames give three saves, although Save is called nine times: inside a transaction
        // those calls do not reach the count one by one.
        Assert.Equal(saves + 3, engine.Prefs.SaveCount);
        Assert.Equal(3, prefs.GetInt("unlocked_level"));
        Assert.False(engine.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_frame_that_changes_nothing_saves_nothing()
    {
        using var engine = new EngineFixture();
        new GameObject("reader").AddComponent<Writer>().EachUpdate = () => engine.Prefs.SetInt("same", 1);
        // The first frame may save, since it introduces the value. The baseline is taken after it,
        // so the next ten frames write 1 over 1.
        engine.Step();
        int saves = engine.Prefs.SaveCount;

        engine.Step(10);

        Assert.Equal(saves, engine.Prefs.SaveCount);
    }

    [Fact]
    public void A_step_that_fails_halfway_leaves_none_of_its_changes_and_the_others_of_the_frame_stay()
    {
        using var engine = new EngineFixture();
        IPreferenceStore prefs = engine.Prefs;
        prefs.SetInt("coins", 30);
        prefs.SetInt("extra_progress", 10);
        int step = 0;
        new GameObject("claim").AddComponent<Writer>().EachUpdate = () =>
        {
            // Fails on the first update only, after a write and an explicit Save. That Save must
            // not protect the write: extra_progress goes back from 0 to 10.
            if (step++ == 0)
            {
                prefs.SetInt("extra_progress", 0);
                prefs.Save();
                throw new InvalidOperationException("the claim fails before its rubies are paid");
            }
        };
        new GameObject("answer").AddComponent<Writer>().EachUpdate = () => prefs.SetString("level_progress", "111");
        var button = new UiEvent();
        button.AddListener(() =>
        {
            prefs.SetInt("coins", 20);
            throw new InvalidOperationException("a failing button");
        });

        engine.Step();
        // Pressed outside any frame, so the listener needs an undo of its own: coins returns from
        // 20 to 30, and the exception does not reach the caller.
        button.Invoke();

        Assert.Equal(10, prefs.GetInt("extra_progress"));
        Assert.Equal(30, prefs.GetInt("coins"));
        Assert.Equal("111", prefs.GetString("level_progress"));
        Assert.False(engine.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_quit_handler_that_fails_is_logged_and_the_others_still_run_and_are_saved()
    {
        var prefs = new MemoryPreferenceStore();
        using var engine = new EngineFixture(prefs: prefs);
        using var log = new LogCapture();
        new GameObject("first").AddComponent<Writer>().OnQuit = () => prefs.SetInt("first", 1);
        new GameObject("failing").AddComponent<Writer>().OnQuit = () =>
        {
            prefs.SetInt("half", 1);
            throw new ArgumentOutOfRangeException("when", "a clock beyond the calendar");
        };
        new GameObject("last").AddComponent<Writer>().OnQuit = () => prefs.SetInt("last", 1);
        engine.Step();
        // Read after a full frame, so the one extra save expected below belongs to quitting alone.
        int saves = prefs.SaveCount;

        engine.Host.NotifyQuit();

        Assert.Equal(1, prefs.GetInt("first"));
        Assert.False(prefs.HasKey("half"));
        Assert.Equal(1, prefs.GetInt("last"));
        // The two handlers that succeed share a single save, and the failing one's "half" is
        // rolled back before it.
        Assert.Equal(saves + 1, prefs.SaveCount);
        Assert.Contains(log.Lines, l => l.Contains("OnApplicationQuit", StringComparison.Ordinal) && l.Contains("beyond the calendar", StringComparison.Ordinal));
    }
}
