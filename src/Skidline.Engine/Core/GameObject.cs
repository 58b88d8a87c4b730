/*
 * Holds one scene object's state and component list, and tells its World about creation, a new
 * tag, an added component or a changed active state. The effective active flag is cached:
 * SetActive goes through ActiveChanged, which compares old and new values and hands a real change
 * to World.PropagateActive. Component lookups scan the list in order, recursing through the
 * Transform's children or climbing its parents. SendMessage finds methods by name through
 * MessageTable, which caches the reflection results.
 */
using System.Reflection;

namespace Skidline.Engine.Core;

/// <summary>A node of the scene: name, tag, layer, active flag, its components and its child objects.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    bool activeSelf = true;
    /// <summary>
    /// Cached result of ComputeActive, which reads the parent's cached value, so a parent must be
    /// updated before its children.
    /// </summary>
    bool activeInHierarchy;
    string tag = Untagged;

    public const string Untagged = "Untagged";

    public string Name { get; set; }
    public string Tag
    {
        get => tag;
        set
        {
            // Null and empty both become Untagged, so the tag is never null. The field changes
            // before Retagged runs, which therefore receives the old tag as an argument.
            var next = string.IsNullOrEmpty(value) ? Untagged : value;
            if (next == tag) return;
            var old = tag;
            tag = next;
            World.Retagged(this, old);
        }
    }
    public int Layer { get; set; }
    public World World { get; }
    public Scene Scene { get; internal set; }
    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    /// <summary>Active itself and every ancestor active, and part of a running scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    internal GameObject(World world, string name, Scene scene, Transform? parent)
    {
        World = world;
        Name = name;
        Scene = parent?.GameObject.Scene ?? scene;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        // The order matters: ComputeActive reads the parent link and the scene, and Register comes
        // last so the world receives an object whose transform and active flag are set.
        Transform.AttachInitial(parent);
        activeInHierarchy = ComputeActive();
        World.Register(this);
    }

    public bool CompareTag(string t) => tag == t;

    internal bool ComputeActive() => activeSelf && !IsDestroyed && Scene.IsRunning
        && (Transform.ParentOrNull == null || Transform.ParentOrNull.GameObject.activeInHierarchy);

    /// <summary>Shows or hides the object and its children; callbacks follow the change.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        ActiveChanged(was);
    }

    internal void ActiveChanged(bool wasActive)
    {
        bool now = ComputeActive();
        // Switching on a child under an inactive parent gives false before and after, so nothing
        // is propagated. The second test still lets the call through when the cached flag
        // disagrees with the computed one.
        if (now == wasActive && now == activeInHierarchy) return;
        World.PropagateActive(this);
    }

    internal void SetActiveInHierarchy(bool value) => activeInHierarchy = value;

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void OnReparented(GameObject? newParent)
    {
        if (newParent != null && newParent.Scene != Scene) Core.World.MoveToScene(this, newParent.Scene);
    }

    /// <summary>Adds a component; <paramref name="configure"/> runs before its Awake, as scene data would.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        configure?.Invoke(c);
        World.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Unlike AddComponent, this does not call World.ComponentAdded: the copy's fields still refer
    /// to the originals until Cloner has remapped them.
    /// </summary>
    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>First match on this object or any descendant (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Outside a running scene ComputeActive is false for every object, so the flag tells
        // nothing; the filter is dropped and the whole subtree is searched. In a running scene an
        // inactive object hides its descendants too.
        if (!includeInactive && !activeInHierarchy && Scene.IsRunning) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = ch[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene.IsRunning) return;
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) into.Add(t);
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself; inactive ancestors count too.
        for (var t = Transform; t != null; t = t.ParentOrNull)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the public or private operation of that name on every enabled component of this object.
    /// Nobody needs to answer; an operation taking one argument receives <paramref name="argument"/>.
    /// </summary>
    public void SendMessage(string operation, object? argument = null)
    {
        // Indexed rather than foreach, because an invoked method may add a component, which would
        // invalidate an enumerator; one appended this way is visited as well.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var m = MessageTable.Find(c.GetType(), operation, argument);
            if (m == null) continue;
            m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { argument });
        }
    }

    public override string ToString() => Name;
}

static class MessageTable
{
    // Shared by every world, and worlds may run on several threads (tests do), so it is concurrent.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    public static MethodInfo? Find(Type type, string name, object? argument)
    {
        if (!cache.TryGetValue((type, name), out var methods))
        {
            var found = new List<MethodInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                // Reading level by level picks up private methods of base types, which one call on
                // the derived type would leave out, and puts the most derived methods first.
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethod) found.Add(m);
            }
            methods = found.ToArray();
            // The key omits the argument, so all candidates are stored and the choice is made per
            // call.
            cache[(type, name)] = methods;
        }
        MethodInfo? zeroArg = null;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { zeroArg ??= m; continue; }
            var pt = ps[0].ParameterType;
            // A fitting one-argument method wins over a parameterless one. With Hit() and
            // Hit(int), argument 5 picks Hit(int), while null picks Hit(), since int is a value
            // type.
            if (argument == null ? !pt.IsValueType : pt.IsInstanceOfType(argument)) return m;
        }
        return zeroArg;
    }
}
