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
        public required Material Paint, Glass, Wheel, Trim;
        public required Material HeadGlow, BrakeGlow, ReverseGlow, IndicatorGlow, LampGlow;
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
        // seals, gaps, bumpers, grille, plates, lenses, tips and callipers share one vertex-coloured
        // draw; all of it lies on the shell or tucked under it, inside the shell's own shadow, so it
        // throws none of its own
        Draw(Child(world, body, "Trim"), CarBodyMesh.Trim(p, design.Track, design.WheelWidth, design.Calliper), colors.Trim)
            .castShadows = false;

        var mods = Child(world, vehicle, "Modifications");
        Variants(world, Child(world, mods, "Hoods"), "Hood", i => CarBodyMesh.Hood(p, i), colors.Paint);
        Variants(world, Child(world, mods, "Roofs"), "Roof", i => CarBodyMesh.Roof(p, i), colors.Paint);
        Variants(world, Child(world, mods, "Spoilers"), "Spoiler", i => CarBodyMesh.Spoiler(p, i), colors.Paint);
        PaintBatch(vehicle, body, mods, colors.Paint);

        var follow = Child(world, chassis, "Follow", new Vector3(0f, p.RoofHeight * 0.8f, 0f));
        follow.Tag = VehiclePaths.FollowTag;

        // ---- cockpit -------------------------------------------------------------------------
        // The driver sits a fixed reach behind the windscreen base rather than in the middle of
        // the roof, so a long-roofed hatchback puts its wheel and dash as close as a coupe does.
        float seatX = -p.HalfWidth * 0.38f;
        float seatY = p.Sill + design.SeatRise;
        float seatZ = p.ScreenBase - design.SeatBack;
        var eye = new Vector3(seatX, p.RoofHeight - 0.22f, seatZ + 0.05f);
        // The seat camera needs "Interior" as the first child of a pivot of its own, which it rolls with the body.
        var seatPivot = Child(world, car, "Seat Pivot", eye);
        var interior = Child(world, seatPivot, "Interior");
        interior.Tag = VehiclePaths.InteriorTag;
        CockpitDressing.Build(world, car.Transform, p, eye, out var steeringWheel);
        Characters.DriverFigure.Build(world, car, new Vector3(seatX, seatY, seatZ), steeringWheel);

        // ---- wheels --------------------------------------------------------------------------
        var wheelsMesh = Child(world, root, "Wheels Mesh", -Lift);
        var colliders = Child(world, root, "Wheel Colliders", -Lift);
        var leftWheel = WheelMesh.Wheel(p.WheelRadius, design.WheelWidth, design.Rim, -1);
        var rightWheel = WheelMesh.Wheel(p.WheelRadius, design.WheelWidth, design.Rim, 1);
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
            // A wheel's shadow falls inside the body's, but for a sliver under the sill the soft
            // shadow map cannot draw anyway; the wheels were a third of the car's shadow pass.
            Draw(visible, left ? leftWheel : rightWheel, colors.Wheel).castShadows = false;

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
        var head = HeadLights(world, lights, p);
        var brake = LampGroup(world, lights, "Brake Lights", "Brake Lights", p, LampRole.Tail);
        var reverse = LampGroup(world, lights, "Reverse Lights", "Reverse Lights", p, LampRole.Reverse);
        LitLenses(world, lights, p, colors, head, brake, reverse);
        var indicators = Indicators(world, lights, p, colors);
        var exhaust = Exhaust(world, root, p, out var normalGas, out var heavyGas, out var boostGas, out var fireGas);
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
        modification.vehicleWheels = WheelTemplates(world, modification.GameObject, design, p, colors.Wheel, leftWheel, rightWheel);
        Garage.ShopFitting.Fit(world, root, design, modification, colors.Paint);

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
            v.engineSoundPitch = design.EnginePitch;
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

    /// <summary>
    /// The rim designs the garage's wheel slot sells, one hidden object each in design order, sized
    /// for this car; its own design shares the meshes already on its wheels.
    /// </summary>
    static List<GameObject> WheelTemplates(World world, GameObject parent, VehicleDesign design, BodyProfile p, Material material, Mesh left, Mesh right)
    {
        var group = Child(world, parent, "Wheel Templates");
        group.SetActive(false);
        var list = new List<GameObject>();
        // Wheel value 0 is the car's own design, so a fresh store keeps every car's stock wheels;
        // the other six follow in their usual order.
        var order = new List<RimDesign> { design.Rim };
        foreach (var rim in Enum.GetValues<RimDesign>())
            if (rim != design.Rim) order.Add(rim);
        foreach (var rim in order)
        {
            var go = Child(world, group, "Wheel " + rim);
            var template = go.AddComponent<WheelTemplate>(w =>
            {
                w.design = rim;
                w.radius = p.WheelRadius;
                w.width = design.WheelWidth;
                w.material = material;
            });
            if (rim == design.Rim) template.Share(left, right);
            list.Add(go);
        }
        return list;
    }

    static GameObject HeadLights(World world, GameObject lights, BodyProfile p)
    {
        var group = LampGroup(world, lights, "Head Lights", "Head Light", p, LampRole.Head);
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            var lamp = group.Transform.GetChild(i);
            var beam = Child(world, lamp.GameObject, "Beam");
            // the beams look straight down the road however the lens is turned into the corner
            beam.Transform.LocalRotation = Quaternion.Inverse(lamp.LocalRotation) * Rot.Euler(8f, 0f, 0f);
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

    /// <summary>
    /// A pair of lamps switched together; the children mark each lamp for its halo and beam. Its lit
    /// lenses are drawn by the lights' one glow draw (<see cref="LitLenses"/>).
    /// </summary>
    static GameObject LampGroup(World world, GameObject lights, string name, string lampName, BodyProfile p, LampRole role)
    {
        var group = Child(world, lights, name);
        foreach (var spot in CarLamps.Spots(p))
        {
            if (spot.Role != role) continue;
            var lamp = Child(world, group, lampName + (spot.Side < 0 ? " L" : " R"), spot.Position);
            lamp.Transform.LocalRotation = spot.Rotation;
        }
        return group;
    }

    /// <summary>
    /// The lit lenses of the head, brake and reverse lamps as one draw: a mesh for every mix of lit
    /// groups, each lens in its lamp's glow colour, picked by <see cref="LampGlow"/> as the groups switch.
    /// </summary>
    static void LitLenses(World world, GameObject lights, BodyProfile p, Palette colors, GameObject head, GameObject brake, GameObject reverse)
    {
        var roles = new[] { (LampRole.Head, colors.HeadGlow.Color), (LampRole.Tail, colors.BrakeGlow.Color), (LampRole.Reverse, colors.ReverseGlow.Color) };
        var meshes = new Mesh?[8];
        var spots = CarLamps.Spots(p);
        for (int mix = 1; mix < 8; mix++)
        {
            var b = new MeshBuilder();
            for (int k = 0; k < roles.Length; k++)
            {
                if ((mix & (1 << k)) == 0) continue;
                b.Tint = roles[k].Item2;
                foreach (var spot in spots)
                    if (spot.Role == roles[k].Item1) CarLamps.Lens(b, spot.Pose, spot.Width, spot.Height, spot.Round, grow: 1f);
            }
            meshes[mix] = b.ToMesh("Lamp Glow " + mix);
        }
        var glow = Child(world, lights, "Lamp Glow");
        glow.AddComponent<MeshRenderer>(r => { r.SharedMaterial = colors.LampGlow; r.castShadows = false; r.Enabled = false; });
        glow.AddComponent<LampGlow>(g => { g.head = head; g.brake = brake; g.reverse = reverse; g.meshes = meshes; });
    }

    static GameObject Indicators(World world, GameObject lights, BodyProfile p, Palette colors)
    {
        // Child order is the lamp order the blinker uses: 0 and 1 left, 2 and 3 right. Each blinks
        // on its own, so each carries its own lit lens.
        var group = Child(world, lights, "Indicators");
        var spots = CarLamps.Spots(p);
        foreach (int side in new[] { -1, 1 })
            foreach (var role in new[] { LampRole.FrontIndicator, LampRole.RearIndicator })
                foreach (var spot in spots)
                {
                    if (spot.Role != role || spot.Side != side) continue;
                    string name = "Indicator " + (role == LampRole.FrontIndicator ? "F" : "R") + (side < 0 ? "L" : "R");
                    var lamp = Child(world, group, name, spot.Position);
                    lamp.Transform.LocalRotation = spot.Rotation;
                    Draw(lamp, CarLamps.Glow(spot), colors.IndicatorGlow);
                    lamp.SetActive(false);
                }
        return group;
    }

    static GameObject Exhaust(World world, GameObject root, BodyProfile p,
        out GameObject normal, out GameObject heavy, out GameObject boost, out GameObject fire)
    {
        // the tip itself is part of the body's trim
        var exhaust = Child(world, root, "Exhaust", CarBodyMesh.ExhaustAt(p) - Lift);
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

    /// <summary>
    /// The shell and the fitted hood, roof and spoiler share the paint, so they draw as one mesh,
    /// rewritten when the shop swaps a variant (the variant objects stay where the shop finds them).
    /// </summary>
    static void PaintBatch(GameObject vehicle, GameObject body, GameObject mods, Material paint)
    {
        var members = new List<MeshRenderer> { body.GetComponent<MeshRenderer>()! };
        foreach (var r in mods.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.SharedMaterial == paint) members.Add(r);
        vehicle.AddComponent<RigidMeshBatch>(b => b.members.AddRange(members));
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
        Material Glow(string n, Color c, float k) => new(n) { Color = c, EmissionColor = c * k, Glossiness = 0.8f };
        return new Palette
        {
            // vertex colours let the shell darken the floor seen through the windows
            Paint = new Material(design.Name + " Paint") { Color = design.Paint, UseVertexColor = true, Metallic = 0.3f, Glossiness = 0.75f },
            Glass = new Material("Glass") { Color = new Color(0.1f, 0.14f, 0.2f, 0.75f), RenderMode = RenderMode.Transparent, Glossiness = 0.9f, DoubleSided = true },
            // low gloss: the tread seen at a grazing angle over the tyre must not mirror the sky
            Wheel = new Material("Wheel") { Color = Color.White, UseVertexColor = true, Metallic = 0.5f, Glossiness = 0.3f },
            Trim = new Material("Trim") { Color = Color.White, UseVertexColor = true, Metallic = 0.25f, Glossiness = 0.6f },
            HeadGlow = Glow("Head Glow", new Color(1f, 0.97f, 0.85f), 1.5f),
            BrakeGlow = Glow("Brake Glow", new Color(1f, 0.05f, 0.03f), 1.5f),
            ReverseGlow = Glow("Reverse Glow", new Color(0.95f, 0.95f, 1f), 1.2f),
            IndicatorGlow = Glow("Indicator Glow", new Color(1f, 0.55f, 0.05f), 1.5f),
            // the lenses' own colours, unshaded: a lit lamp is as bright by day as at night
            LampGlow = new Material("Lamp Glow") { Color = Color.White, UseVertexColor = true, RenderMode = RenderMode.Unlit },
        };
    }

    static GameObject Child(World world, GameObject parent, string name, Vector3? localPosition = null)
    {
        var go = world.CreateObject(name, parent.Transform);
        if (localPosition.HasValue) go.Transform.LocalPosition = localPosition.Value;
        return go;
    }

    static MeshRenderer Draw(GameObject go, Mesh mesh, Material material) =>
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; });

    static float Mid(float a, float b, float t) => a + (b - a) * t;
}
