/*
 * Checks that a level described only by a world-building iterator, a start point and a sky colour
 * becomes playable once it is registered. The single test registers the pad, loads it by name,
 * then drives through key states alone while stepping the world frame by frame. Its stages lean on
 * each other: the car needs speed before it can slide, and it needs a slide score before braking
 * can turn that score into money.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Levels.Kit;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Content.Levels;

/// <summary>The walk-through of docs/adding-a-level.md: a new level is a world builder and one registration.</summary>
public class DrivingLevelKitTests
{
    const float Frame = 1f / 60f;

    /// <summary>The whole world of the level: one flat slab of tarmac.</summary>
    static IEnumerable<float> FlatPad(World world)
    {
        var pad = world.CreateObject("Pad");
        pad.Tag = "Asphalt";
        // The slab is 1 m thick and centred at y = -0.5, so its top lies at y = 0, just under the
        // start height of 0.6.
        pad.Transform.Position = new Vector3(0f, -0.5f, 0f);
        pad.AddComponent<BoxCollider>(c => c.size = new Vector3(800f, 1f, 800f));
        yield return 1f;
    }

    static readonly DrivingLevel Pad = new("Flat Pad", FlatPad, Start: new Vector3(0f, 0.6f, -300f), Sky: new Color(0.5f, 0.6f, 0.8f));

    static void Run(World world, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) { world.Tick(Frame); world.EndFrame(); }
    }

    static void RunUntil(World world, Func<bool> done, float maxSeconds)
    {
        // The condition is tested before each frame, so nothing runs if it already holds. Running
        // out of time is silent, so the caller must assert the result itself.
        for (float t = 0; t < maxSeconds && !done(); t += Frame) { world.Tick(Frame); world.EndFrame(); }
    }

    [Fact]
    public void A_flat_pad_with_a_start_marker_becomes_a_level_whose_manager_drives_a_car_and_scores_its_drift()
    {
        var world = new World(randomSeed: 3);
        world.Services.Set(PreferenceStore.InMemory(world.Log));
        DrivingLevelKit.Register(world, Pad);
        world.Scenes.LoadNow(Pad.Name);
        Run(world, 0.1f);

        var manager = world.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!;
        var car = manager.vehicle!;
        Assert.NotNull(car);
        Assert.True(Vector3.Distance(car.Transform.Position, Pad.Start) < 1f, $"car at {car.Transform.Position}");
        Assert.Equal(7, manager.vehicleCameras!.Transform.ChildCount);
        Assert.NotNull(world.Find("Canvas"));

        world.Input.SetKey(KeyCode.T, true);
        // The key stays down for exactly two frames, then 2.5 seconds pass before the throttle is
        // touched.
        Run(world, Frame * 2);
        world.Input.SetKey(KeyCode.T, false);
        Run(world, 2.5f);

        world.Input.SetKey(KeyCode.W, true);
        RunUntil(world, () => car.carSpeed > 62f, 8f);
        world.Input.SetKey(KeyCode.D, true);
        world.Input.SetKey(KeyCode.Space, true);
        RunUntil(world, () => manager.driftScore > 150f, 5f);
        Assert.True(manager.driftScore > 150f, $"score {manager.driftScore}");

        world.Input.SetKey(KeyCode.Space, false);
        world.Input.SetKey(KeyCode.D, false);
        world.Input.SetKey(KeyCode.W, false);
        world.Input.SetKey(KeyCode.S, true);
        RunUntil(world, () => manager.driftScore == 0f, 12f);
        Assert.True(manager.driftMoney > 0f, $"money {manager.driftMoney}");
    }
}
