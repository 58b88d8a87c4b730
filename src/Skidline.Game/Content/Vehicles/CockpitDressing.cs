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

    static readonly Material Dash = Look("Dashboard", new Color(0.1f, 0.1f, 0.11f), 0.35f);
    static readonly Material Panels = Look("Door Cards", new Color(0.2f, 0.2f, 0.21f), 0.15f);
    static readonly Material Liner = Look("Headliner", new Color(0.52f, 0.51f, 0.48f), 0.05f);
    static readonly Material Dials = new("Dials")
    {
        Color = new Color(0.12f, 0.14f, 0.17f),
        EmissionColor = new Color(0.1f, 0.17f, 0.24f),
    };

    /// <summary>
    /// Adds the cockpit under <paramref name="car"/> (the body's frame: y up from the ground, +z
    /// forward) for a driver whose seat is <paramref name="seatX"/> across.
    /// </summary>
    public static GameObject Build(World world, Transform car, BodyProfile p, float seatX)
    {
        var cockpit = world.CreateObject(Name, car);
        float inner = p.HalfWidth - 0.06f;
        // The dash top sits well below the bonnet line seen from the seat.
        float dashTop = p.Beltline - 0.1f;
        float dashRear = p.ScreenBase - 0.45f;
        float dashFront = p.ScreenBase + 0.05f;

        var dash = new MeshBuilder();
        dash.Box(new Vector3(0f, dashTop - 0.16f, (dashRear + dashFront) * 0.5f), new Vector3(inner * 1.9f, 0.32f, dashFront - dashRear));
        // a rounded lip towards the driver
        dash.Box(new Vector3(0f, dashTop - 0.03f, dashRear - 0.03f), new Vector3(inner * 1.9f, 0.06f, 0.08f));
        // instrument binnacle ahead of the wheel, with its hood
        dash.Box(new Vector3(seatX, dashTop + 0.04f, dashRear + 0.08f), new Vector3(0.38f, 0.1f, 0.18f));
        dash.Box(new Vector3(seatX, dashTop + 0.1f, dashRear + 0.04f), new Vector3(0.42f, 0.025f, 0.14f), Rot.Euler(-8f, 0f, 0f));
        // centre console down to the floor
        dash.Box(new Vector3(0f, p.Sill + 0.2f, dashRear - 0.2f), new Vector3(0.24f, 0.34f, 0.6f));
        Part(world, cockpit, "Dashboard", dash.ToMesh("Dashboard"), Dash);

        var dials = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            // two dial faces just proud of the binnacle's rear face, tilted up at the driver
            var c = new Vector3(seatX + side * 0.085f, dashTop + 0.04f, dashRear - 0.012f);
            dials.Box(c, new Vector3(0.13f, 0.075f, 0.006f), Rot.Euler(-12f, 0f, 0f));
        }
        Part(world, cockpit, "Dials", dials.ToMesh("Dials"), Dials);

        var doors = new MeshBuilder();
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
        Part(world, cockpit, "Door Cards", doors.ToMesh("Door Cards"), Panels);

        var floor = new MeshBuilder();
        float floorY = p.Sill + 0.1f;
        floor.Quad(new Vector3(-inner, floorY, p.RearGlassBase), new Vector3(inner, floorY, p.RearGlassBase),
            new Vector3(inner, floorY, dashFront), new Vector3(-inner, floorY, dashFront), new Vector3(0f, floorY - 1f, 0f));
        // front seats: cushion and back, the driver's and the passenger's
        float seatZ = (p.RoofFront + p.RoofRear) * 0.5f - 0.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = Math.Sign(seatX) * side * MathF.Abs(seatX);
            floor.Box(new Vector3(x, floorY + 0.2f, seatZ + 0.1f), new Vector3(0.5f, 0.14f, 0.5f));
            floor.Box(new Vector3(x, floorY + 0.55f, seatZ - 0.18f), new Vector3(0.48f, 0.62f, 0.12f), Rot.Euler(-12f, 0f, 0f));
        }
        Part(world, cockpit, "Seats", floor.ToMesh("Seats"), Panels);

        var liner = new MeshBuilder();
        float roofHalf = p.HalfWidth * p.CabinTop * 0.95f;
        float y = p.RoofHeight - 0.035f;
        liner.Quad(new Vector3(-roofHalf, y, p.RoofRear), new Vector3(roofHalf, y, p.RoofRear),
            new Vector3(roofHalf, y, p.RoofFront + 0.08f), new Vector3(-roofHalf, y, p.RoofFront + 0.08f), new Vector3(0f, y + 1f, 0f));
        Part(world, cockpit, "Headliner", liner.ToMesh("Headliner"), Liner);
        return cockpit;
    }

    static void Part(World world, GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = world.CreateObject(name, parent.Transform);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.SharedMaterial = material;
            r.castShadows = false;
        });
    }

    static Material Look(string name, Color color, float glossiness)
    {
        var m = new Material(name) { Color = color };
        m.Glossiness = glossiness;
        return m;
    }
}
