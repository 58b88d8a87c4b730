/*
 * Exercises MeshSimplifier.Cluster, which merges mesh corners that share a cube of a grid, by
 * feeding it small meshes and measuring what comes back. The checks cover shape and triangle
 * count, winding against normals, opposite sides of a thin panel, averaged colours and refused
 * cube sides. Each test builds its own mesh, so no state is shared and the order of tests does not
 * matter.
 */
using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Tests.Rendering;

public class MeshSimplifierTests
{
    static int Triangles(Mesh m) => m.IndexCount / 3;

    [Fact]
    public void A_fine_ball_merged_in_coarse_cubes_keeps_its_shape_with_far_fewer_triangles()
    {
        var ball = Primitives.Sphere(2f, 48, 32);
        const float cell = 0.5f;
        var far = MeshSimplifier.Cluster(ball, cell);

        // The lower limit of 20 catches a ball that collapsed to almost nothing; the upper one
        // demands at least a fourfold saving.
        Assert.InRange(Triangles(far), 20, Triangles(ball) / 4);
        // Averaged corners lie inside the cube they came from: never farther than its diagonal off the surface.
        float slack = cell * MathF.Sqrt(3f);
        foreach (var v in far.Vertices) Assert.InRange(v.Length(), 2f - slack, 2f + slack);
        // An average cannot lie outside the corners it came from, so the ball can shrink but not
        // grow past 4. With a slack of 0.866 the least size allowed is 4 - 1.732 = 2.268.
        var size = far.Bounds.Size;
        Assert.InRange(size.X, 4f - 2f * slack, 4f);
        Assert.InRange(size.Y, 4f - 2f * slack, 4f);
        // Winding is kept: every triangle still faces out of the ball, as its corners' normals do.
        var t = far.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = far.Vertices[t[i]];
            // The cross product takes its sign from the index order, so a flipped triangle gives a
            // negative dot product below. The strict comparison also fails triangles of no area.
            var face = Vector3.Cross(far.Vertices[t[i + 1]] - a, far.Vertices[t[i + 2]] - a);
            var outwards = far.Normals[t[i]] + far.Normals[t[i + 1]] + far.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, outwards) > 0f, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Cubes_finer_than_the_corners_lie_apart_change_nothing()
    {
        var box = Primitives.Box(new Vector3(2f, 1f, 3f));
        // The shortest side of the box is 1, a hundred cubes long, so corners at different places
        // cannot meet in one cube.
        var same = MeshSimplifier.Cluster(box, 0.01f);
        Assert.Equal(Triangles(box), Triangles(same));
        Assert.Equal(box.VertexCount, same.VertexCount);
        Assert.Equal(box.Uv.Length, same.Uv.Length);
    }

    [Fact]
    public void The_two_sides_of_a_thin_panel_stay_apart_and_each_keeps_its_face()
    {
        // A pane and the same pane turned round, a millimetre behind: one cube holds both sides' corners.
        var front = Primitives.Quad(1f, 1f);
        var back = Primitives.Quad(1f, 1f);
        var panel = new Mesh("panel");
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        vertices.AddRange(front.Vertices);
        normals.AddRange(front.Normals);
        triangles.AddRange(front.Triangles);
        foreach (var v in back.Vertices) vertices.Add(v + new Vector3(0, 0, 0.001f));
        foreach (var n in back.Normals) normals.Add(-n);
        for (int i = 0; i < back.Triangles.Length; i += 3)
        {
            // The back's corners follow the front's four in the list, hence the offset of 4.
            // Swapping the second and third index turns the winding round to match the negated
            // normals.
            triangles.Add(back.Triangles[i] + 4);
            triangles.Add(back.Triangles[i + 2] + 4);
            triangles.Add(back.Triangles[i + 1] + 4);
        }
        panel.Vertices = vertices.ToArray();
        panel.Normals = normals.ToArray();
        panel.Triangles = triangles.ToArray();

        var far = MeshSimplifier.Cluster(panel, 0.3f);

        // Each side keeps its two triangles. Merging by position alone would average opposite
        // normals to nothing and lose the distinction between the sides.
        Assert.Equal(4, Triangles(far));
        int facingBack = 0;
        for (int i = 0; i < far.IndexCount; i += 3)
            if (far.Normals[far.Triangles[i]].Z > 0.5f) facingBack++;
        Assert.Equal(2, facingBack);
    }

    [Fact]
    public void Colours_of_merged_corners_are_averaged()
    {
        var plane = Primitives.Plane(1f, 2);
        var colours = new Color[plane.VertexCount];
        // Red and blue add up to 1 in each source corner, so an average of any mix must do so too;
        // a plain sum or a dropped weight would break that.
        for (int i = 0; i < colours.Length; i++) colours[i] = i % 2 == 0 ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f);
        plane.Colors = colours;
        // Cubes of 0.6: the 3 × 3 corners fall in 2 × 2 cells, so some cells hold corners of both colours.
        var far = MeshSimplifier.Cluster(plane, 0.6f);
        Assert.NotEmpty(far.Colors);
        Assert.Contains(far.Colors, c => c.r > 0.1f && c.b > 0.1f);
        Assert.All(far.Colors, c => Assert.Equal(1f, c.r + c.b, 3));
    }

    /// <summary>
    /// NaN has its own case because cell &lt;= 0 is false for it, so a guard written only that way
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cube_side_that_is_not_positive_is_refused(float cell)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Cluster(Primitives.Box(Vector3.One), cell));
    }
}
