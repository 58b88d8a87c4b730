/*
 * Builds a game world in memory, loads a scene and lets tests advance it in steps of 1/60 s. The
 * world moves only inside the running helpers, so a test can change state between calls and then
 * choose how many frames react to it.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Level;
using Skidline.Game.State;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Tests.Scenarios;

/// <summary>The airfield loaded headless with the game's scene catalog, driven frame by frame.</summary>
sealed class AirfieldSession
{
    public const float Frame = 1f / 60f;

    public readonly World World;
    public MainManager Manager => World.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!;
    public VehicleController Car => Manager.vehicle!;

    public AirfieldSession(bool touch = false, Action<PreferenceStore>? store = null, string scene = AirfieldScene.Name, int seed = 3)
    {
        World = new World(randomSeed: seed);
        World.Services.Set(PreferenceStore.InMemory(World.Log));
        // Preferences and options go in before the scene loads, so its objects can already read
        // them as they start.
        store?.Invoke(World.Prefs());
        World.Services.Set(new GameOptions { TouchControls = touch });
        SceneCatalog.RegisterAll(World);
        World.Scenes.LoadNow(scene);
        Run(0.1f);
    }

    public void Run(float seconds)
    {
        // Rounds up, so a positive time ticks at least one frame: 0.5 s gives 30.
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++) { World.Tick(Frame); World.EndFrame(); }
    }

    public void RunUntil(Func<bool> done, float maxSeconds)
    {
        // Checks before each frame and gives up silently at the limit, so callers must assert the
        // outcome themselves.
        for (float t = 0; t < maxSeconds && !done(); t += Frame) { World.Tick(Frame); World.EndFrame(); }
    }

    public void Tap(KeyCode key)
    {
        // Press and release each get a frame, so a tap moves the game on by two.
        World.Input.SetKey(key, true);
        Run(Frame);
        World.Input.SetKey(key, false);
        Run(Frame);
    }

    public void Hold(KeyCode key, bool down) => World.Input.SetKey(key, down);

    public float Speed => Car.carSpeed;
}
