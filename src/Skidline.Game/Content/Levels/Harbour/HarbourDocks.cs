using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;
using static Skidline.Game.Content.Levels.Airfield.AirfieldWorld;
using static Skidline.Game.Content.Levels.Harbour.HarbourLayout;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>
/// The working quay: gantry cranes reaching out over the water, containers stacked in rows with
/// lanes to drift between, loose cones and crates round the car park and on the apron.
/// </summary>
static class HarbourDocks
{
    static readonly Color[] Boxes =
    {
        new(0.75f, 0.18f, 0.14f), new(0.15f, 0.35f, 0.6f), new(0.2f, 0.5f, 0.3f), new(0.85f, 0.6f, 0.12f),
        new(0.55f, 0.56f, 0.58f), new(0.9f, 0.88f, 0.84f), new(0.45f, 0.22f, 0.12f),
    };
    const int DriftCones = 28;
    const float DriftRingRadius = 40f;
    const float ContainerLength = 12f, ContainerWidth = 2.5f, ContainerHeight = 2.6f;

    /// <summary>Builds the docks; the cranes and containers go into <paramref name="steel"/>, for the caller to make a mesh of.</summary>
    public static void Build(World world, Transform root, HarbourPatches steel)
    {
        foreach (float z in new[] { -150f, -95f, -40f }) Crane(world, root, steel.At(new Vector3(BoulevardEast, 0f, z)), z);
        // The containers' ribs are a detail the lowest quality does without; a rib's shadow falls on its own wall.
        var ribs = new HarbourPatches(60f);
        Containers(world, root, steel, ribs);
        ribs.Build(world, root, "Container Ribs", Painted(), castShadows: false, minimumQualityLevel: 1);
        Loose(world, root);
    }

    /// <summary>A gantry crane astride the apron's edge, its boom out over the water.</summary>
    static void Crane(World world, Transform root, SceneMeshes m, float z)
    {
        var yellow = new Color(0.9f, 0.68f, 0.12f);
        var red = new Color(0.75f, 0.16f, 0.12f);
        float land = BoulevardEast + 6f, sea = QuayEdge - 3f, top = 26f;
        foreach (float x in new[] { land, sea })
            foreach (float dz in new[] { -6f, 6f })
            {
                m.Box(new Vector3(x, top / 2f, z + dz), new Vector3(1f, top, 1f), yellow, BoxFaces.Sides);
                m.Box(new Vector3(x, 0.5f, z + dz), new Vector3(1.6f, 1f, 2.6f), red, BoxFaces.Standing);
                Block(world, root, "Crane Leg", new Vector3(x, 3f, z + dz), new Vector3(1.6f, 6f, 2.6f));
            }
        foreach (float dz in new[] { -6f, 6f })
        {
            m.Box(new Vector3((land + sea) / 2f, top, z + dz), new Vector3(sea - land + 1f, 1.2f, 1f), yellow);
            m.Box(new Vector3((land + sea) / 2f, 8f, z + dz), new Vector3(sea - land, 0.6f, 0.6f), yellow);
        }
        foreach (float x in new[] { land, sea })
            m.Box(new Vector3(x, top, z), new Vector3(1f, 1.2f, 13f), yellow);
        // the boom and the back reach, with the cabin and the machinery house on top
        m.Box(new Vector3((land + QuayEdge + 45f) / 2f, top + 3f, z), new Vector3(QuayEdge + 45f - land + 12f, 1.6f, 3f), yellow);
        m.Box(new Vector3(land + 2f, top + 6f, z), new Vector3(6f, 4.5f, 5f), new Color(0.85f, 0.85f, 0.82f));
        m.Box(new Vector3(sea + 2f, top + 1f, z - 2f), new Vector3(2.5f, 2f, 2.5f), red);
        m.Box(new Vector3(QuayEdge + 20f, top - 8f, z), new Vector3(0.08f, 20f, 0.08f), new Color(0.2f, 0.2f, 0.2f));
        m.Box(new Vector3(QuayEdge + 20f, top - 18.5f, z), new Vector3(2.6f, 0.8f, 6f), yellow * 0.8f);
    }

    /// <summary>
    /// Stacks of one to three containers in two rows along the apron's north half, gaps between
    /// them wide enough for a car sideways.
    /// </summary>
    static void Containers(World world, Transform root, HarbourPatches patches, HarbourPatches ribs)
    {
        var random = new Random(7);
        foreach (float x in new[] { BoulevardEast + 7f, BoulevardEast + 17f })
            for (float z = 20f; z < NorthWall - 20f; z += ContainerLength + 7f)
            {
                if (random.NextDouble() < 0.15) continue;
                int high = 1 + random.Next(3);
                for (int level = 0; level < high; level++)
                {
                    var colour = Boxes[random.Next(Boxes.Length)];
                    float skew = ((float)random.NextDouble() - 0.5f) * 0.6f;
                    Container(patches.At(new Vector3(x, 0f, z)), ribs.At(new Vector3(x, 0f, z)), new Vector3(x + skew, HarbourWorld.RoadY + level * ContainerHeight, z), colour);
                }
                Block(world, root, "Container Stack", new Vector3(x, high * ContainerHeight / 2f, z), new Vector3(ContainerWidth + 0.6f, high * ContainerHeight, ContainerLength));
            }
    }

    static void Container(SceneMeshes m, SceneMeshes ribs, Vector3 foot, Color colour)
    {
        // Stood on the ground or on another container, so never seen from below; ribs and doors
        // are only their outer faces, two centimetres proud of the walls.
        m.Box(foot + new Vector3(0f, ContainerHeight / 2f, 0f), new Vector3(ContainerWidth, ContainerHeight, ContainerLength), colour, BoxFaces.Standing);
        // ribs down the long sides and dark doors at the ends
        for (float z = -ContainerLength / 2f + 0.6f; z < ContainerLength / 2f; z += 0.8f)
            foreach (float side in new[] { -1f, 1f })
                ribs.Panel(foot + new Vector3(side * (ContainerWidth / 2f + 0.045f), ContainerHeight / 2f, z), 0.25f, ContainerHeight - 0.2f, new Vector3(side, 0f, 0f), colour * 0.82f);
        foreach (float end in new[] { -1f, 1f })
            m.Panel(foot + new Vector3(0f, ContainerHeight / 2f, end * (ContainerLength / 2f + 0.045f)), ContainerWidth - 0.2f, ContainerHeight - 0.2f, new Vector3(0f, 0f, end), colour * 0.7f);
    }

    /// <summary>Cones round the car park's drift circle and crates on the apron, loose, for the car to knock about.</summary>
    static void Loose(World world, Transform root)
    {
        var cone = new SceneMeshes();
        ConeShape(cone, new Color(1f, 0.45f, 0.08f), new Color(0.95f, 0.95f, 0.95f));
        var coneMesh = cone.ToMesh("Cone");
        var paint = Painted();
        var cones = world.CreateObject("Cones", root).Transform;
        var park = CellsX[CarPark.X];
        var parkZ = CellsZ[CarPark.Z];
        var centre = new Vector3((park.From + park.To) / 2f, 0f, (parkZ.From + parkZ.To) / 2f);
        // A wide ring marking the edge of the drift floor: a car (and the police car chasing it, which
        // cuts inside the chased car's line) drifts round inside it and meets the cones only when it runs wide.
        for (int i = 0; i < DriftCones; i++)
        {
            float a = i * MathF.Tau / DriftCones;
            Cone(world, cones, coneMesh, paint, centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * DriftRingRadius);
        }

        var crate = new SceneMeshes();
        var wood = new Color(0.62f, 0.46f, 0.26f);
        crate.Box(new Vector3(0f, 0.5f, 0f), Vector3.One, wood);
        foreach (float y in new[] { 0.1f, 0.9f })
            crate.Box(new Vector3(0f, y, 0f), new Vector3(1.04f, 0.14f, 1.04f), wood * 0.75f);
        var crateMesh = crate.ToMesh("Crate");
        var crates = world.CreateObject("Crates", root).Transform;
        for (int i = 0; i < 10; i++)
        {
            var go = world.CreateObject("Crate", crates);
            go.Transform.Position = new Vector3(BoulevardEast + 8f + (i % 3) * 1.1f, HarbourWorld.RoadY + (i / 3 % 2) * 1.02f, -5f - (i / 6) * 12f + (i % 2) * 0.5f);
            go.AddComponent<MeshRenderer>(r => { r.mesh = crateMesh; r.SharedMaterial = paint; });
            go.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 0.5f, 0f); c.size = Vector3.One; });
            go.AddComponent<Rigidbody>(r => { r.mass = 25f; r.angularDrag = 0.3f; });
        }
    }
}
