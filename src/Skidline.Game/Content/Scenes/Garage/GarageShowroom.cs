/*
 * Builds the fixed room around the display car from scaled boxes, one plane and a set of lights,
 * all children of one object. Solid adds a collider to what Draw makes, so floor, walls and
 * ceiling can be hit while strips, disc and rim are only seen. DisplaySpot and LookAt are read by
 * GarageScene for the spawn point and the camera, so moving the disc means changing them too.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Scenes.Garage;

/// <summary>
/// The showroom the garage's car stands in: a polished floor, dark walls with light strips, a
/// raised display disc under the car and lamps that pick out its paint.
/// </summary>
public static class GarageShowroom
{
    /// <summary>Where the display car is put; the floor is at y = 0 and the car settles onto its wheels.</summary>
    public static readonly Vector3 DisplaySpot = new(0f, 0.62f, 0f);
    /// <summary>The camera's fixed look point (the middle of the car).</summary>
    public static readonly Vector3 LookAt = new(0f, 0.2f, -0.3f);

    public static void Build(World world)
    {
        var room = world.CreateObject("Showroom");
        // One unit thick and centred at -0.5, which puts the top face at y = 0.
        var floor = Solid(world, room, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f),
            new Material("Showroom Floor") { Color = new Color(0.16f, 0.17f, 0.19f), Metallic = 0.1f, Glossiness = 0.85f });
        floor.Tag = "Asphalt";
        // One material shared by the four walls and the ceiling, so a change to it shows on all
        // five.
        var wall = new Material("Showroom Wall") { Color = new Color(0.1f, 0.11f, 0.13f), Glossiness = 0.2f };
        Solid(world, room, "Back Wall", new Vector3(0f, 3f, -9f), new Vector3(30f, 6f, 0.4f), wall);
        Solid(world, room, "Left Wall", new Vector3(-9f, 3f, 0f), new Vector3(0.4f, 6f, 30f), wall);
        Solid(world, room, "Right Wall", new Vector3(12f, 3f, 0f), new Vector3(0.4f, 6f, 30f), wall);
        Solid(world, room, "Front Wall", new Vector3(0f, 3f, 12f), new Vector3(30f, 6f, 0.4f), wall);
        // Centred at 6.2 and 0.4 thick, its underside lies at 6, just where the walls end.
        Solid(world, room, "Ceiling", new Vector3(0f, 6.2f, 0f), new Vector3(30f, 0.4f, 30f), wall);

        var strip = new Material("Light Strip") { Color = new Color(1f, 0.95f, 0.85f), EmissionColor = new Color(1f, 0.93f, 0.8f) * 1.4f, RenderMode = RenderMode.Unlit };
        // The back wall's inner face is at z = -8.8; strips 0.02 deep centred at -8.78 stand 0.01
        // clear of it, so the two surfaces don't flicker into each other. The spacing of 2.6
        // leaves 0.8 between strips.
        for (int i = -2; i <= 2; i++)
            Draw(world, room, "Wall Strip " + (i + 2), new Vector3(i * 2.6f, 2.2f, -8.78f), new Vector3(1.8f, 0.06f, 0.02f), strip);
        for (int i = -1; i <= 1; i++)
            Draw(world, room, "Side Strip " + (i + 1), new Vector3(-8.78f, 2.2f, i * 2.6f), new Vector3(0.02f, 0.06f, 1.8f), strip);

        // The display disc: a low dais with a glowing rim.
        Draw(world, room, "Display Disc", new Vector3(0f, 0.02f, 0f), Primitives.Plane(1f), new Vector3(6.4f, 1f, 6.4f),
            new Material("Display Disc") { Color = new Color(0.22f, 0.23f, 0.26f), Metallic = 0.4f, Glossiness = 0.9f });
        // Unlit, so the rim keeps its glow whatever the lamps do.
        var rim = new Material("Display Rim") { Color = new Color(1f, 0.55f, 0.12f), EmissionColor = new Color(1f, 0.5f, 0.1f) * 1.2f, RenderMode = RenderMode.Unlit };
        for (int i = 0; i < 32; i++)
        {
            // 32 straight pieces stand in for a circle of radius 3.2, half the disc's 6.4. The
            // circle is about 20.1 round, or 0.628 per piece, so pieces 0.64 long just overlap;
            // fewer pieces would need to be longer.
            float a = MathF.Tau * i / 32f;
            var seg = Draw(world, room, "Disc Rim " + i, new Vector3(MathF.Sin(a) * 3.2f, 0.025f, MathF.Cos(a) * 3.2f), new Vector3(0.64f, 0.02f, 0.05f), rim);
            // Turns the long side along the circle: piece 8 sits at x = 3.2, z = 0 and is turned
            // 90 degrees, so it runs along z.
            seg.Transform.Rotation = Rot.Euler(0f, a * Mathf.Rad2Deg, 0f);
        }

        // The one directional light, and the one that sets shadows and the ambient colour; the
        // lamps below only add local light.
        var key = world.CreateObject("Key Light", room.Transform);
        key.Transform.Rotation = Rot.Euler(48f, -125f, 0f);
        key.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = new Color(1f, 0.96f, 0.9f);
            l.intensity = 1.15f;
            l.castShadows = true;
            l.ambientColor = new Color(0.46f, 0.48f, 0.54f);
        });
        Lamp(world, room, "Lamp Front", new Vector3(3.5f, 3.5f, 3.5f), new Color(1f, 0.95f, 0.85f), 2.2f);
        Lamp(world, room, "Lamp Camera", new Vector3(5f, 1.6f, 5f), new Color(0.95f, 0.95f, 1f), 1.4f);
        Lamp(world, room, "Lamp Rear", new Vector3(-3.5f, 4.5f, -3f), new Color(0.75f, 0.85f, 1f), 1.2f);
        Lamp(world, room, "Lamp Wheels", new Vector3(3f, 0.7f, 2.2f), new Color(1f, 0.97f, 0.92f), 1.6f);
        Lamp(world, room, "Lamp Side", new Vector3(-4f, 2.5f, 3f), new Color(1f, 0.8f, 0.6f), 0.8f);
    }

    /// <summary>
    /// All lamps share a range of 12, so distance and intensity are what tell them apart in
    /// strength.
    /// </summary>
    static void Lamp(World world, GameObject room, string name, Vector3 at, Color colour, float intensity)
    {
        var lamp = world.CreateObject(name, room.Transform);
        lamp.Transform.Position = at;
        lamp.AddComponent<Light>(l => { l.type = LightType.Point; l.color = colour; l.intensity = intensity; l.range = 12f; });
    }

    static GameObject Solid(World world, GameObject room, string name, Vector3 at, Vector3 size, Material material)
    {
        var go = Draw(world, room, name, at, size, material);
        // A size other than one would be multiplied by the scale and no longer fit the box that is
        // drawn.
        go.AddComponent<BoxCollider>(c => c.size = Vector3.One);   // the scale makes it the wall's size
        return go;
    }

    /// <summary>
    /// The box is one unit wide on each side, so the scale passed on is also its final size.
    /// </summary>
    static GameObject Draw(World world, GameObject room, string name, Vector3 at, Vector3 size, Material material) =>
        Draw(world, room, name, at, Primitives.Box(Vector3.One), size, material);

    /// <summary>
    /// Both kinds of shape end here. No collider is added, which keeps the disc and its rim from
    /// lifting the car off the floor.
    /// </summary>
    static GameObject Draw(World world, GameObject room, string name, Vector3 at, Mesh mesh, Vector3 scale, Material material)
    {
        var go = world.CreateObject(name, room.Transform);
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; });
        return go;
    }
}
