/*
 * Keeps the fixed table of drivable car designs and turns it into one template object per design
 * for each world. The table is static and shared by all worlds, while the templates are held in
 * the services of the world they were built in. A call to Templates first looks there for an
 * earlier result, and only when there is none does it run VehicleTemplateBuilder over the table
 * and store the list. List position is the only link between the two: Designs[i] describes
 * Templates(world)[i], and the traffic code reads both with the same index, so the order must stay
 * in step.
 */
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
    /// <summary>
    /// World services are looked up by type, so this wrapper gives the template list a key of its
    /// own. Being private and nested, it cannot be named by other classes, and so they cannot fetch
    /// or replace the entry by mistake, as they could if a plain list type were the key. The
    /// traffic code keeps its own cache in the same way.
    /// </summary>
    sealed class Built
    {
        /// <summary>
        /// The required keyword makes the compiler refuse a Built created without a list, so
        /// Templates can hand this field back with no null check of its own. Callers get a
        /// read-only view of the list, but the objects in it are shared: a change made to a
        /// template shows up in copies taken from it later, so copy first and alter the copy.
        /// </summary>
        public required IReadOnlyList<GameObject> Templates;
    }

    /// <summary>The car designs in catalogue order.</summary>
    public static readonly IReadOnlyList<VehicleDesign> Designs = new[]
    {
        new VehicleDesign
        {
            // This entry must stay first, because index 0 is the starter car. It sets fewer
            // members than the others: those left out, such as Track, CenterOfMass and the body's
            // length and wheelbase, keep the values VehicleDesign and BodyProfile start with, so a
            // change to those starting values reshapes this car more than the rest. The shown
            // figures are separate numbers and do not follow the driving ones: here MaxSpeed is
            // 140 and ShownTopSpeed 190. ShownTorque equals EngineTorque in each design, so
            // retuning the torque means editing both.
            Name = "Coupe",
            Backfire = true,
            Hydraulics = true,
            Body = new BodyProfile { Crown = 0.035f, ArchFlare = 0.035f, QuarterWindow = 0.45f, HeadLampWidth = 0.36f, HeadLampHeight = 0.09f, TailLampWidth = 0.36f },
            Paint = new Color(0.78f, 0.09f, 0.07f), Rim = RimDesign.FiveSpoke,
            Mass = 1350f, Drive = VehicleController.DriveType.RearWheelDrive,
            EngineTorque = 1600f, MaxSpeed = 140f, ShownTopSpeed = 190f, ShownTorque = 1600f,
            BrakeTorque = 7900f,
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
                Doors = 4, NoseRake = 0.16f, TailRake = 0.04f, CornerRadius = 0.28f, QuarterWindow = 0.15f,
                HeadLampWidth = 0.3f, HeadLampHeight = 0.1f, TailLampWidth = 0.2f, TailLampHeight = 0.18f,
            },
            Paint = new Color(0.1f, 0.35f, 0.8f), Track = 1.46f, WheelWidth = 0.2f, Rim = RimDesign.MultiSpoke,
            // Nose-heavy like a transverse-engined hatch (about 70 % on the front axle): the light tail
            // swings out on a handbrake flick and stays out while the front wheels pull it round.
            Mass = 1120f, CenterOfMass = new Vector3(0f, 0.4f, 0.5f),
            Drive = VehicleController.DriveType.FrontWheelDrive, EngineTorque = 1150f, MaxSpeed = 120f, BrakeTorque = 6000f,
            EnginePitch = 1.12f, SeatBack = 0.95f, SeatRise = 0.16f,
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
                NoseRake = 0.04f, TailRake = 0.03f, CornerRadius = 0.18f, Crown = 0.02f, ArchFlare = 0.045f, QuarterWindow = 0.3f,
                RoundHeadLamps = true, HeadLampHeight = 0.15f, TailLampWidth = 0.5f, TailLampHeight = 0.1f,
            },
            Paint = new Color(0.95f, 0.62f, 0.05f), Track = 1.6f, WheelWidth = 0.28f, Rim = RimDesign.DeepDish,
            Mass = 1650f, CenterOfMass = new Vector3(0f, 0.4f, 0.1f),
            Drive = VehicleController.DriveType.RearWheelDrive, EngineTorque = 2000f, MaxSpeed = 150f, BrakeTorque = 10000f,
            EnginePitch = 0.82f, SeatBack = 1.05f,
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
                NoseRake = 0.04f, TailRake = 0f, CornerRadius = 0.16f, ArchFlare = 0.05f, Crown = 0.02f, QuarterWindow = 0.1f,
                HeadLampWidth = 0.3f, HeadLampHeight = 0.16f, TailLampWidth = 0.1f, TailLampHeight = 0.3f,
            },
            Paint = new Color(0.2f, 0.42f, 0.24f), Track = 1.66f, WheelWidth = 0.3f, Rim = RimDesign.SteelHoles,
            Calliper = new Color(0.3f, 0.3f, 0.32f),
            Mass = 1900f, CenterOfMass = new Vector3(0f, 0.35f, 0.6f), SuspensionDistance = 0.35f,
            Drive = VehicleController.DriveType.FourWheelDrive, RearTorqueBias = 0.7f,
            EngineTorque = 1550f, MaxSpeed = 125f, BrakeTorque = 13500f,
            AntiRoll = 12000f, EnginePitch = 0.78f, SeatBack = 0.95f, SeatRise = 0.1f,
            ShownTopSpeed = 170f, ShownTorque = 1550f,
        },
        new VehicleDesign
        {
            Name = "Sports",
            Body = new BodyProfile
            {
                Length = 4.35f, Width = 1.92f, WheelBase = 2.6f, WheelRadius = 0.33f, Sill = 0.2f,
                NoseHeight = 0.52f, BonnetHeight = 0.74f, Beltline = 0.82f, DeckHeight = 0.9f, TailHeight = 0.86f,
                RoofHeight = 1.16f, ScreenBase = 0.7f, RoofFront = -0.02f, RoofRear = -0.55f, RearGlassBase = -1.35f,
                CabinTop = 0.64f, EndTaper = 0.1f,
                NoseRake = 0.1f, TailRake = 0.06f, CornerRadius = 0.34f, ArchFlare = 0.04f, Crown = 0.04f, QuarterWindow = 0.15f,
                HeadLampWidth = 0.4f, HeadLampHeight = 0.07f, TailLampWidth = 0.46f, TailLampHeight = 0.06f,
            },
            Paint = new Color(0.95f, 0.85f, 0.1f), Track = 1.62f, WheelWidth = 0.27f, Rim = RimDesign.SplitSpoke,
            Calliper = new Color(0.85f, 0.1f, 0.05f),
            // the engine sits behind the cabin, so the weight is towards the rear wheels
            Mass = 1280f, CenterOfMass = new Vector3(0f, 0.34f, -0.12f),
            Drive = VehicleController.DriveType.RearWheelDrive, TotalGears = 6, EngineTorque = 1800f, MaxSpeed = 160f, BrakeTorque = 7500f,
            MaxEngineRpm = 8500f, AntiRoll = 11000f, EnginePitch = 1.25f, SeatBack = 0.9f, SeatRise = 0.08f,
            ShownTopSpeed = 240f, ShownTorque = 1800f,
        },
        new VehicleDesign
        {
            Name = "Rally",
            Body = new BodyProfile
            {
                Length = 4.0f, Width = 1.82f, WheelBase = 2.5f, WheelRadius = 0.32f, Sill = 0.3f,
                NoseHeight = 0.68f, BonnetHeight = 0.92f, Beltline = 0.98f, DeckHeight = 1.0f, TailHeight = 0.96f,
                RoofHeight = 1.5f, ScreenBase = 0.72f, RoofFront = 0.12f, RoofRear = -1.42f, RearGlassBase = -1.82f,
                CabinTop = 0.78f, EndTaper = 0.08f,
                NoseRake = 0.14f, TailRake = 0.05f, CornerRadius = 0.26f, ArchFlare = 0.055f, QuarterWindow = 0.2f,
                HeadLampWidth = 0.32f, HeadLampHeight = 0.1f, TailLampWidth = 0.22f, TailLampHeight = 0.16f,
            },
            Paint = new Color(0.92f, 0.93f, 0.95f), Track = 1.56f, WheelWidth = 0.22f, Rim = RimDesign.Turbine,
            Calliper = new Color(0.1f, 0.3f, 0.85f),
            Mass = 1230f, CenterOfMass = new Vector3(0f, 0.42f, 0.12f), SuspensionDistance = 0.34f,
            // Rear-biased four-wheel drive: with an even split the front axle drags the slide straight
            // and then snaps it round; most of the torque behind lets the throttle balance it.
            Drive = VehicleController.DriveType.FourWheelDrive, RearTorqueBias = 0.8f, TotalGears = 6, EngineTorque = 1900f, MaxSpeed = 135f, BrakeTorque = 7000f,
            MaxEngineRpm = 7800f, EnginePitch = 1.18f, SeatBack = 0.95f, SeatRise = 0.14f,
            ShownTopSpeed = 195f, ShownTorque = 1900f,
        },
        new VehicleDesign
        {
            Name = "Offroad",
            Body = new BodyProfile
            {
                Length = 4.6f, Width = 1.96f, WheelBase = 2.75f, WheelRadius = 0.42f, Sill = 0.5f,
                NoseHeight = 1.1f, BonnetHeight = 1.2f, Beltline = 1.28f, DeckHeight = 1.28f, TailHeight = 1.24f,
                RoofHeight = 1.95f, ScreenBase = 0.8f, RoofFront = 0.38f, RoofRear = -1.82f, RearGlassBase = -2.05f,
                CabinTop = 0.86f, EndTaper = 0.04f, Doors = 4,
                NoseRake = 0.05f, TailRake = 0.02f, CornerRadius = 0.18f, ArchFlare = 0.045f, Crown = 0.015f, QuarterWindow = 0.2f,
                RoundHeadLamps = true, HeadLampHeight = 0.19f, TailLampWidth = 0.12f, TailLampHeight = 0.28f,
            },
            Paint = new Color(0.45f, 0.4f, 0.3f), Track = 1.68f, WheelWidth = 0.3f, Rim = RimDesign.Beadlock,
            Calliper = new Color(0.3f, 0.3f, 0.32f),
            Mass = 2000f, CenterOfMass = new Vector3(0f, 0.5f, 0.15f), SuspensionDistance = 0.4f,
            // part-time four-wheel drive: on tarmac it drives the rear wheels
            Drive = VehicleController.DriveType.RearWheelDrive, EngineTorque = 2900f, MaxSpeed = 125f, BrakeTorque = 14800f,
            AntiRoll = 14000f, MaxEngineRpm = 5500f, EnginePitch = 0.8f, SeatBack = 0.95f, SeatRise = 0.12f,
            ShownTopSpeed = 165f, ShownTorque = 2900f,
        },
        new VehicleDesign
        {
            Name = "Van",
            Body = new BodyProfile
            {
                Length = 4.8f, Width = 1.9f, WheelBase = 2.95f, WheelRadius = 0.34f, Sill = 0.34f,
                NoseHeight = 0.86f, BonnetHeight = 1.02f, Beltline = 1.12f, DeckHeight = 1.12f, TailHeight = 1.1f,
                RoofHeight = 1.98f, ScreenBase = 1.25f, RoofFront = 0.65f, RoofRear = -2.25f, RearGlassBase = -2.38f,
                CabinTop = 0.9f, EndTaper = 0.04f, Doors = 2, PanelSides = true,
                NoseRake = 0.12f, TailRake = 0f, CornerRadius = 0.2f, ArchFlare = 0.02f, Crown = 0.02f,
                HeadLampWidth = 0.3f, HeadLampHeight = 0.13f, TailLampWidth = 0.1f, TailLampHeight = 0.32f,
            },
            Paint = new Color(0.93f, 0.93f, 0.9f), Track = 1.62f, WheelWidth = 0.22f, Rim = RimDesign.SteelHoles,
            Calliper = new Color(0.3f, 0.3f, 0.32f),
            Mass = 1750f, CenterOfMass = new Vector3(0f, 0.5f, 0.3f), SuspensionDistance = 0.34f,
            Drive = VehicleController.DriveType.RearWheelDrive, EngineTorque = 1850f, MaxSpeed = 120f, BrakeTorque = 10500f,
            AntiRoll = 13000f, MaxEngineRpm = 5200f, EnginePitch = 0.9f, SeatBack = 0.75f, SeatRise = 0.2f,
            ShownTopSpeed = 160f, ShownTorque = 1850f,
        },
    };

    /// <summary>Builds the car templates of this world once and hands the same list back afterwards.</summary>
    public static IReadOnlyList<GameObject> Templates(World world)
    {
        // Gives null until the first call for this world has finished, which is how a first call
        // is told from a later one. A second world has its own services and so builds its own set.
        var built = world.Services.Get<Built>();
        // Later calls leave here with the same list instance, so an index or template a caller
        // kept from before still matches. It also keeps repeated calls cheap, as when the traffic
        // code asks again for each new combination of design, paint and driver.
        if (built != null) return built.Templates;
        // Sized from the table so that each design has exactly one slot; with eight designs the
        // valid indices are 0 to 7. The slots are null until the loop below fills them.
        var list = new GameObject[Designs.Count];
        // All designs are built in one go, not on demand, so the first call in a world bears the
        // whole cost. Slot and design share an index: i = 4 reads the Sports design and fills slot
        // 4. A design inserted in the middle of the table would shift the ones after it, so new
        // cars are best added at the end.
        for (int i = 0; i < Designs.Count; i++) list[i] = VehicleTemplateBuilder.Build(world, Designs[i]);
        // Stored only after the loop, so no caller can pick up a half-filled list, and if a build
        // throws, nothing is stored and the next call starts again from index 0. It also means
        // that code run by the builder must not call Templates for the same world: it would find
        // nothing stored and start building afresh.
        world.Services.Set(new Built { Templates = list });
        // The same array that was just stored, not a copy, so the first caller and later ones
        // share one set of templates.
        return list;
    }
}
