/*
 * Builds a garage that tests drive frame by frame. The constructor installs the store, registers
 * the scenes and runs both hooks before it loads the garage, so whatever a test presets is there
 * when the garage first reads it. Manager is looked up afresh on each use and so follows a scene
 * reload.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Garage;

namespace Skidline.Game.Tests.Garage;

/// <summary>A world with every scene registered, an in-memory store and the garage loaded.</summary>
sealed class GarageFixture
{
    public const float Frame = 1f / 60f;
    public readonly World World;
    public PreferenceStore Store => World.Prefs();

    public GarageFixture(Action<PreferenceStore>? before = null, Action<World>? world = null)
    {
        World = new World(randomSeed: 5);
        World.Services.Set(PreferenceStore.InMemory(World.Log));
        SceneCatalog.RegisterAll(World);
        before?.Invoke(World.Prefs());
        world?.Invoke(World);
        World.Scenes.LoadNow(GarageManager.SceneName);
        Run(2);
    }

    public GarageManager Manager => World.Find("Garage Manager")!.GetComponent<GarageManager>()!;

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) { World.Tick(Frame); World.EndFrame(); }
    }

    /// <summary>
    /// Rounds up to whole frames: 0.01 s is 0.6 of a frame and still runs one.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Waits until <paramref name="scene"/> is the active scene and has run a few frames.</summary>
    public void RunUntilScene(string scene, float maxSeconds = 10f)
    {
        for (float t = 0; t < maxSeconds && World.Scenes.ActiveScene.Name != scene; t += Frame) Run(1);
        Assert.Equal(scene, World.Scenes.ActiveScene.Name);
        Run(3);
    }
}
