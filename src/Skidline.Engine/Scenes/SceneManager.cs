using Skidline.Engine.Core;

namespace Skidline.Engine.Scenes;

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

    /// <summary>
    /// Real time each frame may spend building a loading scene (at least one slice runs), so a
    /// big scene loads in as few frames as the machine allows while the overlay keeps moving.
    /// </summary>
    public float SliceBudgetSeconds { get; set; } = 0.008f;

    /// <summary>
    /// When above 0, each frame runs exactly this many building slices whatever they cost, so a
    /// load takes the same frames on every machine (runs with a fixed frame time want this).
    /// </summary>
    public int FixedSlicesPerFrame { get; set; }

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

    /// <summary>Loads, builds and activates a scene before returning; null when it is unknown or its builder failed (logged).</summary>
    public Scene? LoadNow(string name)
    {
        var op = LoadAsync(name);
        op.AllowSceneActivation = true;
        while (!op.IsDone && !op.Failed) Advance(unlimited: true);
        return op.Failed ? null : op.Scene;
    }

    /// <summary>Runs this frame's building slices (all of them when <paramref name="unlimited"/>), then activates when allowed.</summary>
    internal void Advance(bool unlimited = false)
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
                int slices = 0;
                while (op.Step(world))
                {
                    slices++;
                    if (unlimited) continue;
                    if (FixedSlicesPerFrame > 0 ? slices >= FixedSlicesPerFrame
                        : System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds >= SliceBudgetSeconds) break;
                }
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
