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
