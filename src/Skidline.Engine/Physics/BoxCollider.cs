/*
 * Scales a centre and size into one Jitter box, and records the values built so TakeShapeChange
 * reports a later edit of either field once.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skidline.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    Vector3 builtCenter, builtSize;

    protected internal override void GetLocalBox(out Vector3 boxCenter, out Vector3 halfSize) { boxCenter = center; halfSize = size * 0.5f; }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        builtCenter = center; builtSize = size;
        // The absolute value makes a mirrored scale give the same box, and the floor keeps each
        // side at least 0.001, so size (1, 0, 1) at unit scale becomes 1 × 0.001 × 1.
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), offset + Vector3.Transform(center * scale, rotation), rotation));
    }

    internal override bool TakeShapeChange()
    {
        if (builtCenter == center && builtSize == size) return false;
        builtCenter = center; builtSize = size;
        return true;
    }
}
