/*
 * Checks the generated hills and vegetation directly on their height function, meshes and plant
 * lists. Hills.HeightAt is the common ground: the land tests sample it, and the canopy and tree
 * belt receive it so that they can follow the terrain. The mesh tests rebuild face directions from
 * the winding order and compare them with the stored normals, because a wrongly wound face would
 * vanish from view. The last test repeats calls to show that the results do not vary.
 */
using System.Numerics;
using Skidline.Game.Content.Country;

namespace Skidline.Game.Tests.Content;

/// <summary>The hills and trees round the airfield: where they stand, how they shade, and that they come out the same every time.</summary>
public class CountryTests
{
    [Fact]
    public void The_land_is_flat_under_the_airfield_and_sinks_just_below_its_grass_at_the_edge()
    {
        // Samples a square grid every 50 m. Points beyond the inner radius, such as the corners,
        // are left to the hills.
        for (float x = -600f; x <= 600f; x += 50f)
            for (float z = -600f; z <= 600f; z += 50f)
                if (new Vector2(x, z).Length() < Hills.InnerRadius) Assert.True(Hills.HeightAt(x, z) < 0f, $"land shows through the grass at {x}, {z}");
        // At the edge the land may lie at most 1 m below the grass, so no deep step shows there.
        Assert.InRange(Hills.HeightAt(0f, Hills.InnerRadius), -1f, 0f);
    }

    [Fact]
    public void The_hill_mesh_shades_smoothly_with_upward_normals_matching_its_slopes()
    {
        var wedges = Hills.Meshes(snow: false);
        Assert.True(wedges.Count > 1, "the hills come as one mesh, drawn whole even where the camera looks away");
        float highest = 0f;
        // Corners are tallied over all wedges, and the share of smoothed ones is judged at the
        // end.
        int shared = 0, corners = 0;
        foreach (var mesh in wedges)
        {
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var t = mesh.Triangles;
            for (int i = 0; i < v.Length; i++) highest = MathF.Max(highest, v[i].Y);
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                Assert.True(face.Y > 0f, "a hill triangle faces down, so it is culled from above");
                var faceNormal = Vector3.Normalize(face);
                for (int k = 0; k < 3; k++)
                {
                    // Lighting expects normals of unit length; 1 percent of slack covers rounding.
                    Assert.InRange(n[t[i + k]].Length(), 0.99f, 1.01f);
                    // Each vertex normal leans with its neighbours rather than copying its face: no facets.
                    Assert.True(Vector3.Dot(n[t[i + k]], faceNormal) > 0.4f && n[t[i + k]].Y > 0.3f, $"the normal at {v[t[i + k]]} turns away from its face");
                    // A dot product under 0.9999 means the normal leans at least about 0.8 degrees
                    // off its face, so it has been blended with its neighbours.
                    if (Vector3.Dot(n[t[i + k]], faceNormal) < 0.9999f) shared++;
                }
            }
            corners += t.Length;
            // Vertices are shared between faces rather than repeated per triangle.
            Assert.True(v.Length * 4 < t.Length, "the hill mesh repeats its vertices per triangle");
        }
        Assert.True(highest > 60f, $"the hills peak at only {highest} m");
        // Flat stretches rightly share their face's normal, so only more than half of the corners
        // must differ.
        Assert.True(shared > corners / 2, "most vertex normals equal their face's: the hills are faceted");
    }

    [Fact]
    public void The_hill_wedges_meet_without_a_gap_or_a_step()
    {
        // Every wedge's last column lies exactly on the next wedge's first, with the same normals.
        var wedges = Hills.Meshes(snow: false);
        for (int w = 0; w < wedges.Count; w++)
        {
            var here = wedges[w];
            // The remainder wraps the last wedge round to the first, so the closing seam of the
            // ring is checked as well.
            var next = wedges[(w + 1) % wedges.Count];
            // Looks positions up by exact float equality: the edges must be computed identically,
            // and even a tiny gap finds no match. TryAdd keeps the first normal when a position
            // repeats.
            var points = new Dictionary<Vector3, Vector3>();
            for (int i = 0; i < next.Vertices.Length; i++) points.TryAdd(next.Vertices[i], next.Normals[i]);
            int matched = 0;
            for (int i = 0; i < here.Vertices.Length; i++)
                if (points.TryGetValue(here.Vertices[i], out var normal))
                {
                    // Different normals at the same point would show as a shading line along the
                    // seam.
                    Assert.Equal(normal, here.Normals[i]);
                    matched++;
                }
            // Without a minimum, wedges that never touch would pass, as the comparison above would
            // not run.
            Assert.True(matched > 10, $"wedge {w} does not meet the next one");
        }
    }

    [Theory]
    [InlineData(TreeDetail.Near)]
    [InlineData(TreeDetail.Mid)]
    [InlineData(TreeDetail.Far)]
    public void Every_kind_of_tree_and_bush_is_built_facing_out_at_each_detail(TreeDetail detail)
    {
        // A face wound the wrong way is culled from outside and the crown shows a hole.
        foreach (var kind in Enum.GetValues<TreeKind>())
            foreach (bool bush in new[] { false, true })
            {
                var m = new SmoothMeshBuilder();
                // The plant stands away from the origin, so the faces are checked with its
                // position applied.
                Vegetation.Add(m, new Plant(new Vector3(5f, 1f, -3f), kind, 1.2f, bush, 0.5f), detail);
                var mesh = m.ToMesh("tree");
                var v = mesh.Vertices;
                var n = mesh.Normals;
                var t = mesh.Triangles;
                Assert.NotEmpty(t);
                for (int i = 0; i < t.Length; i += 3)
                {
                    // Checked before the vertices are read, so a bad index fails as an assertion
                    // and not as an exception.
                    Assert.All(new[] { t[i], t[i + 1], t[i + 2] }, k => Assert.InRange(k, 0, v.Length - 1));
                    var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                    // A triangle without area has no facing, and the direction test below would
                    // mean nothing for it.
                    Assert.True(face.LengthSquared() > 1e-10f, $"a {kind} has a triangle with no area");
                    // The three corner normals are summed, so one may lean away as long as
                    // together they agree with the face.
                    var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
                    Assert.True(Vector3.Dot(face, normal) > 0f, $"a {kind} (bush {bush}) at {detail} has a face turned inwards near {v[t[i]]}");
                }
            }
    }

    [Fact]
    public void The_forest_canopy_faces_up_and_out_of_the_belt_on_every_side()
    {
        var mesh = Vegetation.Canopy(622f, 664f, 17, Hills.HeightAt);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // An empty mesh would otherwise pass, as the loop would have nothing to check.
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Y > 0f, $"a canopy triangle near {v[t[i]]} faces down and is culled from the field");
        }
    }

    [Fact]
    public void The_same_land_and_trees_come_out_of_every_build()
    {
        // Asks for the very same object, not just equal contents: repeated calls must hand out one
        // shared result.
        Assert.Same(Hills.Meshes(snow: true), Hills.Meshes(snow: true));
        Assert.Equal(Hills.HeightAt(812.5f, -933.1f), Hills.HeightAt(812.5f, -933.1f));
        var a = new List<Plant>();
        var b = new List<Plant>();
        Vegetation.Belt(a, 610f, 680f, 6.5f, 7, Hills.HeightAt);
        Vegetation.Belt(b, 610f, 680f, 6.5f, 7, Hills.HeightAt);
        // Compares the plants one by one in order, so both the values and the sequence have to
        // repeat for the same arguments.
        Assert.Equal(a, b);
        // Together with the bush check, shows that the belt is a mixture; two empty lists would
        // also have been equal.
        Assert.Contains(a, p => p.Kind == TreeKind.Birch);
        Assert.Contains(a, p => p.Bush);
        // Every foot stands on the land, not floating over a slope or buried in it.
        foreach (var p in a) Assert.InRange(p.Foot.Y - Hills.HeightAt(p.Foot.X, p.Foot.Z), -0.3f, 0f);
    }
}
