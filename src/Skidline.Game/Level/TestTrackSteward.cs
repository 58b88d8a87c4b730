using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Levels.TestTrack;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Level;

/// <summary>
/// Test-track tools for looking at the car: K tilts the player's wheels to 15° of camber and back;
/// <see cref="Dusk"/> (sent from a script) brings the evening on, so lit lamps can be judged.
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

    /// <summary>Fits hood, roof and spoiler variant <paramref name="index"/> to the player's car (sent from a script).</summary>
    public void FitVariant(double index)
    {
        var car = FindWithTag("Player")?.Transform;
        if (car == null) return;
        foreach (var path in new[] { VehiclePaths.Hoods, VehiclePaths.Roofs, VehiclePaths.Spoilers })
        {
            var group = car.Find(path);
            if (group == null) continue;
            for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).GameObject.SetActive(i == (int)index);
        }
    }

    /// <summary>Lowers the sun to a dim orange glow with a dark blue sky and fill light.</summary>
    public void Dusk()
    {
        foreach (var light in World.FindObjectsOfType<Light>())
        {
            if (light.type != LightType.Directional) continue;
            light.intensity = 0.22f;
            light.color = new Color(1f, 0.6f, 0.4f);
            light.ambientColor = new Color(0.13f, 0.14f, 0.2f);
            light.Transform.Rotation = Skidline.Engine.Core.Rot.Euler(8f, 30f, 0f);
        }
        foreach (var camera in World.FindObjectsOfType<Camera>()) camera.backgroundColor = new Color(0.16f, 0.18f, 0.3f);
    }
}
