/*
 * Drives the engine frame by frame to check component callbacks, transform parenting, coroutines,
 * timers and scene loads. A test opens an EngineFixture, builds objects, calls Step to let frames
 * pass and then asserts what has happened by then. Step advances time by a sixtieth of a second,
 * so delays in seconds are checked as frame counts. The nested Recorder component writes its
 * callbacks to one static log, and the tests that read the log clear it first and compare its
 * order exactly.
 */
using System.Collections;
using System.Numerics;
using Letterwheel.Engine.Core;
using Letterwheel.Engine.Scheduling;
using Letterwheel.Tests.Support;

namespace Letterwheel.Tests.Engine;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static so that recorders on different objects write into one sequence and their relative
        /// order can be asserted. It outlives a single test, so leftovers would break the exact
        /// comparisons without a Clear.
        /// </summary>
        public static readonly List<string> Log = new();

        public string Label { get; set; } = "r";

        public Action<Recorder>? OnFirstUpdate { get; set; }

        private bool _updated;

        protected override void Awake() => Log.Add(Label + ".Awake");

        protected override void OnEnable() => Log.Add(Label + ".OnEnable");

        protected override void Start() => Log.Add(Label + ".Start");

        protected override void Update()
        {
            // Only the first Update is logged and runs the hook. Later frames add nothing, which
            // keeps the expected lists short and positions such as Log[6] predictable.
            if (!_updated)
            {
                _updated = true;
                Log.Add(Label + ".Update");
                OnFirstUpdate?.Invoke(this);
            }
        }

        protected override void OnDisable() => Log.Add(Label + ".OnDisable");

        protected override void OnDestroy() => Log.Add(Label + ".OnDestroy");
    }

    [Fact]
    public void Components_go_through_awake_enable_start_update_disable_destroy_in_order()
    {
        using var engine = new EngineFixture();
        Recorder.Log.Clear();
        var go = new GameObject("a");
        Recorder r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);

        engine.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update" }, Recorder.Log);

        go.SetActive(false);
        // The repeated call changes no state, so the log must show a single OnDisable for the two.
        // Disabling the component below gives the second OnDisable, and because it is then already
        // disabled, destruction adds only OnDestroy.
        go.SetActive(false);
        go.SetActive(true);
        r.enabled = false;
        GameObject.Destroy(go);
        // Destroy only marks the object; it is gone after the next Step, so code later in the same
        // frame can still use it.
        Assert.False(go.IsDestroyed);
        engine.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.OnDisable", "r.OnEnable", "r.OnDisable", "r.OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void An_object_destroyed_in_the_frame_it_was_made_never_starts_but_still_says_goodbye()
    {
        using var engine = new EngineFixture();
        Recorder.Log.Clear();
        var go = new GameObject("brief");
        go.AddComponent<Recorder>();
        // No frame has run yet, so Start is still pending and must be dropped, while the OnEnable
        // already delivered has to be paired with OnDisable before OnDestroy.
        GameObject.Destroy(go);

        engine.Step();

        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_next_frame_and_template_fields_are_set_before_awake()
    {
        using var engine = new EngineFixture();
        Recorder.Log.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().OnFirstUpdate = _ =>
        {
            // Outside a scope AddComponent calls Awake at once, as the first test shows. Inside it
            // Awake is held back until the scope closes, so the label is set in time; otherwise
            // the log would read "r.Awake" instead of "b.Awake".
            using (engine.Runtime.BuildScope())
            {
                var child = new GameObject("b");
                child.AddComponent<Recorder>().Label = "b";
            }
        };

        engine.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "b.Awake", "b.OnEnable" }, Recorder.Log);
        engine.Step();
        // The first frame left six entries and the parent's recorder logs no second Update, so the
        // child's Start and Update land at 6 and 7.
        Assert.Equal("b.Start", Recorder.Log[6]);
        Assert.Equal("b.Update", Recorder.Log[7]);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_children_follow_their_parent()
    {
        using var engine = new EngineFixture();
        Recorder.Log.Clear();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.transform);
        // The child is active itself but its parent is not, so even Awake waits until the parent
        // is switched on.
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Log);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);
        parent.SetActive(false);
        Assert.Equal("r.OnDisable", Recorder.Log[^1]);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_rotation_and_scale()
    {
        using var engine = new EngineFixture();
        var a = new GameObject("a");
        a.transform.localPosition = new Vector3(3f, -2f, 90f);
        a.transform.localScale = new Vector3(0.5f);
        a.transform.localRotation = 30f;
        var b = new GameObject("b");
        b.transform.localPosition = new Vector3(1f, 1f, 0f);
        b.transform.localRotation = 10f;

        b.transform.SetParent(a.transform, worldPositionStays: true);

        AssertClose(new Vector3(1f, 1f, 0f), b.transform.position);
        Assert.Equal(10f, b.transform.rotation, 3);
        AssertClose(Vector3.One, b.transform.lossyScale);
        // The world angle of 10 is kept under a parent turned by 30, so the local angle becomes 10
        // - 30 = -20. In the same way the parent's scale of 0.5 has to be cancelled out to keep a
        // world scale of one.
        Assert.Equal(-20f, b.transform.localRotation, 3);

        b.transform.SetParent(a.transform.parent, worldPositionStays: false);
        Assert.Null(b.transform.parent);
        Assert.Contains(b, engine.Runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Routines_wait_game_time_and_die_with_their_owner()
    {
        using var engine = new EngineFixture();
        var go = new GameObject("owner");
        Recorder owner = go.AddComponent<Recorder>();
        var steps = new List<long>();
        IEnumerator Routine()
        {
            steps.Add(engine.Runtime.Time.frameCount);
            yield return null;
            steps.Add(engine.Runtime.Time.frameCount);
            yield return new WaitForSeconds(0.5f);
            steps.Add(engine.Runtime.Time.frameCount);
            yield return new WaitForSeconds(10f);
            steps.Add(-1);
        }

        engine.Step();
        // StartCoroutine runs the routine up to its first yield within the call, so frame 1 is
        // recorded without another Step.
        owner.StartCoroutine(Routine());
        Assert.Equal(new long[] { 1 }, steps);
        engine.Step();
        Assert.Equal(new long[] { 1, 2 }, steps);
        // Half a second is 30 frames, counted from frame 2. After 29 the wait must still hold; two
        // more pass the mark with a frame to spare for rounding.
        engine.Step(29);
        Assert.Equal(2, steps.Count);
        engine.Step(2);
        Assert.Equal(3, steps.Count);

        GameObject.Destroy(go);
        // 700 frames outlast the 10 second wait, so a routine that survived its owner would have
        // added -1 by now.
        engine.Step(700);
        Assert.DoesNotContain(-1L, steps);
        Assert.Equal(0, engine.Runtime.Routines.Count);
    }

    [Fact]
    public void Scheduled_tasks_run_once_after_their_delay_at_the_next_frame_for_zero_and_never_after_a_scene_change()
    {
        using var engine = new EngineFixture();
        var go = new GameObject("owner");
        Recorder owner = go.AddComponent<Recorder>();
        int zero = 0, later = 0;
        Letterwheel.Common.Timer.Schedule(owner, 0f, () => zero++);
        Letterwheel.Common.Timer.Schedule(owner, 1f, () => later++);
        Assert.Equal(0, zero);
        engine.Step();
        Assert.Equal(1, zero);
        engine.Step(30);
        engine.Runtime.Scenes.LoadScene(1);
        // Only 31 frames of the one second delay had passed when the scene change was requested.
        // Two more seconds would be enough for the task to fire if it had outlived its owner.
        engine.Step(120);
        Assert.Equal(1, zero);
        Assert.Equal(0, later);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_keeps_persistent_objects_and_is_announced()
    {
        using var engine = new EngineFixture();
        var keep = new GameObject("keep");
        GameObject.DontDestroyOnLoad(keep);
        var drop = new GameObject("drop");
        var loaded = new List<string>();
        engine.Runtime.Scenes.sceneLoaded += s => loaded.Add(s.name);

        engine.Runtime.Scenes.LoadScene(1);
        // LoadScene only records the request; the old scene's objects live on until the coming
        // Step finishes its frame.
        Assert.False(drop.IsDestroyed);
        engine.Step();
        Assert.True(drop.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Equal(new[] { "Other" }, loaded);
        Assert.Equal(1, engine.Runtime.Scenes.ActiveScene.buildIndex);
    }

    /// <summary>
    /// Compares by distance because rotating and scaling into the parent's space and back leaves
    /// small float errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
