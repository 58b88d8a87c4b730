/*
 * Checks that sequences, iterators that pause on yielded waits, resume at the right frame and stop
 * when they should. Start builds a world with one Timer and launches its Run, which notes its
 * progress in a list. The tests tick the world in 0.1 s frames and compare that list with what
 * should have happened by then, under different time scales and after destroying, deactivating or
 * stopping.
 */
using System.Collections;
using Skidline.Engine.Core;

namespace Skidline.Engine.Tests.Core;

public class SequenceTests
{
    sealed class Timer : Component
    {
        public List<string> steps = new();
        public float seconds = 1f;
        public bool real;

        public IEnumerator Run()
        {
            steps.Add("begin");
            yield return real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            steps.Add($"waited@{Time.Time:0.00}");
            // Yielding another iterator runs it to its end before this one goes on; the bare null
            // inside it waits one frame.
            yield return Nested();
            steps.Add("end");
        }

        IEnumerator Nested()
        {
            yield return null;
            steps.Add("nested");
        }
    }

    static (World, Timer) Start(float seconds, float timeScale, bool real = false)
    {
        var world = TestWorlds.Quiet();
        world.Time.TimeScale = timeScale;
        var timer = world.CreateObject("t").AddComponent<Timer>(t => { t.seconds = seconds; t.real = real; });
        // Runs the sequence up to its first yield at once, so "begin" is noted before any tick.
        timer.StartSequence(timer.Run());
        return (world, timer);
    }

    /// <summary>
    /// A frame is worth 0.1 s times the scale, so one second at half speed takes 1 / 0.05 = 20
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 10)]
    [InlineData(1f, 0.5f, false, 20)]   // game time runs at half speed
    [InlineData(1f, 2f, false, 5)]
    [InlineData(1f, 0.5f, true, 10)]    // real seconds ignore the time scale
    public void A_wait_lasts_its_seconds_of_game_time(float seconds, float scale, bool real, int framesOf100ms)
    {
        var (world, timer) = Start(seconds, scale, real);
        Assert.Equal(new[] { "begin" }, timer.steps);
        for (int i = 0; i < framesOf100ms - 1; i++) world.Tick(0.1f);
        // One frame short of the due time, only "begin" may have been noted.
        Assert.Single(timer.steps);
        world.Tick(0.1f);
        Assert.Equal(2, timer.steps.Count);
        // The nested iterator waits one frame; the two ticks leave room for it to finish and for
        // the outer sequence to reach its end.
        world.Tick(0.1f);
        world.Tick(0.1f);
        Assert.Equal(new[] { "nested", "end" }, timer.steps.Skip(2));
    }

    [Fact]
    public void A_paused_game_holds_game_time_waits()
    {
        var (world, timer) = Start(0.5f, 0f);
        for (int i = 0; i < 50; i++) world.Tick(0.1f);
        Assert.Single(timer.steps);
    }

    [Fact]
    public void A_sequence_ends_with_its_object_and_when_its_object_is_deactivated()
    {
        var (world, destroyed) = Start(0.2f, 1f);
        var other = world.CreateObject("o").AddComponent<Timer>(t => t.seconds = 0.2f);
        other.StartSequence(other.Run());
        // Both waits are due on the second frame, but the object is gone by the end of the first.
        world.Destroy(destroyed.GameObject);
        other.GameObject.SetActive(false);
        for (int i = 0; i < 10; i++) world.Tick(0.1f);
        // Switching the object on again must not revive the sequence: deactivation ended it for
        // good, and the count of zero shows that neither was kept waiting.
        other.GameObject.SetActive(true);
        for (int i = 0; i < 10; i++) world.Tick(0.1f);
        Assert.Equal(new[] { "begin" }, destroyed.steps);
        Assert.Equal(new[] { "begin" }, other.steps);
        Assert.Equal(0, world.Sequences.Count);
    }

    [Fact]
    public void A_stopped_sequence_does_not_resume()
    {
        var (world, timer) = Start(0.1f, 1f);
        // A second run on the same Timer, so both write to one list. It is stopped before any tick
        // and so leaves just its "begin" beside the four entries of the first.
        var running = timer.StartSequence(timer.Run());
        timer.StopSequence(running);
        for (int i = 0; i < 10; i++) world.Tick(0.1f);
        Assert.Equal(1 + 4, timer.steps.Count); // the first ran to its end, the second stopped after "begin"
        Assert.False(running.IsRunning);
    }
}
