using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skidline.Engine.Core;
using JWorld = Jitter2.World;

namespace Skidline.Engine.Physics;

/// <summary>
/// The world's rigid-body simulation on Jitter2: bodies, colliders, queries, triggers and contacts,
/// plus our physics wheels and character capsules. Stepped by the world once per fixed step, after
/// every FixedUpdate.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly World world;
    readonly JWorld jw;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> staticColliders = new();
    readonly List<Collider> triggers = new();
    readonly List<WheelCollider> wheels = new();
    readonly List<CharacterController> characters = new();
    readonly Dictionary<ulong, Collider> colliderOfShape = new();
    readonly List<RigidBodyShape> shapeScratch = new();
    bool topologyDirty;
    bool stepping;
    int nextColliderId = 1;
    Vector3 gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(World world)
    {
        this.world = world;
        jw = new JWorld();
        jw.Gravity = gravity.ToJ();
        // Resting bodies may sleep; this is also what keeps Jitter from refreshing every static
        // triangle's bounding box each step (a static body counts as asleep only with deactivation on).
        jw.AllowDeactivation = true;
        jw.SubstepCount = 1;
        WarmUpTouchingBodies();
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        sweepPre = SweepPreFilter;
        sweepPost = SweepPostFilter;
    }

    /// <summary>Frees the physics library's world; nothing may step or query this physics afterwards.</summary>
    public void Dispose() => jw.Dispose();

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set { gravity = value; jw.Gravity = value.ToJ(); }
    }

    /// <summary>Number of fixed steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Length of the last step, seconds.</summary>
    public float LastStepLength { get; private set; } = 0.02f;

    /// <summary>The Jitter2 world underneath (for tools and measurements).</summary>
    internal JWorld Jitter => jw;

    // ---- registration ---------------------------------------------------------------------

    internal void ColliderEnabled(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        if (c.id == 0) c.id = nextColliderId++;
        colliders.Add(c);
        switch (c)
        {
            case WheelCollider wc: wheels.Add(wc); break;
            case CharacterController cc: characters.Add(cc); cc.CreateBody(jw); RegisterShapes(cc, cc.liveShapes); break;
        }
        topologyDirty = true;
    }

    internal void ColliderDisabled(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        switch (c)
        {
            case WheelCollider wc: wheels.Remove(wc); wc.Detach(); break;
            case CharacterController cc: characters.Remove(cc); UnregisterShapes(cc.liveShapes); cc.DestroyBody(jw); break;
        }
        ForgetTriggerPairs(c);
        ForgetContactPairs(c);
        if (c.owner != null) { c.owner.colliders.Remove(c); c.owner.shapesDirty = true; c.owner = null; }
        if (c.staticBody != null) RemoveStatic(c);
        if (c.isStaticOwner) staticColliders.Remove(c);
        c.isStaticOwner = false;
        triggers.Remove(c);
        topologyDirty = true;
    }

    internal void BodyEnabled(Rigidbody rb)
    {
        if (rb.registeredWorld != null) return;
        rb.registeredWorld = this;
        bodies.Add(rb);
        rb.shapesDirty = true;
        topologyDirty = true;
    }

    internal void BodyDisabled(Rigidbody rb)
    {
        if (rb.registeredWorld == null) return;
        rb.registeredWorld = null;
        bodies.Remove(rb);
        for (int i = 0; i < rb.colliders.Count; i++) rb.colliders[i].owner = null;
        rb.colliders.Clear();
        for (int i = 0; i < rb.wheels.Count; i++) rb.wheels[i].Detach();
        rb.wheels.Clear();
        if (rb.body != null)
        {
            ForgetBodyPairs(rb);
            rb.KeepPending();
            foreach (var s in rb.body.Shapes) colliderOfShape.Remove(s.ShapeId);
            jw.Remove(rb.body);
            rb.body = null;
        }
        topologyDirty = true;
    }

    /// <summary>Assigns every collider to its rigid body or makes it static, after enables and disables.</summary>
    void Resolve()
    {
        if (!topologyDirty) return;
        topologyDirty = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is CharacterController) continue;
            var owner = c.FindOwner();
            if (c is WheelCollider wc) { wc.Attach(owner); continue; }
            bool wantStatic = owner == null;
            bool isTrig = c.isTrigger;
            if (owner == c.owner && wantStatic == c.isStaticOwner && isTrig == c.inTriggerList) continue;
            // Leave the old place.
            if (c.owner != null) { c.owner.colliders.Remove(c); c.owner.shapesDirty = true; }
            if (c.staticBody != null) RemoveStatic(c);
            if (c.isStaticOwner) staticColliders.Remove(c);
            if (c.inTriggerList) { triggers.Remove(c); c.inTriggerList = false; }
            // Take the new one.
            c.owner = owner;
            c.isStaticOwner = wantStatic;
            // A trigger switched off and on again keeps the shapes it had unless its size changed meanwhile,
            // so gates that open and shut as a run goes on build nothing.
            if (isTrig) { triggers.Add(c); c.inTriggerList = true; if (c.TakeShapeChange()) c.triggerShapes.Clear(); }
            else c.triggerShapes.Clear();
            if (owner != null) { owner.colliders.Add(c); owner.shapesDirty = true; }
            else
            {
                staticColliders.Add(c);
                if (!isTrig) CreateStatic(c);
            }
        }
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].shapesDirty) RebuildBody(bodies[i]);
    }

    void CreateStatic(Collider c)
    {
        var t = c.Transform;
        var b = jw.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Tag = c;
        b.Friction = c.friction;
        b.Restitution = c.bounciness;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        c.staticPos = t.Position;
        c.staticRot = t.Rotation;
        c.staticScale = t.LossyScale;
        shapeScratch.Clear();
        c.BuildShapes(shapeScratch, Vector3.Zero, Quaternion.Identity, c.staticScale);
        c.liveShapes.Clear();
        c.liveShapes.AddRange(shapeScratch);
        if (shapeScratch.Count > 0) b.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        RegisterShapes(c, c.liveShapes);
        c.staticBody = b;
        b.SetActivationState(false);
    }

    void RemoveStatic(Collider c)
    {
        ForgetContactPairs(c);
        UnregisterShapes(c.liveShapes);
        c.liveShapes.Clear();
        if (c.staticBody != null) jw.Remove(c.staticBody);
        c.staticBody = null;
    }

    void RegisterShapes(Collider c, List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++) colliderOfShape[shapes[i].ShapeId] = c;
    }

    void UnregisterShapes(List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++) colliderOfShape.Remove(shapes[i].ShapeId);
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => colliderOfShape.TryGetValue(shape.ShapeId, out var c) ? c : null;

    /// <summary>(Re)creates a body's Jitter shapes, centre of mass and inertia from its colliders.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var t = rb.Transform;
        var rootPos = t.Position;
        var rootRot = t.Rotation;
        var invRot = Quaternion.Conjugate(rootRot);
        var rootScale = t.LossyScale;

        // Collider placements relative to the body's object, in world units.
        if (!rb.comOverridden)
        {
            Vector3 sum = Vector3.Zero; float vol = 0f;
            for (int i = 0; i < rb.colliders.Count; i++)
            {
                var c = rb.colliders[i];
                if (c.isTrigger || !c.HasShapes || c is MeshCollider) continue;
                c.GetLocalBox(out var lc, out var half);
                var s = c.Transform.LossyScale;
                float v = MathF.Max(1e-6f, MathF.Abs(8f * half.X * half.Y * half.Z * s.X * s.Y * s.Z));
                var worldCenter = c.Transform.TransformPoint(lc);
                sum += Vector3.Transform(worldCenter - rootPos, invRot) * v;
                vol += v;
            }
            var comWorldUnits = vol > 0f ? sum / vol : Vector3.Zero;
            rb.comLocal = new Vector3(Div(comWorldUnits.X, rootScale.X), Div(comWorldUnits.Y, rootScale.Y), Div(comWorldUnits.Z, rootScale.Z));
        }
        var com = rb.comLocal * rootScale;

        bool fresh = rb.body == null;
        var b = rb.body;
        if (b == null)
        {
            b = jw.CreateRigidBody();
            b.Tag = rb;
            b.Damping = (0f, 0f);
            b.BeginCollide += OnBeginCollide;
            b.EndCollide += OnEndCollide;
            rb.TakePending(b);
            rb.body = b;
        }
        else
        {
            // New shapes mean new contact pairs; touches through the old ones are over.
            ForgetBodyPairs(rb);
            foreach (var s in b.Shapes) colliderOfShape.Remove(s.ShapeId);
            b.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        float friction = 0f, bounce = 0f; int n = 0;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            c.liveShapes.Clear();
            if (c.isTrigger || !c.HasShapes) continue;
            if (c is MeshCollider)
            {
                // A triangle mesh has no volume to give a moving body mass or inertia; it only makes static ground.
                if (!c.warnedMovingMesh) { c.warnedMovingMesh = true; world.Log.Warning($"{c} is under the rigid body {rb}; a mesh collider only works static, so it is ignored."); }
                continue;
            }
            var ct = c.Transform;
            var offset = Vector3.Transform(ct.Position - rootPos, invRot) - com;
            var rot = Quaternion.Normalize(invRot * ct.Rotation);
            shapeScratch.Clear();
            c.BuildShapes(shapeScratch, offset, rot, ct.LossyScale);
            c.TakeShapeChange();
            c.liveShapes.AddRange(shapeScratch);
            if (shapeScratch.Count > 0) b.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
            RegisterShapes(c, c.liveShapes);
            friction = MathF.Max(friction, c.friction); bounce = MathF.Max(bounce, c.bounciness); n++;
        }
        b.Friction = n > 0 ? friction : 0.6f;
        b.Restitution = bounce;

        b.Position = t.TransformPoint(rb.comLocal).ToJ();
        b.Orientation = rootRot.ToJ();
        rb.syncedPosition = rootPos;
        rb.syncedRotation = rootRot;
        rb.synced = true;
        ApplyMass(rb);
        ApplyMotionType(rb, fresh);
        b.SetActivationState(true);
    }

    static readonly TimeSpan NeverDeactivate = TimeSpan.FromDays(3650);
    static readonly TimeSpan DefaultDeactivationTime = TimeSpan.FromSeconds(1);

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    static void ApplyMass(Rigidbody rb)
    {
        var b = rb.body!;
        float m = MathF.Max(rb.mass, 1e-4f);
        if (b.Shapes.Count > 0)
        {
            // Inertia from the shapes at unit density about the body origin (the centre of mass), scaled to the mass.
            b.SetMassInertia(m);
        }
        else
        {
            var inertia = Jitter2.LinearMath.JSymmetricMatrix.Identity;
            float i = 0.4f * m * 0.25f;
            inertia.M11 = i; inertia.M22 = i; inertia.M33 = i;
            b.SetMassInertia(inertia, m, false);
        }
        rb.appliedMass = rb.mass;
    }

    static void ApplyMotionType(Rigidbody rb, bool force)
    {
        var b = rb.body!;
        if (!force && rb.appliedKinematic == rb.isKinematic) return;
        rb.appliedKinematic = rb.isKinematic;
        var v = b.Velocity; var w = b.AngularVelocity;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.isKinematic) { b.Velocity = v; b.AngularVelocity = w; }
    }

    // ---- the step -------------------------------------------------------------------------

    /// <summary>Advances the simulation one step and delivers trigger and collision callbacks.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        LastStepLength = dt;
        StepCount++;
        Resolve();
        SyncStatics();
        for (int i = 0; i < bodies.Count; i++) PreStep(bodies[i], dt);
        // Between here and the Jitter step every body is built and placed; the wheels' rays need no syncing.
        stepping = true;
        try { for (int i = 0; i < bodies.Count; i++) SimulateWheels(bodies[i], dt); }
        finally { stepping = false; }
        for (int i = 0; i < bodies.Count; i++) ApplyAccumulated(bodies[i], dt);
        for (int i = 0; i < characters.Count; i++) characters[i].PreStep();
        for (int i = 0; i < bodies.Count; i++) bodies[i].velocityBeforeStep = bodies[i].body!.Velocity.ToN();

        jw.Step(dt, false);
        TrimPairTable();
        ApplyBounces();

        for (int i = 0; i < bodies.Count; i++) PostStep(bodies[i]);
        for (int i = 0; i < characters.Count; i++) characters[i].PostStep();
        UpdateTriggers();
        DispatchCollisions();
    }

    /// <summary>Brings the physics up to date with the scene for a query made between steps.</summary>
    internal void SyncForQuery()
    {
        if (topologyDirty) Resolve();
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].shapesDirty) RebuildBody(bodies[i]);
    }

    void SyncStatics()
    {
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.Transform;
            bool shapeChanged = c.TakeShapeChange();
            if (c.isTrigger) { if (shapeChanged) c.triggerShapes.Clear(); continue; }
            var p = t.Position; var r = t.Rotation;
            if (shapeChanged || t.LossyScale != c.staticScale || c.staticBody == null)
            {
                RemoveStatic(c);
                CreateStatic(c);
                continue;
            }
            if (p == c.staticPos && r == c.staticRot) continue;
            c.staticPos = p; c.staticRot = r;
            c.staticBody.Position = p.ToJ();
            c.staticBody.Orientation = r.ToJ();
            c.staticBody.SetActivationState(false);
        }
    }

    void PreStep(Rigidbody rb, float dt)
    {
        if (!rb.shapesDirty)
        {
            for (int i = 0; i < rb.colliders.Count; i++)
            {
                var c = rb.colliders[i];
                if (c.TakeShapeChange()) { rb.shapesDirty = true; c.triggerShapes.Clear(); }
            }
        }
        if (rb.shapesDirty) RebuildBody(rb);
        var b = rb.body!;
        if (rb.appliedMass != rb.mass) ApplyMass(rb);
        ApplyMotionType(rb, false);
        if (b.AffectedByGravity != rb.useGravity) b.AffectedByGravity = rb.useGravity;
        // A body on wheels is pushed by its springs every step and must never doze off between them.
        bool mayDoze = rb.wheels.Count == 0;
        if (mayDoze != rb.mayDoze) { rb.mayDoze = mayDoze; b.DeactivationTime = mayDoze ? DefaultDeactivationTime : NeverDeactivate; }
        bool ccd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        if (b.EnableCcd != ccd) b.EnableCcd = ccd;

        var t = rb.Transform;
        if (t.Position != rb.syncedPosition || t.Rotation != rb.syncedRotation)
        {
            // Moved by code: teleport.
            b.Orientation = t.Rotation.ToJ();
            b.Position = t.TransformPoint(rb.comLocal).ToJ();
            rb.syncedPosition = t.Position;
            rb.syncedRotation = t.Rotation;
            rb.hasPoseHistory = false;
            b.SetActivationState(true);
        }

        if (rb.isKinematic)
        {
            // A kinematic body reaches its target through velocity, so what it pushes sees it move.
            var q = b.Orientation.ToN();
            b.Velocity = rb.hasMovePosition
                ? ((rb.movePosition + Vector3.Transform(rb.comLocal * t.LossyScale, rb.hasMoveRotation ? rb.moveRotation : q)) - b.Position.ToN()).ToJ() * (1f / dt)
                : Jitter2.LinearMath.JVector.Zero;
            b.AngularVelocity = rb.hasMoveRotation ? AngularVelocityBetween(q, rb.moveRotation, dt).ToJ() : Jitter2.LinearMath.JVector.Zero;
        }
        else
        {
            // On a dynamic body a move is a jump: the drawn pose must not glide there from the old one.
            if (rb.hasMovePosition || rb.hasMoveRotation) { b.SetActivationState(true); rb.hasPoseHistory = false; }
            if (rb.hasMoveRotation) b.Orientation = rb.moveRotation.ToJ();
            if (rb.hasMovePosition) b.Position = (rb.movePosition + Vector3.Transform(rb.comLocal * t.LossyScale, b.Orientation.ToN())).ToJ();
            rb.hasMovePosition = rb.hasMoveRotation = false;
        }
        if (rb.isKinematic && (rb.hasMovePosition || rb.hasMoveRotation)) b.SetActivationState(true);
        if (rb.sleepRequested)
        {
            rb.sleepRequested = false;
            b.Velocity = default; b.AngularVelocity = default;
            b.SetActivationState(false);
        }
    }

    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sinHalf * (angle / dt);
    }

    static void ApplyAccumulated(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        var linear = rb.forceSum * dt + rb.impulseSum;
        var angular = rb.torqueSum * dt + rb.angularImpulseSum;
        rb.forceSum = rb.impulseSum = rb.torqueSum = rb.angularImpulseSum = Vector3.Zero;
        if (rb.isKinematic) return;
        bool pushed = linear != Vector3.Zero || angular != Vector3.Zero;
        // A sleeping body is left alone (writing its velocity would keep it awake) until something pushes it.
        if (!b.IsActive && !pushed) return;
        var v = b.Velocity.ToN();
        var w = b.AngularVelocity.ToN();
        // Leave a body at rest untouched: every velocity write restarts Jitter's count towards sleep.
        if (!pushed && v.LengthSquared() < 1e-8f && w.LengthSquared() < 1e-8f) return;
        if (linear != Vector3.Zero) v += linear / MathF.Max(rb.mass, 1e-6f);
        if (angular != Vector3.Zero) w += Jitter2.LinearMath.JVector.Transform(angular.ToJ(), b.Data.InverseInertiaWorld).ToN();
        // Drag has a per-second meaning whatever the step length.
        if (rb.drag > 0f) v *= MathF.Max(0f, 1f - rb.drag * dt);
        if (rb.angularDrag > 0f) w *= MathF.Max(0f, 1f - rb.angularDrag * dt);
        float max = rb.maxAngularVelocity;
        if (max >= 0f && w.LengthSquared() > max * max) w = Vector3.Normalize(w) * max;
        // Each of Jitter's velocity setters refits the body's shapes in the tree; the linear part goes
        // straight into the body's data so the refit runs once, with both new velocities.
        b.Data.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
        if (pushed && !b.IsActive) b.SetActivationState(true);
    }

    static void PostStep(Rigidbody rb)
    {
        var b = rb.body!;
        if (rb.isKinematic)
        {
            var t0 = rb.Transform;
            if (rb.hasMoveRotation) b.Orientation = rb.moveRotation.ToJ();
            if (rb.hasMovePosition) b.Position = (rb.movePosition + Vector3.Transform(rb.comLocal * t0.LossyScale, b.Orientation.ToN())).ToJ();
            rb.hasMovePosition = rb.hasMoveRotation = false;
            // Keep what it moved at for readers of its velocity, but let Jitter see it stand still until the next move.
            rb.kinematicVelocity = b.Velocity.ToN();
            rb.kinematicAngularVelocity = b.AngularVelocity.ToN();
            b.Velocity = default; b.AngularVelocity = default;
        }
        else
        {
            var w = b.AngularVelocity.ToN();
            float max = rb.maxAngularVelocity;
            if (max >= 0f && w.LengthSquared() > max * max) b.AngularVelocity = (Vector3.Normalize(w) * max).ToJ();
        }
        var t = rb.Transform;
        var rot = Quaternion.Normalize(b.Orientation.ToN());
        var pos = b.Position.ToN() - Vector3.Transform(rb.comLocal * t.LossyScale, rot);
        rb.previousPosition = rb.syncedPosition;
        rb.previousRotation = rb.syncedRotation;
        t.SetPositionAndRotation(pos, rot);
        rb.syncedPosition = t.Position;
        rb.syncedRotation = t.Rotation;
        if (!rb.hasPoseHistory) { rb.previousPosition = rb.syncedPosition; rb.previousRotation = rb.syncedRotation; rb.hasPoseHistory = true; }
    }
}
