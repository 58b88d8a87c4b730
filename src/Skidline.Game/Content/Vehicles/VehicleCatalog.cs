using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Content.Vehicles;

/// <summary>
/// The drivable cars, as templates built once per world. Index 0 is the starter car; the level
/// spawns copies with <c>world.Instantiate</c>.
/// </summary>
public static class VehicleCatalog
{
    sealed class Built
    {
        public required IReadOnlyList<GameObject> Templates;
    }

    /// <summary>The car designs in catalogue order.</summary>
    public static readonly IReadOnlyList<VehicleDesign> Designs = new[]
    {
        new VehicleDesign
        {
            Name = "Coupe",
            Backfire = true,
            Hydraulics = true,
            Body = new BodyProfile(),
            Paint = new Color(0.78f, 0.09f, 0.07f),
            Mass = 1350f, Drive = VehicleController.DriveType.RearWheelDrive,
            EngineTorque = 1600f, MaxSpeed = 140f, ShownTopSpeed = 190f, ShownTorque = 1600f,
        },
        new VehicleDesign
        {
            Name = "Hatchback",
            Body = new BodyProfile
            {
                Length = 3.9f, Width = 1.72f, WheelBase = 2.45f, WheelRadius = 0.3f, Sill = 0.24f,
                NoseHeight = 0.62f, BonnetHeight = 0.88f, Beltline = 0.94f, DeckHeight = 0.96f, TailHeight = 0.92f,
                RoofHeight = 1.45f, ScreenBase = 0.75f, RoofFront = 0.15f, RoofRear = -1.45f, RearGlassBase = -1.85f,
                CabinTop = 0.8f, EndTaper = 0.1f,
            },
            Paint = new Color(0.1f, 0.35f, 0.8f), Track = 1.46f, WheelWidth = 0.2f, Spokes = 4,
            Mass = 1120f, CenterOfMass = new Vector3(0f, 0.4f, 0.25f),
            Drive = VehicleController.DriveType.FrontWheelDrive, EngineTorque = 1150f, MaxSpeed = 120f, BrakeTorque = 3400f,
            ShownTopSpeed = 165f, ShownTorque = 1150f,
        },
        new VehicleDesign
        {
            Name = "Muscle",
            Body = new BodyProfile
            {
                Length = 4.8f, Width = 1.9f, WheelBase = 2.8f, WheelRadius = 0.35f, Sill = 0.25f,
                NoseHeight = 0.74f, BonnetHeight = 0.92f, Beltline = 0.94f, DeckHeight = 0.93f, TailHeight = 0.86f,
                RoofHeight = 1.33f, ScreenBase = 0.25f, RoofFront = -0.35f, RoofRear = -1.05f, RearGlassBase = -1.55f,
                CabinTop = 0.72f, EndTaper = 0.06f,
            },
            Paint = new Color(0.95f, 0.62f, 0.05f), Track = 1.6f, WheelWidth = 0.28f, Spokes = 6,
            Mass = 1650f, CenterOfMass = new Vector3(0f, 0.4f, 0.1f),
            Drive = VehicleController.DriveType.RearWheelDrive, EngineTorque = 2000f, MaxSpeed = 150f, BrakeTorque = 5000f,
            ShownTopSpeed = 200f, ShownTorque = 2000f,
        },
        new VehicleDesign
        {
            Name = "Pickup",
            Body = new BodyProfile
            {
                Length = 5.0f, Width = 1.95f, WheelBase = 3.1f, WheelRadius = 0.4f, Sill = 0.42f,
                NoseHeight = 1.02f, BonnetHeight = 1.15f, Beltline = 1.2f, DeckHeight = 1.0f, TailHeight = 1.0f,
                RoofHeight = 1.82f, ScreenBase = 1.0f, RoofFront = 0.5f, RoofRear = -0.35f, RearGlassBase = -0.45f,
                CabinTop = 0.8f, EndTaper = 0.05f, Bed = true,
            },
            Paint = new Color(0.2f, 0.42f, 0.24f), Track = 1.66f, WheelWidth = 0.3f, Spokes = 6,
            Mass = 1900f, CenterOfMass = new Vector3(0f, 0.35f, 0.6f), SuspensionDistance = 0.35f,
            Drive = VehicleController.DriveType.FourWheelDrive, RearTorqueBias = 0.7f,
            EngineTorque = 1550f, MaxSpeed = 125f, BrakeTorque = 9000f,
            AntiRoll = 12000f, ShownTopSpeed = 170f, ShownTorque = 1550f,
        },
    };

    /// <summary>Builds the car templates of this world once and hands the same list back afterwards.</summary>
    public static IReadOnlyList<GameObject> Templates(World world)
    {
        var built = world.Services.Get<Built>();
        if (built != null) return built.Templates;
        var list = new GameObject[Designs.Count];
        for (int i = 0; i < Designs.Count; i++) list[i] = VehicleTemplateBuilder.Build(world, Designs[i]);
        world.Services.Set(new Built { Templates = list });
        return list;
    }
}
