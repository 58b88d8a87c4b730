using Skidline.Engine.Core;

namespace Skidline.Engine.Scenes;

/// <summary>
/// Builds a scene in slices: create objects, then yield a progress fraction (0..1) so the loader
/// can show real progress between frames.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(World world, Scene scene);

/// <summary>Scenes by name, and loading them in place of the current one.</summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    AsyncSceneLoad? current;

    internal SceneManager(World world) => this.world = world;

    /// <summary>The scene new objects go into and whose name the game sees.</summary>
    public Scene ActiveScene { get; internal set; } = null!;
    public IReadOnlyCollection<string> Names => builders.Keys;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    /// <summary>Raised on the main thread after a new scene became active.</summary>
    public event Action<Scene>? SceneActivated;

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    /// <summary>Starts loading a scene in place of the loaded ones; it builds over the next frames.</summary>
    public AsyncSceneLoad LoadAsync(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            var failed = new AsyncSceneLoad(name, null!, null!);
            failed.Fail();
            return failed;
        }
        current?.Abandon(world);
        var scene = new Scene(name, running: false);
        current = new AsyncSceneLoad(name, scene, builder(world, scene).GetEnumerator());
        return current;
    }

    /// <summary>Loads, builds and activates a scene before returning.</summary>
    public Scene LoadNow(string name)
    {
        var op = LoadAsync(name);
        op.AllowSceneActivation = true;
        while (!op.IsDone && !op.Failed) Advance(float.PositiveInfinity);
        return op.Scene;
    }

    /// <summary>Runs building slices for up to <paramref name="budgetSeconds"/> of real time, then activates when allowed.</summary>
    internal void Advance(float budgetSeconds)
    {
        var op = current;
        if (op == null) return;
        if (!op.Built)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            var previous = world.CreationScene;
            world.CreationScene = op.Scene;
            try
            {
                do
                {
                    if (!op.Step(world)) break;
                }
                while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < budgetSeconds);
            }
            finally { world.CreationScene = previous; }
            if (op.Failed) { current = null; return; }
            if (!op.Built) return;
        }
        if (!op.AllowSceneActivation) return;
        current = null;
        world.ActivateScene(op.Scene);
        op.Complete();
        SceneActivated?.Invoke(op.Scene);
    }
}

/// <summary>A scene load in progress: progress, done flag, allow-activation flag and completion callback.</summary>
public sealed class AsyncSceneLoad
{
    readonly IEnumerator<float>? slices;

    internal AsyncSceneLoad(string name, Scene scene, IEnumerator<float>? slices)
    {
        SceneName = name;
        Scene = scene;
        this.slices = slices;
    }

    public string SceneName { get; }
    internal Scene Scene { get; }
    float buildProgress;

    /// <summary>0..1; it holds below 1 until the scene has been activated.</summary>
    public float Progress => IsDone ? 1f : MathF.Min(buildProgress, 1f) * 0.9f;
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }
    internal bool Built { get; private set; }
    /// <summary>While false a fully built scene waits instead of replacing the current one.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>Called on the main thread when the scene has become active.</summary>
    public event Action<AsyncSceneLoad>? Completed;

    internal bool Step(World world)
    {
        if (slices == null) { Built = true; return false; }
        try
        {
            if (slices.MoveNext())
            {
                buildProgress = Math.Clamp(slices.Current, buildProgress, 1f);
                return true;
            }
        }
        catch (Exception e)
        {
            world.Log.Error($"Scene '{SceneName}' failed to build: {e.Message}", e.ToString());
            Abandon(world);
            Fail();
            return false;
        }
        buildProgress = 1f;
        Built = true;
        return false;
    }

    internal void Abandon(World world)
    {
        if (Scene != null) world.UnloadScene(Scene);
    }

    internal void Fail() { Failed = true; }

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
