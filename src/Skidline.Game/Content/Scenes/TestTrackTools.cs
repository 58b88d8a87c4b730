using Skidline.Engine.Input;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Content.Scenes;

/// <summary>Test-track keys for looking at the car: K tilts the player's wheels to 15° of camber and back.</summary>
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
}
