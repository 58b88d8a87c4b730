using Skidline.Engine.Core;

namespace Skidline.Game.Vehicle;

/// <summary>
/// A car standing in a level with nobody in it. Every car looks up the level manager when it
/// wakes and then drives on the player's keys, so a parked one is cut off from it (as in the
/// garage: engine off, no controls), held on the handbrake with its lamps dark, and its keyboard
/// hydraulics and backfire are switched off. It runs before the first frame, once every car is awake.
/// </summary>
public sealed class ParkedVehicle : Component
{
    protected override void Start()
    {
        var v = GameObject.GetComponentInChildren<VehicleController>();
        if (v != null)
        {
            v.mainManager = null;
            v.handbrakeKey = true;
            // Without a manager the car would show the garage's lit head lamps.
            v.headLights?.SetActive(false);
            v.headLights = null;
        }
        foreach (var h in GameObject.GetComponentsInChildren<HydraulicSystem>()) h.Enabled = false;
        foreach (var b in GameObject.GetComponentsInChildren<CarBackfire>()) b.Enabled = false;
    }
}
