using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Content.Scenes;

/// <summary>
/// Test-track tools for looking at the car: K tilts the player's wheels to 15° of camber and back;
/// <see cref="Dusk"/> (sent from a script) brings the evening on, so lit lamps can be judged.
/// </summary>
public sealed class TestTrackTools : Skidline.Engine.Core.Component
{
    public float showCamber = 15f;

    protected internal override void Update()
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
        foreach (var path in new[] { Vehicles.VehiclePaths.Hoods, Vehicles.VehiclePaths.Roofs, Vehicles.VehiclePaths.Spoilers })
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
