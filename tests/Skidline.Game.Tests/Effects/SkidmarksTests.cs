/*
 * Checks the skid mark layer, which keeps marks in a ring of 1,024 sections and builds one mesh
 * from them. Adding a mark returns its index, which the caller passes back with the next mark to
 * join the two; -1 starts a new strip. The mesh is rebuilt in the world's tick and not when a mark
 * is added, so tests add marks, tick once and then read vertices, indices and colours.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Game.Tests.Effects;

public class SkidmarksTests
{
    static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>
    /// Ticks once before handing the layer over, so the component has already been through a frame
    /// when the first mark arrives.
    /// </summary>
    static (World world, Skidmarks marks) Layer(Skidmarks.VehicleType type = Skidmarks.VehicleType.LightVehicle)
    {
        var world = new World(randomSeed: 1);
        var marks = SkidmarkLayer.Create(world, type);
        world.Tick(0.02f);
        return (world, marks);
    }

    /// <summary>
    /// A NaN distance fails the comparison, so this also catches broken coordinates.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void First_mark_of_a_strip_is_stored_but_drawn_only_once_the_second_joins_it()
    {
        var (world, marks) = Layer();
        int first = marks.AddSkidMark(new Vector3(0, 0, 0), Up, 0.5f, -1);
        world.Tick(0.02f);
        Assert.Equal(0, first);
        Assert.Equal(1, marks.numMarks);
        Assert.Equal(0, marks.MarkMesh!.VertexCount);

        int second = marks.AddSkidMark(new Vector3(0, 0, 1), Up, 0.5f, first);
        world.Tick(0.02f);
        var mesh = marks.MarkMesh!;
        Assert.Equal(1, second);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(6, mesh.IndexCount);

        // Both ends of the first quad sit at the second mark: the strip's start borrows its edges.
        var centre = new Vector3(0, 0.02f, 1);
        float half = marks.markWidth * 0.5f;
        Near(centre + new Vector3(-half, 0, 0), mesh.Vertices[0]);
        Near(centre + new Vector3(half, 0, 0), mesh.Vertices[1]);
        Near(mesh.Vertices[0], mesh.Vertices[2]);
        Near(mesh.Vertices[1], mesh.Vertices[3]);
        // Two triangles that share the edge between vertices 1 and 2; vertices 0 and 1 belong to
        // the earlier mark, 2 and 3 to the later one.
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, mesh.Triangles[..6]);
    }

    [Fact]
    public void A_running_strip_joins_each_mark_to_the_one_before_it()
    {
        var (world, marks) = Layer();
        int last = -1;
        // Feeding each index into the next call makes one strip with strengths of 0.1, 0.2, 0.3
        // and 0.4.
        for (int i = 0; i < 4; i++) last = marks.AddSkidMark(new Vector3(2, 0, i), Up, 0.1f * (i + 1), last);
        world.Tick(0.02f);
        var mesh = marks.MarkMesh!;

        // Four marks make three joined quads, with 4 vertices and 6 indices each.
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(18, mesh.IndexCount);
        // The third quad runs from the third mark to the fourth, with its edges across the strip.
        Assert.Equal(2f, (mesh.Vertices[8] + mesh.Vertices[9]).Z / 2f, 4);
        Assert.Equal(3f, (mesh.Vertices[10] + mesh.Vertices[11]).Z / 2f, 4);
        Assert.Equal(marks.markWidth, Vector3.Distance(mesh.Vertices[10], mesh.Vertices[11]), 4);
        // Alpha follows each end's strength times the intensity factor.
        Assert.Equal(6f * 0.3f, mesh.Colors[8].a, 4);
        // Gives 2.4, so alpha is stored unclamped and may exceed 1.
        Assert.Equal(6f * 0.4f, mesh.Colors[10].a, 4);
        Assert.Equal(0f, mesh.Colors[10].r);
        for (int i = 0; i < mesh.IndexCount; i++) Assert.InRange(mesh.Triangles[i], 0, mesh.VertexCount - 1);
    }

    [Theory]
    [InlineData(1.7f, 0, 1f)]
    [InlineData(1f, 0, 1f)]
    [InlineData(0f, 0, 0f)]
    [InlineData(-0.01f, -1, float.NaN)]
    public void Strength_is_capped_at_one_and_a_negative_one_adds_nothing(float strength, int expectedIndex, float stored)
    {
        var (_, marks) = Layer();
        int index = marks.AddSkidMark(Vector3.Zero, Up, strength, -1);
        Assert.Equal(expectedIndex, index);
        if (index < 0)
        {
            Assert.Equal(0, marks.numMarks);
            // A refused mark must leave the layer unflagged as well as uncounted, so that it
            // causes no mesh rebuild.
            Assert.False(marks.updated);
        }
        else Assert.Equal(stored, marks.skidmarks[index].intensity);
    }

    /// <summary>
    /// The first strip takes slots 0 and 1. With 1021 further marks the total is 1023 and its quad
    /// still draws; with 1022 the total is 1024, slot 0 has become the oldest section in the ring,
    /// and a quad that starts there is already dropped.
    /// </summary>
    [Theory]
    [InlineData(1021, 1)]
    [InlineData(1022, 0)]
    public void A_strip_disappears_once_its_first_section_is_overwritten(int furtherMarks, int expectedQuads)
    {
        var (world, marks) = Layer();
        int a = marks.AddSkidMark(new Vector3(0, 0, 0), Up, 1f, -1);
        marks.AddSkidMark(new Vector3(0, 0, 1), Up, 1f, a);
        // Lone strip starts fill the ring without drawing anything themselves.
        for (int i = 0; i < furtherMarks; i++) marks.AddSkidMark(new Vector3(10, 0, i), Up, 1f, -1);
        world.Tick(0.02f);
        Assert.Equal(4 * expectedQuads, marks.MarkMesh!.VertexCount);
    }

    [Fact]
    public void A_strip_that_wraps_round_the_ring_keeps_all_quads_whose_ends_survive()
    {
        var (world, marks) = Layer();
        int last = -1;
        for (int i = 0; i < 3000; i++) last = marks.AddSkidMark(new Vector3(0, 0, i * 0.1f), Up, 1f, last);
        world.Tick(0.02f);
        // 1,024 sections survive; a quad draws only while its predecessor is newer than the
        // oldest surviving slot, so 1,022 quads remain.
        Assert.Equal(4 * 1022, marks.MarkMesh!.VertexCount);
        float oldestDrawn = float.MaxValue;
        // Looks through all vertices, so the result does not depend on the order in which the mesh
        // lists its quads.
        for (int v = 0; v < marks.MarkMesh.VertexCount; v++) oldestDrawn = MathF.Min(oldestDrawn, marks.MarkMesh.Vertices[v].Z);
        // Sections 1976 to 2999 survive, and the oldest usable predecessor is 1977, which lies at
        // 197.7.
        Assert.Equal((3000 - 1023) * 0.1f, oldestDrawn, 2);
    }

    [Theory]
    [InlineData(Skidmarks.VehicleType.LightVehicle, 0.275f)]
    [InlineData(Skidmarks.VehicleType.MediumVehicle, 0.35f)]
    [InlineData(Skidmarks.VehicleType.HeavyVehicle, 0.45f)]
    [InlineData(Skidmarks.VehicleType.MonsterTruck, 1f)]
    public void Mark_width_follows_the_vehicle_kind(Skidmarks.VehicleType type, float width)
    {
        var (world, marks) = Layer(type);
        Assert.Equal(width, marks.markWidth);
        int a = marks.AddSkidMark(Vector3.Zero, Up, 1f, -1);
        marks.AddSkidMark(new Vector3(1, 0, 1), Up, 1f, a);
        world.Tick(0.02f);
        // Vertices 2 and 3 are the edges of the later mark. The strip runs diagonally here, so the
        // width must hold whatever the heading.
        Assert.Equal(width, Vector3.Distance(marks.MarkMesh!.Vertices[2], marks.MarkMesh.Vertices[3]), 4);
    }

    [Fact]
    public void Frames_without_new_marks_keep_the_mesh_as_it_was()
    {
        var (world, marks) = Layer();
        int a = marks.AddSkidMark(Vector3.Zero, Up, 1f, -1);
        marks.AddSkidMark(Vector3.UnitZ, Up, 1f, a);
        world.Tick(0.02f);
        int version = marks.MarkMesh!.Version;
        world.Tick(0.02f);
        world.Tick(0.02f);
        // An unchanged version shows the mesh was not written again, which an equal vertex count
        // alone would not prove.
        Assert.Equal(version, marks.MarkMesh.Version);
        Assert.Equal(4, marks.MarkMesh.VertexCount);
    }

    [Fact]
    public void Two_marks_at_one_point_give_a_zero_width_quad_instead_of_nan()
    {
        var (world, marks) = Layer();
        int a = marks.AddSkidMark(Vector3.One, Up, 1f, -1);
        marks.AddSkidMark(Vector3.One, Up, 1f, a);
        world.Tick(0.02f);
        var v = marks.MarkMesh!.Vertices;
        // The marks give no direction to spread the edges across, so all four corners fall on the
        // centre, raised 0.02 along the normal.
        for (int i = 0; i < 4; i++) Near(new Vector3(1, 1.02f, 1), v[i]);
    }
}
