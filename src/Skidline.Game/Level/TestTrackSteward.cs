using Skidline.Engine.Input;
using Skidline.Game.Level;
using Skidline.Game.Vehicle;
using Skidline.Game.Content.Levels.TestTrack;

namespace Skidline.Game.Level;

/// <summary>
/// Test-track keys for looking at the car: K tilts the player's wheels to 15° of camber and back.
/// A car that somehow gets past the walls and falls below the pad is put back at the start.
/// </summary>
public sealed class TestTrackSteward : Skidline.Engine.Core.Component
{
    public float showCamber = 15f;
    /// <summary>Below this height the player's car has left the pad for good.</summary>
    public float putBackBelow = -20f;

    Skidline.Engine.Physics.Rigidbody? playerBody;

    /// <summary>
    /// The level manager wakes before the car, so that the car finds it; before the first frame
    /// the manager is handed the car, for the dashboard and the drift panel.
    /// </summary>
    protected override void Start()
    {
        var manager = GetComponent<MainManager>();
        var player = FindWithTag(MainManager.PlayerTag);
        if (manager == null || player == null || manager.vehicle != null) return;
        manager.target = player.Transform;
        manager.vehicle = player.GetComponent<VehicleController>();
    }

    protected override void FixedUpdate()
    {
        if (playerBody == null || playerBody.IsDestroyed) playerBody = FindWithTag("Player")?.GetComponent<Skidline.Engine.Physics.Rigidbody>();
        var car = playerBody;
        if (car == null || car.Position.Y >= putBackBelow) return;
        car.Position = TestTrackScene.Start;
        car.Rotation = System.Numerics.Quaternion.Identity;
        car.Velocity = System.Numerics.Vector3.Zero;
        car.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.K)) return;
        var car = FindWithTag("Player")?.GetComponent<VehicleController>();
        if (car == null) return;
        foreach (var wheel in car.allWheelColliders)
            wheel.wheelCamber = wheel.wheelCamber == showCamber ? 1f : showCamber;
    }
}
