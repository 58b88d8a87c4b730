/*
 * Runs small physics worlds and checks which trigger and collision callbacks the engine delivers,
 * to which object and how often. A test builds its world with the fixture's helpers, usually
 * attaches a Recorder or another small listening component, steps time with Run or Tick, and then
 * compares what was collected with the expected sequence. Listeners are attached before the
 * stepping under test, because they hold only what arrives while they are present. The trigger
 * tests share the set-up made by Zone, while the contact tests build their own bodies and look at
 * closing speed, contact points and surface material.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using static Skidline.Engine.Tests.Physics.PhysicsFixture;

namespace Skidline.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision callback it receives into a shared log.</summary>
sealed class Recorder : Component
{
    /// <summary>
    /// Trigger and collision lines land here in order of arrival. The two lists below grow only on
    /// collisions, so their indices match each other but not this one once trigger lines are mixed
    /// in.
    /// </summary>
    public List<string> Log = new();
    public List<Vector3> RelativeVelocities = new();
    public List<int> ContactCounts = new();
    protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Name} enter {other.Name}");
    /// <summary>
    /// A run of stays from one collider is folded into a single line, so a pass through a zone
    /// reads enter, stay, exit however many steps it took. Only the last line is compared: stays
    /// alternating between two colliders would still be logged each time.
    /// </summary>
    protected internal override void OnTriggerStay(Collider other) { if (Log.Count == 0 || !Log[^1].EndsWith($"stay {other.Name}", StringComparison.Ordinal)) Log.Add($"{Name} stay {other.Name}"); }
    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name} exit {other.Name}");
    protected internal override void OnCollisionEnter(Collision c)
    {
        Log.Add($"{Name} hit {c.collider!.Name}");
        RelativeVelocities.Add(c.relativeVelocity);
        ContactCounts.Add(c.ContactCount);
    }
}

public class TriggerTests
{
    /// <summary>
    /// The zone spans -1 to 1 in x and z and 0 to 2 in y, and has no Rigidbody, so it counts as
    /// static. The distances in the tests below are worked out from these faces.
    /// </summary>
    static (World w, Recorder zone) Zone()
    {
        var w = NewWorld();
        var z = w.CreateObject("Zone");
        z.Transform.Position = new Vector3(0, 1, 0);
        z.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2, 2, 2); });
        return (w, z.AddComponent<Recorder>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_a_trigger_sees_enter_stay_and_exit_on_both_sides(bool kinematic)
    {
        var (w, zone) = Zone();
        // With a half width of 0.25 the ball touches the zone at x = -1.25 and leaves it at x =
        // 1.25. At 4 m/s from x = -4 that is about 0.69 s and 1.31 s, so the 2.5 s run covers the
        // whole pass.
        var ball = DynamicBox(w, new Vector3(-4, 1, 0), new Vector3(0.5f), name: "Ball");
        ball.useGravity = false;
        ball.isKinematic = kinematic;
        var ballLog = ball.GameObject.AddComponent<Recorder>();
        // The kinematic case is moved by position each step and the dynamic one by its velocity;
        // both must give the same log and the same 10 m of travel.
        if (kinematic) ball.GameObject.AddComponent<Slider>(s => s.velocity = new Vector3(4, 0, 0));
        else ball.Velocity = new Vector3(4, 0, 0);
        Run(w, 2.5f);
        Assert.Equal(new[] { "Zone enter Ball", "Zone stay Ball", "Zone exit Ball" }, zone.Log);
        Assert.Equal(new[] { "Ball enter Zone", "Ball stay Zone", "Ball exit Zone" }, ballLog.Log);
        Assert.Equal(10f, ball.Transform.Position.X + 4f, 0.1f); // 2.5 s at 4 m/s: a trigger does not push
    }

    /// <summary>Moves a kinematic body each physics step, as a lift or a scripted car would be.</summary>
    sealed class Slider : Component
    {
        public Vector3 velocity;
        protected internal override void FixedUpdate()
        {
            // The target is taken from the position reached so far, so the steps add up: 4 m/s
            // over a 0.02 s step moves the body 0.08 m.
            var body = GetComponent<Rigidbody>()!;
            body.MovePosition(body.Transform.Position + velocity * Time.FixedDeltaTime);
        }
    }

    [Fact]
    public void A_trigger_child_of_a_body_reports_to_the_body_object_too_and_meets_static_triggers()
    {
        var (w, zone) = Zone();
        var car = DynamicBox(w, new Vector3(-4, 1, 0), new Vector3(0.5f), name: "Car");
        car.useGravity = false;
        var carLog = car.GameObject.AddComponent<Recorder>();
        var probe = w.CreateObject("Collision", car.Transform);
        // The probe is smaller than the car's own box and has no body of its own, so its overlaps
        // are also reported to the Car object, whose Recorder writes them under the name Car.
        probe.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.3f, 0.3f, 0.3f); });
        car.Velocity = new Vector3(4, 0, 0);
        Run(w, 2.5f);
        Assert.Contains("Zone enter Collision", zone.Log);
        Assert.Contains("Zone enter Car", zone.Log);
        Assert.Contains("Car enter Zone", carLog.Log); // from its own box and, through the probe, again
        // One entry per collider pair: the car's box with the zone and the probe with the zone. An
        // exact count catches both a lost report and a repeated one.
        Assert.Equal(2, carLog.Log.Count(x => x == "Car enter Zone"));
    }

    /// <summary>
    /// Counts every stay, which Recorder cannot do because it folds repeats.
    /// </summary>
    sealed class StayCounter : Component
    {
        public int Stays, Exits;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void A_body_asleep_inside_a_static_trigger_keeps_staying_and_one_far_away_never_enters()
    {
        var (w, zone) = Zone();
        Ground(w);
        // The box drops 0.35 m and rests with its centre near y = 0.25, still inside the zone, so
        // falling asleep is the only change that could interrupt the stays.
        var box = DynamicBox(w, new Vector3(0, 0.6f, 0), new Vector3(0.5f), name: "Box");
        var far = DynamicBox(w, new Vector3(30, 0.6f, 0), new Vector3(0.5f), name: "Far");
        var counter = zone.GameObject.AddComponent<StayCounter>();
        Run(w, 6f);
        Assert.True(box.IsSleeping);
        Assert.True(far.IsSleeping);
        // Taken only once both bodies are known to sleep, so the difference below covers sleeping
        // steps alone.
        int before = counter.Stays;
        Run(w, 1f);
        Assert.Equal(50, counter.Stays - before); // one stay a step while it sleeps there
        Assert.Equal(0, counter.Exits);
        Assert.DoesNotContain(zone.Log, x => x.Contains("Far"));
    }

    /// <summary>
    /// The wall is centred on the zone and neither has a Rigidbody, so the volumes do overlap and
    /// an empty log can only mean that such a pair is not reported.
    /// </summary>
    [Fact]
    public void Two_static_colliders_never_trigger_each_other()
    {
        var (w, zone) = Zone();
        var wall = w.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 0);
        wall.AddComponent<BoxCollider>();
        Run(w, 0.2f);
        Assert.Empty(zone.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_switched_off_and_on_again_meets_bodies_at_its_size_of_now(bool resizedWhileOff)
    {
        var (w, zone) = Zone();
        var trigger = zone.GetComponent<BoxCollider>()!;
        // The box covers z from 2.25 to 2.75, clear of the zone's face at z = 1.
        var box = DynamicBox(w, new Vector3(0, 1, 2.5f), new Vector3(0.5f), name: "Box");
        box.useGravity = false;
        Run(w, 0.1f);
        trigger.Enabled = false;
        Run(w, 0.1f);
        // A depth of 6 moves the face to z = 3, past the box. The change happens while the trigger
        // is off, so switching it on has to use the current size and not the one it had when it
        // went off.
        if (resizedWhileOff) trigger.size = new Vector3(2, 2, 6);
        trigger.Enabled = true;
        Run(w, 0.1f);
        // Only the grown zone reaches the box 2.5 m away.
        Assert.Equal(resizedWhileOff, zone.Log.Contains("Zone enter Box"));
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_ends_the_overlap_with_an_exit()
    {
        var (w, zone) = Zone();
        var box = DynamicBox(w, new Vector3(0, 1, 0), new Vector3(0.5f), name: "Box");
        box.useGravity = false;
        Run(w, 0.1f);
        // Without gravity the box would stay at the zone's centre, so the exit can come only from
        // switching its collider off.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Run(w, 0.1f);
        Assert.Equal(new[] { "Zone enter Box", "Zone stay Box", "Zone exit Box" }, zone.Log);
    }

    [Fact]
    public void The_character_capsule_walking_through_a_trigger_sees_enter_stay_and_exit()
    {
        var (w, zone) = Zone();
        Ground(w);
        var ch = w.CreateObject("Character");
        ch.Transform.Position = new Vector3(-4, 1.1f, 0);
        var cc = ch.AddComponent<CharacterController>();
        var log = ch.AddComponent<Recorder>();
        // A hundred moves of 0.08 m carry the capsule from x = -4 to x = 4, right through the
        // zone, while the small downward part keeps it pressed to the ground. Each move comes
        // before its tick, so the physics step sees the new position.
        for (int i = 0; i < 100; i++) { cc.Move(new Vector3(0.08f, -0.05f, 0)); w.Tick(Step); }
        Assert.Equal(new[] { "Zone enter Character", "Zone stay Character", "Zone exit Character" }, zone.Log);
        Assert.Equal(new[] { "Character enter Zone", "Character stay Zone", "Character exit Zone" }, log.Log);
    }
}

public class ContactTests
{
    [Fact]
    public void A_collision_at_ten_metres_per_second_reports_that_closing_speed_and_its_contacts_on_both_sides()
    {
        var w = NewWorld();
        w.Physics.Gravity = Vector3.Zero;
        var a = DynamicBox(w, new Vector3(-2, 0, 0), Vector3.One, name: "A");
        var b = DynamicBox(w, new Vector3(2, 0, 0), Vector3.One, name: "B");
        var la = a.GameObject.AddComponent<Recorder>();
        var lb = b.GameObject.AddComponent<Recorder>();
        // The facing sides are 3 m apart and close at 10 m/s, so they meet after about 0.3 s.
        // Relative velocity is the other body's minus one's own: -5 - 5 = -10 on A's side and +10
        // on B's.
        a.Velocity = new Vector3(5, 0, 0);
        b.Velocity = new Vector3(-5, 0, 0);
        Run(w, 1f);
        Assert.Equal(new[] { "A hit B" }, la.Log);
        Assert.Equal(new[] { "B hit A" }, lb.Log);
        Assert.InRange(la.RelativeVelocities[0].Length(), 9.5f, 10.5f);
        Assert.True(la.RelativeVelocities[0].X < 0f, "B approaches A from the right: its velocity relative to A points left");
        Assert.True(lb.RelativeVelocities[0].X > 0f);
        Assert.True(la.ContactCounts[0] >= 1);
    }

    [Fact]
    public void A_box_landing_on_the_ground_gets_one_collision_with_contacts_on_the_ground_pointing_up()
    {
        var w = NewWorld();
        Ground(w);
        // No name is passed, so the expected log line relies on the fixture's default, Box. A
        // rebound that left the ground and struck it again would add a second line and fail the
        // test.
        var box = DynamicBox(w, new Vector3(0, 2, 0), Vector3.One);
        var log = box.GameObject.AddComponent<Recorder>();
        var grab = box.GameObject.AddComponent<FirstContact>();
        Run(w, 2f);
        Assert.Equal(new[] { "Box hit Ground" }, log.Log);
        var first = grab.Contact;
        Assert.InRange(first.point.Y, -0.1f, 0.1f);
        Assert.True(first.normal.Y > 0.9f, $"normal {first.normal} should point from the ground towards the box");
        Assert.InRange(log.RelativeVelocities[0].Y, 4f, 7f); // fell ~1.5 m: about 5.4 m/s, ground rising relative to it
    }

    /// <summary>
    /// Keeps one contact point from the first collision that has any; the flag stops later
    /// collisions from overwriting the landing.
    /// </summary>
    sealed class FirstContact : Component
    {
        public ContactPoint Contact;
        bool got;
        protected internal override void OnCollisionEnter(Collision c)
        {
            if (got || c.ContactCount == 0) return;
            Contact = c.GetContact(0);
            got = true;
        }
    }

    /// <summary>
    /// A negative friction leaves the default material in force, so the wall's 0.8 friction shows
    /// and there is no real bounce. In the second case the body's own 0.1 and 0.5 must win over the
    /// wall's: it returns at about 6 × 0.5 = 3 m/s and keeps roughly 6 - 0.1 × 9 = 5.1 m/s along
    /// the wall.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.1f, 0.5f)]
    public void A_body_with_its_own_static_contact_material_slides_along_a_wall_and_comes_off_it_even_with_swept_contacts(float friction, float bounce)
    {
        var w = NewWorld();
        var wall = w.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>(c => { c.size = new Vector3(40, 4, 1); c.friction = 0.8f; });
        // The wall's near face is at z = 4.5, so the box meets it with its centre at z = 4, after
        // about 0.67 s, and has the rest of the 1.5 s to come away.
        var box = DynamicBox(w, new Vector3(0, 0, 0), new Vector3(1f), mass: 10f);
        box.useGravity = false;
        box.staticContactFriction = friction;
        box.staticContactBounciness = bounce;
        box.collisionDetectionMode = CollisionDetectionMode.Continuous;
        // 45° into the wall: the wall stops the part along its normal; friction eats the rest.
        box.Velocity = new Vector3(6, 0, 6);
        Run(w, 1.5f);
        var v = box.Velocity;
        if (friction < 0f)
        {
            Assert.True(v.Z > -0.3f, $"bounced off at {v.Z} m/s with the default material");
            Assert.True(v.X < 3f, $"kept {v.X} m/s along a high-friction wall");
        }
        else
        {
            // The wall lies towards +z, so leaving it gives a negative z speed, negated here to
            // compare as a positive number.
            Assert.InRange(-v.Z, 1.5f, 4f);
            Assert.True(v.X > 4f, $"kept only {v.X} m/s along a low-friction wall");
        }
    }
}
