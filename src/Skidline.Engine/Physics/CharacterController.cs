using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skidline.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Skidline.Engine.Physics;

/// <summary>
/// The character capsule: an upright capsule moved by displacements. A move sweeps the capsule, slides
/// along what it meets, steps up ledges up to <see cref="stepOffset"/>, follows walkable ground down
/// and reports which sides touched. Rigid bodies meet it as an immovable kinematic capsule; it does not
/// push them itself (the capsule-hit callback is where a game pushes what it walks into).
/// </summary>
public sealed class CharacterController : Collider
{
    internal const int MaxSlideIterations = 4;

    public float height = 2f;
    public float radius = 0.5f;
    /// <summary>Capsule centre in the object's frame.</summary>
    public Vector3 center;
    /// <summary>Steepest walkable slope, degrees.</summary>
    public float slopeLimit = 45f;
    /// <summary>Tallest ledge climbed without jumping, metres.</summary>
    public float stepOffset = 0.3f;
    /// <summary>Gap kept between the capsule and what it touches, metres.</summary>
    public float skinWidth = 0.08f;
    /// <summary>Moves shorter than this are ignored, metres.</summary>
    public float minMoveDistance = 0.001f;

    internal JBody? body;
    Vector3 velocity;
    CollisionFlags flags;
    Vector3 bodyPosition;
    ControllerColliderHit? hitRecord;
    Vector3 builtCenter;
    float builtHeight = -1f, builtRadius = -1f;

    /// <summary>Velocity of the last move (its displacement over the frame or step time).</summary>
    public Vector3 Velocity => velocity;
    /// <summary>Sides touched during the last move.</summary>
    public CollisionFlags CollisionFlags => flags;
    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded => (flags & CollisionFlags.Below) != 0;

    /// <summary>Moves by a displacement (no gravity); returns the sides touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        float dt = Time.DeltaTime;
        if (motion.Length() < minMoveDistance) { velocity = Vector3.Zero; return flags; }
        if (!registered)
        {
            Transform.Position = start + motion;
            velocity = dt > 0f ? motion / dt : Vector3.Zero;
            return flags = CollisionFlags.None;
        }
        flags = World.Physics.MoveCapsule(this, motion);
        velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves at a horizontal speed (m/s) over the current time step with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        var g = World.Physics.Gravity;
        // Falling speed builds up while airborne and resets on the ground.
        fallSpeed = IsGrounded ? g * dt : fallSpeed + g * dt;
        var horizontal = new Vector3(speed.X, 0f, speed.Z);
        Move((horizontal + fallSpeed) * dt);
        if (IsGrounded) fallSpeed = Vector3.Zero;
        return IsGrounded;
    }

    Vector3 fallSpeed;

    // ---- geometry -------------------------------------------------------------------------

    internal float WorldRadius
    {
        get { var s = Vector3.Abs(Transform.LossyScale); return MathF.Max(1e-3f, radius * MathF.Max(s.X, s.Z)); }
    }

    internal float WorldHalfSegment
    {
        get { var s = MathF.Abs(Transform.LossyScale.Y); return MathF.Max(0f, height * s * 0.5f - WorldRadius); }
    }

    internal Vector3 WorldCenter => Transform.Position + Vector3.Transform(center * Transform.LossyScale, Transform.Rotation);

    protected internal override void GetLocalBox(out Vector3 boxCenter, out Vector3 halfSize)
    {
        boxCenter = center;
        halfSize = new Vector3(radius, MathF.Max(height * 0.5f, radius), radius);
    }

    internal override bool HasShapes => true;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        builtCenter = center; builtHeight = height; builtRadius = radius;
        float r = WorldRadius;
        float half = WorldHalfSegment;
        RigidBodyShape s = half > 1e-4f ? new CapsuleShape(r, half * 2f) : new SphereShape(r);
        into.Add(s);
    }

    internal override bool TakeShapeChange()
    {
        if (builtCenter == center && builtHeight == height && builtRadius == radius) return false;
        builtCenter = center; builtHeight = height; builtRadius = radius;
        return true;
    }

    internal void CreateBody(JWorld jw)
    {
        var b = jw.CreateRigidBody();
        b.Tag = this;
        liveShapes.Clear();
        BuildShapes(liveShapes, Vector3.Zero, Quaternion.Identity, Transform.LossyScale);
        b.AddShapes(liveShapes, MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Kinematic;
        b.AffectedByGravity = false;
        b.Friction = friction;
        bodyPosition = WorldCenter;
        b.Position = bodyPosition.ToJ();
        // Kept awake so its bounding box follows every move.
        b.DeactivationTime = TimeSpan.FromDays(3650);
        b.SetActivationState(true);
        body = b;
    }

    internal void DestroyBody(JWorld jw)
    {
        if (body != null) jw.Remove(body);
        body = null;
        liveShapes.Clear();
    }

    /// <summary>Rebuilds the capsule after a size change and follows the object when code moved it.</summary>
    internal void PreStep()
    {
        if (body == null) return;
        if (TakeShapeChange()) World.Physics.RebuildCapsule(this);
        SyncBody();
        body.Velocity = default;
        body.AngularVelocity = default;
    }

    internal void PostStep()
    {
        if (body == null) return;
        body.Position = bodyPosition.ToJ();
        body.Orientation = Jitter2.LinearMath.JQuaternion.Identity;
    }

    internal void SyncBody()
    {
        if (body == null) return;
        var c = WorldCenter;
        if (c == bodyPosition) return;
        bodyPosition = c;
        body.Position = c.ToJ();
    }

    internal void RaiseHit(Collider other, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        hitRecord ??= new ControllerColliderHit();
        var h = hitRecord;
        h.collider = other;
        h.gameObject = other.GameObject;
        h.transform = other.owner != null ? other.owner.Transform : other.Transform;
        h.rigidbody = other.owner;
        h.point = point;
        h.normal = normal;
        h.moveDirection = moveDirection;
        h.moveLength = moveLength;
        h.controller = this;
        var list = GameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            try { c.OnControllerColliderHit(h); }
            catch (Exception e) { World.Log.Error($"{c} capsule-hit callback failed: {e.Message}", e.ToString()); }
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        body = null;
        hitRecord = null;
        velocity = fallSpeed = Vector3.Zero;
        flags = CollisionFlags.None;
        builtHeight = builtRadius = -1f;
    }
}
