using System.Numerics;
using System.Reflection;
using Skidline.Engine.Core;
using Skidline.Engine.Services;

namespace Skidline.Engine.Input;

/// <summary>
/// Plays a script into a world: input events go into its input state, <c>send</c> calls a public
/// operation of a component, <c>dump</c> writes the objects as JSON and <c>quit</c> asks the
/// application to stop. Screenshots are only collected here; the host takes them after drawing.
/// The clock is the game's frame clock without the time scale, so a script can still resume a
/// paused game.
/// </summary>
public sealed class ScriptRunner
{
    readonly Script script;
    readonly World world;
    readonly List<KeyCode> releaseNextFrame = new();
    readonly List<string> screenshotsDue = new();
    bool releaseMouseNextFrame;
    int next;

    public ScriptRunner(Script script, World world)
    {
        this.script = script;
        this.world = world;
    }

    /// <summary>True when every event has run.</summary>
    public bool IsFinished => next >= script.Events.Count && releaseNextFrame.Count == 0 && !releaseMouseNextFrame;

    /// <summary>Screenshot files asked for by events that ran; the host saves and clears them.</summary>
    public List<string> ScreenshotsDue => screenshotsDue;

    /// <summary>
    /// Runs every event due at <paramref name="clock"/> seconds (call it once a frame, before the
    /// world ticks). Throws <see cref="ScriptException"/> when an event cannot be carried out.
    /// </summary>
    public void RunDue(float clock)
    {
        var input = world.Input;
        // Taps and clicks went down last frame, so the game saw one frame of "held".
        for (int i = 0; i < releaseNextFrame.Count; i++) input.SetKey(releaseNextFrame[i], false);
        releaseNextFrame.Clear();
        if (releaseMouseNextFrame) { input.SetKey(KeyCode.Mouse0, false); releaseMouseNextFrame = false; }

        while (next < script.Events.Count && script.Events[next].Time <= clock)
            Run(script.Events[next++]);
    }

    /// <summary>
    /// Plays the script headless for tests: frames of <paramref name="frameSeconds"/> until
    /// <paramref name="seconds"/> of game clock have passed or the application was asked to quit.
    /// Screenshots cannot be taken without a window; they are dropped with a warning.
    /// Returns the number of frames run.
    /// </summary>
    public int RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = 0;
        while (world.Time.UnscaledTime < seconds - 1e-6f && !world.Application.QuitRequested)
        {
            RunDue(world.Time.UnscaledTime);
            world.Tick(frameSeconds);
            for (int i = 0; i < screenshotsDue.Count; i++) world.Log.Warning($"No screenshot saved to {screenshotsDue[i]}: nothing is drawn in this run.");
            screenshotsDue.Clear();
            world.EndFrame();
            frames++;
        }
        return frames;
    }

    void Run(ScriptEvent e)
    {
        var input = world.Input;
        switch (e.Verb)
        {
            case ScriptVerb.Press: input.SetKey(e.Key, true); break;
            case ScriptVerb.Release: input.SetKey(e.Key, false); break;
            case ScriptVerb.Tap: input.SetKey(e.Key, true); releaseNextFrame.Add(e.Key); break;
            case ScriptVerb.Axis: input.SetAxis(e.Name!, e.ClearsAxis ? null : e.Value); break;
            case ScriptVerb.Mouse: MoveMouse(new Vector2(e.X, e.Y)); break;
            case ScriptVerb.Click:
                MoveMouse(new Vector2(e.X, e.Y));
                input.SetKey(KeyCode.Mouse0, true);
                releaseMouseNextFrame = true;
                break;
            case ScriptVerb.Touch:
                if (HasTouch(e.Id)) input.TouchMove(e.Id, new Vector2(e.X, e.Y));
                else input.TouchDown(e.Id, new Vector2(e.X, e.Y));
                break;
            case ScriptVerb.Untouch: input.TouchUp(e.Id); break;
            case ScriptVerb.Send: Send(e); break;
            case ScriptVerb.Screenshot: screenshotsDue.Add(e.Path!); break;
            case ScriptVerb.Dump:
                try { ScriptDump.Write(world, e.Path!, e.Tags); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    throw new ScriptException(script.Source, e.Line, $"could not write {UserText.Quote(e.Path)}: {ex.Message}");
                }
                world.Log.Info($"Dumped objects to {e.Path}.");
                break;
            case ScriptVerb.Quit: world.Application.Quit(); break;
        }
    }

    void MoveMouse(Vector2 to)
    {
        var input = world.Input;
        input.MouseDelta += to - input.MousePosition;
        input.MousePosition = to;
    }

    bool HasTouch(int id)
    {
        var all = world.Input.ActiveTouchIds;
        for (int i = 0; i < all.Count; i++) if (all[i] == id) return true;
        return false;
    }

    // ---- send ----------------------------------------------------------------------------

    void Send(ScriptEvent e)
    {
        string target = e.Target!;
        GameObject? go = target.Contains('/') ? world.Find(target) : world.FindWithTag(target) ?? world.Find(target);
        if (go == null) throw Fail(e, $"no active object tagged or named {UserText.Quote(target)}");
        Component? component = null;
        foreach (var c in go.Components)
            if (!c.IsDestroyed && (c.GetType().Name == e.Component || c.GetType().FullName == e.Component)) { component = c; break; }
        if (component == null) throw Fail(e, $"{UserText.Quote(go.Name)} has no component {UserText.Escape(e.Component)}");

        var (method, argument) = FindOperation(component.GetType(), e.Operation!, e.Argument)
            ?? throw Fail(e, $"{e.Component} has no public operation {e.Operation} taking {Describe(e.Argument)}");
        try
        {
            method.Invoke(component, method.GetParameters().Length == 0 ? null : new[] { argument });
        }
        catch (TargetInvocationException ex)
        {
            // The game's own fault, not the script's: log it like a failing callback and go on.
            var inner = ex.InnerException ?? ex;
            world.Log.Error($"{e.Component}.{e.Operation} failed: {inner.Message}", inner.ToString());
        }
    }

    ScriptException Fail(ScriptEvent e, string problem) => new(script.Source, e.Line, problem);

    static string Describe(object? argument) => argument switch
    {
        null => "no argument",
        string => "a text",
        bool => "true/false",
        _ => "a number",
    };

    static (MethodInfo, object?)? FindOperation(Type type, string name, object? argument)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (argument == null && ps.Length == 0) return (m, null);
            if (argument != null && ps.Length == 1 && TryConvert(argument, ps[0].ParameterType, out var converted)) return (m, converted);
        }
        return null;
    }

    static bool TryConvert(object argument, Type to, out object? value)
    {
        value = null;
        switch (argument)
        {
            case string s when to == typeof(string): value = s; return true;
            case string s when to.IsEnum && Enum.TryParse(to, s, ignoreCase: false, out var named): value = named; return true;
            case bool b when to == typeof(bool): value = b; return true;
            case double d:
                if (to == typeof(float)) { value = (float)d; return true; }
                if (to == typeof(double)) { value = d; return true; }
                if (d != Math.Floor(d)) return false;
                if (to == typeof(int) && d is >= int.MinValue and <= int.MaxValue) { value = (int)d; return true; }
                if (to == typeof(long)) { value = (long)d; return true; }
                if (to.IsEnum && d is >= int.MinValue and <= int.MaxValue) { value = Enum.ToObject(to, (int)d); return true; }
                return false;
            default: return false;
        }
    }
}
