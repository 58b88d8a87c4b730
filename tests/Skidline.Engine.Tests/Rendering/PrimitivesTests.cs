/*
 * Checks the meshes that Primitives generates, since wrong winding, normals or sizes there would
 * spoil everything built from them. A theory runs each named shape through Make and compares
 * triangle winding with the corner normals; a separate fact checks sizes, radii and vertex counts.
 */
using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<string> Shapes() => new() { "box", "plane", "sphere", "quad" };

    /// <summary>
    /// The quad is the default arm, so a misspelt name in Shapes would silently test a quad instead
    /// of failing.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "plane" => Primitives.Plane(10, 4),
        "sphere" => Primitives.Sphere(1.5f, 12, 8),
        _ => Primitives.Quad(2, 1),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_fronts_the_side_its_normals_show(string shape)
    {
        var m = Make(shape);
        Assert.True(m.IndexCount > 0 && m.IndexCount % 3 == 0);
        for (int i = 0; i < m.IndexCount; i += 3)
        {
            int a = m.Triangles[i], b = m.Triangles[i + 1], c = m.Triangles[i + 2];
            var cross = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
            // A triangle of no area has no facing, so it is ruled out before the direction is
            // judged.
            Assert.True(cross.Length() > 1e-7f, $"degenerate triangle {i / 3}");
            Assert.True(Vector3.Dot(cross, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Closed_shapes_face_outwards_and_bounds_fit_their_size()
    {
        var box = Primitives.Box(new Vector3(2, 1, 3));
        Assert.Equal(new Vector3(2, 1, 3), box.Bounds.Size);
        // The dot product shows outward facing only because the box is centred on the origin.
        for (int i = 0; i < box.VertexCount; i++) Assert.True(Vector3.Dot(box.Normals[i], box.Vertices[i]) > 0);

        var ball = Primitives.Sphere(1.5f, 12, 8);
        Assert.Equal(3f, ball.Bounds.Size.Y, 3);
        for (int i = 0; i < ball.VertexCount; i++) Assert.Equal(1.5f, ball.Vertices[i].Length(), 3);

        var plane = Primitives.Plane(10, 4);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Four segments a side need five corners each way: 5 × 5 = 25.
        Assert.Equal(25, plane.VertexCount);
    }
}
