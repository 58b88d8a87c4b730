/*
 * Checks the order and number of callbacks that World.Tick makes: start, fixed steps, update, late
 * update, then delayed destruction. Most tests put Recorder components that share one journal into
 * a quiet world, tick it with chosen frame lengths, and compare the journal with the expected
 * list. They often clear the journal between phases so that only the callbacks of interest remain.
 * Others cover time scaling and clamping, activation, quitting, destruction, callbacks that throw,
 * and the accuracy of the clock over many tiny frames.
 */
using System.Collections;
using Skidline.Engine.Core;

namespace Skidline.Engine.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// Starts its sequence in Start, which runs before the frame's first fixed step, so that step
    /// already wakes it. It writes to the recorders' journal, which shows where sequences resume
    /// among the callbacks.
    /// </summary>
    sealed class StepSequence : Component
    {
        public List<string> journal = new();

        protected internal override void Start() => StartSequence(Run());

        IEnumerator Run()
        {
            while (true)
            {
                yield return Wait.NextFixedStep;
                journal.Add("seq.AfterStep");
            }
        }
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_within_a_frame_and_per_fixed_step()
    {
        var world = TestWorlds.Quiet();
        var journal = new List<string>();
        TestWorlds.Add(world, "a", journal);
        TestWorlds.Add(world, "b", journal);
        world.CreateObject("s").AddComponent<StepSequence>(s => s.journal = journal);
        // Awake and OnEnable run while the component is being added, object by object, before any
        // tick. Start waits for the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);

        journal.Clear();
        world.Tick(0.05f); // 0.05 s of game time: two 0.02 s steps, 0.01 s carried over
        Assert.Equal(new[]
        {
            "a.Start", "b.Start",
            "a.Fixed", "b.Fixed", "seq.AfterStep",
            "a.Fixed", "b.Fixed", "seq.AfterStep",
            "a.Update", "b.Update", "a.Late", "b.Late",
        }, journal);

        journal.Clear();
        world.Tick(0.05f); // 0.01 + 0.05 = three steps
        Assert.Equal(3, journal.Count(e => e == "a.Fixed"));
        Assert.Equal(3, journal.Count(e => e == "seq.AfterStep"));
        // The last resume of the sequence comes directly before the first Update, so no fixed step
        // may slip in later in the frame.
        Assert.Equal(journal.IndexOf("a.Update"), journal.LastIndexOf("seq.AfterStep") + 1);
    }

    /// <summary>
    /// Steps are the clamped, scaled frame time divided by the step length, up to the cap: 0.04 *
    /// 0.5 = 0.02 gives one step of 0.02. In the last row 0.01 is less than a step, so none runs.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 0.02f, 8, 1)]
    [InlineData(0.04f, 0.5f, 0.02f, 8, 1)]   // time scale slows the steps too
    [InlineData(0.04f, 0f, 0.02f, 8, 0)]     // paused: no steps at all
    [InlineData(1.0f, 1f, 0.02f, 8, 5)]      // a stalled frame counts as 0.1 s
    [InlineData(0.1f, 1f, 0.005f, 8, 8)]     // 20 steps wanted, capped at 8
    [InlineData(0.01f, 1f, 0.02f, 8, 0)]
    public void Fixed_steps_follow_scaled_clamped_frame_time_up_to_the_cap(float frame, float scale, float step, int cap, int expectedSteps)
    {
        var world = TestWorlds.Quiet();
        world.Time.TimeScale = scale;
        world.Time.FixedDeltaTime = step;
        world.Time.MaxStepsPerFrame = cap;
        var journal = new List<string>();
        TestWorlds.Add(world, "a", journal);
        world.Tick(frame);
        Assert.Equal(expectedSteps, journal.Count(e => e == "a.Fixed"));
        // The frame time follows the 0.1 s clamp and the scale but not the step cap: the row that
        // stops at 8 steps still reports 0.1.
        Assert.Equal(MathF.Min(frame, 0.1f) * scale, world.Time.FrameDeltaTime, 5);
    }

    [Fact]
    public void A_capped_frame_drops_the_backlog_instead_of_spiralling()
    {
        var world = TestWorlds.Quiet();
        world.Time.FixedDeltaTime = 0.005f;
        var journal = new List<string>();
        TestWorlds.Add(world, "a", journal);
        // Of the 20 steps this frame asks for, 8 run. If the other 12 were kept, the next frame
        // would run 8 again instead of the 2 that its own 0.01 s is worth.
        world.Tick(0.1f);
        journal.Clear();
        world.Tick(0.01f);
        Assert.Equal(2, journal.Count(e => e == "a.Fixed"));
    }

    [Fact]
    public void Inside_a_fixed_step_delta_time_is_the_step_length()
    {
        var world = TestWorlds.Quiet();
        var seen = new List<float>();
        world.CreateObject("p").AddComponent<DeltaProbe>(p => p.seen = seen);
        world.Tick(0.05f);
        // Two fixed steps see 0.02 and the single Update sees the whole 0.05, although both read
        // the same Time.DeltaTime property.
        Assert.Equal(new[] { 0.02f, 0.02f, 0.05f }, seen);
    }

    sealed class DeltaProbe : Component
    {
        public List<float> seen = new();
        protected internal override void FixedUpdate() => seen.Add(Time.DeltaTime);
        protected internal override void Update() => seen.Add(Time.DeltaTime);
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_frame_callbacks_and_resume_without_a_second_start()
    {
        var world = TestWorlds.Quiet();
        var journal = new List<string>();
        var parent = TestWorlds.Add(world, "p", journal);
        var child = TestWorlds.Add(world, "c", journal, parent.Transform);
        // Uses up Start for both components, so a second one would stand out in the lists below.
        world.Tick(0.02f);
        journal.Clear();

        parent.GameObject.SetActive(false);
        // The callbacks come at once, without a tick, from the parent first and then the child,
        // although only the parent was switched off.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal);
        journal.Clear();
        world.Tick(0.02f);
        Assert.Empty(journal);

        parent.GameObject.SetActive(true);
        child.Enabled = false;
        // Drops the callbacks caused by the two changes above; the comparison below is about the
        // frame alone.
        journal.Clear();
        world.Tick(0.02f);
        Assert.Equal(new[] { "p.Fixed", "p.Update", "p.Late" }, journal);
    }

    [Fact]
    public void Quitting_reaches_enabled_components_of_the_level_and_the_survivors_once()
    {
        var world = TestWorlds.Quiet();
        var journal = new List<string>();
        TestWorlds.Add(world, "level", journal);
        var kept = TestWorlds.Add(world, "kept", journal);
        world.DontDestroyOnLoad(kept.GameObject);
        // A disabled component and an inactive object are the two cases that must not hear about
        // quitting.
        TestWorlds.Add(world, "off", journal).Enabled = false;
        var hidden = TestWorlds.Add(world, "hidden", journal);
        hidden.GameObject.SetActive(false);
        world.Tick(0.02f);
        journal.Clear();

        world.NotifyQuitting();
        // The second notice must add nothing. The expected order puts the level's objects before
        // those that survive loading.
        world.NotifyQuitting();
        Assert.Equal(new[] { "level.Quit", "kept.Quit" }, journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_a_delay_counts_game_time()
    {
        var world = TestWorlds.Quiet();
        var journal = new List<string>();
        var now = TestWorlds.Add(world, "now", journal);
        var later = TestWorlds.Add(world, "later", journal);
        world.Tick(0.02f);
        journal.Clear();

        world.Destroy(now.GameObject);
        // Destroy only marks the object; it stays usable until the next tick ends.
        Assert.False(now.GameObject.IsDestroyed);
        world.Destroy(later.GameObject, 0.5f);
        world.Time.TimeScale = 0.5f;
        world.Tick(0.02f);
        Assert.True(now.GameObject.IsDestroyed);
        Assert.Null(world.Find("now"));
        Assert.Contains("now.OnDestroy", journal);

        // 0.5 s of game time at half speed takes 1 s of frames
        for (int i = 0; i < 9; i++) world.Tick(0.1f);
        Assert.False(later.GameObject.IsDestroyed);
        world.Tick(0.1f);
        world.Tick(0.1f);
        Assert.True(later.GameObject.IsDestroyed);
        // Leaves out the per-frame callbacks, so just the closing pair remains, in order. The
        // search is case-sensitive, so "Late" drops "later.Late" without matching the label
        // "later" itself.
        Assert.Equal(new[] { "later.OnDisable", "later.OnDestroy" }, journal.Where(e => e.StartsWith("later.", StringComparison.Ordinal) && !e.Contains("Fixed") && !e.Contains("Update") && !e.Contains("Late")));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_a_component_alone_leaves_its_object()
    {
        var world = TestWorlds.Quiet();
        var journal = new List<string>();
        var parent = TestWorlds.Add(world, "p", journal);
        var child = TestWorlds.Add(world, "c", journal, parent.Transform);
        var solo = TestWorlds.Add(world, "solo", journal);
        world.DestroyImmediate(parent.GameObject);
        Assert.True(child.GameObject.IsDestroyed);
        Assert.Contains("c.OnDestroy", journal);
        // Given a component instead of an object, the same call removes just that component.
        world.DestroyImmediate(solo);
        Assert.False(solo.GameObject.IsDestroyed);
        Assert.Null(solo.GameObject.GetComponent<Recorder>());
    }

    /// <summary>
    /// Counts before it throws, so updates shows how often it was called even though no call
    /// completes.
    /// </summary>
    sealed class Faulty : Component
    {
        public int updates;
        protected internal override void Update()
        {
            updates++;
            throw new InvalidOperationException("broken part");
        }
    }

    [Fact]
    public void A_throwing_callback_is_counted_logged_and_skipped_while_the_rest_runs_on()
    {
        var world = TestWorlds.Quiet();
        var journal = new List<string>();
        // Created before the recorder so that its exception comes first in the frame and would cut
        // off the recorder's Update if it were not contained.
        var faulty = world.CreateObject("f").AddComponent<Faulty>();
        TestWorlds.Add(world, "ok", journal);
        world.Tick(0.02f);
        world.Tick(0.02f);
        // Two calls in two ticks: a component that throws is not switched off, and each failure is
        // counted and logged anew.
        Assert.Equal(2, faulty.updates);
        Assert.Equal(2, world.CallbackFailures);
        Assert.Equal(2, world.Log.ErrorCount);
        Assert.Equal(2, journal.Count(e => e == "ok.Update"));
    }

    [Fact]
    public void The_game_clock_keeps_counting_in_the_shortest_frames_until_ten_seconds()
    {
        var world = TestWorlds.Quiet();
        int frames = 0;
        // 10 s / 1e-4 s makes 100,000 frames. The limit of twice that ends the loop if the clock
        // stops advancing.
        while (world.Time.UnscaledTime < 10f && frames < 200_000)
        {
            world.Tick(1e-4f);
            frames++;
        }
        // A float sum of 1e-4 s frames drifts by whole frames long before 10 s; this one is exact to a frame.
        Assert.InRange(frames, 99_999, 100_001);
        Assert.Equal(10.0, world.Time.UnscaledTimeAsDouble, 1e-4);
        Assert.Equal(10f, world.Time.FrameTime, 1e-3f);
        // The fixed clock moves in whole steps of 0.02 s, so it may trail the frame clock by up to
        // one step; the tolerance is just above that.
        Assert.Equal(10f, world.Time.FixedTime, 0.021f);
    }
}
