using Skidline.Engine.Services;

namespace Skidline.Engine.Input;

/// <summary>What a script line does.</summary>
public enum ScriptVerb { Press, Release, Tap, Axis, Mouse, Click, Touch, Untouch, Send, Screenshot, Dump, Quit }

/// <summary>One timed line of a script, already checked and converted.</summary>
public sealed class ScriptEvent
{
    public required int Line { get; init; }
    /// <summary>Seconds on the game clock at which the event happens.</summary>
    public required float Time { get; init; }
    public required ScriptVerb Verb { get; init; }
    public KeyCode Key { get; init; }
    /// <summary>Axis name for <c>axis</c>.</summary>
    public string? Name { get; init; }
    public float Value { get; init; }
    /// <summary>For <c>axis NAME none</c>: hand the axis back to its keys.</summary>
    public bool ClearsAxis { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    /// <summary>Finger id for <c>touch</c> and <c>untouch</c>.</summary>
    public int Id { get; init; }
    /// <summary>For <c>send</c>: a tag or an object path, before the colon.</summary>
    public string? Target { get; init; }
    public string? Component { get; init; }
    public string? Operation { get; init; }
    /// <summary>For <c>send</c>: a string, a double, a bool, or null when absent.</summary>
    public object? Argument { get; init; }
    /// <summary>For <c>screenshot</c> and <c>dump</c>.</summary>
    public string? Path { get; init; }
    public IReadOnlyList<string> Tags { get; init; } = Array.Empty<string>();
}

/// <summary>A parsed script: its events in time order (lines with the same time keep their order).</summary>
public sealed class Script
{
    internal Script(string source, List<ScriptEvent> events)
    {
        Source = source;
        Events = events;
    }

    /// <summary>The file name (or a label) used in messages.</summary>
    public string Source { get; }
    public IReadOnlyList<ScriptEvent> Events { get; }
}

/// <summary>A script line that is wrong, or an event that could not be carried out.</summary>
public sealed class ScriptException(string source, int line, string problem) : Exception(UserText.OneLine($"{source}:{line}: {problem}"))
{
    public string ScriptName { get; } = source;
    public int LineNumber { get; } = line;
    public string Problem { get; } = problem;
}
