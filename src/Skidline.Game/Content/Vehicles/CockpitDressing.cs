using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;

namespace Skidline.Game.Content.Vehicles;

/// <summary>
/// The inside of a car as the seat view sees it: a dashboard low enough that the bonnet shows over
/// it, an instrument binnacle with lit dials ahead of the driver, seats, carpet, door cards and a
/// headliner. The outer shell is only seen from outside, so without these the seat view would look
/// through the car.
/// </summary>
public static class CockpitDressing
{
    public const string Name = "Cockpit";

    // Charcoal rather than black, and none of the cockpit takes the sun's shadow: the shadow map is
    // far too coarse for a dash half a metre from the eye (its edge steps across it in saw teeth),
    // and a near-black dash in shade loses every edge and reads as a hole in the picture.
    static readonly Color Dash = new(0.17f, 0.17f, 0.18f);
    static readonly Color Panels = new(0.23f, 0.23f, 0.24f);
    static readonly Color Liner = new(0.62f, 0.61f, 0.58f);
    static readonly Color Grip = new(0.14f, 0.14f, 0.15f);
    static readonly Color Stripe = new(0.85f, 0.55f, 0.12f);
    static readonly Color Dials = new(0.35f, 0.55f, 0.75f);

    // The whole cabin is one vertex-coloured draw. The headliner faces the floor,
    // so neither the sun nor much of the sky term reaches it; a little glow over everything stands
    // in for the daylight the windows bounce round the cabin.
    static readonly Material Cabin = new("Cabin")
    {
        Color = Color.White,
        UseVertexColor = true,
        EmissionColor = new Color(0.05f, 0.05f, 0.05f),
        Glossiness = 0.2f,
    };
    static readonly Material Steering = new("Steering Wheel") { Color = Color.White, UseVertexColor = true, Glossiness = 0.35f };

    /// <summary>
    /// Where the steering wheel's hub sits from the driver's eye: low enough that the rim's top
    /// stays under the road ahead, near enough that it is the size a real wheel looks from the seat.
    /// </summary>
    static readonly Vector3 HubFromEye = new(0f, -0.26f, 0.52f);
    const float WheelTilt = 20f;        // degrees the rim's top leans away from the driver
    const float RimRadius = 0.185f;
    const float RimGrip = 0.016f;

    /// <summary>
    /// Adds the cockpit under <paramref name="car"/> (the body's frame: y up from the ground, +z
    /// forward) for a driver whose eye is at <paramref name="eye"/>; hands back the steering wheel, which turns about its local z
    /// axis with the steering.
    /// </summary>
    public static GameObject Build(World world, Transform car, BodyProfile p, Vector3 eye, out Transform steeringWheel)
    {
        var cockpit = world.CreateObject(Name, car);
        float seatX = eye.X;
        var hub = eye + HubFromEye;
        float inner = p.HalfWidth - 0.06f;
        // The dash top sits below the bonnet line seen from the seat and rises towards the
        // windscreen to meet the cowl, closing the view down into the hollow shell.
        float cowl = MathF.Min(p.Beltline, p.BonnetHeight);
        float dashTop = cowl - 0.07f;
        float dashFront = p.ScreenBase + 0.05f;
        // The dash's face stands just beyond the rim's leaning top, so the wheel never cuts into it.
        float dashRear = MathF.Min(hub.Z + 0.12f, p.ScreenBase - 0.15f);
        float dashBottom = dashTop - 0.34f;

        // The dash is one section swept across the car: a knee-high face leaning back up to a
        // rounded lip, a crown, and a top sloping down to the windscreen. Each facet faces the
        // light differently, which is what shows its shape inside the shaded cabin.
        var dash = new MeshBuilder { Tint = Dash };
        (float z, float y)[] section =
        {
            (dashRear + 0.14f, dashBottom), (dashRear + 0.01f, dashTop - 0.12f), (dashRear - 0.015f, dashTop - 0.05f),
            (dashRear - 0.005f, dashTop - 0.012f), (dashRear + 0.03f, dashTop + 0.008f), (dashRear + 0.14f, dashTop + 0.02f),
            (dashFront, cowl - 0.03f), (dashFront, dashBottom),
        };
        var left = new Vector3[section.Length];
        var right = new Vector3[section.Length];
        for (int i = 0; i < section.Length; i++)
        {
            left[i] = new Vector3(-inner, section[i].y, section[i].z);
            right[i] = new Vector3(inner, section[i].y, section[i].z);
        }
        dash.Loft(new[] { left, right });
        // instrument binnacle ahead of the wheel, with its hood
        dash.Box(new Vector3(seatX, dashTop + 0.04f, dashRear + 0.08f), new Vector3(0.38f, 0.1f, 0.18f));
        dash.Box(new Vector3(seatX, dashTop + 0.1f, dashRear + 0.04f), new Vector3(0.42f, 0.025f, 0.14f), Rot.Euler(-8f, 0f, 0f));
        // centre console down to the floor
        dash.Box(new Vector3(0f, p.Sill + 0.2f, dashRear - 0.2f), new Vector3(0.24f, 0.34f, 0.6f));
        // the column shroud, from behind the hub into the dash
        var tilt = Rot.Euler(WheelTilt, 0f, 0f);
        var axis = Vector3.Transform(Vector3.UnitZ, tilt);
        dash.Box(hub + axis * 0.13f, new Vector3(0.07f, 0.075f, 0.2f), tilt);

        // cloth trim over the inside of each windscreen pillar, so the painted pillar is not what
        // frames the view; it carries on from the headliner, as in most cars
        var pillars = dash;
        dash.Tint = Liner;
        for (int side = -1; side <= 1; side += 2)
        {
            var (foot, head) = CarBodyMesh.APillar(p, side);
            var mid = (foot + head) * 0.5f;
            var toEye = Vector3.Normalize(eye - mid) * 0.03f;
            Strut(pillars, foot + toEye, head + toEye, 0.052f, 0.02f);
        }

        var column = world.CreateObject("Steering Column", cockpit.Transform);
        column.Transform.LocalPosition = hub;
        column.Transform.LocalRotation = tilt;
        var rim = new MeshBuilder { Tint = Grip };
        rim.Append(PartMeshes.SteeringWheel(RimRadius, RimGrip), Matrix4x4.Identity);
        // a pale stripe at the rim's top shows how far the wheel is turned, even with the spokes under the dials
        rim.Tint = Stripe;
        rim.Append(PartMeshes.RimStripe(RimRadius, RimGrip), Matrix4x4.Identity);
        var wheel = Part(world, column, "SteeringWheel", rim.ToMesh("Steering Wheel"), Steering);
        steeringWheel = wheel.Transform;

        var dials = dash;
        dash.Tint = Dials;
        for (int side = -1; side <= 1; side += 2)
        {
            // two dial faces just proud of the binnacle's rear face, tilted up at the driver
            var c = new Vector3(seatX + side * 0.085f, dashTop + 0.04f, dashRear - 0.012f);
            dials.Box(c, new Vector3(0.13f, 0.075f, 0.006f), Rot.Euler(-12f, 0f, 0f));
        }

        var doors = dash;
        dash.Tint = Panels;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * inner;
            var inside = new Vector3(0f, p.Beltline, 0f);   // faces point into the cabin
            float front = p.ScreenBase, rear = p.RearGlassBase + 0.2f;
            doors.Quad(new Vector3(x, p.Sill + 0.15f, rear), new Vector3(x, p.Sill + 0.15f, front),
                new Vector3(x, p.Beltline - 0.02f, front), new Vector3(x, p.Beltline - 0.02f, rear), new Vector3(-x * 2f, inside.Y, inside.Z));
            // window sill capping along the top of the door
            doors.Box(new Vector3(x - side * 0.04f, p.Beltline - 0.02f, (front + rear) * 0.5f), new Vector3(0.08f, 0.03f, front - rear));
        }

        var floor = dash;
        float floorY = p.Sill + 0.1f;
        floor.Quad(new Vector3(-inner, floorY, p.RearGlassBase), new Vector3(inner, floorY, p.RearGlassBase),
            new Vector3(inner, floorY, dashFront), new Vector3(-inner, floorY, dashFront), new Vector3(0f, floorY - 1f, 0f));
        // front seats: cushion and back, the driver's and the passenger's
        float seatZ = eye.Z - 0.12f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = Math.Sign(seatX) * side * MathF.Abs(seatX);
            floor.Box(new Vector3(x, floorY + 0.2f, seatZ + 0.1f), new Vector3(0.5f, 0.14f, 0.5f));
            floor.Box(new Vector3(x, floorY + 0.55f, seatZ - 0.18f), new Vector3(0.48f, 0.62f, 0.12f), Rot.Euler(-12f, 0f, 0f));
        }

        var liner = dash;
        dash.Tint = Liner;
        float roofHalf = p.HalfWidth * p.CabinTop * 0.95f;
        float y = p.RoofHeight - 0.035f;
        liner.Quad(new Vector3(-roofHalf, y, p.RoofRear), new Vector3(roofHalf, y, p.RoofRear),
            new Vector3(roofHalf, y, p.RoofFront + 0.08f), new Vector3(-roofHalf, y, p.RoofFront + 0.08f), new Vector3(0f, y + 1f, 0f));

        Part(world, cockpit, "Cabin", dash.ToMesh("Cabin"), Cabin);
        return cockpit;
    }

    static GameObject Part(World world, GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = world.CreateObject(name, parent.Transform);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.SharedMaterial = material;
            r.castShadows = false;
            r.receiveShadows = false;
        });
        return go;
    }

    static void Strut(MeshBuilder b, Vector3 from, Vector3 to, float width, float depth)
    {
        var d = to - from;
        b.Box((from + to) * 0.5f, new Vector3(width, depth, d.Length()), Rot.LookRotation(d, Vector3.UnitY));
    }

}
