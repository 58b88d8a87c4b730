using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skidline.Engine.Physics;

/// <summary>
/// A physics wheel on a rigid body: a ray down the wheel's up axis carries a spring and damper, and a
/// tyre with forward and sideways friction curves pushes the body. The wheel's spin is integrated in
/// sub-steps inside each physics step (implicitly, so large brake torques stay stable). All of its
/// effect goes through forces on the body; it is not a collision shape.
/// </summary>
/// <remarks>
/// Suspension force = sprung mass × gravity along the suspension + spring × (compression − target) +
/// damper × compression speed, never pulling. Slips are signed: forward (ω·r − v_x) / max(|v_x|, v₀),
/// sideways v_y / max(|v_x|, v₀). Both directions share one grip: the curves are read at the combined
/// slip (each slip over its curve's extremum) and each direction takes its share, × stiffness × load ×
/// <see cref="gripFactor"/>; then a friction ellipse and the force that would stop the contact's sliding
/// within the step limit it. Below walking pace a braked wheel holds like static friction, so a parked
/// car does not creep.
/// </remarks>
public sealed class WheelCollider : Collider
{
    /// <summary>Slip normalisation speed v₀, m/s: keeps slips finite near a standstill.</summary>
    internal const float SlipSpeedFloor = 1f;
    /// <summary>Below this contact speed (m/s) a held wheel grips like static friction; above it the curves rule.</summary>
    internal const float StaticGripSpeed = 1.5f;
    /// <summary>Share of the contact's sliding velocity removed per step by the low-speed grip (below 1 to stay clear of overshoot).</summary>
    const float StaticGripGain = 0.8f;

    public float mass = 20f;
    public float radius = 0.5f;
    /// <summary>Torque per rad/s slowing a free-spinning wheel, N·m·s.</summary>
    public float wheelDampingRate = 0.25f;
    /// <summary>Suspension travel, metres.</summary>
    public float suspensionDistance = 0.3f;
    /// <summary>Where the tyre and suspension forces act: metres up the suspension from the contact.</summary>
    public float forceAppPointDistance;
    /// <summary>Wheel centre at full compression, in the object's frame.</summary>
    public Vector3 center;
    public JointSpring suspensionSpring = JointSpring.Default;
    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;
    /// <summary>Drive torque, N·m; positive drives forward.</summary>
    public float motorTorque;
    /// <summary>Brake torque, N·m (magnitude).</summary>
    public float brakeTorque;
    /// <summary>Steer angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle;
    /// <summary>Share of the tyre's dry grip the road gives (1 dry, less when wet or snowy); scales both friction curves.</summary>
    public float gripFactor = 1f;

    internal Rigidbody? body;
    internal float sprungMass;
    internal Vector2 sprungOffset;
    float omega;          // rad/s, positive rolling forward
    float spin;           // rad, accumulated roll angle
    bool grounded;
    WheelHit hit;
    float extension;      // metres below the top of the travel
    readonly float substepThreshold = 5f;
    readonly int substepsBelow = 8, substepsAbove = 4;

    /// <summary>Signed wheel speed, revolutions per minute; positive rolling forward.</summary>
    public float Rpm => omega * 60f / (2f * MathF.PI);
    public bool IsGrounded => grounded;
    /// <summary>Mass this wheel carries, from the body's mass and centre of mass over its wheels.</summary>
    public float SprungMass
    {
        get
        {
            if (body != null && body.sprungMassStep != World.Physics.StepCount) World.Physics.ComputeSprungMass(body);
            return sprungMass;
        }
    }

    /// <summary>Suspension compression, 0 fully extended … 1 fully compressed.</summary>
    public float SuspensionCompression => suspensionDistance > 0f ? 1f - extension / suspensionDistance : (grounded ? 1f : 0f);

    /// <summary>The last step's ground contact; false in the air.</summary>
    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = grounded ? hit : default;
        return grounded;
    }

    /// <summary>Where the visible wheel should be: on the suspension, steered and rolled.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        var top = t.TransformPoint(center);
        position = top - up * (grounded ? extension : suspensionDistance);
        var local = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f))
                  * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
        rotation = Quaternion.Normalize(t.Rotation * local);
    }

    protected internal override void GetLocalBox(out Vector3 boxCenter, out Vector3 halfSize)
    {
        boxCenter = center - Vector3.UnitY * (suspensionDistance * 0.5f);
        halfSize = new Vector3(radius * 0.3f, radius + suspensionDistance * 0.5f, radius);
    }

    internal override bool HasShapes => false;
    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale) { }
    internal override bool TakeShapeChange() => false;

    internal void Attach(Rigidbody? rb)
    {
        if (body == rb) return;
        Detach();
        body = rb;
        owner = rb;
        if (rb != null) { rb.wheels.Add(this); rb.sprungMassStep = -1; }
    }

    internal void Detach()
    {
        if (body != null) { body.wheels.Remove(this); body.sprungMassStep = -1; }
        body = null;
        owner = null;
        grounded = false;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        body = null;
        grounded = false;
        omega = spin = 0f;
        hit = default;
    }

    /// <summary>Probes the ground, integrates the wheel spin and adds the suspension and tyre forces to the body.</summary>
    internal void Simulate(PhysicsWorld physics, float dt, in PhysicsWorld.BodyState state)
    {
        var rb = body!;
        var t = Transform;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var top = t.TransformPoint(center);
        float r = MathF.Max(radius, 1e-3f);
        float travel = MathF.Max(suspensionDistance, 0f);
        float inertia = MathF.Max(0.5f * mass * r * r, 1e-3f);

        // A ray exactly along a shared edge of two mesh triangles can slip between them; a second ray a
        // millimetre aside catches that (it costs nothing while the first one hits).
        if (!physics.RaycastInternal(top, -up, out var rh, travel + r, Layers.AllLayers, QueryTriggers.Ignore, rb, null)
            && !physics.RaycastInternal(top + Vector3.Transform(new Vector3(1e-3f, 0f, 1e-3f), rotation), -up, out rh, travel + r, Layers.AllLayers, QueryTriggers.Ignore, rb, null))
        {
            grounded = false;
            extension = travel;
            hit = default;
            SpinFree(dt, inertia);
            return;
        }

        grounded = true;
        extension = Math.Clamp(rh.distance - r, 0f, travel);
        float compression = travel - extension;
        var normal = rh.normal;
        var point = rh.point;

        // Suspension: carry the sprung mass at the target position, spring and damper about it.
        var g = physics.Gravity;
        float gMag = g.Length();
        float weightShare = gMag > 0f ? MathF.Max(0f, Vector3.Dot(-g / gMag, up)) : 0f;
        var groundBody = rh.rigidbody;
        var bodyPointVel = state.Velocity + Vector3.Cross(state.AngularVelocity, point - state.CenterOfMass);
        var groundVel = groundBody != null ? groundBody.GetPointVelocity(point) : Vector3.Zero;
        var relVel = bodyPointVel - groundVel;
        float compressionSpeed = -Vector3.Dot(relVel, up);
        var spring = suspensionSpring;
        float target = Math.Clamp(spring.targetPosition, 0f, 1f) * travel;
        float load = sprungMass * gMag * weightShare + spring.spring * (compression - target) + spring.damper * compressionSpeed;
        load = MathF.Max(0f, load);

        // Contact frame in the ground plane.
        float steerRad = steerAngle * (MathF.PI / 180f);
        var heading = Vector3.Transform(new Vector3(MathF.Sin(steerRad), 0f, MathF.Cos(steerRad)), rotation);
        var fwd = heading - normal * Vector3.Dot(heading, normal);
        if (fwd.LengthSquared() < 1e-10f) fwd = Vector3.Cross(Vector3.Transform(Vector3.UnitX, rotation), normal);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Cross(normal, fwd);

        float vx = Vector3.Dot(relVel, fwd);
        float vy = Vector3.Dot(relVel, side);
        float denom = MathF.Max(MathF.Abs(vx), SlipSpeedFloor);
        float m = MathF.Max(sprungMass, 1e-3f);
        float gx = Vector3.Dot(g, fwd), gy = Vector3.Dot(g, side);

        var ff = forwardFriction;
        var sf = sidewaysFriction;
        float grip = MathF.Max(gripFactor, 0f);
        float fxMax = MathF.Max(ff.extremumValue, ff.asymptoteValue) * MathF.Max(ff.stiffness, 0f) * load * grip;
        float fyMax = MathF.Max(sf.extremumValue, sf.asymptoteValue) * MathF.Max(sf.stiffness, 0f) * load * grip;

        // The sideways force may never exceed what would stop the sideways sliding within this step.
        float slipY = vy / denom;
        float fyStop = m * MathF.Abs(vy) / dt;

        // Forward: spin the wheel in sub-steps against motor, brake, damping and the tyre's own force.
        // Both directions share one grip: a tyre spinning or locked slides sideways more easily.
        int steps = MathF.Abs(vx) < substepThreshold ? substepsBelow : substepsAbove;
        float h = dt / steps;
        float fxSum = 0f, fySum = 0f;
        float brake = MathF.Max(brakeTorque, 0f);
        for (int i = 0; i < steps; i++)
        {
            float slip = (omega * r - vx) / denom;
            CombinedForces(ff, sf, slip, slipY, load * grip, out float fx, out float fy, out float dfx);
            fy = Math.Clamp(fy, -fyStop, fyStop);
            dfx *= r / denom;
            EllipseLimit(ref fx, ref fy, ref dfx, fxMax, fyMax);
            float next = (inertia * omega + h * (motorTorque - r * fx + r * dfx * omega)) / (inertia + h * (r * dfx + wheelDampingRate));
            float fxApplied = fx + dfx * (next - omega);
            float brakeStep = brake * h / inertia;
            if (MathF.Abs(next) <= brakeStep) next = 0f;
            else next -= MathF.Sign(next) * brakeStep;
            omega = next;
            fxSum += fxApplied;
            fySum += fy;
        }
        float fxDyn = fxSum / steps;
        float fyDyn = fySum / steps;

        // Near a standstill the slip curves cannot hold a car still; grip like static friction instead.
        float speed = MathF.Sqrt(vx * vx + vy * vy);
        float w = Math.Clamp(speed / StaticGripSpeed, 0f, 1f);
        float fx0 = fxDyn, fy0 = fyDyn;
        if (w < 1f)
        {
            float fyHold = Math.Clamp(-m * (StaticGripGain * vy / dt + gy), -fyMax, fyMax);
            fy0 = fyHold;
            // A wheel the brake keeps from turning holds the car along its heading too.
            if (omega == 0f && brake > 0f)
            {
                float limit = MathF.Min(fxMax, (brake + MathF.Abs(motorTorque)) / r);
                fx0 = Math.Clamp(-m * (StaticGripGain * vx / dt + gx), -limit, limit);
            }
        }
        float fxBody = fx0 + (fxDyn - fx0) * w;
        float fyBody = fy0 + (fyDyn - fy0) * w;

        var force = up * load + fwd * fxBody + side * fyBody;
        var at = point + up * forceAppPointDistance;
        rb.forceSum += force;
        rb.torqueSum += Vector3.Cross(at - state.CenterOfMass, force);
        if (groundBody != null && !groundBody.isKinematic) groundBody.AddForceAtPosition(-force, point);

        spin = WrapAngle(spin + omega * dt);
        hit.point = point;
        hit.normal = normal;
        hit.forwardDir = fwd;
        hit.sidewaysDir = side;
        hit.force = load;
        hit.forwardSlip = (omega * r - vx) / denom;
        hit.sidewaysSlip = slipY;
        hit.collider = rh.collider;
    }

    /// <summary>
    /// Tyre forces for a forward and a sideways slip that share one grip: each slip is measured
    /// against its curve's extremum, the curves are read at the combined slip, and each direction
    /// gets its share of it. Pure forward or pure sideways slip reads its curve as it is.
    /// <paramref name="dfx"/> is ∂fx/∂(forward slip), never negative (it steadies the spin integration).
    /// </summary>
    internal static void CombinedForces(in WheelFrictionCurve ff, in WheelFrictionCurve sf, float slipX, float slipY, float load,
        out float fx, out float fy, out float dfx)
    {
        float ex = MathF.Max(ff.extremumSlip, 1e-4f), ey = MathF.Max(sf.extremumSlip, 1e-4f);
        float nx = slipX / ex, ny = slipY / ey;
        float n = MathF.Sqrt(nx * nx + ny * ny);
        float kx = MathF.Max(ff.stiffness, 0f) * load, ky = MathF.Max(sf.stiffness, 0f) * load;
        if (n < 1e-6f)
        {
            fx = fy = 0f;
            dfx = MathF.Max(0f, ff.Slope(0f)) * kx;
            return;
        }
        float muX = ff.Evaluate(n * ex), muY = sf.Evaluate(n * ey);
        fx = muX * kx * nx / n;
        fy = -muY * ky * ny / n;
        float cx = nx / n, cy = ny / n;
        dfx = MathF.Max(0f, ff.Slope(n * ex) * kx * cx * cx + muX * kx * cy * cy / (n * ex));
    }

    static void EllipseLimit(ref float fx, ref float fy, ref float dfx, float fxMax, float fyMax)
    {
        if (fxMax <= 0f || fyMax <= 0f) return;
        float ex = fx / fxMax, ey = fy / fyMax;
        float e2 = ex * ex + ey * ey;
        if (e2 <= 1f) return;
        float s = 1f / MathF.Sqrt(e2);
        fx *= s; fy *= s; dfx *= s;
    }

    void SpinFree(float dt, float inertia)
    {
        float next = (inertia * omega + dt * motorTorque) / (inertia + dt * wheelDampingRate);
        float brakeStep = MathF.Max(brakeTorque, 0f) * dt / inertia;
        if (MathF.Abs(next) <= brakeStep) next = 0f;
        else next -= MathF.Sign(next) * brakeStep;
        omega = next;
        spin = WrapAngle(spin + omega * dt);
    }

    static float WrapAngle(float a)
    {
        const float Tau = 2f * MathF.PI;
        if (a > Tau || a < -Tau) a %= Tau;
        return a;
    }
}
