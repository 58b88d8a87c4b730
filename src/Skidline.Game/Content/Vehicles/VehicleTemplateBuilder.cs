using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Garage;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Game.Content.Vehicles;

/// <summary>
/// Turns a <see cref="VehicleDesign"/> into a complete car template: rigid body and physics wheels,
/// the painted body with its glass, bolt-on variants, wheels, lamps, exhaust, sounds, the driver
/// and the camera anchors, all at the paths and tags the rest of the game looks for.
/// </summary>
public static class VehicleTemplateBuilder
{
    const int VariantCount = 3;
    // The root sits this far above the ground, inside the body, so the ground probe that starts
    // at the root always begins above the road. Parts are modelled from the ground up and lowered by it.
    const float RootHeight = 0.5f;
    static readonly Vector3 Lift = new(0f, RootHeight, 0f);
    static readonly string[] WheelNames = { "FL", "FR", "RL", "RR" };

    sealed class Palette
    {
        public required Material Paint, Glass, Tyre, Rim, Trim, Chrome, HeadLens, TailLens, Skin, Cloth;
        public required Material HeadGlow, BrakeGlow, ReverseGlow, IndicatorGlow;
    }

    public static GameObject Build(World world, VehicleDesign design)
    {
        var p = design.Body;
        var colors = MakePalette(design);
        var root = world.CreateTemplate(design.Name);
        root.Tag = VehiclePaths.PlayerTag;

        var rb = root.AddComponent<Rigidbody>(r =>
        {
            r.mass = design.Mass;
            r.interpolation = RigidbodyInterpolation.Interpolate;
            r.collisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        rb.CenterOfMass = design.CenterOfMass - Lift;

        // ---- body shell and its parts ---------------------------------------------------------
        var joints = Child(world, root, "ConfigurableJoints", -Lift);
        var chassis = Child(world, joints, "Chassis");
        chassis.Tag = VehiclePaths.ChassisTag;
        var vehicle = Child(world, chassis, "Vehicle");
        var car = Child(world, vehicle, "Car");
        var body = Child(world, car, "Body");
        Draw(body, CarBodyMesh.Shell(p), colors.Paint);
        Draw(Child(world, body, "Glass 0"), CarBodyMesh.Glass(p), colors.Glass);
        Draw(Child(world, body, "Pillars"), CarBodyMesh.Pillars(p), colors.Paint);
        Draw(Child(world, body, "Trim"), CarBodyMesh.Trim(p), colors.Trim);
        BodyLamps(world, body, p, colors);

        var mods = Child(world, vehicle, "Modifications");
        Variants(world, Child(world, mods, "Hoods"), "Hood", i => CarBodyMesh.Hood(p, i), colors.Paint);
        Variants(world, Child(world, mods, "Roofs"), "Roof", i => CarBodyMesh.Roof(p, i), colors.Paint);
        Variants(world, Child(world, mods, "Spoilers"), "Spoiler", i => CarBodyMesh.Spoiler(p, i), colors.Paint);

        var follow = Child(world, chassis, "Follow", new Vector3(0f, p.RoofHeight * 0.8f, 0f));
        follow.Tag = VehiclePaths.FollowTag;

        // ---- cockpit -------------------------------------------------------------------------
        // The driver sits a fixed reach behind the windscreen base rather than in the middle of
        // the roof, so a long-roofed hatchback puts its wheel and dash as close as a coupe does.
        float seatX = -p.HalfWidth * 0.38f;
        float seatY = p.Sill + 0.12f;
        float seatZ = p.ScreenBase - 1f;
        var eye = new Vector3(seatX, p.RoofHeight - 0.22f, seatZ + 0.05f);
        // The seat camera needs "Interior" as the first child of a pivot of its own, which it rolls with the body.
        var seatPivot = Child(world, car, "Seat Pivot", eye);
        var interior = Child(world, seatPivot, "Interior");
        interior.Tag = VehiclePaths.InteriorTag;
        CockpitDressing.Build(world, car.Transform, p, eye, out var steeringWheel);
        var driver = Child(world, car, "Driver", new Vector3(seatX, seatY, seatZ));
        driver.Tag = VehiclePaths.CharacterTag;
        Draw(driver, PartMeshes.DriverBody(), colors.Cloth);
        Draw(Child(world, driver, "Head", new Vector3(0f, 0.66f, 0.02f)), PartMeshes.Head(0.11f), colors.Skin);

        // ---- wheels --------------------------------------------------------------------------
        var wheelsMesh = Child(world, root, "Wheels Mesh", -Lift);
        var colliders = Child(world, root, "Wheel Colliders", -Lift);
        var tyre = WheelMesh.Tyre(p.WheelRadius, design.WheelWidth);
        var rim = WheelMesh.Rim(p.WheelRadius, design.WheelWidth, design.Spokes);
        float rest = design.SuspensionDistance * (1f - design.SuspensionTarget);
        var units = new WheelAlignment[4];
        for (int i = 0; i < 4; i++)
        {
            bool left = i % 2 == 0;
            float x = (left ? -1f : 1f) * design.Track * 0.5f;
            float z = i < 2 ? p.FrontAxle : p.RearAxle;
            var holder = Child(world, wheelsMesh, "Wheel" + WheelNames[i]);
            var meshName = VehiclePaths.WheelMeshes[i][(VehiclePaths.WheelMeshes[i].LastIndexOf('/') + 1)..];
            var visible = Child(world, holder, meshName, new Vector3(x, p.WheelRadius, z));
            Draw(visible, tyre, colors.Tyre);
            Draw(Child(world, visible, "Rim"), rim, colors.Rim);

            var physical = Child(world, colliders, WheelNames[i], new Vector3(x, p.WheelRadius + rest, z));
            var wc = physical.AddComponent<WheelCollider>(w =>
            {
                w.mass = design.WheelMass;
                w.radius = p.WheelRadius;
                w.suspensionDistance = design.SuspensionDistance;
                w.suspensionSpring = new JointSpring(35000f, 4500f, design.SuspensionTarget);
                w.forwardFriction = WheelFrictionCurve.DefaultForward;
                w.sidewaysFriction = WheelFrictionCurve.DefaultSideways;
            });
            units[i] = physical.AddComponent<WheelAlignment>(u =>
            {
                u.isLeftWheel = left;
                u.wheelCollider = wc;
                u.wheelTransform = visible.Transform;
            });
        }

        var com = Child(world, root, "CenterofMass", design.CenterOfMass - Lift);
        com.Tag = VehiclePaths.CenterOfMassTag;

        // ---- collision shapes and probes ---------------------------------------------------------
        var shapes = Child(world, root, "Colliders", -Lift);
        float lowerBottom = p.Sill + 0.06f;
        Child(world, shapes, "Lower Body").AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, (lowerBottom + p.Beltline) * 0.5f, 0f);
            c.size = new Vector3(p.Width * 0.98f, p.Beltline - lowerBottom, p.Length * 0.98f);
        });
        Child(world, shapes, "Cabin").AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, (p.Beltline + p.RoofHeight) * 0.5f, Mid(p.ScreenBase, p.RearGlassBase, 0.5f));
            c.size = new Vector3(p.Width * p.CabinTop * 1.1f, p.RoofHeight - p.Beltline, p.ScreenBase - p.RearGlassBase);
        });
        Child(world, root, "Collision", -Lift).AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.center = new Vector3(0f, p.RoofHeight * 0.5f, 0f);
            c.size = new Vector3(p.Width, p.RoofHeight, p.Length);
        });
        for (int i = 0; i < 3; i++)
        {
            var marker = Child(world, root, VehiclePaths.PathMarkerTags[i], new Vector3((i - 1) * 3.5f, 0f, p.HalfLength + 6f) - Lift);
            marker.Tag = VehiclePaths.PathMarkerTags[i];
        }
        Child(world, Child(world, root, "Substrate", -Lift), "Mesh", new Vector3(0f, 0.05f, 0f));

        // ---- lights, exhaust, sounds, sparks -----------------------------------------------------
        var lights = Child(world, root, "Lights", -Lift);
        var head = HeadLights(world, lights, p, colors);
        var brake = RearLampGroup(world, lights, "Brake Lights", p, colors.BrakeGlow, inboard: false);
        var reverse = RearLampGroup(world, lights, "Reverse Lights", p, colors.ReverseGlow, inboard: true);
        var indicators = Indicators(world, lights, p, colors);
        var exhaust = Exhaust(world, root, p, colors, out var normalGas, out var heavyGas, out var boostGas, out var fireGas);
        var audio = Child(world, root, "Audio");
        AudioSource Source(string name, bool loop) =>
            Child(world, audio, name).AddComponent<AudioSource>(s => { s.loop = loop; s.spatialBlend = 1f; });

        // ---- the controller -----------------------------------------------------------------
        var modification = Child(world, root, "Modification").AddComponent<VehicleModification>(m =>
        {
            m.maxSpeed = design.ShownTopSpeed;
            m.engineTorque = design.ShownTorque;
            m.databaseModification = new List<string>
            {
                "Paint Vehicle ", "Color Vehicle ", "Wheel Vehicle ", "Spoiler Vehicle ", "Neon Vehicle ", "Hood Vehicle ",
                "Roof Vehicle ", "Glass Vehicle ", "Height Vehicle ", "Angle Vehicle ", "Camber Vehicle ", "Offset Vehicle ",
            };
        });
        var bodyRenderer = body.GetComponent<MeshRenderer>();
        modification.bodyMaterial = bodyRenderer;
        Garage.ShopFitting.Fit(world, root, design, modification, colors.Paint, colors.Tyre);

        root.AddComponent<VehicleController>(v =>
        {
            v.allWheelColliders = new List<WheelAlignment>(units);
            v.frontWheelColliders = new List<WheelAlignment> { units[0], units[1] };
            v.rearWheelColliders = new List<WheelAlignment> { units[2], units[3] };
            v.steeringWheel = steeringWheel;
            v.totalGears = design.TotalGears;
            v.gearShiftRate = design.GearShiftRate;
            v.engineTorque = design.EngineTorque;
            v.brakeTorque = design.BrakeTorque;
            v.maxSpeed = design.MaxSpeed;
            v.maxEngineRPM = design.MaxEngineRpm;
            v.maxAngularVelocity = design.MaxAngularVelocity;
            v.antiRoll = design.AntiRoll;
            v.centerOfMass = com.Transform;
            v.chassis = vehicle;
            v.driveType = design.Drive;
            v.rearTorqueBias = design.RearTorqueBias;
            v.controllerType = design.Handling;
            v.vehicleModification = modification;
            v.engineSoundIdle = Source("Engine Idle", true);
            v.engineSoundLow = Source("Engine Low", true);
            v.engineSoundHigh = Source("Engine High", true);
            v.engineStartSound = Source("Engine Start", false);
            v.gearSound = Source("Gear", false);
            v.windSound = Source("Wind", true);
            v.brakeSound = Source("Brake", true);
            v.wheelSlipAudio = Source("Tyre Skid", true);
            v.indicatorSound = Source("Indicator", true);
            v.crashSound = Source("Crash", false);
            v.headLights = head;
            v.brakeLights = brake;
            v.reverseLights = reverse;
            v.indicatorLights = indicators;
            v.normalExhaustGas = normalGas;
            v.heavyExhaustGas = heavyGas;
            v.boostExhaustGas = boostGas;
            v.fireExhaustGas = fireGas;
        });
        var controller = root.GetComponent<VehicleController>()!;
        VehicleEffects.Fit(world, controller);
        if (design.Backfire) VehicleEffects.AddBackfire(world, root, exhaust.Transform);
        if (design.Hydraulics) VehicleEffects.AddHydraulics(world, root, controller);
        return root;
    }

    // ---- parts --------------------------------------------------------------------------------

    static void BodyLamps(World world, GameObject body, BodyProfile p, Palette colors)
    {
        float zNose = CarBodyMesh.NoseLampZ(p), zTail = CarBodyMesh.TailLampZ(p);
        float yHead = p.NoseHeight - 0.05f, yTail = p.TailHeight - 0.07f;
        var headLens = CarBodyMesh.Lamp(0.32f, 0.1f);
        var tailLens = CarBodyMesh.Lamp(0.34f, 0.1f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * CarBodyMesh.HalfWidthAt(p, zNose) * 0.7f;
            Draw(Child(world, body, side < 0 ? "Head Lamp L" : "Head Lamp R", new Vector3(x, yHead, zNose)), headLens, colors.HeadLens);
            float xt = side * CarBodyMesh.HalfWidthAt(p, zTail) * 0.7f;
            Draw(Child(world, body, side < 0 ? "Tail Lamp L" : "Tail Lamp R", new Vector3(xt, yTail, zTail)), tailLens, colors.TailLens);
        }
    }

    static GameObject HeadLights(World world, GameObject lights, BodyProfile p, Palette colors)
    {
        var group = Child(world, lights, "Head Lights");
        float z = CarBodyMesh.NoseLampZ(p) + 0.015f;
        var glow = CarBodyMesh.Lamp(0.3f, 0.085f);
        for (int side = -1; side <= 1; side += 2)
        {
            var lamp = Child(world, group, side < 0 ? "Head Light L" : "Head Light R",
                new Vector3(side * CarBodyMesh.HalfWidthAt(p, z) * 0.7f, p.NoseHeight - 0.05f, z));
            Draw(lamp, glow, colors.HeadGlow);
            var beam = Child(world, lamp, "Beam");
            beam.Transform.LocalRotation = Rot.Euler(8f, 0f, 0f);
            beam.AddComponent<Light>(l =>
            {
                l.type = LightType.Spot;
                l.color = new Color(1f, 0.95f, 0.82f);
                l.intensity = 2f;
                l.range = 40f;
                l.spotAngle = 55f;
            });
        }
        return group;
    }

    static GameObject RearLampGroup(World world, GameObject lights, string name, BodyProfile p, Material glow, bool inboard)
    {
        var group = Child(world, lights, name);
        float z = CarBodyMesh.TailLampZ(p) - 0.015f;
        var lens = CarBodyMesh.Lamp(inboard ? 0.12f : 0.3f, 0.08f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * CarBodyMesh.HalfWidthAt(p, z) * (inboard ? 0.42f : 0.7f);
            Draw(Child(world, group, name + (side < 0 ? " L" : " R"), new Vector3(x, p.TailHeight - 0.07f, z)), lens, glow);
        }
        return group;
    }

    static GameObject Indicators(World world, GameObject lights, BodyProfile p, Palette colors)
    {
        // Child order is the lamp order the blinker uses: 0 and 1 left, 2 and 3 right.
        var group = Child(world, lights, "Indicators");
        var lens = CarBodyMesh.Lamp(0.1f, 0.06f);
        float zf = CarBodyMesh.NoseLampZ(p) + 0.016f, zr = CarBodyMesh.TailLampZ(p) - 0.016f;
        (string name, float side, float z, float y)[] lamps =
        {
            ("Indicator FL", -1f, zf, p.NoseHeight - 0.05f), ("Indicator RL", -1f, zr, p.TailHeight - 0.07f),
            ("Indicator FR", 1f, zf, p.NoseHeight - 0.05f), ("Indicator RR", 1f, zr, p.TailHeight - 0.07f),
        };
        foreach (var (name, side, z, y) in lamps)
        {
            var lamp = Child(world, group, name, new Vector3(side * CarBodyMesh.HalfWidthAt(p, z) * 0.9f, y, z));
            Draw(lamp, lens, colors.IndicatorGlow);
            lamp.SetActive(false);
        }
        return group;
    }

    static GameObject Exhaust(World world, GameObject root, BodyProfile p, Palette colors,
        out GameObject normal, out GameObject heavy, out GameObject boost, out GameObject fire)
    {
        var exhaust = Child(world, root, "Exhaust", new Vector3(-p.HalfWidth * 0.55f, p.Sill + 0.05f, -p.HalfLength + 0.05f) - Lift);
        Draw(Child(world, exhaust, "Pipe"), PartMeshes.Pipe(0.045f, 0.3f), colors.Chrome);
        // Empty groups at the pipe: the feedback fitting puts the smoke and flame emitters in them.
        var smoke = Child(world, exhaust, "Exhaust Smoke");
        heavy = Child(world, smoke, "Heavy Smoke");
        normal = Child(world, exhaust, "Normal Smoke");
        boost = Child(world, exhaust, "Boost Flame");
        boost.SetActive(false);
        fire = Child(world, exhaust, "Exhaust Fire");
        fire.SetActive(false);
        return exhaust;
    }

    static void Variants(World world, GameObject group, string name, Func<int, Mesh> mesh, Material paint)
    {
        for (int i = 0; i < VariantCount; i++)
        {
            var v = Child(world, group, name + " " + i);
            Draw(v, mesh(i), paint);
            // Variant 0 is the stock part; the garage shows the others on demand.
            if (i != 0) v.SetActive(false);
        }
    }

    static Palette MakePalette(VehicleDesign design)
    {
        Material M(string n, Color c, float metallic = 0f, float gloss = 0.3f) => new(n) { Color = c, Metallic = metallic, Glossiness = gloss };
        Material Glow(string n, Color c, float k) => new(n) { Color = c, EmissionColor = c * k };
        return new Palette
        {
            Paint = M(design.Name + " Paint", design.Paint, 0.45f, 0.75f),
            Glass = new Material("Glass") { Color = new Color(0.1f, 0.14f, 0.2f, 0.75f), RenderMode = RenderMode.Transparent, Glossiness = 0.9f, DoubleSided = true },
            Tyre = M("Tyre", new Color(0.07f, 0.07f, 0.075f), 0f, 0.15f),
            Rim = M("Rim", new Color(0.78f, 0.79f, 0.82f), 0.85f, 0.7f),
            Trim = M("Trim", new Color(0.09f, 0.09f, 0.1f), 0f, 0.3f),
            Chrome = M("Chrome", new Color(0.85f, 0.86f, 0.88f), 1f, 0.85f),
            HeadLens = M("Head Lens", new Color(0.86f, 0.88f, 0.9f), 0.2f, 0.9f),
            TailLens = M("Tail Lens", new Color(0.45f, 0.03f, 0.03f), 0f, 0.8f),
            Skin = M("Skin", new Color(0.85f, 0.66f, 0.52f)),
            Cloth = M("Cloth", new Color(0.15f, 0.18f, 0.26f)),
            HeadGlow = Glow("Head Glow", new Color(1f, 0.97f, 0.85f), 1.5f),
            BrakeGlow = Glow("Brake Glow", new Color(1f, 0.05f, 0.03f), 1.5f),
            ReverseGlow = Glow("Reverse Glow", new Color(0.95f, 0.95f, 1f), 1.2f),
            IndicatorGlow = Glow("Indicator Glow", new Color(1f, 0.55f, 0.05f), 1.5f),
        };
    }

    static GameObject Child(World world, GameObject parent, string name, Vector3? localPosition = null)
    {
        var go = world.CreateObject(name, parent.Transform);
        if (localPosition.HasValue) go.Transform.LocalPosition = localPosition.Value;
        return go;
    }

    static void Draw(GameObject go, Mesh mesh, Material material) =>
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; });

    static float Mid(float a, float b, float t) => a + (b - a) * t;
}
