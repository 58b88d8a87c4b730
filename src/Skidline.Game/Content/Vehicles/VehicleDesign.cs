using System.Numerics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Content.Vehicles;

/// <summary>
/// Everything that makes one car of the catalogue what it is: its body, its wheels and its
/// tuning. The template builder turns it into an object tree; the components hold the run-time state.
/// </summary>
public sealed record VehicleDesign
{
    public required string Name { get; init; }
    public required BodyProfile Body { get; init; }
    public Color Paint { get; init; } = new(0.75f, 0.1f, 0.08f);
    public float Track { get; init; } = 1.52f;
    public float WheelWidth { get; init; } = 0.24f;
    public RimDesign Rim { get; init; } = RimDesign.FiveSpoke;
    public Color Calliper { get; init; } = new(0.55f, 0.08f, 0.06f);
    /// <summary>How far the driver's hip sits behind the windscreen's base, and above the sill.</summary>
    public float SeatBack { get; init; } = 1f;
    public float SeatRise { get; init; } = 0.12f;

    // physics
    public float Mass { get; init; } = 1400f;
    /// <summary>Centre of mass in the car's frame; low, so it corners flat.</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.38f, 0.05f);
    public float WheelMass { get; init; } = 20f;
    public float SuspensionDistance { get; init; } = 0.3f;
    public float SuspensionTarget { get; init; } = 0.5f;

    // tuning the template overrides
    public VehicleController.DriveType Drive { get; init; } = VehicleController.DriveType.RearWheelDrive;
    /// <summary>Four-wheel drive only: the rear axle's share of the drive torque (0.5 even).</summary>
    public float RearTorqueBias { get; init; } = 0.5f;
    public VehicleController.ControllerType Handling { get; init; } = VehicleController.ControllerType.Simulator;
    public int TotalGears { get; init; } = 5;
    /// <summary>Low values keep the top gears strong: the cars pull to near their top speed.</summary>
    public float GearShiftRate { get; init; } = 0.25f;
    public float EngineTorque { get; init; } = 2500f;
    public float BrakeTorque { get; init; } = 4000f;
    public float MaxSpeed { get; init; } = 180f;
    public float MaxEngineRpm { get; init; } = 7000f;
    public float AntiRoll { get; init; } = 10000f;
    public float MaxAngularVelocity { get; init; } = 1f;
    /// <summary>The engine note's pitch against the others: a big slow engine below 1, a small revvy one above.</summary>
    public float EnginePitch { get; init; } = 1f;

    // optional extras
    /// <summary>Exhaust pops when the throttle is floored and released (keyboard only).</summary>
    public bool Backfire { get; init; }
    /// <summary>Keypad hydraulics that lift the car or one side.</summary>
    public bool Hydraulics { get; init; }

    /// <summary>Garage figures shown beside the car.</summary>
    public float ShownTopSpeed { get; init; } = 200f;
    public float ShownTorque { get; init; } = 3000f;
}
