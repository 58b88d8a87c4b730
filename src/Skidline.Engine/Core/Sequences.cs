/*
 * Runs iterator routines that pause by yielding a wait value. SequenceRunner.Start advances a new
 * routine at once to its first wait; Run later resumes those whose wait is over, in one pass after
 * a physics step and another once a frame. Advance translates each yielded value into the wait
 * fields of the Sequence, and Run tests those fields. Stopping only clears IsRunning, and Run
 * removes the stopped entries after its loop.
 */
using System.Collections;

namespace Skidline.Engine.Core;

/// <summary>Yield values a timed sequence uses to wait.</summary>
public static class Wait
{
    /// <summary>Resume after the next physics step.</summary>
    public static readonly object NextFixedStep = new FixedStepMarker();
    /// <summary>Resume next frame (yielding null does the same).</summary>
    public static readonly object? NextFrame;
    /// <summary>Resume after this many game seconds (time scale applies).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);
    /// <summary>Resume after this many real seconds, ignoring the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, true);
    /// <summary>Resume when the condition holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>
    /// Carries no data; Advance recognises the single shared instance by reference.
    /// </summary>
    sealed class FixedStepMarker { }
}

/// <summary>
/// Holds a duration only; the wake time is worked out when it is yielded, so one instance can be
/// yielded repeatedly.
/// </summary>
public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds, bool real) { Seconds = seconds; Real = real; }
    public float Seconds { get; }
    public bool Real { get; }
}

/// <summary>
/// The condition is polled by the frame pass, not at the yield, so even one that already holds
/// waits for a later frame.
/// </summary>
public sealed class WaitUntil
{
    internal WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running timed sequence; it ends when its routine ends, when stopped, or when its object goes away.</summary>
public sealed class Sequence
{
    /// <summary>
    /// Nested routines: the top one runs, and those below wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal Component Owner { get; }
    /// <summary>
    /// Read against real time when wakeReal is set, otherwise against frame time; 0 means no timed
    /// wait.
    /// </summary>
    internal float wakeTime;
    internal bool wakeReal;
    internal bool waitingFixed;
    internal Func<bool>? waitCondition;
    internal Sequence? waitingOn;
    /// <summary>
    /// Frame of the last advance, which keeps the frame pass from resuming a sequence twice in one
    /// frame.
    /// </summary>
    internal int advancedFrame = -1;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs every timed sequence of a world.</summary>
public sealed class SequenceRunner
{
    readonly World world;
    readonly List<Sequence> running = new();
    /// <summary>
    /// Sequences started while Run is looping wait here, so the loop does not visit them in the
    /// pass that started them.
    /// </summary>
    readonly List<Sequence> toAdd = new();
    bool iterating;

    internal SequenceRunner(World world) => this.world = world;

    /// <summary>
    /// Stopped sequences still count until Run clears them out.
    /// </summary>
    public int Count => running.Count + toAdd.Count;

    /// <summary>
    /// The routine's first part runs inside this call. With an inactive owner nothing runs, and the
    /// caller gets an already stopped Sequence instead of null.
    /// </summary>
    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            world.Log.Warning($"Sequence not started: {owner} is inactive.");
            s.IsRunning = false;
            return s;
        }
        Advance(s, false);
        if (s.IsRunning) { if (iterating) toAdd.Add(s); else running.Add(s); }
        return s;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "components reach it through the runner of their world")]
    internal void Stop(Sequence s) => s.IsRunning = false;

    /// <summary>
    /// Both lists are searched because a sequence started during Run is still in toAdd.
    /// </summary>
    internal void StopAll(Component owner)
    {
        foreach (var s in running) if (s.Owner == owner) s.IsRunning = false;
        foreach (var s in toAdd) if (s.Owner == owner) s.IsRunning = false;
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var s in running) if (s.Owner.GameObject == go) s.IsRunning = false;
        foreach (var s in toAdd) if (s.Owner.GameObject == go) s.IsRunning = false;
    }

    /// <summary>Resumes the sequences whose wait is over: fixed-step waiters after a physics step, the rest once a frame.</summary>
    internal void Run(bool afterFixedStep)
    {
        iterating = true;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (!s.IsRunning) continue;
            // An inactive owner ends the sequence for good; activating the object again does not
            // resume it.
            if (s.Owner.IsDestroyed || !s.Owner.GameObject.ActiveInHierarchy) { s.IsRunning = false; continue; }
            if (s.waitingFixed != afterFixedStep) continue;
            if (!afterFixedStep)
            {
                if (s.advancedFrame == world.Time.FrameCount) continue;
                float now = s.wakeReal ? world.Time.RealtimeSinceStartup : world.Time.FrameTime;
                if (now < s.wakeTime) continue;
                // Any end of the other sequence releases the waiter, whether it finished, failed
                // or was stopped.
                if (s.waitingOn != null && s.waitingOn.IsRunning) continue;
                if (s.waitCondition != null && !s.waitCondition()) continue;
            }
            Advance(s, afterFixedStep);
        }
        iterating = false;
        // Removal waits until the loop is over so that its indexes stay valid.
        running.RemoveAll(static s => !s.IsRunning);
        if (toAdd.Count > 0) { running.AddRange(toAdd); toAdd.Clear(); }
    }

    void Advance(Sequence s, bool inFixed)
    {
        s.advancedFrame = world.Time.FrameCount;
        // Old waits must be cleared before the routine runs, since each yield sets only the field
        // it needs.
        s.wakeTime = 0; s.wakeReal = false; s.waitingFixed = false; s.waitCondition = null; s.waitingOn = null;
        while (s.stack.Count > 0)
        {
            var top = s.stack.Peek();
            bool more;
            // A throwing routine ends its whole sequence, outer routines included, but the
            // exception goes no further and other sequences carry on.
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.CallbackFailed();
                world.Log.Error($"Sequence of {s.Owner} failed: {e.Message}", e.ToString());
                s.IsRunning = false;
                return;
            }
            // The routine may have stopped its own sequence during MoveNext; what it yielded is
            // then ignored.
            if (!s.IsRunning) return;
            // The outer routine continues at once, without losing a frame.
            if (!more) { s.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitSeconds w:
                    s.wakeReal = w.Real;
                    // Yielding 0.5 seconds at frame time 10 sets 10.5, and the first frame pass at
                    // or after that resumes it. Inside a physics pass the count starts from the
                    // step's time.
                    s.wakeTime = (w.Real ? world.Time.RealtimeSinceStartup : (inFixed ? world.Time.FixedTime : world.Time.FrameTime)) + w.Seconds;
                    return;
                case WaitUntil u: s.waitCondition = u.Condition; return;
                case Sequence other: s.waitingOn = other; return;
                // The nested routine starts in this same call and runs to its own first wait.
                case IEnumerator nested: s.stack.Push(nested); continue;
                default:
                    // Other unrecognised values act like null and wait for the next frame pass.
                    if (ReferenceEquals(top.Current, Wait.NextFixedStep)) { s.waitingFixed = true; return; }
                    return;
            }
        }
        s.IsRunning = false;
    }
}
