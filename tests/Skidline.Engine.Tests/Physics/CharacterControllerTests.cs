/*
 * Drives a CharacterController through small scenes of static boxes, ramps and loose bodies, and
 * checks where it ends up and which sides it reports touching. The scenes come from PhysicsFixture
 * plus the local Character and Block helpers. Walk alternates one Move with one world tick, while
 * some tests call Move alone, which resolves contacts without a tick. Most walking tests first
 * press the capsule down 0.2 m, so that it starts out standing. Positions are compared with ranges
 * because the capsule may rest a little off a surface.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using static Skidline.Engine.Tests.Physics.PhysicsFixture;

namespace Skidline.Engine.Tests.Physics;

public class CharacterControllerTests
{
    // Capsule 2 m tall, radius 0.5, centred on its object: standing on y = 0 puts the object at y ≈ 1.
    static CharacterController Character(World w, Vector3 at)
    {
        var go = w.CreateObject("Character");
        go.Transform.Position = at;
        return go.AddComponent<CharacterController>();
    }

    /// <summary>Walks at 2 m/s for <paramref name="seconds"/>, pulled down like a game does while grounded.</summary>
    static void Walk(World w, CharacterController cc, Vector3 direction, float seconds)
    {
        // The cast drops any fraction of a step, where Run in the fixture rounds to the nearest.
        for (int i = 0; i < (int)(seconds / Step); i++)
        {
            // One step asks for 0.04 m along the direction and 0.002 m down; the small downward
            // part keeps pressing the capsule onto the ground.
            cc.Move(direction * (2f * Step) + new Vector3(0, -0.1f * Step, 0));
            w.Tick(Step);
        }
    }

    static GameObject Block(World w, Vector3 center, Vector3 size, string name = "Block")
    {
        // With no Rigidbody added, the block stays fixed however hard the capsule pushes.
        var go = w.CreateObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(c => c.size = size);
        return go;
    }

    [Fact]
    public void Standing_on_the_ground_reports_below_and_falling_does_not()
    {
        var w = NewWorld();
        Ground(w);
        var cc = Character(w, new Vector3(0, 3, 0));
        // The feet start 2 m up, so half a metre down touches nothing.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, -0.5f, 0)));
        Assert.False(cc.IsGrounded);
        // Up to 10 m of downward movement against the 1.5 m left: the loop is sure to end in
        // contact, and the later moves must not push the capsule into the ground.
        for (int i = 0; i < 20; i++) cc.Move(new Vector3(0, -0.5f, 0));
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 1.0f, 1.1f);
        // Walking on flat ground with no downward part keeps it grounded.
        Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(0.1f, 0, 0)));
        // A jump leaves the ground.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0.5f, 0)));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]   // steeper than the 45° limit
    public void It_walks_up_a_slope_within_its_limit_and_not_a_steeper_one(float degrees, bool climbs)
    {
        var w = NewWorld();
        Ground(w);
        var ramp = w.CreateObject("Ramp");
        float a = degrees * MathF.PI / 180f;
        // The negative angle about +x lifts the slab's +z end, so walking along +z is walking
        // uphill.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        // An 8 m slab whose surface rises from the ground at z = 2.
        ramp.Transform.Position = new Vector3(0, 4f * MathF.Sin(a) - 0.1f * MathF.Cos(a), 2f + 4f * MathF.Cos(a) + 0.1f * MathF.Sin(a));
        // The slab is 0.2 m thick, which is where the 0.1 m terms in its position come from: they
        // put the lower edge of the top face, not of the slab's middle, at y = 0. At 30° the
        // centre is at about y = 1.91, z = 5.51.
        ramp.AddComponent<BoxCollider>(c => c.size = new Vector3(6, 0.2f, 8));
        var cc = Character(w, new Vector3(0, 1.1f, 0));
        cc.Move(new Vector3(0, -0.2f, 0));
        Walk(w, cc, Vector3.UnitZ, 3.5f);
        // The walk asks for 7 m. Standing height is about 1, so y above 2 means over a metre
        // climbed; on the 60° ramp the capsule must stay near the ground and short of z = 2, where
        // the ramp begins.
        if (climbs)
        {
            Assert.True(cc.Transform.Position.Y > 2f, $"only reached {cc.Transform.Position}");
            Assert.True(cc.IsGrounded);
        }
        else Assert.True(cc.Transform.Position.Y < 1.5f && cc.Transform.Position.Z < 2f, $"climbed to {cc.Transform.Position}");
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        var w = NewWorld();
        Ground(w);
        Block(w, new Vector3(0, 1, 3), new Vector3(20, 2, 1), "Wall");
        var cc = Character(w, new Vector3(0, 1.1f, 0));
        cc.Move(new Vector3(0, -0.2f, 0));
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        // 6 m on the diagonal is about 4.2 m along each axis: more than enough to reach the wall,
        // and too little to pass its end at x = 10.
        Walk(w, cc, dir, 3f);
        var p = cc.Transform.Position;
        Assert.InRange(p.Z, 1.8f, 2.0f);     // stopped by the wall's face at z = 2.5, less its radius
        Assert.True(p.X > 3f, $"did not slide along: {p}");
        // The flags are those of the last Move, which met the wall and the ground together.
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, cc.CollisionFlags);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void It_steps_up_a_low_ledge_and_is_stopped_by_a_high_one(float ledge, bool climbs)
    {
        var w = NewWorld();
        Ground(w);
        // Centred at half its height, the ledge sits on the ground with its top at y = ledge, and
        // it spans z = 2 to 8. The 5 m walk therefore ends on top of it if the step succeeds.
        Block(w, new Vector3(0, ledge / 2f, 5), new Vector3(6, ledge, 6), "Ledge");
        var cc = Character(w, new Vector3(0, 1.1f, 0));
        cc.Move(new Vector3(0, -0.2f, 0));
        Walk(w, cc, Vector3.UnitZ, 2.5f);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"stuck at {p}");
            Assert.InRange(p.Y, 1f + ledge, 1.1f + ledge);
        }
        else
        {
            // The front face at z = 2 less the 0.5 m radius stops the centre near 1.5.
            Assert.InRange(p.Z, 1.3f, 1.55f);
            Assert.InRange(p.Y, 1f, 1.1f);
            Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void Hitting_a_body_raises_the_capsule_hit_with_its_rigid_body_and_does_not_pass_through()
    {
        var w = NewWorld();
        Ground(w);
        // The crate's near face is at z = 1.5, so the capsule meets it at about z = 1, halfway
        // through the 2 m walk.
        var crate = DynamicBox(w, new Vector3(0, 0.5f, 2), Vector3.One, mass: 10f, name: "Crate");
        var cc = Character(w, new Vector3(0, 1.1f, 0));
        var hits = cc.GameObject.AddComponent<HitLog>();
        cc.Move(new Vector3(0, -0.2f, 0));
        Walk(w, cc, Vector3.UnitZ, 1f);
        Assert.Contains(hits.Bodies, b => b == crate);
        // Touching means 0.5 m of crate plus 0.5 m of radius between the centres; 0.1 m is slack.
        // The crate's current place is used because it may have been pushed.
        Assert.True(cc.Transform.Position.Z < crate.Transform.Position.Z - 0.9f);
        // Walking speed is 2 m/s and the downward part adds almost nothing, so a higher value
        // would mean the contact had thrown the capsule.
        Assert.True(cc.Velocity.Length() < 2.1f);
    }

    /// <summary>
    /// Sits on the character's own object, where it receives the hits that Move raises.
    /// </summary>
    sealed class HitLog : Component
    {
        /// <summary>
        /// An entry may be null, for a hit on a collider without a body.
        /// </summary>
        public List<Rigidbody?> Bodies = new();
        protected internal override void OnControllerColliderHit(ControllerColliderHit hit) => Bodies.Add(hit.rigidbody);
    }

    [Fact]
    public void SimpleMove_falls_under_gravity_and_lands()
    {
        var w = NewWorld();
        Ground(w);
        var cc = Character(w, new Vector3(0, 4, 0));
        var mover = cc.GameObject.AddComponent<SimpleMover>();
        // Feet start 3 m up, so 0.3 s is still mid-fall; the next 1.5 s leave time to land.
        Run(w, 0.3f);
        Assert.False(cc.IsGrounded);
        Assert.True(cc.Velocity.Y < -1f);
        Run(w, 1.5f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 1f, 1.1f);
        // 1.8 s at 1 m/s gives about 1.8 m, so sideways movement must go on both in the air and on
        // the ground.
        Assert.True(cc.Transform.Position.X > 1.5f);
    }

    sealed class SimpleMover : Component
    {
        /// <summary>
        /// The argument is a speed in metres per second, not a distance as for Move, and has no
        /// vertical part: the fall comes from SimpleMove itself.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<CharacterController>()!.SimpleMove(new Vector3(1, 0, 0));
    }

    [Fact]
    public void Rays_and_rigid_bodies_meet_the_capsule()
    {
        var w = NewWorld();
        Ground(w);
        var cc = Character(w, new Vector3(0, 1.05f, 0));
        Assert.True(w.Physics.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(cc, hit.collider);
        // From x = -5 to the capsule's side at x = -0.5.
        Assert.Equal(4.5f, hit.distance, 2);
        var ball = DynamicBox(w, new Vector3(0, 4, 0), new Vector3(0.4f), name: "Ball");
        Run(w, 2f);
        // The capsule's top is at about 2.05, so the 0.4 m cube rests near 2.25; had it passed
        // through, it would lie on the ground at 0.2.
        Assert.True(ball.Transform.Position.Y > 2f, $"ball fell through the capsule to {ball.Transform.Position}");
    }
}
