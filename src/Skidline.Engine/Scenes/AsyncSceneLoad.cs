using Skidline.Engine.Core;

namespace Skidline.Engine.Scenes;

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
