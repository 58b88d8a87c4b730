using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Country;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Levels.Airfield;

/// <summary>
/// The airfield itself: grass all round, a long runway, taxiways to a wide apron with a
/// cone-marked drift zone, a loop road, a banked turn, a dirt track, ramps, hangars, a control
/// tower, lamp posts, barriers, a pond, a fence that keeps the car in, and a tree line and hills
/// on the horizon under a low sun.
/// </summary>
public static class AirfieldWorld
{
    public const string AsphaltTag = "Asphalt";
    public const string GrassTag = "Grass";
    public const string DirtTag = "Dirt";

    /// <summary>Where the car starts, on the apron, facing the drift zone (+z).</summary>
    public static readonly Vector3 StartPosition = new(120f, 0.6f, -70f);
    public static readonly Vector3 DriftZoneCentre = new(120f, 0f, 10f);
    public const float DriftZoneRadius = 30f;

    const float FieldHalf = 700f;
    const float FenceHalf = 600f;
    const float GrassY = 0f, RoadY = 0.03f, PaintY = 0.045f;
    const float RoadUv = 0.125f;

    static readonly Color White = new(0.95f, 0.95f, 0.92f);
    static readonly Color Yellow = new(0.95f, 0.75f, 0.15f);

    /// <summary>Builds the airfield; <paramref name="snow"/> lays winter on the hills, <paramref name="dusk"/> sets the sun low.</summary>
    public static IEnumerable<float> Build(World world, bool snow = false, bool dusk = false)
    {
        var root = world.CreateObject("Airfield");

        Sun(world, root.Transform, dusk);
        yield return 0.05f;

        // Each surface is drawn from finely tiled geometry (for lighting) but collides with as
        // few triangles as its shape allows: every static triangle costs physics time each step.
        var grass = new Surfaces();
        // Lighting, fog and texture are worked out per pixel, so big tiles look the same as small
        // ones; a car's lamps make the renderer draw the ground once per lit piece of the screen.
        grass.Ground(new Vector3(0, GrassY, 0), FieldHalf * 2, FieldHalf * 2, 0.1f, lookTile: 350f);
        Surface(world, root.Transform, "Grass", GrassTag, grass, Textured(AirfieldTextures.Grass(), 0.9f));
        yield return 0.15f;

        var asphalt = new Surfaces();
        // runway, apron, two taxiways, the road to the loop and the loop itself
        asphalt.Ground(new Vector3(0, RoadY, 0), 60f, 900f, RoadUv, lookTile: 300f);
        asphalt.Ground(new Vector3(170f, RoadY, 0), 220f, 260f, RoadUv, lookTile: 300f);
        asphalt.Ground(new Vector3(45f, RoadY, 90f), 30f, 20f, RoadUv);
        asphalt.Ground(new Vector3(45f, RoadY, -90f), 30f, 20f, RoadUv);
        asphalt.Both(m => m.Strip(new Vector3(-30f, RoadY, 0), new Vector3(-128f, RoadY, 0), 14f, Color.White, RoadUv));
        // The loop is drawn with a side for each of its kerbs' (72) and collides with 48.
        asphalt.Ring(new Vector3(-250f, RoadY + 0.005f, 0), 110f, 124f, 0f, 360f, 96, RoadUv, lookSegments: 72);
        // The banked turn wraps round the south end of the runway; its middle is a flat pad.
        asphalt.Ring(new Vector3(0, RoadY, -450f), 0.5f, 34f, 90f, 270f, 24, RoadUv);
        asphalt.Ring(new Vector3(0, RoadY, -450f), 34f, 50f, 90f, 270f, 32, RoadUv, bankDegrees: 10f);
        // ramps on the runway: a long kicker and a short steep one
        asphalt.Both(m => m.Ramp(new Vector3(-12f, RoadY, 140f), 10f, 14f, 1.8f, 0f, Color.White, RoadUv));
        asphalt.Both(m => m.Ramp(new Vector3(12f, RoadY, 240f), 8f, 8f, 1.4f, 0f, Color.White, RoadUv));
        Surface(world, root.Transform, "Asphalt", AsphaltTag, asphalt, Textured(AirfieldTextures.Asphalt(), 1f));
        yield return 0.3f;

        var dirt = new Surfaces();
        dirt.Both(m => m.Strip(new Vector3(200f, RoadY, -125f), new Vector3(272f, RoadY, -290f), 10f, Color.White, RoadUv));
        dirt.Ring(new Vector3(320f, RoadY + 0.005f, -300f), 42f, 54f, 0f, 360f, 64, RoadUv);
        Surface(world, root.Transform, "Dirt Track", DirtTag, dirt, Textured(AirfieldTextures.Dirt(), 1f));
        yield return 0.4f;

        Markings(world, root.Transform);
        yield return 0.5f;

        Buildings(world, root.Transform);
        yield return 0.65f;

        Props(world, root.Transform);
        yield return 0.8f;

        Pond(world, root.Transform);
        Boundary(world, root.Transform);
        Horizon(world, root.Transform, snow);
        Shade(world, root.Transform);
        yield return 1f;
    }

    internal static Material Textured(Texture2D texture, float brightness) => new("ground")
    {
        MainTexture = texture,
        Color = new Color(brightness, brightness, brightness),
        DetailTexture = AirfieldTextures.GroundDetail(),
    };

    internal static Material Painted() => new("painted") { UseVertexColor = true };

    /// <summary>A drivable surface, tagged for the tyres: one mesh to draw and a coarser one to collide with.</summary>
    internal static GameObject Surface(World world, Transform parent, string name, string tag, Surfaces geometry, Material material)
    {
        var go = world.CreateObject(name, parent);
        go.Tag = tag;
        var look = geometry.Look.ToMesh(name);
        var solid = geometry.Solid.ToMesh(name + " collision");
        go.AddComponent<MeshRenderer>(r => { r.mesh = look; r.SharedMaterial = material; r.castShadows = false; });
        go.AddComponent<MeshCollider>(c => c.sharedMesh = solid);
        return go;
    }

    /// <summary>The drawn and the collision geometry of one surface, built side by side.</summary>
    internal sealed class Surfaces
    {
        public readonly SceneMeshes Look = new(), Solid = new();

        public void Both(Action<SceneMeshes> build) { build(Look); build(Solid); }

        public void Ground(Vector3 center, float width, float length, float uvPerMetre, float lookTile = 50f)
        {
            Look.Ground(center, width, length, Color.White, uvPerMetre, lookTile);
            Solid.Ground(center, width, length, Color.White, uvPerMetre, tile: float.MaxValue);
        }

        /// <summary>Rings collide with half the segments they are drawn with; the edges differ by a few tens of centimetres over grass.</summary>
        public void Ring(Vector3 center, float inner, float outer, float from, float to, int segments, float uvPerMetre, float bankDegrees = 0f, int lookSegments = 0)
        {
            Look.Ring(center, inner, outer, from, to, lookSegments > 0 ? lookSegments : segments, Color.White, uvPerMetre, bankDegrees);
            Solid.Ring(center, inner, outer, from, to, Math.Max(4, segments / 2), Color.White, uvPerMetre, bankDegrees);
        }
    }

    internal static GameObject Decor(World world, Transform parent, string name, SceneMeshes geometry, Material material, bool castShadows = true)
    {
        var go = world.CreateObject(name, parent);
        var mesh = geometry.ToMesh(name);
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; r.castShadows = castShadows; });
        return go;
    }

    /// <summary>A solid, invisible block the car bumps into (walls of buildings, barriers, the fence).</summary>
    internal static void Block(World world, Transform parent, string name, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = center;
        go.Transform.Rotation = Rot.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>(c => c.size = size);
    }

    internal static void Sun(World world, Transform parent, bool dusk)
    {
        var sun = world.CreateObject("Sun", parent);
        // At dusk the sun stands low in the west-south-west, behind the chase view from the start box.
        sun.Transform.Rotation = dusk ? Rot.Euler(9f, 62f, 0f) : Rot.Euler(42f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = dusk ? new Color(1f, 0.62f, 0.38f) : new Color(1f, 0.95f, 0.85f);
            l.intensity = dusk ? 0.75f : 1.1f;
            l.castShadows = true;
            l.ambientColor = dusk ? new Color(0.38f, 0.34f, 0.44f) : new Color(0.42f, 0.46f, 0.55f);
        });
        sun.AddComponent<Sky>(s =>
        {
            s.zenithColor = dusk ? new Color(0.14f, 0.2f, 0.42f) : new Color(0.22f, 0.42f, 0.78f);
            s.cloudCover = 0.4f;
            if (!dusk) return;
            s.sunGlowColor = new Color(1f, 0.55f, 0.28f);
            s.cloudColor = new Color(0.95f, 0.66f, 0.55f);
            s.sunStrength = 1.3f;
        });
    }

    static void Markings(World world, Transform parent)
    {
        // Three meshes by place (runway, apron, loop): a car's lamps make the renderer draw a
        // lit flat mesh once per lit piece of the screen, so paint far from the car stays one draw.
        var runway = new SceneMeshes();
        // runway centre dashes, edge lines, threshold bars and numbers' blocks
        for (float z = -420f; z <= 420f; z += 30f) Paint(runway, new Vector3(0, PaintY, z), new Vector2(0.9f, 15f), White);
        Paint(runway, new Vector3(-28.5f, PaintY, 0), new Vector2(0.8f, 890f), White);
        Paint(runway, new Vector3(28.5f, PaintY, 0), new Vector2(0.8f, 890f), White);
        for (int i = 0; i < 8; i++)
        {
            float x = -24f + i * 3.2f + (i >= 4 ? 9.6f : 0f);
            Paint(runway, new Vector3(x, PaintY, 435f), new Vector2(1.8f, 22f), White);
            Paint(runway, new Vector3(x, PaintY, -435f), new Vector2(1.8f, 22f), White);
        }
        var apron = new SceneMeshes();
        // taxi lines from the runway to the apron and a parking row
        Paint(apron, new Vector3(45f, PaintY, 90f), new Vector2(30f, 0.4f), Yellow);
        Paint(apron, new Vector3(45f, PaintY, -90f), new Vector2(30f, 0.4f), Yellow);
        Paint(apron, new Vector3(66f, PaintY, 0f), new Vector2(0.4f, 250f), Yellow);
        for (int i = 0; i < 6; i++) Paint(apron, new Vector3(200f + i * 14f, PaintY, -110f), new Vector2(0.3f, 18f), White);
        // the drift zone: a painted circle with a dashed inner ring
        var paintTop = DriftZoneCentre + new Vector3(0, PaintY, 0);
        apron.Ring(paintTop, DriftZoneRadius - 0.4f, DriftZoneRadius + 0.4f, 0f, 360f, 48, Yellow, 1f);
        for (int i = 0; i < 24; i += 2)
            apron.Ring(paintTop, 11.7f, 12.3f, i * 15f, i * 15f + 15f, 2, White, 1f);
        // start box
        Paint(apron, StartPosition with { Y = PaintY } + new Vector3(-3f, 0, 0), new Vector2(0.3f, 6f), White);
        Paint(apron, StartPosition with { Y = PaintY } + new Vector3(3f, 0, 0), new Vector2(0.3f, 6f), White);
        Paint(apron, StartPosition with { Y = PaintY } + new Vector3(0, 0, -3f), new Vector2(6.3f, 0.3f), White);
        // red and white kerbs round both edges of the loop
        var kerbs = new SceneMeshes();
        var loop = new Vector3(-250f, PaintY, 0);
        for (int i = 0; i < 72; i++)
        {
            var kerb = i % 2 == 0 ? new Color(0.8f, 0.12f, 0.1f) : White;
            kerbs.Ring(loop, 110f, 111.2f, i * 5f, i * 5f + 5f, 1, kerb, 0.25f);
            kerbs.Ring(loop, 122.8f, 124f, i * 5f, i * 5f + 5f, 1, kerb, 0.25f);
        }
        var material = new Material("paint") { UseVertexColor = true, MainTexture = AirfieldTextures.PaintWear() };
        Decor(world, parent, "Markings", runway, material, castShadows: false);
        Decor(world, parent, "Markings", apron, material, castShadows: false);
        Decor(world, parent, "Markings", kerbs, material, castShadows: false);
    }

    /// <summary>A painted rectangle (x, z) two centimetres above <paramref name="centre"/>, textured as the paint's worn tops always were.</summary>
    static void Paint(SceneMeshes m, Vector3 centre, Vector2 size, Color color)
    {
        const float u = 0.25f;
        float hx = size.X * 0.5f, hz = size.Y * 0.5f, y = centre.Y + 0.01f;
        m.Quad(new(centre.X - hx, y, centre.Z - hz), new(centre.X - hx, y, centre.Z + hz), new(centre.X + hx, y, centre.Z + hz), new(centre.X + hx, y, centre.Z - hz),
            Vector2.Zero, size * u, color);
    }

    /// <summary>
    /// Each building is its own mesh: a car's lamps make the renderer draw a wide mesh once per lit
    /// piece of the screen, and that should be only the building the car is beside.
    /// </summary>
    static void Buildings(World world, Transform parent)
    {
        var wallColour = new Color(0.72f, 0.74f, 0.76f);
        var roofColour = new Color(0.45f, 0.5f, 0.56f);
        var doorColour = new Color(0.30f, 0.34f, 0.38f);
        float[] hangarZ = { -85f, -20f, 45f };
        foreach (float z in hangarZ)
        {
            var hangar = new SceneMeshes();
            var c = new Vector3(302f, 0, z);
            hangar.Box(c + new Vector3(0, 8f, 0), new Vector3(40f, 16f, 55f), wallColour);
            // a gently curved roof from three slabs
            hangar.Box(c + new Vector3(0, 16.8f, 0), new Vector3(42f, 1.6f, 36f), roofColour);
            hangar.Box(c + new Vector3(0, 16.2f, 22f), new Vector3(42f, 1.6f, 12f), Rot.Euler(-10f, 0, 0), roofColour);
            hangar.Box(c + new Vector3(0, 16.2f, -22f), new Vector3(42f, 1.6f, 12f), Rot.Euler(10f, 0, 0), roofColour);
            hangar.Box(c + new Vector3(-20.1f, 6.5f, 0), new Vector3(0.3f, 13f, 44f), doorColour);
            for (int i = -2; i <= 2; i++) hangar.Box(c + new Vector3(-20.3f, 6.5f, i * 8.8f), new Vector3(0.2f, 13f, 0.25f), wallColour);
            hangar.Box(c + new Vector3(-20.3f, 14.4f, 0), new Vector3(0.2f, 1.2f, 16f), new Color(0.85f, 0.2f, 0.15f));
            Block(world, parent, "Hangar Wall", c + new Vector3(0, 8f, 0), new Vector3(40f, 16f, 55f));
            Decor(world, parent, "Buildings", hangar, Painted());
        }

        // control tower: a round shaft with a glass cab
        var tower = new Vector3(80f, 0, -160f);
        var walls = new SceneMeshes();
        walls.Cylinder(tower, 4.2f, 3.6f, 24f, 16, new Color(0.86f, 0.86f, 0.84f));
        walls.Box(tower + new Vector3(0, 24.5f, 0), new Vector3(13f, 1f, 13f), new Color(0.8f, 0.8f, 0.78f));
        walls.Box(tower + new Vector3(0, 27.5f, 0), new Vector3(12f, 5f, 12f), new Color(0.25f, 0.45f, 0.6f));
        walls.Box(tower + new Vector3(0, 30.4f, 0), new Vector3(14f, 0.8f, 14f), new Color(0.35f, 0.36f, 0.38f));
        walls.Cylinder(tower + new Vector3(0, 30.8f, 0), 0.15f, 0.15f, 5f, 6, new Color(0.9f, 0.9f, 0.9f));
        Block(world, parent, "Tower Wall", tower + new Vector3(0, 12f, 0), new Vector3(8f, 24f, 8f));
        Decor(world, parent, "Buildings", walls, Painted());

        // a low terminal block behind the apron
        var terminal = new Vector3(170f, 0, 152f);
        walls = new SceneMeshes();
        walls.Box(terminal + new Vector3(0, 5f, 0), new Vector3(120f, 10f, 18f), new Color(0.82f, 0.8f, 0.74f));
        walls.Box(terminal + new Vector3(0, 4.5f, -9.1f), new Vector3(110f, 4f, 0.2f), new Color(0.2f, 0.38f, 0.5f));
        walls.Box(terminal + new Vector3(0, 10.4f, 0), new Vector3(122f, 0.8f, 20f), new Color(0.5f, 0.5f, 0.52f));
        Block(world, parent, "Terminal Wall", terminal + new Vector3(0, 5f, 0), new Vector3(120f, 10f, 18f));

        Decor(world, parent, "Buildings", walls, Painted());
    }

    static void Props(World world, Transform parent)
    {
        var orange = new Color(1f, 0.45f, 0.08f);
        var stripe = new Color(0.95f, 0.95f, 0.95f);

        // cones round the drift zone, and a slalom down the runway: loose, so the car knocks them over
        var cone = new SceneMeshes();
        ConeShape(cone, orange, stripe);
        var coneMesh = cone.ToMesh("Cone");
        var conePaint = Painted();
        var cones = world.CreateObject("Cones", parent);
        for (int i = 0; i < 28; i++)
        {
            float a = i * MathF.PI * 2f / 28f;
            Cone(world, cones.Transform, coneMesh, conePaint, DriftZoneCentre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (DriftZoneRadius + 2f));
        }
        Cone(world, cones.Transform, coneMesh, conePaint, DriftZoneCentre);
        for (int i = 0; i < 12; i++) Cone(world, cones.Transform, coneMesh, conePaint, new Vector3(i % 2 == 0 ? -6f : 6f, RoadY, 300f + i * 10f));
        // Forty cones in one draw: each keeps its own renderer and body, and the set is rewritten
        // only while one of them moves.
        var coneRenderers = new List<MeshRenderer>();
        for (int i = 0; i < cones.Transform.ChildCount; i++)
            if (cones.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } r) coneRenderers.Add(r);
        cones.AddComponent<RigidMeshBatch>(b => { b.members.AddRange(coneRenderers); b.material = conePaint; });

        // Props are drawn in small groups: a car's lamps make the renderer draw a mesh wider than
        // twenty metres once per lit piece of the screen, and the groups behind the camera are culled.
        // concrete barriers along the apron's south edge, with a gap to the dirt path, eight to a group
        var concrete = new Color(0.7f, 0.7f, 0.68f);
        var barriers = new SceneMeshes();
        int inGroup = 0;
        for (float x = 66f; x <= 272f; x += 4.2f)
        {
            if (x > 188f && x < 214f) continue;
            OpenBox(barriers, new Vector3(x, 0.45f, -131.5f), new Vector3(4f, 0.9f, 0.6f), concrete);
            OpenBox(barriers, new Vector3(x, 0.12f, -131.5f), new Vector3(4f, 0.24f, 0.9f), concrete);
            if (++inGroup < 8) continue;
            Decor(world, parent, "Props", barriers, Painted());
            barriers = new SceneMeshes();
            inGroup = 0;
        }
        if (inGroup > 0) Decor(world, parent, "Props", barriers, Painted());
        Block(world, parent, "Barrier West", new Vector3(127f, 0.45f, -131.5f), new Vector3(122f, 0.9f, 0.8f));
        Block(world, parent, "Barrier East", new Vector3(244f, 0.45f, -131.5f), new Vector3(58f, 0.9f, 0.8f));

        // red and white barriers along the ramps
        var ramps = new SceneMeshes();
        for (int i = 0; i < 4; i++)
        {
            var c = i % 2 == 0 ? new Color(0.85f, 0.1f, 0.1f) : stripe;
            OpenBox(ramps, new Vector3(-17.6f, 0.5f, 141f + i * 3.2f), new Vector3(0.4f, 1f, 3.1f), c);
            OpenBox(ramps, new Vector3(-6.4f, 0.5f, 141f + i * 3.2f), new Vector3(0.4f, 1f, 3.1f), c);
        }
        Decor(world, parent, "Props", ramps, Painted());

        // lamp posts along the apron, their heads lit
        var pole = new Color(0.55f, 0.57f, 0.6f);
        var posts = new SceneMeshes();
        var heads = new SceneMeshes();
        for (float z = -120f; z <= 120f; z += 40f)
        {
            foreach (float x in new[] { 62f, 278f })
            {
                // Six sides read as round on a pole a third of a metre thick; nobody looks down on its top.
                posts.Cylinder(new Vector3(x, 0, z), 0.22f, 0.16f, 11f, 6, pole, capTop: false);
                posts.Box(new Vector3(x + (x < 100f ? 1.2f : -1.2f), 11f, z), new Vector3(2.6f, 0.25f, 0.3f), pole);
                heads.Box(new Vector3(x + (x < 100f ? 2.2f : -2.2f), 10.8f, z), new Vector3(0.9f, 0.2f, 0.6f), new Color(1f, 0.95f, 0.8f));
                Block(world, parent, "Lamp Post", new Vector3(x, 5.5f, z), new Vector3(0.45f, 11f, 0.45f));
            }
        }
        Decor(world, parent, "Props", posts, Painted());
        var lampMaterial = new Material("lamp") { UseVertexColor = true, EmissionColor = new Color(0.9f, 0.85f, 0.6f) };
        Decor(world, parent, "Lamps", heads, lampMaterial, castShadows: false);
        // runway edge lights, a mesh to each quarter of the runway
        for (int quarter = 0; quarter < 4; quarter++)
        {
            var lights = new SceneMeshes();
            float from = -440f + quarter * 240f;
            for (float z = from; z <= MathF.Min(440f, from + 200f); z += 40f)
            {
                OpenBox(lights, new Vector3(-31f, 0.25f, z), new Vector3(0.3f, 0.5f, 0.3f), new Color(1f, 1f, 0.85f));
                OpenBox(lights, new Vector3(31f, 0.25f, z), new Vector3(0.3f, 0.5f, 0.3f), new Color(1f, 1f, 0.85f));
            }
            Decor(world, parent, "Lamps", lights, lampMaterial, castShadows: false);
        }

        // a windsock mast and a fuel truck parked by the terminal give the apron some life
        var extra = new SceneMeshes();
        extra.Cylinder(new Vector3(40f, 0, 130f), 0.12f, 0.1f, 7f, 6, pole);
        extra.Cylinder(new Vector3(40f, 6.5f, 130f), 0.6f, 0.35f, 0.01f, 8, orange, capTop: false);
        extra.Box(new Vector3(40f, 6.5f, 132f), new Vector3(0.8f, 0.8f, 3.5f), orange);
        var truck = new Vector3(240f, 0, 120f);
        extra.Box(truck + new Vector3(0, 1.8f, 0), new Vector3(2.6f, 2.4f, 7f), new Color(0.9f, 0.9f, 0.88f));
        extra.Box(truck + new Vector3(0, 1.5f, 4.6f), new Vector3(2.5f, 2.2f, 2.2f), new Color(0.8f, 0.15f, 0.12f));
        extra.Box(truck + new Vector3(0, 0.45f, 0.8f), new Vector3(2.4f, 0.9f, 10f), new Color(0.15f, 0.15f, 0.15f));
        Block(world, parent, "Fuel Truck", truck + new Vector3(0, 1.5f, 0.8f), new Vector3(2.6f, 3f, 10f));
        Decor(world, parent, "Apron Props", extra, Painted());
    }

    /// <summary>A box standing on the ground, without the bottom face nobody sees; faces and texture as <see cref="SceneMeshes.Box(Vector3, Vector3, Color, float)"/>.</summary>
    internal static void OpenBox(SceneMeshes m, Vector3 center, Vector3 size, Color color)
    {
        const float u = 0.25f;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // top, front (+z), back (−z), right (+x), left (−x)
        m.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector2.Zero, new Vector2(size.X * u, size.Z * u), color);
        m.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), Vector2.Zero, new Vector2(size.X * u, size.Y * u), color);
        m.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), Vector2.Zero, new Vector2(size.X * u, size.Y * u), color);
        m.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector2.Zero, new Vector2(size.Z * u, size.Y * u), color);
        m.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), Vector2.Zero, new Vector2(size.Z * u, size.Y * u), color);
    }

    /// <summary>A traffic cone standing on its foot at the origin: square base, striped body.</summary>
    internal static void ConeShape(SceneMeshes m, Color body, Color stripe)
    {
        m.Box(new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.04f, 0.5f), body);
        m.Cylinder(new Vector3(0, 0.04f, 0), 0.2f, 0.13f, 0.3f, 8, body, capTop: false);
        m.Cylinder(new Vector3(0, 0.34f, 0), 0.13f, 0.1f, 0.12f, 8, stripe, capTop: false);
        m.Cylinder(new Vector3(0, 0.46f, 0), 0.1f, 0f, 0.3f, 8, body);
    }

    /// <summary>
    /// A loose cone of a few kilograms on the road. Its box is low and wide like the real base,
    /// so it stands still until it sleeps, and tips over when the car hits it.
    /// </summary>
    internal static void Cone(World world, Transform parent, Mesh mesh, Material paint, Vector3 foot)
    {
        var go = world.CreateObject("Cone", parent);
        go.Transform.Position = new Vector3(foot.X, RoadY, foot.Z);
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = paint; });
        go.AddComponent<BoxCollider>(c => { c.center = new Vector3(0, 0.3f, 0); c.size = new Vector3(0.36f, 0.6f, 0.36f); });
        go.AddComponent<Rigidbody>(r => { r.mass = 3f; r.angularDrag = 0.5f; });
    }

    /// <summary>See-through, glossy water in a tint; a <see cref="Water"/> component drifts its texture.</summary>
    internal static Material WaterMaterial(Color tint) => new("water")
    {
        MainTexture = AirfieldTextures.Water(),
        Color = tint,
        RenderMode = RenderMode.Transparent,
        Glossiness = 0.9f,
    };

    static void Pond(World world, Transform parent)
    {
        var pond = new SceneMeshes();
        pond.Ring(new Vector3(-240f, 0.05f, 330f), 0.5f, 45f, 0f, 360f, 40, Color.White, 0.05f);
        var go = Decor(world, parent, "Pond", pond, WaterMaterial(new Color(0.8f, 0.9f, 1f, 0.85f)), castShadows: false);
        go.AddComponent<Water>();
        var shore = new SceneMeshes();
        shore.Ring(new Vector3(-240f, 0.04f, 330f), 44f, 49f, 0f, 360f, 40, new Color(0.62f, 0.56f, 0.42f), 0.2f);
        Decor(world, parent, "Shore", shore, Painted(), castShadows: false);
    }

    static void Boundary(World world, Transform parent)
    {
        var post = new Color(0.5f, 0.52f, 0.55f);
        // Each half side is its own mesh, so the fence behind the camera is culled and the far
        // runs are drawn from coarse copies. Posts are three-sided and open at the top: a few
        // centimetres across, nobody sees their corners, and the field holds some six hundred.
        for (int side = 0; side < 4; side++)
            for (int half = 0; half < 2; half++)
            {
                var fence = new SceneMeshes();
                float from = half == 0 ? -FenceHalf : 0f, to = from + FenceHalf;
                Vector3 At(float t, float y) => side switch
                {
                    0 => new Vector3(t, y, FenceHalf),
                    1 => new Vector3(t, y, -FenceHalf),
                    2 => new Vector3(FenceHalf, y, t),
                    _ => new Vector3(-FenceHalf, y, t),
                };
                for (float t = from; t < to; t += 8f) fence.Cylinder(At(t, 0f), 0.08f, 0.08f, 2.2f, 3, post, capTop: false);
                var rail = side < 2 ? new Vector3(FenceHalf, 0.06f, 0.06f) : new Vector3(0.06f, 0.06f, FenceHalf);
                foreach (float y in new[] { 0.8f, 1.6f, 2.15f }) fence.Box(At(from + FenceHalf * 0.5f, y), rail, post);
                Decor(world, parent, "Fence", fence, Painted(), castShadows: false);
            }
        // The fence's blocks are tall and thick so nothing can jump or tunnel through them.
        Block(world, parent, "Boundary North", new Vector3(0, 5f, FenceHalf + 1f), new Vector3(FenceHalf * 2 + 4f, 10f, 2f));
        Block(world, parent, "Boundary South", new Vector3(0, 5f, -FenceHalf - 1f), new Vector3(FenceHalf * 2 + 4f, 10f, 2f));
        Block(world, parent, "Boundary East", new Vector3(FenceHalf + 1f, 5f, 0), new Vector3(2f, 10f, FenceHalf * 2 + 4f));
        Block(world, parent, "Boundary West", new Vector3(-FenceHalf - 1f, 5f, 0), new Vector3(2f, 10f, FenceHalf * 2 + 4f));
    }

    /// <summary>The ring of hills on the horizon, green or under snow.</summary>
    internal static void HillsBackdrop(World world, Transform parent, bool snow)
    {
        var material = Painted();
        foreach (var mesh in Hills.Meshes(snow))
        {
            var hills = world.CreateObject("Hills", parent);
            hills.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.SharedMaterial = material;
                r.castShadows = false;
                r.receiveShadows = false;
            });
        }
    }

    static void Horizon(World world, Transform parent, bool snow)
    {
        HillsBackdrop(world, parent, snow);

        var forest = Forest.Value;
        var material = Painted();
        var canopy = world.CreateObject("Forest Canopy", parent);
        var canopyMesh = snow ? SnowCanopyMesh.Value : CanopyMesh.Value;
        canopy.AddComponent<MeshRenderer>(r => { r.mesh = canopyMesh; r.SharedMaterial = material; r.castShadows = false; });
        foreach (var mesh in snow ? SnowForestMeshes.Value : forest.Meshes)
        {
            var go = world.CreateObject("Trees", parent);
            go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; });
        }
        // The trees scattered up the hills are a far backdrop the low quality level leaves out.
        foreach (var mesh in snow ? SnowHillTreeMeshes.Value : HillTrees.Value)
        {
            var go = world.CreateObject("Hill Trees", parent);
            go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; r.castShadows = false; r.minimumQualityLevel = 1; });
        }
        // The trees a car can reach stop it at the trunk; bushes give way.
        foreach (var p in forest.Plants)
        {
            if (p.Bush || MathF.Abs(p.Foot.X) > FenceHalf || MathF.Abs(p.Foot.Z) > FenceHalf) continue;
            Block(world, parent, "Tree Trunk", p.Foot + new Vector3(0, 2f, 0), new Vector3(0.9f * p.Scale, 4f, 0.9f * p.Scale));
        }
    }

    /// <summary>Darkens the ground where the buildings, props and trees stand on it, and lays rubber on the runway.</summary>
    static void Shade(World world, Transform parent)
    {
        var material = new Material("contact shade") { Color = Color.Black, UseVertexColor = true, RenderMode = RenderMode.Transparent };
        foreach (var mesh in ContactShadeMeshes.Value)
        {
            var go = world.CreateObject("Contact Shade", parent);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = mesh;
                r.SharedMaterial = material;
                r.castShadows = false;
                r.receiveShadows = false;
                // Low quality sets its cars on the road with blob shadows and leaves the rest.
                r.minimumQualityLevel = 1;
            });
        }
    }

    static readonly Lazy<Mesh> CanopyMesh = new(() => Vegetation.Canopy(FenceHalf + 22f, FenceHalf + 64f, 17, Hills.HeightAt));
    static readonly Lazy<Mesh> SnowCanopyMesh = new(() => Vegetation.Snowed(CanopyMesh.Value));

    /// <summary>The level's trees and their merged meshes, planted once and shared by every build of the level.</summary>
    static readonly Lazy<(List<Plant> Plants, List<Mesh> Meshes)> Forest = new(() =>
    {
        var plants = new List<Plant>();
        // A forest belt just outside the fence (a thinner one up the first slopes is drawn apart).
        Vegetation.Belt(plants, FenceHalf + 12f, FenceHalf + 70f, 6.5f, 7, Hills.HeightAt);
        // Clumps inside: round the pond, behind the terminal, and in the open grass corners.
        for (int i = 0; i < 18; i++)
        {
            float a = i * 0.35f;
            var foot = new Vector3(-240f, 0, 330f) + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (56f + (i % 3) * 5f);
            plants.Add(new Plant(foot, (TreeKind)(i % 4), 0.85f + (i % 4) * 0.1f, i % 5 == 4, (i * 0.37f) % 1f));
        }
        for (int i = 0; i < 10; i++)
            plants.Add(new Plant(new Vector3(120f + i * 12f, 0, 178f + (i % 2) * 6f), i % 3 == 0 ? TreeKind.Poplar : TreeKind.Oak, 0.9f, false, (i * 0.29f) % 1f));
        Vegetation.Clump(plants, new Vector3(-420f, 0, -260f), 45f, 24, 10);
        Vegetation.Clump(plants, new Vector3(-430f, 0, 420f), 50f, 26, 11);
        Vegetation.Clump(plants, new Vector3(430f, 0, 380f), 45f, 22, 12);
        Vegetation.Clump(plants, new Vector3(460f, 0, -420f), 40f, 18, 13);
        // The car reaches the trees inside the fence; the belt beyond it is seen from ten metres at the nearest.
        // Squares of 200 m let the renderer cull the belt behind the camera and draw the far side coarser.
        return (plants, Vegetation.Chunks(plants, "Trees",
            p => MathF.Max(MathF.Abs(p.Foot.X), MathF.Abs(p.Foot.Z)) > FenceHalf ? TreeDetail.Mid : TreeDetail.Near, 120f));
    });

    /// <summary>
    /// The shade under the apron's buildings and props and the runway's rubber in one mesh; the
    /// shade under the trees in one a 200 m square, so the squares out of view are not drawn.
    /// </summary>
    static readonly Lazy<List<Mesh>> ContactShadeMeshes = new(() =>
    {
        var shade = new ContactShade(PaintY + 0.008f);
        foreach (float z in new[] { -85f, -20f, 45f }) shade.Rectangle(new Vector3(302f, 0, z), new Vector2(40f, 55f), 0f, 0.5f, 3.5f);
        shade.Disc(new Vector3(80f, 0, -160f), 8f, 0.55f);
        shade.Rectangle(new Vector3(170f, 0, 152f), new Vector2(120f, 18f), 0f, 0.5f, 3.5f);
        shade.Rectangle(new Vector3(240f, 0, 120.8f), new Vector2(2.4f, 10f), 0f, 0.55f, 1.4f);
        shade.Rectangle(new Vector3(127f, 0, -131.5f), new Vector2(122f, 0.9f), 0f, 0.4f, 0.7f);
        shade.Rectangle(new Vector3(244f, 0, -131.5f), new Vector2(58f, 0.9f), 0f, 0.4f, 0.7f);
        for (float z = -120f; z <= 120f; z += 40f)
        {
            shade.Disc(new Vector3(62f, 0, z), 0.9f, 0.5f);
            shade.Disc(new Vector3(278f, 0, z), 0.9f, 0.5f);
        }
        // Rubber where landing wheels touch down at both ends of the runway, and down its middle.
        var random = new Random(5);
        foreach (float end in new[] { -1f, 1f })
            for (int i = 0; i < 14; i++)
            {
                float z = end * (290f + (float)random.NextDouble() * 120f);
                float x = (random.NextDouble() < 0.5 ? -4.5f : 4.5f) + ((float)random.NextDouble() - 0.5f) * 2f;
                shade.Rectangle(new Vector3(x, 0, z), new Vector2(1.2f, 20f + (float)random.NextDouble() * 40f), ((float)random.NextDouble() - 0.5f) * 2f, 0.22f, 1.2f);
            }
        var meshes = new List<Mesh> { shade.ToMesh("Contact Shade") };
        var squares = new Dictionary<(int, int), ContactShade>();
        foreach (var p in Forest.Value.Plants)
        {
            if (MathF.Abs(p.Foot.X) >= FenceHalf || MathF.Abs(p.Foot.Z) >= FenceHalf) continue;
            var key = ((int)MathF.Floor(p.Foot.X / 200f), (int)MathF.Floor(p.Foot.Z / 200f));
            if (!squares.TryGetValue(key, out var under)) squares[key] = under = new ContactShade(PaintY + 0.008f);
            under.Disc(p.Foot, (p.Bush ? 2f : 3.2f) * p.Scale, p.Bush ? 0.35f : 0.4f);
        }
        foreach (var under in squares.Values) meshes.Add(under.ToMesh("Contact Shade"));
        return meshes;
    });

    static readonly Lazy<List<Mesh>> HillTrees = new(() =>
    {
        var plants = new List<Plant>();
        Vegetation.Belt(plants, FenceHalf + 110f, FenceHalf + 260f, 16f, 8, Hills.HeightAt);
        return Vegetation.Chunks(plants, "Hill Trees", 0f);
    });

    static readonly Lazy<List<Mesh>> SnowHillTreeMeshes = new(() =>
    {
        var meshes = new List<Mesh>();
        foreach (var mesh in HillTrees.Value) meshes.Add(Vegetation.Snowed(mesh));
        return meshes;
    });

    static readonly Lazy<List<Mesh>> SnowForestMeshes = new(() =>
    {
        var meshes = new List<Mesh>();
        foreach (var mesh in Forest.Value.Meshes) meshes.Add(Vegetation.Snowed(mesh));
        return meshes;
    });
}
