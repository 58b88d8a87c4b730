/*
 * Builds shapes with the mesh builder and inspects the triangles that come out, mainly for
 * winding, since the side a face shows follows from its vertex order. Solid shapes share one
 * checker, which is handed a function giving the outward direction at any point. Ring roads have
 * their own loop, because a road face may pass by looking up while the outer wall passes by
 * looking away from the centre. A last test measures the heights of a banked turn.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Game.Content.Meshes;
using Color = Skidline.Engine.Rendering.Color;

namespace Skidline.Game.Tests.Content;

public class SceneMeshesTests
{
    /// <summary>
    /// Every face must face outwards (cross(b − a, c − a) away from the shape's inside): the
    /// renderer draws front faces only and the ground meshes collide on their front side, so a
    /// flipped face is a hole the car falls through.
    /// </summary>
    static void AssertFacesPointAwayFrom(SceneMeshes built, Func<Vector3, Vector3> outward)
    {
        var mesh = built.ToMesh("probe");
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Collapsed triangles have no direction to test. The cross product's length is twice
            // the area, so this skips areas below about 0.000005.
            if (n.LengthSquared() < 1e-10f) continue;
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, outward(centre)) > 0f, $"face at {centre} points {n}");
            // the stored normals agree with the winding
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], n) > 0f);
        }
    }

    public static TheoryData<string> Shapes => new() { "ground", "strip", "box", "cylinder", "cone", "ramp" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Solid_shapes_face_outwards(string shape)
    {
        var m = new SceneMeshes();
        // Flat shapes must face straight up everywhere. For closed ones, the direction from a
        // point inside to the face's centre serves as outward, which works because these shapes
        // are convex.
        Func<Vector3, Vector3> outward;
        switch (shape)
        {
            case "ground": m.Ground(new Vector3(3, 0, -2), 120f, 80f, Color.White, 0.1f); outward = _ => Vector3.UnitY; break;
            case "strip": m.Strip(new Vector3(0, 0, 0), new Vector3(-40, 0, 25), 8f, Color.White, 0.1f); outward = _ => Vector3.UnitY; break;
            case "box": m.Box(new Vector3(1, 2, 3), new Vector3(4, 2, 6), Rot.Euler(0, 30, 0), Color.White); outward = p => p - new Vector3(1, 2, 3); break;
            case "cylinder": m.Cylinder(Vector3.Zero, 2f, 1.5f, 4f, 12, Color.White); outward = p => p - new Vector3(0, 2f, 0); break;
            case "cone": m.Cylinder(Vector3.Zero, 2f, 0f, 4f, 12, Color.White); outward = p => p - new Vector3(0, 1f, 0); break;
            // The ramp is the default case, so a name added to Shapes without a case of its own
            // would test the ramp again.
            default: m.Ramp(Vector3.Zero, 6f, 10f, 2f, 0f, Color.White); outward = p => p - new Vector3(0, 0.7f, 6.5f); break;
        }
        AssertFacesPointAwayFrom(m, outward);
    }

    [Theory]
    [InlineData(0f, 360f, 0f)]
    [InlineData(90f, 270f, 10f)]
    [InlineData(270f, 90f, 0f)]
    public void Ring_roads_face_up_whichever_way_they_turn(float from, float to, float bank)
    {
        var m = new SceneMeshes();
        m.Ring(Vector3.Zero, 30f, 46f, from, to, 24, Color.White, 0.1f, bank);
        var mesh = m.ToMesh("ring");
        var v = mesh.Vertices; var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.LengthSquared() < 1e-8f) continue;
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Height is dropped, leaving the horizontal direction away from the ring's centre at
            // the origin.
            var radial = new Vector3(centre.X, 0, centre.Z);
            // road faces look up; the banked turn's outer wall looks outwards
            Assert.True(n.Y > 1e-4f || Vector3.Dot(n, radial) > 0f, $"face at {centre} points {n}");
        }
    }

    [Fact]
    public void An_open_banked_turn_meets_the_ground_at_both_ends()
    {
        var m = new SceneMeshes();
        m.Ring(Vector3.Zero, 34f, 50f, 90f, 270f, 32, Color.White, 0.1f, bankDegrees: 10f);
        var v = m.ToMesh("turn").Vertices;
        float highest = 0f, atEnds = 0f;
        foreach (var p in v)
        {
            highest = MathF.Max(highest, p.Y);
            // The sweep from 90 to 270 degrees starts and ends on the line z = 0, so this picks
            // out the vertices of the two open ends.
            if (MathF.Abs(p.Z) < 0.01f) atEnds = MathF.Max(atEnds, p.Y);
        }
        // The road is 50 - 34 = 16 m wide, and a 10 degree bank lifts its outer edge by 16 × tan
        // 10°, about 2.82 m.
        Assert.Equal(16f * MathF.Tan(10f * MathF.PI / 180f), highest, 2);
        Assert.Equal(0f, atEnds, 3);
    }
}
