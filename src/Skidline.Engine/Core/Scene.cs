namespace Skidline.Engine.Core;

/// <summary>A set of root objects loaded together; only running scenes give their objects callbacks.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> objects = new();

    internal Scene(string name, bool running)
    {
        Name = name;
        IsRunning = running;
    }

    public string Name { get; }
    /// <summary>True for the active scene and the surviving-objects scene; false while building and for templates.</summary>
    public bool IsRunning { get; internal set; }
    public bool IsUnloaded { get; internal set; }
    public IReadOnlyList<GameObject> Objects => objects;

    public override string ToString() => Name;
}
