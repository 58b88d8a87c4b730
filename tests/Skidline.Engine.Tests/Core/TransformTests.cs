/*
 * Checks the angle conventions of Rot and how Transform derives world poses from local ones, aims
 * at a point, turns about a point, changes parent and finds children by path. Tests that need
 * objects build their own World, so they share no state. Vectors are compared through Near,
 * because float rotation maths seldom lands on exact values.
 */
using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance bounds the length of the difference vector, so small errors in several
    /// components count together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_into_right()
    {
        Near(new Vector3(1, 0, 0), Rot.Mul(Rot.Euler(0, 90, 0), Vec.Forward));
    }

    [Fact]
    public void Positive_pitch_tips_forward_downwards_and_positive_roll_tips_right_downwards()
    {
        // A 30 degree turn changes the height of a unit axis by sin 30 = 0.5: pitch takes forward
        // to Y = -0.5, roll takes right to Y = +0.5.
        Assert.True(Rot.Mul(Rot.Euler(30, 0, 0), Vec.Forward).Y < -0.4f);
        Assert.True(Rot.Mul(Rot.Euler(0, 0, 30), Vec.Right).Y > 0.4f);
    }

    /// <summary>
    /// The angles themselves must come back, not just an equal rotation: 350 may not return as -10,
    /// nor (80, 190, 170) as its twin (100, 10, 350).
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(45, 270, 300)]
    [InlineData(0, 0, 0)]
    [InlineData(80, 190, 170)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Rot.ToEuler(Rot.Euler(x, y, z));
        Assert.True(Rot.Angle(Rot.Euler(x, y, z), Rot.Euler(e)) < 0.01f);
        Near(new Vector3(x, y, z), e, 0.01f);
    }

    [Fact]
    public void Rotations_compose_parent_first()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform);
        parent.Transform.Rotation = Rot.Euler(0, 90, 0);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.Transform.LocalRotation = Rot.Euler(0, 90, 0);
        // The parent's yaw carries the local (0, 0, 2) to (2, 0, 0), and the two yaws add up to
        // 180, so the child faces -Z.
        Near(new Vector3(2, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, -1), child.Transform.Forward);
        parent.Transform.Position = new Vector3(1, 0, 0);
        Near(new Vector3(3, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept()
    {
        var world = new World();
        var t = world.CreateObject("cam").Transform;
        t.Position = new Vector3(0, 5, -10);
        t.LookAt(new Vector3(0, 0, 0));
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), t.Forward);
        // Up.Y is 10 / sqrt(125), about 0.89, and a level Right shows that no roll crept in.
        Assert.True(t.Up.Y > 0.8f);
        Assert.True(MathF.Abs(t.Right.Y) < 1e-4f);
    }

    [Fact]
    public void RotateAround_moves_and_turns_about_the_point()
    {
        var world = new World();
        var t = world.CreateObject("o").Transform;
        t.Position = new Vector3(0, 0, 5);
        t.RotateAround(Vector3.Zero, Vec.Up, 90);
        Near(new Vector3(5, 0, 0), t.Position);
        Near(new Vector3(1, 0, 0), t.Forward);
    }

    [Fact]
    public void SetParent_keeps_world_pose_when_asked()
    {
        var world = new World();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        a.Position = new Vector3(3, 0, 0);
        a.Rotation = Rot.Euler(0, 45, 0);
        b.Position = new Vector3(1, 2, 3);
        // The parent is already moved and turned, so keeping the local position unchanged would
        // shift b in the world.
        b.SetParent(a, keepWorld: true);
        Near(new Vector3(1, 2, 3), b.Position);
        b.SetParent(null, keepWorld: false);
        Assert.Null(b.ParentOrNull);
    }

    [Fact]
    public void Find_follows_a_child_path()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        var a = world.CreateObject("a b", root.Transform);
        var c = world.CreateObject("c", a.Transform);
        // A Transform path starts below the object asked, while a World path starts with the
        // root's own name.
        Assert.Same(c.Transform, root.Transform.Find("a b/c"));
        Assert.Null(root.Transform.Find("a b/x"));
        Assert.Same(c, world.Find("Root/a b/c"));
    }
}
