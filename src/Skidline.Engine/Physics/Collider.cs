using System.Numerics;
using Jitter2.Collision.Shapes;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Physics;

/// <summary>
/// Base of every collision shape on an object. A collider belongs to the nearest rigid body on its
/// object or above it; without one it is static. A trigger reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger;
    /// <summary>Friction coefficient; of two touching surfaces the larger wins.</summary>
    public float friction = 0.6f;
    /// <summary>Restitution 0..1.</summary>
    public float bounciness;

    // ---- state kept by the physics world ----
    internal int id;
    internal bool registered;
    internal Rigidbody? owner;
    internal bool isStaticOwner;
    internal bool inTriggerList;
    internal bool warnedMovingMesh;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal Vector3 staticPos;
    internal Quaternion staticRot;
    internal Vector3 staticScale;
    /// <summary>Shapes currently in the physics tree for this collider.</summary>
    internal List<RigidBodyShape> liveShapes = new();
    /// <summary>For triggers: shapes in the collider object's own frame (scaled), for overlap tests.</summary>
    internal List<RigidBodyShape> triggerShapes = new();
    internal Vector3 triggerShapeScale;

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => registered ? owner : FindOwner();

    internal Rigidbody? FindOwner()
    {
        for (var t = Transform; t != null; t = t.ParentOrNull)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>World-space axis-aligned box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            GetLocalBox(out var c, out var half);
            var t = Transform;
            var s = t.LossyScale;
            c *= s;
            half = Vector3.Abs(half * s);
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
            var ext = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new Bounds(t.Position + Vector3.Transform(c, t.Rotation), ext * 2f);
        }
    }

    /// <summary>Centre and half size of the shape in the object's unscaled local frame.</summary>
    protected internal abstract void GetLocalBox(out Vector3 boxCenter, out Vector3 halfSize);

    /// <summary>
    /// Adds this collider's Jitter shapes. <paramref name="offset"/> and <paramref name="rotation"/> place
    /// the collider's object in the frame the shapes are expressed in; <paramref name="scale"/> is its
    /// world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>Whether this kind of collider takes part in contacts through Jitter shapes.</summary>
    internal virtual bool HasShapes => true;

    /// <summary>True once when the shape's fields differ from those it was last built with.</summary>
    internal abstract bool TakeShapeChange();

    protected internal override void OnCloned()
    {
        registered = false;
        inTriggerList = false;
        isStaticOwner = false;
        owner = null;
        staticBody = null;
        liveShapes = new();
        triggerShapes = new();
        id = 0;
    }

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool identity = MathF.Abs(rotation.W) > 0.999999f;
        if (identity && offset.LengthSquared() < 1e-14f) return shape;
        return identity
            ? new TransformedShape(shape, offset.ToJ())
            : new TransformedShape(shape, offset.ToJ(), rotation.ToMatrix());
    }
}
