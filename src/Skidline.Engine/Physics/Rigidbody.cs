using System.Numerics;
using Skidline.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Engine.Physics;

/// <summary>
/// A simulated body. Its shape is every non-trigger collider on its object and below it (down to the
/// next rigid body). Forces given during a step are summed and applied as impulses just before the
/// physics step, so a force acts in the step it was given. Moving the object's transform by code
/// teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    /// <summary>Linear drag per second: velocity shrinks by the factor (1 − drag·dt) each step.</summary>
    public float drag;
    /// <summary>Angular drag per second, like <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;
    /// <summary>Angular speed limit, rad/s.</summary>
    public float maxAngularVelocity = 7f;
    public bool isKinematic;
    public bool useGravity = true;
    public RigidbodyInterpolation interpolation;
    /// <summary>
    /// Friction of this body's contacts with static colliders (walls, kerbs, the ground), in place of
    /// the larger of the two surfaces'; negative keeps that rule. A low value lets a body slide along a wall.
    /// </summary>
    public float staticContactFriction = -1f;
    /// <summary>
    /// Share of the speed into a static collider that a hit gives back as rebound, 0..1 (0: none).
    /// The physics layer applies it once the contact has stopped the body, so it also works with
    /// continuous collision detection, where the solver's own restitution is lost.
    /// </summary>
    public float staticContactBounciness;
    public CollisionDetectionMode collisionDetectionMode;

    internal JBody? body;
    internal bool shapesDirty = true;
    internal readonly List<Collider> colliders = new();
    internal readonly List<WheelCollider> wheels = new();
    internal Vector3 comLocal;
    internal bool comOverridden;
    internal float appliedMass = -1f;
    internal bool appliedKinematic;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation = Quaternion.Identity;
    internal bool synced;
    internal Vector3 velocityBeforeStep;
    internal Vector3 forceSum, impulseSum, torqueSum, angularImpulseSum;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal int sprungMassStep = -1;
    internal bool sleepRequested;
    internal bool mayDoze = true;
    internal Vector3 kinematicVelocity, kinematicAngularVelocity;
    internal Vector3 previousPosition, shownPosition;
    internal Quaternion previousRotation = Quaternion.Identity, shownRotation = Quaternion.Identity;
    internal bool hasPoseHistory, showingInterpolated;

    // Kept while no Jitter body exists, so values set before the first step are not lost.
    Vector3 pendingVelocity, pendingAngularVelocity;

    /// <summary>World velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => body == null ? pendingVelocity : isKinematic ? kinematicVelocity : body.Velocity.ToN();
        set { if (body != null) { body.Velocity = value.ToJ(); if (value != Vector3.Zero) body.SetActivationState(true); } else pendingVelocity = value; }
    }

    /// <summary>World angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => body == null ? pendingAngularVelocity : isKinematic ? kinematicAngularVelocity : body.AngularVelocity.ToN();
        set { if (body != null) { body.AngularVelocity = value.ToJ(); if (value != Vector3.Zero) body.SetActivationState(true); } else pendingAngularVelocity = value; }
    }

    /// <summary>Centre of mass in the object's local frame; setting it replaces the one computed from the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get { EnsureBody(); return comLocal; }
        set { comLocal = value; comOverridden = true; shapesDirty = true; }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (body != null && synced && (showingInterpolated || (Transform.Position == syncedPosition && Transform.Rotation == syncedRotation))) return body.Position.ToN();
            EnsureBody();
            return Transform.TransformPoint(comLocal);
        }
    }

    /// <summary>
    /// The simulated position of the body's object. It differs from the transform only between frames
    /// while an interpolated pose is shown; setting it teleports the body.
    /// </summary>
    public Vector3 Position
    {
        get => showingInterpolated ? syncedPosition : Transform.Position;
        set { showingInterpolated = false; Transform.Position = value; }
    }

    public Quaternion Rotation
    {
        get => showingInterpolated ? syncedRotation : Transform.Rotation;
        set { showingInterpolated = false; Transform.Rotation = value; }
    }

    /// <summary>Recomputes the centre of mass from the colliders.</summary>
    public void ResetCenterOfMass() { comOverridden = false; shapesDirty = true; }

    public bool IsSleeping => body != null && !body.IsActive;
    public void Sleep() => sleepRequested = true;
    public void WakeUp() { sleepRequested = false; body?.SetActivationState(true); }

    // ---- forces ---------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: forceSum += force; break;
            case ForceMode.Acceleration: forceSum += force * MathF.Max(mass, 1e-6f); break;
            case ForceMode.Impulse: impulseSum += force; break;
            case ForceMode.VelocityChange: impulseSum += force * MathF.Max(mass, 1e-6f); break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var arm = worldPoint - WorldCenterOfMass;
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>
    /// A world torque (N·m). The acceleration and velocity-change modes scale by the inertia about the
    /// torque's axis, so the angular velocity changes by the given amount whatever the body's shape.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torqueSum += torque; break;
            case ForceMode.Impulse: angularImpulseSum += torque; break;
            case ForceMode.Acceleration: torqueSum += InertiaTimes(torque); break;
            case ForceMode.VelocityChange: angularImpulseSum += InertiaTimes(torque); break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>A torque about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, CurrentRotation), mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves the body to a position at the next step (a kinematic body sweeps there, pushing what is in the way).</summary>
    public void MovePosition(Vector3 position) { hasMovePosition = true; movePosition = position; }

    /// <summary>Turns the body to a rotation at the next step.</summary>
    public void MoveRotation(Quaternion rotation) { hasMoveRotation = true; moveRotation = Quaternion.Normalize(rotation); }

    Quaternion CurrentRotation => body != null ? body.Orientation.ToN() : Transform.Rotation;

    Vector3 InertiaTimes(Vector3 angularAcceleration)
    {
        EnsureBody();
        if (body == null) return angularAcceleration * MathF.Max(mass, 1e-6f);
        // I·α = R·I_local·Rᵀ·α, with I_local the inverse of Jitter's local inverse inertia.
        var q = body.Orientation.ToN();
        var local = Vector3.Transform(angularAcceleration, Quaternion.Conjugate(q));
        var inv = body.InverseInertia;
        var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0, inv.M12, inv.M22, inv.M23, 0, inv.M13, inv.M23, inv.M33, 0, 0, 0, 0, 1);
        if (!Matrix4x4.Invert(m, out var inertia)) return angularAcceleration * mass;
        var l = Vector3.TransformNormal(local, inertia);
        return Vector3.Transform(l, q);
    }

    void EnsureBody()
    {
        if (registeredWorld != null && (body == null || shapesDirty)) registeredWorld.SyncForQuery();
    }

    internal PhysicsWorld? registeredWorld;

    internal void TakePending(JBody b)
    {
        b.Velocity = pendingVelocity.ToJ();
        b.AngularVelocity = pendingAngularVelocity.ToJ();
    }

    internal void KeepPending()
    {
        if (body == null) return;
        pendingVelocity = body.Velocity.ToN();
        pendingAngularVelocity = body.AngularVelocity.ToN();
    }

    protected internal override void OnEnable() => World.Physics.BodyEnabled(this);
    protected internal override void OnDisable() => World.Physics.BodyDisabled(this);

    protected internal override void OnCloned()
    {
        body = null;
        registeredWorld = null;
        shapesDirty = true;
        colliders.Clear();
        wheels.Clear();
        appliedMass = -1f;
        mayDoze = true;
        synced = false;
        forceSum = impulseSum = torqueSum = angularImpulseSum = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
        sprungMassStep = -1;
        hasPoseHistory = showingInterpolated = false;
    }
}
