/*
 * Checks generated car bodies, glass, lamps and wheels by measuring their triangles, without
 * drawing anything. Cars and Rims supply the theory rows, so a design added to the catalog or the
 * enum is tested without further work. The lamp test casts rays through Hits, and the glass test
 * counts separate pieces through Panels. Cars face along +Z, and wheel axles run along X.
 */
using System.Numerics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Content.Vehicles;

namespace Skidline.Game.Tests.Content;

public class CarMeshTests
{
    public static IEnumerable<object[]> Cars()
    {
        // Passes the index rather than the design, so a failing row is named by a plain number.
        for (int i = 0; i < VehicleCatalog.Designs.Count; i++) yield return new object[] { i };
    }

    public static IEnumerable<object[]> Rims() => Enum.GetValues<RimDesign>().Select(d => new object[] { d });

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_smooth_normal_of_a_body_faces_the_way_its_face_does(int car)
    {
        var p = VehicleCatalog.Designs[car].Body;
        var design = VehicleCatalog.Designs[car];
        foreach (var mesh in new[] { CarBodyMesh.Shell(p), CarBodyMesh.Glass(p), CarBodyMesh.Trim(p, design.Track, design.WheelWidth, design.Calliper),
                     CarBodyMesh.Hood(p, 2), CarBodyMesh.Roof(p, 1), CarBodyMesh.Spoiler(p, 2) })
        {
            for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
            {
                int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
                // The cross product's direction follows the winding order, so this is the side the
                // triangle is seen from.
                var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                // Slivers with almost no area have no dependable direction, so they are skipped.
                if (face.LengthSquared() < 1e-12f) continue;
                face = Vector3.Normalize(face);
                // A positive dot product only asks for less than 90 degrees between normal and
                // face, which leaves room for smoothing.
                foreach (int v in new[] { a, b, c })
                    Assert.True(Vector3.Dot(mesh.Normals[v], face) > 0f, $"{mesh.Name}: normal against its face at {mesh.Vertices[v]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_glass_is_separate_panels_inside_the_glasshouse(int car)
    {
        var p = VehicleCatalog.Designs[car].Body;
        var glass = CarBodyMesh.Glass(p);
        // windscreen, rear glass and at least one side window a side
        Assert.True(Panels(glass) >= 4, $"only {Panels(glass)} glass panels");
        foreach (var v in glass.Vertices)
        {
            // The glass may reach 0.2 below the deck, and up to the crowned roof plus 1 cm.
            Assert.InRange(v.Y, p.DeckHeight - 0.2f, p.RoofHeight + p.Crown + 0.01f);
            Assert.InRange(v.Z, p.RearGlassBase - 0.01f, p.ScreenBase + 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_lamp_shines_out_of_the_body_rather_than_into_it(int car)
    {
        var p = VehicleCatalog.Designs[car].Body;
        var shell = CarBodyMesh.Shell(p);
        foreach (var spot in CarLamps.Spots(p))
        {
            // from the lit lens's face, straight out the way it shines
            var tip = Vector3.Transform(new Vector3(0f, 0f, 0.05f), spot.Pose);
            // TransformNormal leaves out the pose's translation, so this is a pure direction.
            var outwards = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, spot.Pose));
            // A lamp at the rear, with negative Z, must shine towards negative Z, and a front lamp
            // towards positive Z.
            Assert.True(Math.Sign(outwards.Z) == Math.Sign(spot.Position.Z), $"{spot.Role} {spot.Side} faces into the car");
            // The ray starts 5 cm in front of the lens, so the panel around the lamp is not itself
            // taken for an obstacle.
            Assert.False(Hits(shell, tip, outwards), $"{spot.Role} {spot.Side} at {spot.Position} is buried in the body");
        }
    }

    [Theory]
    [MemberData(nameof(Rims))]
    public void Every_rim_design_fits_in_its_tyre_and_faces_out_of_the_car(RimDesign design)
    {
        const float radius = 0.33f, width = 0.24f;
        foreach (int outwards in new[] { -1, 1 })
        {
            var wheel = WheelMesh.Wheel(radius, width, design, outwards);
            // 600 indices are 200 triangles.
            Assert.True(wheel.IndexCount > 600, "too plain a wheel");
            float faceSide = 0f;
            for (int i = 0; i < wheel.VertexCount; i++)
            {
                var v = wheel.Vertices[i];
                // Distance from the axle is measured in Y and Z only, with 1 mm of slack for
                // rounding.
                Assert.True(new Vector2(v.Y, v.Z).Length() <= radius + 1e-3f, $"{design} pokes out of the tyre at {v}");
                Assert.InRange(v.X, -width * 0.5f - 1e-3f, width * 0.5f + 1e-3f);
                // the hub's centre (on the axis) is the face's middle: it stands on the outer side
                if (new Vector2(v.Y, v.Z).Length() < 0.01f) faceSide += v.X;
            }
            // The sum stays 0 if no vertex lies near the axle, and then this fails too, since
            // outwards is -1 or 1.
            Assert.Equal(outwards, Math.Sign(faceSide));
        }
    }

    /// <summary>
    /// Möller–Trumbore ray test against each triangle, from either side. For corners (0,0,1),
    /// (1,0,1), (0,1,1) and a ray from (0.25, 0.25, 0) along +Z, det is -1, u and v are both 0.25
    /// and the distance is 1: a hit.
    /// </summary>
    static bool Hits(Mesh mesh, Vector3 from, Vector3 dir)
    {
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]], b = mesh.Vertices[mesh.Triangles[i + 1]], c = mesh.Vertices[mesh.Triangles[i + 2]];
            var e1 = b - a;
            var e2 = c - a;
            var h = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, h);
            // A determinant near zero means the ray runs parallel to the triangle, and the
            // divisions below would blow up.
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = from - a;
            float u = Vector3.Dot(s, h) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < 0f || u + v > 1f) continue;
            // Only distances ahead of the start count; a triangle behind the lamp does not block
            // it.
            if (Vector3.Dot(e2, q) / det > 0f) return true;
        }
        return false;
    }

    // Pieces of a mesh that share no vertex position.
    static int Panels(Mesh mesh)
    {
        // Union-find: each vertex starts as its own group, and groups merge through shared
        // positions and shared triangles.
        var parent = new int[mesh.VertexCount];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        // Shortens the chain as it climbs, so later lookups stay quick.
        int Root(int i) { while (parent[i] != i) i = parent[i] = parent[parent[i]]; return i; }
        void Join(int a, int b) => parent[Root(a)] = Root(b);
        var byPosition = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            // Positions are compared in steps of 0.1 mm, so vertices repeated with different
            // normals still join: X of 0.50001 and 0.50002 both become 5000.
            var key = ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
            if (byPosition.TryGetValue(key, out int other)) Join(i, other); else byPosition[key] = i;
        }
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            // Two joins are enough to tie three corners together.
            Join(mesh.Triangles[i], mesh.Triangles[i + 1]);
            Join(mesh.Triangles[i], mesh.Triangles[i + 2]);
        }
        // Counts groups through the triangles, so a vertex that no triangle uses does not pass for
        // a panel.
        var roots = new HashSet<int>();
        for (int i = 0; i < mesh.IndexCount; i++) roots.Add(Root(mesh.Triangles[i]));
        return roots.Count;
    }
}
