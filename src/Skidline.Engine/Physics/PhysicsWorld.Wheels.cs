using System.Numerics;

namespace Skidline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A body's motion at the start of the step, read once for all of its wheels.</summary>
    internal readonly struct BodyState
    {
        public readonly Vector3 CenterOfMass, Velocity, AngularVelocity;
        public BodyState(Jitter2.Dynamics.RigidBody b)
        {
            CenterOfMass = b.Position.ToN();
            Velocity = b.Velocity.ToN();
            AngularVelocity = b.AngularVelocity.ToN();
        }
    }

    void SimulateWheels(Rigidbody rb, float dt)
    {
        // A kinematic body's wheels still probe the ground and turn (for their looks); their forces go unused.
        if (rb.wheels.Count == 0 || rb.body == null) return;
        if (rb.sprungMassStep != StepCount) ComputeSprungMass(rb);
        var state = new BodyState(rb.body);
        for (int i = 0; i < rb.wheels.Count; i++) rb.wheels[i].Simulate(this, dt, state);
    }

    /// <summary>
    /// Shares the body's mass among its wheels so that, resting on them, the loads balance about the
    /// centre of mass: Σmᵢ = M and Σmᵢ·dᵢ = 0 for the wheels' offsets dᵢ in the body's ground plane.
    /// With more wheels than that fixes, the smallest-norm answer is taken (even shares where the
    /// layout is symmetric).
    /// </summary>
    internal void ComputeSprungMass(Rigidbody rb)
    {
        rb.sprungMassStep = StepCount;
        var wheels = rb.wheels;
        int n = wheels.Count;
        if (n == 0) return;
        if (rb.shapesDirty && rb.registeredWorld == this) RebuildBody(rb);
        float total = MathF.Max(rb.mass, 0f);
        var t = rb.Transform;
        var inv = Quaternion.Conjugate(t.Rotation);
        var com = t.TransformPoint(rb.comLocal);
        double sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        for (int i = 0; i < n; i++)
        {
            var wt = wheels[i].Transform;
            var d = Vector3.Transform(wt.TransformPoint(wheels[i].center) - com, inv);
            wheels[i].sprungOffset = new Vector2(d.X, d.Z);
            sx += d.X; sz += d.Z; sxx += d.X * d.X; sxz += d.X * d.Z; szz += d.Z * d.Z;
        }
        // Solve (A·Aᵀ)·λ = (M, 0, 0) with A's rows 1, x, z; a little regularisation copes with wheels in a line.
        double eps = 1e-6 * (1 + sxx + szz);
        double a11 = n, a12 = sx, a13 = sz, a22 = sxx + eps, a23 = sxz, a33 = szz + eps;
        double det = a11 * (a22 * a33 - a23 * a23) - a12 * (a12 * a33 - a23 * a13) + a13 * (a12 * a23 - a22 * a13);
        double l0, l1, l2;
        if (Math.Abs(det) < 1e-12) { l0 = total / n; l1 = l2 = 0; }
        else
        {
            // First column of the inverse times M.
            l0 = (a22 * a33 - a23 * a23) / det * total;
            l1 = -(a12 * a33 - a13 * a23) / det * total;
            l2 = (a12 * a23 - a13 * a22) / det * total;
        }
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            var o = wheels[i].sprungOffset;
            double m = Math.Max(0, l0 + l1 * o.X + l2 * o.Y);
            wheels[i].sprungMass = (float)m;
            sum += m;
        }
        if (sum <= 0) { for (int i = 0; i < n; i++) wheels[i].sprungMass = total / n; return; }
        float k = (float)(total / sum);
        for (int i = 0; i < n; i++) wheels[i].sprungMass *= k;
    }
}
