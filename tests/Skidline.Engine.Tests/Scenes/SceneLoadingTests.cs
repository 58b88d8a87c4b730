/*
 * Tests how a World loads scenes: a registered builder yields its progress slice by slice while
 * the running scene carries on, and the finished scene then replaces the old one in a single tick.
 * Builders here are small iterators, and a shared journal of component events shows what ran and
 * in which order. The tests cover held-back activation, fixed slicing, unknown and throwing
 * scenes, a load replaced by another, and immediate loading. Asynchronous loads advance only
 * through Tick, so each check follows enough ticks.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Tests.Core;

namespace Skidline.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>A level built in four slices, each slow enough to need its own frame.</summary>
    static IEnumerable<float> SlowLevel(World world, Scene _, List<string> journal)
    {
        for (int i = 0; i < 4; i++)
        {
            TestWorlds.Add(world, "piece" + i, journal);
            Thread.Sleep(12);
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void Loading_reports_rising_progress_waits_for_activation_and_then_replaces_the_scene()
    {
        var world = TestWorlds.Quiet();
        var journal = new List<string>();
        world.Scenes.Register("Garage", (w, s) => SlowLevel(w, s, journal));
        var old = TestWorlds.Add(world, "oldThing", journal);
        var keeper = TestWorlds.Add(world, "keeper", journal);
        // The keeper is marked before the load, so it must outlive the swap that destroys
        // oldThing.
        world.DontDestroyOnLoad(keeper.GameObject);
        world.Tick(0.02f);
        // Drops the events of the first frame, so that entries found later come from the time of
        // loading.
        journal.Clear();

        var load = world.Scenes.LoadAsync("Garage");
        load.AllowSceneActivation = false;
        int completions = 0;
        load.Completed += _ => completions++;

        var progress = new List<float>();
        // Ten ticks are more than the four slices need, so the load ends up fully built and held
        // back only by AllowSceneActivation.
        for (int i = 0; i < 10; i++) { world.Tick(0.02f); progress.Add(load.Progress); }
        Assert.True(progress[0] < progress[^1], $"progress did not rise: {string.Join(", ", progress)}");
        Assert.All(progress, p => Assert.True(p < 1f));
        // Equality with the sorted list means that progress never falls; repeated values are
        // allowed while the load waits.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.False(load.IsDone);
        Assert.Equal(0, completions);
        // Built but waiting: nothing of the new scene runs, the old one still does.
        Assert.DoesNotContain(journal, e => e.StartsWith("piece", StringComparison.Ordinal));
        Assert.Contains("oldThing.Update", journal);

        journal.Clear();
        load.AllowSceneActivation = true;
        world.Tick(0.02f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, completions);
        Assert.Equal("Garage", world.Scenes.ActiveScene.Name);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.Contains("oldThing.OnDestroy", journal);
        Assert.False(keeper.GameObject.IsDestroyed);
        Assert.Same(keeper.GameObject, world.Find("keeper"));
        Assert.Contains("piece3.Awake", journal);
        Assert.NotNull(world.Find("piece0"));
        // The old scene must be torn down before the new one wakes, so that no new object meets a
        // leftover in its Awake.
        Assert.True(journal.IndexOf("oldThing.OnDestroy") < journal.IndexOf("piece0.Awake"));

        world.Tick(0.02f);
        Assert.Contains("piece0.Start", journal);
        // A further tick must not raise Completed again.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void With_fixed_slices_a_load_takes_the_same_frames_on_any_machine()
    {
        var world = TestWorlds.Quiet();
        // With a fixed number of slices the frame count no longer hangs on how fast the machine
        // builds.
        world.Scenes.FixedSlicesPerFrame = 1;
        world.Scenes.Register("Level", Quick);
        var load = world.Scenes.LoadAsync("Level");
        var progress = new List<float>();
        // The limit of 10 ends the loop should the load never finish.
        while (!load.IsDone && progress.Count < 10) { world.Tick(0.02f); progress.Add(MathF.Round(load.Progress, 3)); }
        // Building fills the first 0.9 of the progress: a quarter of the slices reads 0.25 × 0.9 =
        // 0.225. Four frames build and a fifth activates, which brings the jump to 1.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 1f }, progress);

        static IEnumerable<float> Quick(World w, Scene s)
        {
            for (int i = 1; i <= 4; i++) { w.CreateObject("piece" + i); yield return i / 4f; }
        }
    }

    [Fact]
    public void An_unknown_scene_fails_without_touching_the_running_one()
    {
        var world = TestWorlds.Quiet();
        var journal = new List<string>();
        var thing = TestWorlds.Add(world, "thing", journal);
        var load = world.Scenes.LoadAsync("Nowhere");
        world.Tick(0.02f);
        Assert.True(load.Failed);
        // A failed load does not become done, so code that waits for IsDone has to look at Failed
        // as well.
        Assert.False(load.IsDone);
        Assert.False(thing.GameObject.IsDestroyed);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_leaves_the_running_scene()
    {
        var world = TestWorlds.Quiet();
        world.Scenes.Register("Broken", Broken);
        var thing = TestWorlds.Add(world, "thing", new List<string>());
        var load = world.Scenes.LoadAsync("Broken");
        // A slow machine may spread the two slices over two frames.
        for (int i = 0; i < 5; i++) world.Tick(0.02f);
        Assert.True(load.Failed);
        Assert.False(thing.GameObject.IsDestroyed);
        // What the first slice had already made must be gone after the failure.
        Assert.Null(world.Find("half"));
        Assert.Equal(1, world.Log.ErrorCount);

        static IEnumerable<float> Broken(World w, Scene s)
        {
            w.CreateObject("half");
            yield return 0.5f;
            // Runs only when the second slice is asked for, by which time "half" exists.
            throw new InvalidOperationException("missing template");
        }
    }

    [Fact]
    public void A_second_load_replaces_one_still_waiting()
    {
        var world = TestWorlds.Quiet();
        world.Scenes.Register("A", (w, s) => One(w, "a"));
        world.Scenes.Register("B", (w, s) => One(w, "b"));
        var first = world.Scenes.LoadAsync("A");
        // Holding back the first load keeps it pending, built but not active, when the second
        // request arrives.
        first.AllowSceneActivation = false;
        world.Tick(0.02f);
        world.Scenes.LoadAsync("B");
        for (int i = 0; i < 5; i++) world.Tick(0.02f);
        Assert.Equal("B", world.Scenes.ActiveScene.Name);
        Assert.Null(world.Find("a"));
        Assert.NotNull(world.Find("b"));
        // The replaced load does not count as done, and its object was not found above either.
        Assert.False(first.IsDone);

        static IEnumerable<float> One(World w, string name) { w.CreateObject(name); yield return 1f; }
    }

    [Fact]
    public void Surviving_objects_keep_their_sequences_and_loading_now_builds_at_once()
    {
        var world = TestWorlds.Quiet();
        world.Scenes.Register("Level", (w, s) => One(w));
        var keeper = TestWorlds.Add(world, "keeper", new List<string>());
        world.DontDestroyOnLoad(keeper.GameObject);
        // Started before the load, so it shows whether the swap disturbs sequences on objects that
        // survive.
        var seq = keeper.StartSequence(Forever());
        var scene = world.Scenes.LoadNow("Level");
        // No tick has passed: LoadNow returns with the scene already active.
        Assert.Same(scene, world.Scenes.ActiveScene);
        world.Tick(0.02f);
        Assert.True(seq.IsRunning);
        Assert.NotNull(world.Find("level thing"));

        static IEnumerable<float> One(World w) { w.CreateObject("level thing"); yield return 1f; }
        // Never ends by itself, so the sequence could stop running only if the load stopped it.
        static System.Collections.IEnumerator Forever() { while (true) yield return null; }
    }
}
