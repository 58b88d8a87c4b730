using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Country;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Meshes;
using static Skidline.Game.Content.Levels.Airfield.AirfieldWorld;
using static Skidline.Game.Content.Levels.Harbour.HarbourLayout;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>
/// The town between the streets: kerbed pavements round every block, houses and offices of
/// several heights and colours with rows of windows, warehouses along the boulevard, a park with
/// trees and benches, the car park, and street lamps down every street.
/// </summary>
static class HarbourTown
{
    const float KerbHeight = 0.15f, PavementWidth = 4.5f;
    /// <summary>How far a block's kerb stands back from its corner, square.</summary>
    internal const float CornerCut = 4.5f;

    static readonly Color[] Facades =
    {
        new(0.86f, 0.78f, 0.62f), new(0.72f, 0.38f, 0.3f), new(0.92f, 0.9f, 0.84f), new(0.45f, 0.55f, 0.62f),
        new(0.8f, 0.62f, 0.4f), new(0.62f, 0.7f, 0.55f), new(0.9f, 0.72f, 0.66f), new(0.55f, 0.5f, 0.48f),
    };
    static readonly Color[] Sheds = { new(0.42f, 0.5f, 0.58f), new(0.62f, 0.64f, 0.62f), new(0.55f, 0.28f, 0.22f), new(0.3f, 0.42f, 0.36f) };
    static readonly Color Glass = new(0.16f, 0.2f, 0.26f);
    static readonly Color Roof = new(0.3f, 0.3f, 0.32f);

    /// <summary>Builds the town; the buildings go into <paramref name="walls"/>, for the caller to make a mesh of.</summary>
    public static IEnumerable<float> Build(World world, Transform root, HarbourPatches walls, bool dusk, bool snow)
    {
        var pavements = new Surfaces();
        // The windows, ribs and lamps in patches of the town, so what is behind the camera or far off costs little.
        var windows = new HarbourPatches(100f);
        // The warehouses' ribbed fronts: a detail the lowest quality does without, too shallow to cast a shadow worth drawing.
        var ribs = new HarbourPatches(100f);
        var shade = new HarbourShadePatches(200f, HarbourWorld.PaintY + 0.01f);
        var random = new Random(18);
        var plants = new List<Plant>();

        for (int ix = 0; ix < CellsX.Length; ix++)
        {
            for (int iz = 0; iz < CellsZ.Length; iz++)
            {
                var (x0, x1) = CellsX[ix];
                var (z0, z1) = CellsZ[iz];
                if ((ix, iz) == CarPark) continue;
                Trim(ref x0, ref x1, ref z0, ref z1);
                var centre = new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f);
                var size = new Vector2(x1 - x0, z1 - z0);
                if ((ix, iz) == HarbourLayout.Park)
                {
                    TownPark(world, root, walls.At(centre), plants, centre, size);
                    continue;
                }
                // Cut back at the corners, so cars turning at a junction keep their wheels off the kerb.
                var slab = centre with { Y = HarbourWorld.RoadY + KerbHeight / 2f };
                // The slabs collide as whole boxes; drawn, they leave out the undersides lying on the ground.
                foreach (var slabSize in new[] { new Vector3(size.X - CornerCut * 2f, KerbHeight, size.Y), new Vector3(size.X, KerbHeight, size.Y - CornerCut * 2f) })
                {
                    pavements.Look.Box(slab, slabSize, Quaternion.Identity, Color.White, BoxFaces.Standing, 0.25f);
                    pavements.Solid.Box(slab, slabSize, Color.White, 0.25f);
                }
                float bx0 = x0 + PavementWidth, bx1 = x1 - PavementWidth, bz0 = z0 + PavementWidth, bz1 = z1 - PavementWidth;
                if (ix == WarehouseColumn) Warehouses(world, root, walls, ribs, shade, bx0, bx1, bz0, bz1, random);
                else Houses(world, root, walls, windows, shade, bx0, bx1, bz0, bz1, random);
            }
            yield return (ix + 1f) / (CellsX.Length + 1f);
        }

        Surface(world, root, "Pavements", AsphaltTag, pavements, Textured(AirfieldTextures.Concrete(), 1.05f));
        ribs.Build(world, root, "Warehouse Ribs", Painted(), castShadows: false, minimumQualityLevel: 1);
        windows.Build(world, root, "Windows", new Material("windows")
        {
            UseVertexColor = true,
            Glossiness = 0.8f,
            // Lit rooms behind the glass once the sun is down.
            EmissionColor = dusk ? new Color(0.75f, 0.6f, 0.35f) : Color.Black,
        }, castShadows: false);
        Lamps(world, root, shade, dusk);
        Trees(world, root, plants, shade, snow);
        shade.Build(world, root, "Contact Shade", minimumQualityLevel: 1);
        yield return 1f;
    }

    /// <summary>Pulls a block's corner back from the roundabout so its kerb does not stand in the circle.</summary>
    static void Trim(ref float x0, ref float x1, ref float z0, ref float z1)
    {
        const float Back = 4f;
        bool east = MathF.Abs(x0 - (Roundabout.X + StreetHalf)) < 1f, west = MathF.Abs(x1 - (Roundabout.X - StreetHalf)) < 1f;
        bool north = MathF.Abs(z0 - (Roundabout.Z + StreetHalf)) < 1f, south = MathF.Abs(z1 - (Roundabout.Z - StreetHalf)) < 1f;
        if (!(east || west) || !(north || south)) return;
        if (east) x0 += Back;
        if (west) x1 -= Back;
        if (north) z0 += Back;
        if (south) z1 -= Back;
    }

    /// <summary>A row of buildings along the block's longer side, and a second row behind it on deep blocks.</summary>
    static void Houses(World world, Transform root, HarbourPatches walls, HarbourPatches windows, HarbourShadePatches shade, float x0, float x1, float z0, float z1, Random random)
    {
        bool alongX = x1 - x0 >= z1 - z0;
        float length = alongX ? x1 - x0 : z1 - z0, depth = alongX ? z1 - z0 : x1 - x0;
        int rows = depth > 44f ? 2 : 1;
        float rowDepth = (depth - (rows - 1) * 6f) / rows;
        int count = Math.Max(1, (int)MathF.Round(length / 26f));
        float width = (length - (count - 1) * 3f) / count;
        var heights = new float[count];
        var colours = new Color[count];
        for (int r = 0; r < rows; r++)
        {
            for (int i = 0; i < count; i++)
            {
                float floors = 2 + random.Next(6);
                heights[i] = floors * 3.2f + 1f;
                colours[i] = Facades[random.Next(Facades.Length)];
            }
            for (int i = 0; i < count; i++)
            {
                float a = (alongX ? x0 : z0) + i * (width + 3f) + width / 2f;
                float b = (alongX ? z0 : x0) + r * (rowDepth + 6f) + rowDepth / 2f;
                var centre = alongX ? new Vector3(a, 0f, b) : new Vector3(b, 0f, a);
                var size = alongX ? new Vector2(width, rowDepth) : new Vector2(rowDepth, width);
                // The ends facing a neighbour three metres off show windows only above its roof.
                float before = i > 0 ? heights[i - 1] : 0f, after = i + 1 < count ? heights[i + 1] : 0f;
                var sides = alongX ? new SideCover(after, before, 0f, 0f) : new SideCover(0f, 0f, after, before);
                Building(world, root, walls.At(centre), windows.At(centre), shade.At(centre), centre, size, heights[i], colours[i], sides);
            }
        }
    }

    /// <summary>How high a neighbour hides each wall of a building: east (+x), west, north (+z), south.</summary>
    readonly record struct SideCover(float East, float West, float North, float South);

    static void Building(World world, Transform root, SceneMeshes walls, SceneMeshes windows, ContactShade shade, Vector3 foot, Vector2 size, float height, Color facade, SideCover cover)
    {
        float baseY = HarbourWorld.RoadY + KerbHeight;
        // The walls stand in the plinth and the plinth on the pavement: neither shows its underside.
        walls.Box(foot + new Vector3(0f, baseY + height / 2f, 0f), new Vector3(size.X, height, size.Y), facade, BoxFaces.Standing);
        walls.Box(foot + new Vector3(0f, baseY + height + 0.25f, 0f), new Vector3(size.X + 0.6f, 0.5f, size.Y + 0.6f), Roof);
        walls.Box(foot + new Vector3(0f, baseY + 0.5f, 0f), new Vector3(size.X + 0.2f, 1f, size.Y + 0.2f), facade * 0.75f, BoxFaces.Standing);
        Block(world, root, "Building", foot + new Vector3(0f, height / 2f, 0f), new Vector3(size.X, height, size.Y));
        shade.Rectangle(foot, size, 0f, 0.5f, 2.5f);
        for (float y = baseY + 2.2f; y < baseY + height - 1.8f; y += 3.2f)
        {
            // Down a gap to a neighbour only the first window from each street shows, until above its roof.
            float top = y + 0.7f + WindowHalf;
            for (float x = -size.X / 2f + 2f; x <= size.X / 2f - 2f; x += 3.4f)
            {
                bool open = x - 3.4f < -size.X / 2f + 2f || x + 3.4f > size.X / 2f - 2f;
                if (open || top > cover.North) Pane(windows, foot + new Vector3(x, y + 0.7f, size.Y / 2f + WindowProud), Vector3.UnitZ);
                if (open || top > cover.South) Pane(windows, foot + new Vector3(x, y + 0.7f, -size.Y / 2f - WindowProud), -Vector3.UnitZ);
            }
            for (float z = -size.Y / 2f + 2f; z <= size.Y / 2f - 2f; z += 3.4f)
            {
                bool open = z - 3.4f < -size.Y / 2f + 2f || z + 3.4f > size.Y / 2f - 2f;
                if (open || top > cover.East) Pane(windows, foot + new Vector3(size.X / 2f + WindowProud, y + 0.7f, z), Vector3.UnitX);
                if (open || top > cover.West) Pane(windows, foot + new Vector3(-size.X / 2f - WindowProud, y + 0.7f, z), -Vector3.UnitX);
            }
        }
    }

    const float WindowHalf = 0.75f, WindowProud = 0.06f;

    /// <summary>
    /// One window: a single pane facing out of the wall, a few centimetres proud of it. The town has
    /// thousands; as boxes their five hidden faces were most of the town's triangles.
    /// </summary>
    static void Pane(SceneMeshes windows, Vector3 centre, Vector3 outward)
    {
        var side = Vector3.Cross(Vector3.UnitY, outward) * WindowHalf;
        var up = Vector3.UnitY * WindowHalf;
        windows.Quad(centre + side - up, centre + side + up, centre - side + up, centre - side - up, Vector2.Zero, Vector2.One, Glass);
    }

    /// <summary>Long low sheds with ribbed walls and wide doors facing the boulevard.</summary>
    static void Warehouses(World world, Transform root, HarbourPatches patches, HarbourPatches ribPatches, HarbourShadePatches shade, float x0, float x1, float z0, float z1, Random random)
    {
        float baseY = HarbourWorld.RoadY + KerbHeight;
        float width = x1 - x0;
        float length = z1 - z0;
        int count = length > 80f ? 2 : 1;
        float each = (length - (count - 1) * 8f) / count;
        for (int i = 0; i < count; i++)
        {
            var colour = Sheds[random.Next(Sheds.Length)];
            float h = 9f + random.Next(3) * 2f;
            var foot = new Vector3((x0 + x1) / 2f, 0f, z0 + i * (each + 8f) + each / 2f);
            var walls = patches.At(foot);
            walls.Box(foot + new Vector3(0f, baseY + h / 2f, 0f), new Vector3(width, h, each), colour, BoxFaces.Standing);
            // a shallow pitched roof of two slabs
            float tilt = 0.12f;
            foreach (float side in new[] { -1f, 1f })
                walls.Box(foot + new Vector3(side * width / 4f, baseY + h + 1.4f, 0f), new Vector3(width / 2f + 0.8f, 0.3f, each + 0.8f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * tilt * 2f), Roof);
            walls.Box(foot + new Vector3(0f, baseY + h + 0.7f, 0f), new Vector3(width - 0.2f, 1.4f, each - 0.2f), colour * 0.9f, BoxFaces.Standing);
            // Ribs down the front, as boxes standing 10 cm proud of it: no face of theirs lies against the wall or the kerb.
            var ribs = ribPatches.At(foot);
            for (float z = -each / 2f + 1f; z < each / 2f; z += 1.2f)
                ribs.Box(foot + new Vector3(width / 2f + 0.05f, baseY + h / 2f, z), new Vector3(0.1f, h, 0.2f), colour * 0.85f, BoxFaces.Top | BoxFaces.Front | BoxFaces.Back | BoxFaces.Right);
            for (float z = -each / 2f + 8f; z < each / 2f - 6f; z += 14f)
            {
                walls.Box(foot + new Vector3(width / 2f + 0.1f, baseY + 2.75f, z), new Vector3(0.15f, 5.5f, 6f), new Color(0.25f, 0.26f, 0.27f), BoxFaces.Standing);
                walls.Box(foot + new Vector3(width / 2f + 0.18f, baseY + 5.8f, z), new Vector3(0.1f, 0.6f, 6.6f), new Color(0.85f, 0.7f, 0.15f));
            }
            Block(world, root, "Warehouse", foot + new Vector3(0f, h / 2f + 1f, 0f), new Vector3(width, h + 2f, each));
            shade.At(foot).Rectangle(foot, new Vector2(width, each), 0f, 0.5f, 3f);
        }
    }

    static void TownPark(World world, Transform root, SceneMeshes walls, List<Plant> plants, Vector3 centre, Vector2 size)
    {
        Vegetation.Clump(plants, centre, MathF.Min(size.X, size.Y) * 0.42f, 26, 31);
        var stone = new Color(0.7f, 0.68f, 0.62f);
        walls.Cylinder(centre, 5f, 5f, 0.6f, 24, stone);
        walls.Cylinder(centre + new Vector3(0f, 0.6f, 0f), 4.6f, 4.6f, 0.02f, 24, new Color(0.3f, 0.5f, 0.6f));
        walls.Cylinder(centre, 0.6f, 0.4f, 2.4f, 10, stone);
        Block(world, root, "Fountain", centre + new Vector3(0f, 0.5f, 0f), new Vector3(7f, 1f, 7f));
        var wood = new Color(0.5f, 0.33f, 0.18f);
        var iron = new Color(0.15f, 0.15f, 0.16f);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var at = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 9f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            walls.Box(at + new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), turn, wood);
            walls.Box(at + Vector3.Transform(new Vector3(0f, 0.8f, 0.25f), turn), new Vector3(1.8f, 0.4f, 0.06f), turn, wood);
            walls.Box(at + new Vector3(0f, 0.22f, 0f), new Vector3(1.6f, 0.44f, 0.08f), turn, iron);
        }
    }

    /// <summary>Lamp posts down both sides of every street and the boulevard, their heads lit.</summary>
    static void Lamps(World world, Transform root, HarbourShadePatches shade, bool dusk)
    {
        var poles = new HarbourPatches(100f);
        var heads = new HarbourPatches(100f);
        var pole = new Color(0.25f, 0.28f, 0.3f);
        var light = new Color(1f, 0.92f, 0.7f);
        void Post(Vector3 foot, Vector3 arm)
        {
            // Six sides read as round on a pole this thin; its top is under the arm.
            poles.At(foot).Cylinder(foot, 0.16f, 0.11f, 7f, 6, pole, capTop: false);
            // The arm's ends are a thumb's width across: one is in the pole, the other in the head.
            var ends = arm.X != 0f ? BoxFaces.Right | BoxFaces.Left : BoxFaces.Front | BoxFaces.Back;
            poles.At(foot).Box(foot + new Vector3(0f, 7f, 0f) + arm * 0.7f, new Vector3(MathF.Abs(arm.X) * 1.4f + 0.12f, 0.12f, MathF.Abs(arm.Z) * 1.4f + 0.12f), pole,
                (BoxFaces.Standing | BoxFaces.Bottom) & ~ends);
            heads.At(foot).Box(foot + new Vector3(0f, 6.85f, 0f) + arm * 1.4f, new Vector3(0.6f, 0.18f, 0.6f), light);
            Block(world, root, "Lamp Post", foot + new Vector3(0f, 3.5f, 0f), new Vector3(0.35f, 7f, 0.35f));
            // A small square patch at the foot: at this size its corners do not show.
            shade.At(foot).Rectangle(foot, new Vector2(0.2f, 0.2f), 0f, 0.45f, 0.4f);
        }
        float kerb = StreetHalf + 0.8f;
        foreach (float x in StreetsX)
            for (float z = SouthWall + 20f; z < NorthWall - 10f; z += 36f)
            {
                if (NearAny(z, StreetsZ, StreetHalf + 4f) || Vector2.Distance(new Vector2(x, z), new Vector2(Roundabout.X, Roundabout.Z)) < RoundaboutOuter + 6f) continue;
                Post(new Vector3(x - kerb, HarbourWorld.RoadY + 0.15f, z), Vector3.UnitX);
                Post(new Vector3(x + kerb, HarbourWorld.RoadY + 0.15f, z + 18f), -Vector3.UnitX);
            }
        foreach (float z in StreetsZ)
            for (float x = WestWall + 20f; x < BoulevardWest - 8f; x += 36f)
            {
                if (NearAny(x, StreetsX, StreetHalf + 4f) || Vector2.Distance(new Vector2(x, z), new Vector2(Roundabout.X, Roundabout.Z)) < RoundaboutOuter + 6f) continue;
                Post(new Vector3(x, HarbourWorld.RoadY + 0.15f, z - kerb), Vector3.UnitZ);
            }
        for (float z = -BoulevardEnd + 10f; z < BoulevardEnd; z += 30f)
            Post(new Vector3(BoulevardEast + 1.5f, HarbourWorld.RoadY, z), -Vector3.UnitX);
        poles.Build(world, root, "Lamp Posts", Painted());
        heads.Build(world, root, "Lamp Heads", new Material("lamp")
        {
            UseVertexColor = true,
            EmissionColor = dusk ? new Color(1f, 0.9f, 0.65f) : new Color(0.35f, 0.33f, 0.28f),
        }, castShadows: false);
    }

    static bool NearAny(float along, float[] lines, float reach)
    {
        foreach (float l in lines) if (MathF.Abs(along - l) < reach) return true;
        return false;
    }

    static void Trees(World world, Transform root, List<Plant> plants, HarbourShadePatches shade, bool snow)
    {
        // A row of street trees along the boulevard's town side.
        for (float z = -BoulevardEnd + 25f; z < BoulevardEnd; z += 22f)
            if (!NearAny(z, StreetsZ, StreetHalf + 4f))
                plants.Add(new Plant(new Vector3(BoulevardWest - 2.2f, HarbourWorld.RoadY + 0.15f, z), TreeKind.Poplar, 0.75f, false, (z * 0.013f) % 1f));
        var material = Painted();
        foreach (var chunk in Vegetation.Chunks(plants, "Town Trees", 1000f))
        {
            // In the snow the town's trees carry it on their crowns like the hills' do.
            var mesh = snow ? Vegetation.Snowed(chunk) : chunk;
            var go = world.CreateObject("Trees", root);
            go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; });
        }
        foreach (var p in plants)
        {
            shade.At(p.Foot).Disc(p.Foot, (p.Bush ? 2f : 3f) * p.Scale, 0.4f);
            if (!p.Bush) Block(world, root, "Tree Trunk", p.Foot + new Vector3(0f, 2f, 0f), new Vector3(0.8f * p.Scale, 4f, 0.8f * p.Scale));
        }
    }
}
