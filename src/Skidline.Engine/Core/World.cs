using System.Numerics;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Engine.Scenes;
using Skidline.Engine.Services;

namespace Skidline.Engine.Core;

/// <summary>
/// The running game: its scenes and objects, time, input, physics and the frame loop that calls
/// every component. One world per process in play; tests make as many as they like.
/// </summary>
public sealed partial class World
{
    const int UpdateList = 0, FixedList = 1, LateList = 2, GuiList = 3, IkList = 4;

    readonly CallbackList[] lists = { new(UpdateList), new(FixedList), new(LateList), new(GuiList), new(IkList) };
    readonly List<Component> pendingStart = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(float time, EngineObject target)> delayedDestroys = new();
    // Callbacks run during a change may activate other objects, so each nesting level takes its own list.
    readonly Stack<List<GameObject>> activationLists = new();
    float accumulator;

    public World(Log? log = null, int? randomSeed = null)
    {
        Log = log ?? new Log();
        Log.AdoptCurrentThreadAsGameThread();
        Random = new GameRandom(randomSeed);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Templates = new Scene("Templates", running: false);
        Survivors = new Scene("DontDestroyOnLoad", running: true);
        var initial = new Scene("Empty", running: true);
        Scenes.ActiveScene = initial;
        CreationScene = initial;
        Physics = new PhysicsWorld(this);
        Application = new ApplicationServices(Log);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Log Log { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    /// <summary>Global sound pause and volume.</summary>
    public Audio.AudioListener Listener { get; } = new();
    public ApplicationServices Application { get; }
    /// <summary>Holds templates: object trees that are copied, never run.</summary>
    public Scene Templates { get; }
    /// <summary>Objects marked to survive scene changes.</summary>
    public Scene Survivors { get; }
    internal Scene CreationScene { get; set; }
    /// <summary>Services and shared state a game or backend hangs on the world by type.</summary>
    public ServiceBag Services { get; } = new();

    // ---- creating -------------------------------------------------------------------------

    /// <summary>Creates an object in the scene being built, or else in the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) =>
        new(this, name, CreationScene, parent);

    /// <summary>Creates the root of a template: an object tree that is only ever copied.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, Templates, null);

    internal static void Register(GameObject go) => go.Scene.objects.Add(go);

    // Every live object carrying each tag (Untagged objects are not listed), so finding by tag
    // does not walk the whole scene every step.
    readonly Dictionary<string, List<GameObject>> tagged = new();

    internal void Retagged(GameObject go, string oldTag)
    {
        if (oldTag != GameObject.Untagged && tagged.TryGetValue(oldTag, out var before)) before.Remove(go);
        if (go.IsDestroyed || go.Tag == GameObject.Untagged) return;
        if (!tagged.TryGetValue(go.Tag, out var list)) tagged[go.Tag] = list = new List<GameObject>();
        list.Add(go);
    }

    internal static void MoveToScene(GameObject root, Scene scene)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            t.GameObject.Scene.objects.Remove(t.GameObject);
            t.GameObject.Scene = scene;
            scene.objects.Add(t.GameObject);
            foreach (var c in t.children) stack.Push(c);
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene changes.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Survivors) return;
        bool was = root.ActiveInHierarchy;
        MoveToScene(root, Survivors);
        root.ActiveChanged(was);
    }

    // ---- lifecycle ------------------------------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        Awaken(c);
        if (c.Enabled && !c.IsDestroyed) EnableComponent(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || !c.awoken) return;
        if (c.Enabled) EnableComponent(c); else DisableComponent(c);
    }

    void Awaken(Component c)
    {
        if (c.awoken) return;
        c.awoken = true;
        Guard(c, static x => x.Awake(), "Awake");
    }

    void EnableComponent(Component c)
    {
        if (c.enableCalled || c.IsDestroyed) return;
        c.enableCalled = true;
        var kind = CallbackKinds.Of(c.GetType());
        for (int i = 0; i < lists.Length; i++) if (kind[i]) lists[i].Add(c);
        if (!c.started && !c.pendingStart) { c.pendingStart = true; pendingStart.Add(c); }
        Guard(c, static x => x.OnEnable(), "OnEnable");
        if (c is Collider col) Physics.ColliderEnabled(col);
    }

    void DisableComponent(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        for (int i = 0; i < lists.Length; i++) lists[i].Remove(c);
        Guard(c, static x => x.OnDisable(), "OnDisable");
        if (c is Collider col) Physics.ColliderDisabled(col);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the enable/disable callbacks that follow.</summary>
    internal void PropagateActive(GameObject go)
    {
        var changed = activationLists.Count > 0 ? activationLists.Pop() : new List<GameObject>();
        changed.Clear();
        CollectChanged(go, changed);
        try
        {
            for (int k = 0; k < changed.Count; k++)
            {
                var o = changed[k];
                if (o.ActiveInHierarchy)
                {
                    for (int i = 0; i < o.components.Count; i++) Awaken(o.components[i]);
                    for (int i = 0; i < o.components.Count; i++)
                    {
                        var c = o.components[i];
                        if (c.Enabled && c.awoken && o.ActiveInHierarchy) EnableComponent(c);
                    }
                }
                else
                {
                    Sequences.StopAllOf(o);
                    for (int i = 0; i < o.components.Count; i++) DisableComponent(o.components[i]);
                }
            }
        }
        finally
        {
            changed.Clear();
            activationLists.Push(changed);
        }
    }

    static void CollectChanged(GameObject go, List<GameObject> into)
    {
        bool now = go.ComputeActive();
        if (now != go.ActiveInHierarchy)
        {
            go.SetActiveInHierarchy(now);
            into.Add(go);
        }
        var ch = go.Transform.children;
        for (int i = 0; i < ch.Count; i++) CollectChanged(ch[i].GameObject, into);
    }

    internal void Guard(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { CallbackFailed(); Log.Error($"{what} of {c} failed: {e.Message}", e.ToString()); }
    }

    /// <summary>How many callbacks and timed-sequence steps have thrown; each was logged as an error and skipped.</summary>
    public int CallbackFailures { get; private set; }

    internal void CallbackFailed() => CallbackFailures++;

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame: scene loading, as many 0.02 s physics steps as game time asks (capped),
    /// per-frame updates, timed sequences, after-update callbacks and the frame's destroys.
    /// </summary>
    public void Tick(float realFrameSeconds)
    {
        var t = Time;
        float real = MathF.Max(0f, realFrameSeconds);
        float clamped = MathF.Min(real, t.MaximumDeltaTime);
        t.realtime += real;
        t.UnscaledDeltaTime = clamped;
        t.unscaledTime += clamped;
        t.FrameDeltaTime = clamped * t.TimeScale;
        t.frameTime += t.FrameDeltaTime;
        t.FrameCount++;
        Input.BeginFrame(clamped);
        Log.DeliverPending();

        Scenes.Advance();
        RunDelayedDestroys();
        FlushStarts();
        UiFrame?.Invoke();

        accumulator += t.FrameDeltaTime;
        int steps = 0;
        float fixedDt = t.FixedDeltaTime;
        while (accumulator >= fixedDt - 1e-6f && steps < t.MaxStepsPerFrame)
        {
            accumulator -= fixedDt;
            steps++;
            StepPhysics(fixedDt);
        }
        if (steps == t.MaxStepsPerFrame && accumulator >= fixedDt) accumulator = 0f;
        Physics.ShowBetweenSteps(fixedDt > 0f ? accumulator / fixedDt : 0f);

        FlushStarts();
        lists[UpdateList].Run(this, static c => c.Update());
        Sequences.Run(afterFixedStep: false);
        lists[LateList].Run(this, static c => c.LateUpdate());
        lists[IkList].Run(this, static c => c.OnAnimatorIK(0));
        SolveAnimators();
        ListenToTopCamera();
        ProcessDestroyQueue();
    }

    // Looked up once: finding a service by its type every frame costs more than the rest of this.
    Rendering.RenderRegistry? renderRegistry;

    /// <summary>
    /// Puts the listener at the camera that draws the frame, once every camera has moved, so a
    /// headless run hears the sounds from where a drawn one would. Without a camera it stays put.
    /// </summary>
    void ListenToTopCamera()
    {
        renderRegistry ??= Rendering.RenderRegistry.Of(this);
        var camera = renderRegistry.TopCamera();
        if (camera == null) return;
        Listener.Position = camera.Transform.Position;
        Listener.Rotation = camera.Transform.Rotation;
    }

    /// <summary>
    /// Tells every enabled component of the running scenes that the run is ending, so it can put
    /// what it holds in the preference store before that is written. Calling it again does nothing.
    /// </summary>
    public void NotifyQuitting()
    {
        if (quitNotified) return;
        quitNotified = true;
        var enabled = new List<Component>();
        foreach (var scene in RunningScenes())
            foreach (var go in scene.objects)
            {
                if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
                foreach (var c in go.components)
                    if (c.IsActiveAndEnabled) enabled.Add(c);
            }
        foreach (var c in enabled) Guard(c, static c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    bool quitNotified;

    /// <summary>Ends the frame's input after drawing: one-frame key flags clear, ended touches go.</summary>
    public void EndFrame() => Input.EndFrame();

    void StepPhysics(float dt)
    {
        var t = Time;
        t.InFixedStep = true;
        t.fixedTime += dt;
        try
        {
            FlushStarts();
            Physics.RestoreSimulatedPoses();
            lists[FixedList].Run(this, static c => c.FixedUpdate());
            Physics.Step(dt);
            Sequences.Run(afterFixedStep: true);
        }
        finally { t.InFixedStep = false; }
    }

    /// <summary>Runs every immediate-mode GUI callback; the backend calls this while drawing.</summary>
    public void RunGui() => lists[GuiList].Run(this, static c => c.OnGUI());

    void FlushStarts()
    {
        if (pendingStart.Count == 0) return;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.pendingStart = false;
            if (c.started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            Guard(c, static x => x.Start(), "Start");
        }
        pendingStart.RemoveRange(0, Math.Min(pendingStart.Count, pendingStart.Count));
    }

    // ---- destroying -----------------------------------------------------------------------

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        if (target is Transform) { Log.Warning("A transform can't be destroyed on its own; destroy its object."); return; }
        if (delaySeconds > 0f) { delayedDestroys.Add((Time.FrameTime + delaySeconds, target)); return; }
        if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    /// <summary>Destroys at once, running the disable and destroy callbacks now.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target == null || target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].time > Time.FrameTime) continue;
            var target = delayedDestroys[i].target;
            delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    void ProcessDestroyQueue()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    void DestroyObject(GameObject go)
    {
        var ch = go.Transform.children;
        for (int i = ch.Count - 1; i >= 0; i--) DestroyObject(ch[i].GameObject);
        Sequences.StopAllOf(go);
        for (int i = go.components.Count - 1; i >= 0; i--)
        {
            var c = go.components[i];
            if (go.ActiveInHierarchy) DisableComponent(c);
            if (c.awoken) Guard(c, static x => x.OnDestroy(), "OnDestroy");
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        go.SetActiveInHierarchy(false);
        go.Transform.ParentOrNull?.children.Remove(go.Transform);
        go.Scene.objects.Remove(go);
        if (go.Tag != GameObject.Untagged && tagged.TryGetValue(go.Tag, out var list)) list.Remove(go);
    }

    void DestroyComponent(Component c)
    {
        DisableComponent(c);
        if (c.awoken) Guard(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    // ---- scenes ---------------------------------------------------------------------------

    internal void ActivateScene(Scene scene)
    {
        var old = Scenes.ActiveScene;
        UnloadScene(old);
        Scenes.ActiveScene = scene;
        CreationScene = scene;
        scene.IsRunning = true;
        var roots = new List<GameObject>();
        foreach (var o in scene.objects) if (o.Transform.ParentOrNull == null) roots.Add(o);
        foreach (var r in roots) PropagateActive(r);
    }

    internal void UnloadScene(Scene scene)
    {
        if (scene == Survivors || scene == Templates) return;
        var roots = new List<GameObject>();
        foreach (var o in scene.objects) if (o.Transform.ParentOrNull == null) roots.Add(o);
        foreach (var r in roots) DestroyObject(r);
        scene.objects.Clear();
        scene.IsRunning = false;
        scene.IsUnloaded = true;
        destroyQueue.RemoveAll(o => o is GameObject g ? g.IsDestroyed : o.IsDestroyed);
    }

    // ---- finding --------------------------------------------------------------------------

    IEnumerable<Scene> RunningScenes()
    {
        yield return Scenes.ActiveScene;
        yield return Survivors;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (tag != GameObject.Untagged)
        {
            if (!tagged.TryGetValue(tag, out var list)) return null;
            // With one candidate per running scene, scene order cannot matter; otherwise walk in order.
            GameObject? inActive = null, inSurvivors = null;
            int activeCount = 0, survivorCount = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var o = list[i];
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                if (o.Scene == Scenes.ActiveScene) { inActive = o; activeCount++; }
                else if (o.Scene == Survivors) { inSurvivors = o; survivorCount++; }
            }
            if (activeCount == 1) return inActive;
            if (activeCount == 0 && survivorCount <= 1) return inSurvivors;
        }
        var s = Scenes.ActiveScene.objects;
        for (int i = 0; i < s.Count; i++) if (s[i].ActiveInHierarchy && s[i].CompareTag(tag)) return s[i];
        s = Survivors.objects;
        for (int i = 0; i < s.Count; i++) if (s[i].ActiveInHierarchy && s[i].CompareTag(tag)) return s[i];
        return null;
    }

    /// <summary>Every active object with the tag.</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var sc in RunningScenes())
            foreach (var o in sc.objects) if (o.ActiveInHierarchy && o.CompareTag(tag)) list.Add(o);
        return list.ToArray();
    }

    /// <summary>An active object by name, or by a path from a root ("Root/Child/Leaf").</summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        foreach (var sc in RunningScenes())
        {
            foreach (var o in sc.objects)
            {
                if (!o.ActiveInHierarchy) continue;
                if (slash < 0) { if (o.Name == nameOrPath) return o; continue; }
                if (o.Transform.ParentOrNull != null) continue;
                if (!nameOrPath.AsSpan(0, slash).SequenceEqual(o.Name)) continue;
                var t = o.Transform.Find(nameOrPath[(slash + 1)..]);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>The first enabled component of that type on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var sc in RunningScenes())
            foreach (var o in sc.objects)
            {
                if (!includeInactive && !o.ActiveInHierarchy) continue;
                var c = o.GetComponent<T>();
                if (c != null) return c;
            }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var sc in RunningScenes())
            foreach (var o in sc.objects)
            {
                if (!includeInactive && !o.ActiveInHierarchy) continue;
                for (int i = 0; i < o.components.Count; i++) if (o.components[i] is T t) list.Add(t);
            }
        return list.ToArray();
    }

    /// <summary>A template root by name, the resource lookup for spawnable templates.</summary>
    public GameObject? FindTemplate(string name)
    {
        foreach (var o in Templates.objects) if (o.Transform.ParentOrNull == null && o.Name == name && !o.IsDestroyed) return o;
        return null;
    }

    // ---- cloning --------------------------------------------------------------------------

    public GameObject Instantiate(GameObject original) => Instantiate(original, null, null, null);
    public GameObject Instantiate(GameObject original, Transform? parent) => Instantiate(original, parent, null, null);
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(original, parent, position, rotation);

    public T Instantiate<T>(T original) where T : Component
    {
        var copy = Instantiate(original.GameObject);
        int index = original.GameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var copy = Cloner.CloneTree(this, original, parent, parent == null ? CreationScene : parent.GameObject.Scene);
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        copy.Name = original.Name + "(Clone)";
        copy.SetActiveInHierarchy(false);
        MarkSubtreeInactive(copy);
        PropagateActive(copy);
        return copy;
    }

    static void MarkSubtreeInactive(GameObject go)
    {
        go.SetActiveInHierarchy(false);
        foreach (var c in go.Transform.children) MarkSubtreeInactive(c.GameObject);
    }

}

/// <summary>Components per callback, iterated without allocation; removals during a pass are compacted after it.</summary>
sealed class CallbackList
{
    readonly int slot;
    Component?[] items = new Component?[64];
    int count;
    int holes;
    int iterating;

    public CallbackList(int slot) => this.slot = slot;

    public void Add(Component c)
    {
        if (c.listSlots[slot] >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.listSlots[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.listSlots[slot];
        if (i < 0) return;
        items[i] = null;
        c.listSlots[slot] = -1;
        holes++;
        if (iterating == 0) Compact();
    }

    public void Run(World world, Action<Component> call)
    {
        iterating++;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { call(c); }
            catch (Exception e) { world.CallbackFailed(); world.Log.Error($"{c} failed: {e.Message}", e.ToString()); }
        }
        iterating--;
        if (iterating == 0 && holes > 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            c.listSlots[slot] = w;
            w++;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}

/// <summary>Which callbacks a component type overrides, so the loop calls only those.</summary>
static class CallbackKinds
{
    static readonly Dictionary<Type, bool[]> cache = new();
    static readonly string[] names = { "Update", "FixedUpdate", "LateUpdate", "OnGUI", "OnAnimatorIK" };

    public static bool[] Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var kinds)) return kinds;
            kinds = new bool[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                var m = type.GetMethod(names[i], System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
                kinds[i] = m != null && m.DeclaringType != typeof(Component);
            }
            cache[type] = kinds;
            return kinds;
        }
    }
}
