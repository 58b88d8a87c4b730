/*
 * Checks how a Rigidbody moves, turns, sleeps, takes over colliders and is drawn between steps. A
 * test builds its world with PhysicsFixture, sets up a body, advances time with Tick or Run and
 * compares the result with a value worked out by hand. Many switch gravity off, so that only the
 * push or move under test acts on the body. The interpolation tests pass Tick less than one fixed
 * step, which shows the difference between Position, the simulated place, and Transform.Position,
 * the drawn one.
 */
using System.Numerics;
using Skidline.Engine.Physics;
using static Skidline.Engine.Tests.Physics.PhysicsFixture;

namespace Skidline.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_lands_on_the_ground_and_rests_there()
    {
        var w = NewWorld();
        Ground(w);
        var box = DynamicBox(w, new Vector3(0, 3, 0), Vector3.One, mass: 5f);
        Run(w, 3f);
        // Half the box's 1 m height above the ground, give or take 5 cm.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
    }
}

public class ForceModeTests
{
    // A 4 kg body in free space, pushed with 10 units along x for one 0.02 s step.
    [Theory]
    [InlineData(ForceMode.Force, 10f * 0.02f / 4f)]
    [InlineData(ForceMode.Acceleration, 10f * 0.02f)]
    [InlineData(ForceMode.Impulse, 10f / 4f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_velocity_by_its_amount_within_one_step(ForceMode mode, float expectedDeltaV)
    {
        // Force is scaled by time and divided by mass (0.05 m/s), Acceleration only scaled by time
        // (0.2), Impulse only divided by mass (2.5), and VelocityChange is taken as it is (10).
        var w = NewWorld();
        var rb = DynamicBox(w, Vector3.Zero, Vector3.One, mass: 4f);
        rb.useGravity = false;
        rb.AddForce(new Vector3(10f, 0, 0), mode);
        w.Tick(Step);
        Assert.Equal(expectedDeltaV, rb.Velocity.X, 4);
        w.Tick(Step);
        Assert.Equal(expectedDeltaV, rb.Velocity.X, 4); // applied once, not kept
    }

    [Theory]
    [InlineData(ForceMode.Acceleration, 3f * 0.02f)]
    [InlineData(ForceMode.VelocityChange, 3f)]
    public void Torque_in_the_mass_independent_modes_changes_angular_velocity_by_its_amount(ForceMode mode, float expected)
    {
        var w = NewWorld();
        // The uneven box and the 7 kg make the inertia about y roughly 9.9 kg·m², so a result that
        // was wrongly divided by mass or inertia would be far from the expected one.
        var rb = DynamicBox(w, Vector3.Zero, new Vector3(1, 2, 4), mass: 7f);
        rb.useGravity = false;
        // Angular drag would take a little off the spin within the step being measured.
        rb.angularDrag = 0f;
        rb.AddTorque(new Vector3(0, 3f, 0), mode);
        w.Tick(Step);
        Assert.Equal(expected, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_also_turns_the_body()
    {
        var w = NewWorld();
        var rb = DynamicBox(w, Vector3.Zero, Vector3.One, mass: 1f);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        // 1 N·s at 0.5 m to the right, pushing forward: yaw to the left (negative about +y).
        rb.AddForceAtPosition(new Vector3(0, 0, 1f), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        w.Tick(Step);
        // Pushing off centre takes nothing from the straight motion: 1 N·s on 1 kg still gives the
        // full 1 m/s.
        Assert.Equal(1f, rb.Velocity.Z, 3);
        // Cube inertia m·s²/6 = 1/6; torque impulse 0.5 → ω = 3 rad/s.
        Assert.Equal(-3f, rb.AngularVelocity.Y, 2);
        // A point's velocity is the body's own plus ω × r. One metre ahead of the centre, a spin
        // of -3 about y adds -3 along x, for about (-3, 0, 1).
        Assert.Equal(rb.Velocity + Vector3.Cross(rb.AngularVelocity, new Vector3(0, 0, 1)), rb.GetPointVelocity(rb.WorldCenterOfMass + Vector3.UnitZ));
    }

    [Fact]
    public void Drag_means_the_same_per_second_at_any_step_length()
    {
        // Runs one simulated second with steps of the given length, starting at 10 m/s, and
        // returns the speed that drag leaves.
        float SpeedAfterOneSecond(float step)
        {
            var w = NewWorld();
            // The fixed step has to match the length passed to Tick, or a tick would not be
            // exactly one step.
            w.Time.FixedDeltaTime = step;
            var rb = DynamicBox(w, Vector3.Zero, Vector3.One);
            rb.useGravity = false;
            rb.drag = 0.5f;
            rb.Velocity = new Vector3(10, 0, 0);
            // Rounded, because 1 / step may come out just under a whole number and a plain cast
            // would then lose a step.
            for (int i = 0; i < (int)MathF.Round(1f / step); i++) w.Tick(step);
            return rb.Velocity.X;
        }
        Assert.Equal(SpeedAfterOneSecond(0.02f), SpeedAfterOneSecond(0.01f), 1);
        // Steady drag of 0.5 per second leaves 10·e^-0.5, about 6.07 m/s.
        Assert.InRange(SpeedAfterOneSecond(0.02f), 5.8f, 6.2f);
    }

    [Fact]
    public void Angular_speed_is_held_to_its_maximum()
    {
        var w = NewWorld();
        var rb = DynamicBox(w, Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.maxAngularVelocity = 2f;
        // VelocityChange asks for 100 rad/s outright, fifty times the limit, so the result can
        // only be 2 if it is clamped.
        rb.AddTorque(new Vector3(0, 100f, 0), ForceMode.VelocityChange);
        w.Tick(Step);
        Assert.Equal(2f, rb.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_MovePosition_moves_it_at_the_next_step()
    {
        var w = NewWorld();
        var rb = DynamicBox(w, Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        w.Tick(Step);
        rb.Transform.Position = new Vector3(5, 0, 0);
        w.Tick(Step);
        Assert.Equal(5f, rb.Transform.Position.X, 4);
        // The centre of mass is checked as well, to show that the body itself moved and not just
        // the object's transform.
        Assert.Equal(5f, rb.WorldCenterOfMass.X, 4);
        // The target is a whole position, not an offset, so x goes back from 5 to 0 as y becomes
        // 3.
        rb.MovePosition(new Vector3(0, 3, 0));
        rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        w.Tick(Step);
        Assert.Equal(3f, rb.Transform.Position.Y, 4);
        // For a turn by θ about an axis, W is cos(θ/2), so 2·acos(W) gives back the 1 radian.
        Assert.Equal(1f, 2f * MathF.Acos(rb.Transform.Rotation.W), 3);
    }

    [Fact]
    public void A_kinematic_body_reaches_its_MovePosition_target_and_pushes_a_box_on_the_way()
    {
        var w = NewWorld();
        Ground(w);
        var pusher = DynamicBox(w, new Vector3(-2, 0.5f, 0), Vector3.One, name: "Pusher");
        pusher.isKinematic = true;
        var box = DynamicBox(w, new Vector3(0, 0.5f, 0), Vector3.One);
        // Counting from 1 to 50 makes the last target exactly -2 + 50 × 0.04 = 0. The pusher moves
        // at 2 m/s and meets the box halfway, when its centre is at x = -1.
        for (int i = 1; i <= 50; i++)
        {
            pusher.MovePosition(new Vector3(-2 + i * 0.04f, 0.5f, 0));
            w.Tick(Step);
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 0.5, so the box's centre must be near 1 or beyond;
        // 0.1 m is slack.
        Assert.True(box.Transform.Position.X > 0.9f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_unless_set()
    {
        var w = NewWorld();
        var go = w.CreateObject("Body");
        go.Transform.Position = new Vector3(1, 0, 0);
        // The collider sits 1 m ahead of its object, so the centre of mass and the object's
        // position can be told apart.
        go.AddComponent<BoxCollider>(c => { c.center = new Vector3(0, 0, 1); c.size = Vector3.One; });
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        w.Tick(Step);
        // CenterOfMass is relative to the object; WorldCenterOfMass adds the object's place at x =
        // 1.
        Assert.Equal(new Vector3(0, 0, 1), rb.CenterOfMass);
        Assert.Equal(new Vector3(1, 0, 1), rb.WorldCenterOfMass);
        rb.CenterOfMass = new Vector3(0, -0.5f, 0);
        w.Tick(Step);
        Assert.Equal(new Vector3(1, -0.5f, 0), rb.WorldCenterOfMass);
        // Moving the centre of mass must not drag the object along with it.
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        // Resetting brings back the value found from the colliders at once, with no step in
        // between.
        rb.ResetCenterOfMass();
        Assert.Equal(new Vector3(0, 0, 1), rb.CenterOfMass);
    }
}

public class SleepTests
{
    [Fact]
    public void A_resting_box_falls_asleep_and_a_push_wakes_it()
    {
        var w = NewWorld();
        Ground(w);
        var box = DynamicBox(w, new Vector3(0, 0.5f, 0), Vector3.One);
        // The box starts with its underside on the ground, so the 3 s are for settling and falling
        // asleep, not for a drop.
        Run(w, 3f);
        Assert.True(box.IsSleeping);
        box.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        w.Tick(Step);
        Assert.False(box.IsSleeping);
        Run(w, 0.2f);
        // 2 m/s for about 0.2 s would give some 0.4 m without friction; 0.1 m is enough to show
        // that the box really slid.
        Assert.True(box.Transform.Position.X > 0.1f, $"box at {box.Transform.Position}");
    }
}

public class BodyAssemblyTests
{
    /// <summary>
    /// Goes through three states of one object: colliders alone, colliders under a body, and
    /// colliders whose body is disabled. The ray from above tells the last two apart, since it hits
    /// the same lid but reports a body only while that body is enabled.
    /// </summary>
    [Fact]
    public void Colliders_become_the_shape_of_a_body_added_later_and_static_again_when_it_goes()
    {
        var w = NewWorld();
        Ground(w);
        var go = w.CreateObject("Crate");
        go.Transform.Position = new Vector3(0, 3, 0);
        var box = go.AddComponent<BoxCollider>();
        var child = w.CreateObject("Lid", go.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        // The lid's top is 0.8 m above the crate's centre, higher than the crate's own top, so a
        // ray from above meets the lid first.
        var lid = child.AddComponent<SphereCollider>(c => c.radius = 0.2f);
        Run(w, 0.2f);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(3f, go.Transform.Position.Y, 4); // static: hangs in the air

        // The body goes on the parent alone, yet it must also take in the collider of the child
        // object.
        var rb = go.AddComponent<Rigidbody>(r => r.mass = 2f);
        Run(w, 2f);
        Assert.Same(rb, box.AttachedRigidbody);
        Assert.Same(rb, lid.AttachedRigidbody);
        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.55f); // fell with its lid and landed
        Assert.True(w.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(lid, hit.collider);
        Assert.Same(rb, hit.rigidbody);

        rb.Enabled = false;
        w.Tick(Step);
        Assert.Null(box.AttachedRigidbody);
        Assert.True(w.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var after));
        Assert.Same(lid, after.collider);
        Assert.Null(after.rigidbody);
    }

    [Fact]
    public void A_kinematic_body_reports_the_velocity_it_was_moved_at()
    {
        var w = NewWorld();
        var rb = DynamicBox(w, Vector3.Zero, Vector3.One);
        rb.isKinematic = true;
        w.Tick(Step);
        rb.MovePosition(new Vector3(0.1f, 0, 0));
        w.Tick(Step);
        // The body moved 0.1 m in a 0.02 s step, which is 5 m/s, though no velocity was ever set.
        Assert.Equal(5f, rb.Velocity.X, 3);
    }
}

public class InterpolationTests
{
    [Fact]
    public void An_interpolating_body_is_drawn_between_its_last_two_steps_but_simulated_on_them()
    {
        var w = NewWorld();
        var rb = DynamicBox(w, Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(1, 0, 0);
        w.Tick(0.02f);
        w.Tick(0.02f);                        // two steps: simulated x = 0.04, drawn a step behind
        // Position gives the simulated place and Transform.Position the drawn one; at 1 m/s they
        // differ by one step, or 0.02 m.
        Assert.Equal(0.04f, rb.Position.X, 4);
        Assert.Equal(0.02f, rb.Transform.Position.X, 4);
        w.Tick(0.01f);                        // half a step later, no step taken
        Assert.Equal(0.03f, rb.Transform.Position.X, 4);  // drawn half-way between 0.02 and 0.04
        Assert.Equal(0.04f, rb.Position.X, 4);            // the simulation is not held back
        w.Tick(0.01f);                        // completes the step: simulated 0.06, shown at its start
        Assert.Equal(0.04f, rb.Transform.Position.X, 4);
        Assert.Equal(0.06f, rb.Position.X, 4);
        Assert.Equal(1f, rb.Velocity.X, 4);   // showing poses never counts as moving the body
    }

    [Fact]
    public void Moving_an_interpolating_body_by_code_still_teleports_it()
    {
        var w = NewWorld();
        var rb = DynamicBox(w, Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(1, 0, 0);
        w.Tick(0.02f);
        w.Tick(0.01f);
        // Set half a step after the last one, while the drawn pose lies between two simulated
        // ones.
        rb.Transform.Position = new Vector3(0, 5, 0);
        w.Tick(0.01f);
        Assert.Equal(5f, rb.Position.Y, 4);
        // The velocity outlives the teleport: the step that follows adds 1 m/s × 0.02 s to the new
        // x of 0, which is where the upper bound of 0.021 comes from.
        Assert.InRange(rb.Position.X, 0f, 0.021f);
        // MovePosition on a dynamic body is a jump too: drawn at the new place, not gliding there.
        rb.MovePosition(new Vector3(0, 8, 0));
        w.Tick(0.02f);
        // Gliding would show a y between 5 and 8 here.
        Assert.Equal(8f, rb.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_teleport_between_steps_survives_a_frame_that_takes_no_step(bool throughBody)
    {
        var w = NewWorld();
        var rb = DynamicBox(w, Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(1, 0, 0);
        w.Tick(0.02f);
        w.Tick(0.02f);
        var put = new Vector3(0, 5, 0);
        // Both ways of placing the body have to behave alike, whether the simulated or the drawn
        // position is written.
        if (throughBody) rb.Position = put; else rb.Transform.Position = put;
        w.Tick(0.005f);                       // no step: the old in-between pose must not be drawn over it
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
        // The simulated position already gives the new place, before a step has been taken.
        Assert.Equal(5f, rb.Position.Y, 4);
        w.Tick(0.02f);                        // the next step takes the teleport
        Assert.Equal(5f, rb.Position.Y, 4);
        // 0.005 s and 0.02 s together hold one whole step, so x has moved on from 0 by 0.02 at
        // most, not from its place before the teleport.
        Assert.InRange(rb.Position.X, 0f, 0.021f);
    }
}
