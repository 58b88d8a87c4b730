using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Country;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Level;
using static Skidline.Game.Content.Levels.Airfield.AirfieldWorld;
using static Skidline.Game.Content.Levels.Harbour.HarbourLayout;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>
/// The harbour town's ground: grass under a grid of streets, the waterfront boulevard, the quay
/// with its pier over drifting water, the walls on the land sides and the hills beyond the bay.
/// </summary>
public static class HarbourWorld
{
    internal const float RoadY = 0.03f, PaintY = 0.045f;
    const float RoadUv = 0.125f;
    static readonly Color White = new(0.95f, 0.95f, 0.92f);
    static readonly Color Yellow = new(0.95f, 0.75f, 0.15f);
    internal static readonly Color Concrete = new(0.62f, 0.61f, 0.58f);

    public static IEnumerable<float> Build(World world, bool snow = false, bool dusk = false)
    {
        var root = world.CreateObject("Harbour").Transform;
        Sun(world, root, dusk);

        var grass = new Surfaces();
        grass.Ground(new Vector3((QuayEdge - 700f) / 2f, 0f, 0f), QuayEdge + 700f, 1400f, 0.1f, lookTile: 100f);
        Surface(world, root, "Grass", GrassTag, grass, Textured(AirfieldTextures.Grass(), 0.9f));
        yield return 0.1f;

        Streets(world, root);
        yield return 0.25f;
        Markings(world, root);
        yield return 0.35f;
        Quay(world, root);
        yield return 0.45f;

        // The buildings, the cranes and the container stacks stay one mesh: the shadow pass draws
        // only what is in view, and at dusk their shadows reach a hundred metres and more from
        // behind the camera (a crane's across the warehouses into the town).
        var tall = HarbourPatches.Whole();
        foreach (float p in HarbourTown.Build(world, root, tall, dusk, snow)) yield return 0.45f + p * 0.35f;
        HarbourDocks.Build(world, root, tall);
        tall.Build(world, root, "Buildings", Painted());
        HarbourHill.Build(world, root);
        yield return 0.9f;

        Boundary(world, root);
        Horizon(world, root, snow);
        yield return 1f;
    }

    static void Streets(World world, Transform root)
    {
        var asphalt = new Surfaces();
        float northSouth = NorthWall - SouthWall - 12f;
        foreach (float x in StreetsX) asphalt.Ground(new Vector3(x, RoadY, 0f), StreetWidth, northSouth, RoadUv);
        float west = WestWall + 6f, width = BoulevardWest - west;
        foreach (float z in StreetsZ) asphalt.Ground(new Vector3(west + width / 2f, RoadY + 0.002f, z), width, StreetWidth, RoadUv);
        asphalt.Ground(new Vector3(BoulevardX, RoadY, 0f), BoulevardWidth, BoulevardEnd * 2f + 14f, RoadUv);
        // The road goes on into the corners the blocks' kerbs leave free.
        float square = StreetWidth + HarbourTown.CornerCut * 2f;
        foreach (float z in StreetsZ)
        {
            foreach (float x in StreetsX) asphalt.Ground(new Vector3(x, RoadY - 0.003f, z), square, square, RoadUv);
            asphalt.Ground(new Vector3(BoulevardWest, RoadY - 0.003f, z), square, square, RoadUv);
        }
        var park = CellsX[CarPark.X];
        var parkZ = CellsZ[CarPark.Z];
        asphalt.Ground(new Vector3((park.From + park.To) / 2f, RoadY - 0.002f, (parkZ.From + parkZ.To) / 2f), park.To - park.From + 2f, parkZ.To - parkZ.From + 2f, RoadUv);
        asphalt.Ring(Roundabout with { Y = RoadY + 0.004f }, RoundaboutInner, RoundaboutOuter, 0f, 360f, 40, RoadUv);
        Surface(world, root, "Streets", AsphaltTag, asphalt, Textured(AirfieldTextures.Asphalt(), 1f));

        // The apron between the boulevard and the water is worn concrete; the dirt yard behind the warehouses is packed earth.
        var apron = new Surfaces();
        apron.Ground(new Vector3((BoulevardEast + QuayEdge) / 2f, RoadY, 0f), QuayEdge - BoulevardEast, NorthWall - SouthWall, RoadUv);
        apron.Ground(new Vector3((QuayEdge + PierEnd) / 2f, RoadY, 0f), PierEnd - QuayEdge, PierHalfWidth * 2f, RoadUv);
        Surface(world, root, "Quay Apron", AsphaltTag, apron, Textured(AirfieldTextures.Concrete(), 1f));

        var island = new SceneMeshes();
        island.Cylinder(Roundabout, RoundaboutInner, RoundaboutInner, 0.25f, 24, Concrete);
        island.Cylinder(Roundabout + new Vector3(0f, 0.25f, 0f), RoundaboutInner - 0.3f, RoundaboutInner - 0.3f, 0.02f, 24, new Color(0.3f, 0.5f, 0.22f));
        island.Cylinder(Roundabout, 1.2f, 0.9f, 4.5f, 10, new Color(0.55f, 0.52f, 0.46f));
        island.Box(Roundabout + new Vector3(0f, 5.3f, 0f), new Vector3(1.2f, 1.6f, 1.2f), new Quaternion(0f, 0.38f, 0f, 0.92f), new Color(0.4f, 0.45f, 0.4f));
        Decor(world, root, "Roundabout Island", island, Painted());
        // Square enough to sit inside the island's kerb, round enough that a car scrapes round it.
        Block(world, root, "Roundabout Island", Roundabout + new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 8f), 45f);
        Block(world, root, "Roundabout Island", Roundabout + new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 8f));
    }

    static bool NearJunction(float along, float[] crossings, float reach)
    {
        foreach (float c in crossings) if (MathF.Abs(along - c) < reach) return true;
        return false;
    }

    /// <summary>A dash of paint lying along x or z: one upward quad, the top of the thin slab it stands for.</summary>
    static void Dash(HarbourPatches paint, Vector3 centre, float sizeX, float sizeZ, Color color)
    {
        var top = centre with { Y = PaintTop };
        if (sizeZ >= sizeX) paint.At(top).Strip(top - new Vector3(0f, 0f, sizeZ / 2f), top + new Vector3(0f, 0f, sizeZ / 2f), sizeX, color, 0.25f);
        else paint.At(top).Strip(top - new Vector3(sizeX / 2f, 0f, 0f), top + new Vector3(sizeX / 2f, 0f, 0f), sizeZ, color, 0.25f);
    }

    /// <summary>Where the paint's face lies: the top of a 2 cm coat over the road.</summary>
    const float PaintTop = PaintY + 0.01f;

    static void Markings(World world, Transform root)
    {
        // Road paint lies flat, so it is drawn again for every lamp-lit part of the picture; in
        // patches, only the paint near the car is, and the rest of the town's is not drawn at all.
        var paint = new HarbourPatches(100f);
        float reach = StreetHalf + 3f;
        for (float z = SouthWall + 10f; z < NorthWall - 10f; z += 9f)
            foreach (float x in StreetsX)
                if (!NearJunction(z, StreetsZ, reach) && Vector2.Distance(new Vector2(x, z), new Vector2(Roundabout.X, Roundabout.Z)) > RoundaboutOuter + 2f)
                    Dash(paint, new Vector3(x, PaintY, z), 0.15f, 4f, White);
        for (float x = WestWall + 10f; x < BoulevardWest - 3f; x += 9f)
            foreach (float z in StreetsZ)
                if (!NearJunction(x, StreetsX, reach) && Vector2.Distance(new Vector2(x, z), new Vector2(Roundabout.X, Roundabout.Z)) > RoundaboutOuter + 2f)
                    Dash(paint, new Vector3(x, PaintY, z), 4f, 0.15f, White);
        // Stop lines and zebra crossings where the streets meet.
        foreach (float x in StreetsX)
            foreach (float z in StreetsZ)
            {
                if (Vector2.Distance(new Vector2(x, z), new Vector2(Roundabout.X, Roundabout.Z)) < 1f) continue;
                for (float s = -StreetHalf + 1f; s < StreetHalf - 0.5f; s += 1.6f)
                {
                    Dash(paint, new Vector3(x + s, PaintY, z - StreetHalf - 2f), 0.8f, 2.6f, White);
                    Dash(paint, new Vector3(x + s, PaintY, z + StreetHalf + 2f), 0.8f, 2.6f, White);
                }
            }
        // The boulevard: a double yellow line down the middle, dashed lanes each side.
        Vector3 North(float x) => new(x, PaintTop, BoulevardEnd);
        Vector3 South(float x) => new(x, PaintTop, -BoulevardEnd);
        paint.Line(South(BoulevardX - 0.2f), North(BoulevardX - 0.2f), 0.15f, 0.02f, Yellow);
        paint.Line(South(BoulevardX + 0.2f), North(BoulevardX + 0.2f), 0.15f, 0.02f, Yellow);
        for (float z = -BoulevardEnd; z < BoulevardEnd; z += 10f)
        {
            Dash(paint, new Vector3(BoulevardX - 6.5f, PaintY, z), 0.15f, 5f, White);
            Dash(paint, new Vector3(BoulevardX + 6.5f, PaintY, z), 0.15f, 5f, White);
        }
        paint.Line(South(BoulevardWest + 0.4f), North(BoulevardWest + 0.4f), 0.15f, 0.02f, White);
        paint.Line(South(BoulevardEast - 0.4f), North(BoulevardEast - 0.4f), 0.15f, 0.02f, White);
        // Parking bays in the car park, and the quay's yellow edge.
        var park = CellsX[CarPark.X];
        var parkZ = CellsZ[CarPark.Z];
        for (float x = park.From + 4f; x < park.To - 3f; x += 2.8f)
        {
            Dash(paint, new Vector3(x, PaintY, parkZ.From + 4f), 0.12f, 5f, White);
            Dash(paint, new Vector3(x, PaintY, parkZ.To - 4f), 0.12f, 5f, White);
        }
        paint.Line(new Vector3(QuayEdge - 1.2f, PaintTop, SouthWall), new Vector3(QuayEdge - 1.2f, PaintTop, NorthWall), 0.3f, 0.02f, Yellow);
        paint.Build(world, root, "Road Markings", new Material("road paint") { UseVertexColor = true, MainTexture = AirfieldTextures.PaintWear() }, castShadows: false);
    }

    static void Quay(World world, Transform root)
    {
        // In patches along the quay, like its railings, so the stretches behind the car are not drawn.
        var stone = new HarbourPatches(130f);
        // The quay wall shows only its face over the water and its ends: its top is under the
        // apron's edge and its back is in the ground. The pier's deck edge stands against it.
        for (float z0 = SouthWall; z0 < NorthWall - 0.01f; z0 += 130f)
        {
            float z1 = MathF.Min(z0 + 130f, NorthWall);
            var faces = BoxFaces.Right | (z0 == SouthWall ? BoxFaces.Back : 0) | (z1 == NorthWall ? BoxFaces.Front : 0);
            var at = new Vector3(QuayEdge - 0.5f, -2f, (z0 + z1) / 2f);
            stone.At(at).Box(at, new Vector3(1f, 4.06f, z1 - z0), new Color(0.5f, 0.49f, 0.46f), faces);
        }
        // the pier's deck edges and its piles standing in the water
        var pier = stone.At(new Vector3(QuayEdge + 1f, 0f, 0f));
        pier.Box(new Vector3((QuayEdge + PierEnd) / 2f, -0.4f, 0f), new Vector3(PierEnd - QuayEdge, 0.86f, PierHalfWidth * 2f), new Color(0.42f, 0.34f, 0.26f), BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
        for (float x = QuayEdge + 4f; x < PierEnd; x += 6f)
            foreach (float z in new[] { -PierHalfWidth + 0.4f, PierHalfWidth - 0.4f })
                pier.Cylinder(new Vector3(x, -4f, z), 0.35f, 0.35f, 3.6f, 8, new Color(0.3f, 0.25f, 0.2f), capTop: false);
        // railings: along the quay (open at the pier) and round the pier. Their bars are a few
        // centimetres thick, too fine for the shadow map, and in patches so the far ones come plainer.
        var railings = new HarbourPatches(100f);
        // Every other post is left to the higher qualities: the lowest draws the railing with posts 6 m apart.
        var between = new HarbourPatches(100f);
        bool odd = false;
        var rail = new Color(0.2f, 0.3f, 0.35f);
        var post = new Vector3(0.08f, 1.1f, 0.08f);
        for (float z = SouthWall; z <= NorthWall; z += 3f)
        {
            if (MathF.Abs(z) < PierHalfWidth) continue;
            var at = new Vector3(QuayEdge - 0.4f, 0.55f, z);
            (odd ? between : railings).At(at).Box(at, post, rail, BoxFaces.Sides);
            odd = !odd;
        }
        foreach (float sign in new[] { -1f, 1f })
        {
            float mid = sign < 0f ? (SouthWall - PierHalfWidth) / 2f : (NorthWall + PierHalfWidth) / 2f;
            float span = sign < 0f ? -PierHalfWidth - SouthWall : NorthWall - PierHalfWidth;
            float from = mid - span / 2f;
            foreach (float y in new[] { 0.6f, 1.1f })
                for (float z0 = from; z0 < from + span - 0.01f; z0 += 100f)
                {
                    float piece = MathF.Min(100f, from + span - z0);
                    var at = new Vector3(QuayEdge - 0.4f, y, z0 + piece / 2f);
                    railings.At(at).Box(at, new Vector3(0.06f, 0.06f, piece), rail, BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
                }
            Block(world, root, "Quay Railing", new Vector3(QuayEdge - 0.2f, 1f, mid), new Vector3(0.6f, 2f, span));
            float z = sign * (PierHalfWidth - 0.3f);
            for (float x = QuayEdge; x <= PierEnd; x += 3f)
            {
                var at = new Vector3(x, 0.55f, z);
                (odd ? between : railings).At(at).Box(at, post, rail, BoxFaces.Sides);
                odd = !odd;
            }
            foreach (float y in new[] { 0.6f, 1.1f })
            {
                var at = new Vector3((QuayEdge + PierEnd) / 2f, y, z);
                railings.At(at).Box(at, new Vector3(PierEnd - QuayEdge, 0.06f, 0.06f), rail, BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Front | BoxFaces.Back);
            }
            Block(world, root, "Pier Railing", new Vector3((QuayEdge + PierEnd) / 2f, 1f, z), new Vector3(PierEnd - QuayEdge, 2f, 0.6f));
        }
        var end = new Vector3(PierEnd - 0.3f, 0.6f, 0f);
        railings.At(end).Box(end, new Vector3(0.2f, 1.2f, PierHalfWidth * 2f), rail, BoxFaces.Standing);
        Block(world, root, "Pier End", new Vector3(PierEnd, 1f, 0f), new Vector3(0.8f, 2f, PierHalfWidth * 2f));
        railings.Build(world, root, "Quay Railings", Painted(), castShadows: false);
        between.Build(world, root, "Quay Railings", Painted(), castShadows: false, minimumQualityLevel: 1);
        // mooring bollards along the edge
        for (float z = SouthWall + 10f; z < NorthWall; z += 24f)
            stone.At(new Vector3(QuayEdge - 1.4f, 0f, z)).Cylinder(new Vector3(QuayEdge - 1.4f, 0f, z), 0.3f, 0.22f, 0.7f, 8, new Color(0.15f, 0.15f, 0.16f));
        stone.Build(world, root, "Quay", Painted());

        var water = new SceneMeshes();
        water.Ground(new Vector3(QuayEdge + 500f, -1.2f, 0f), 1000f, 1600f, Color.White, 0.05f, 200f);
        var surface = Decor(world, root, "Harbour Water", water, WaterMaterial(new Color(0.7f, 0.85f, 0.95f, 0.88f)), castShadows: false);
        surface.AddComponent<Water>();
        var bed = new SceneMeshes();
        bed.Ground(new Vector3(QuayEdge + 500f, -5f, 0f), 1000f, 1600f, new Color(0.08f, 0.14f, 0.16f), 0.05f, 400f);
        Decor(world, root, "Sea Bed", bed, Painted(), castShadows: false);
    }

    static void Boundary(World world, Transform root)
    {
        var wall = new SceneMeshes();
        var brick = new Color(0.55f, 0.33f, 0.26f);
        var cap = new Color(0.7f, 0.68f, 0.64f);
        float eastEnd = QuayEdge;
        wall.Box(new Vector3(WestWall, 1.5f, 0f), new Vector3(1f, 3f, NorthWall - SouthWall), brick);
        wall.Box(new Vector3(WestWall, 3.1f, 0f), new Vector3(1.3f, 0.2f, NorthWall - SouthWall), cap);
        foreach (float z in new[] { SouthWall, NorthWall })
        {
            // The north wall leaves a gate where the hill road goes out.
            float gateFrom = z == NorthWall ? HarbourHill.GateX - HarbourHill.GateHalfWidth : eastEnd;
            float gateTo = z == NorthWall ? HarbourHill.GateX + HarbourHill.GateHalfWidth : eastEnd;
            foreach (var (from, to) in new[] { (WestWall, gateFrom), (gateTo, eastEnd) })
            {
                if (to - from < 0.5f) continue;
                float mid = (from + to) / 2f, length = to - from;
                wall.Box(new Vector3(mid, 1.5f, z), new Vector3(length, 3f, 1f), brick);
                wall.Box(new Vector3(mid, 3.1f, z), new Vector3(length, 0.2f, 1.3f), cap);
                Block(world, root, "Boundary", new Vector3(mid, 5f, z + MathF.Sign(z)), new Vector3(length + (from == WestWall ? 4f : 0f), 10f, 2f));
            }
        }
        // Gate piers either side of the hill road.
        foreach (float side in new[] { -1f, 1f })
            wall.Box(new Vector3(HarbourHill.GateX + side * (HarbourHill.GateHalfWidth + 0.4f), 2f, NorthWall), new Vector3(1.2f, 4f, 1.6f), cap);
        Block(world, root, "Boundary", new Vector3(WestWall - 1f, 5f, 0f), new Vector3(2f, 10f, NorthWall - SouthWall + 4f));
        Decor(world, root, "Town Wall", wall, Painted());
    }

    static void Horizon(World world, Transform root, bool snow)
    {
        HillsBackdrop(world, root, snow);
        var material = Painted();
        foreach (var mesh in snow ? SnowBelt.Value : Belt.Value)
        {
            var go = world.CreateObject("Hill Trees", root);
            go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; r.castShadows = false; r.minimumQualityLevel = 1; });
        }
    }

    /// <summary>Trees up the hills behind the town, planted once and shared by every build.</summary>
    static readonly Lazy<List<Mesh>> Belt = new(() =>
    {
        var plants = new List<Plant>();
        Vegetation.Belt(plants, Hills.InnerRadius + 10f, Hills.InnerRadius + 220f, 14f, 21, Hills.HeightAt);
        return Vegetation.Chunks(plants, "Hill Trees", 0f);
    });

    static readonly Lazy<List<Mesh>> SnowBelt = new(() =>
    {
        var meshes = new List<Mesh>();
        foreach (var mesh in Belt.Value) meshes.Add(Vegetation.Snowed(mesh));
        return meshes;
    });
}
