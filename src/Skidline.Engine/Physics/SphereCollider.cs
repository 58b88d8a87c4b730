/*
 * Builds a sphere shape from the public fields and remembers the values last built or reported, so
 * later edits can be detected.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skidline.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    Vector3 builtCenter;
    /// <summary>
    /// Negative, so a check before any build reports a change for a normal radius.
    /// </summary>
    float builtRadius = -1f;

    protected internal override void GetLocalBox(out Vector3 boxCenter, out Vector3 halfSize) { boxCenter = center; halfSize = new Vector3(radius); }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        builtCenter = center; builtRadius = radius;
        var a = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero scale from giving a
        // zero radius.
        float r = MathF.Max(1e-3f, radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(Place(new SphereShape(r), offset + Vector3.Transform(center * scale, rotation), Quaternion.Identity));
    }

    internal override bool TakeShapeChange()
    {
        if (builtCenter == center && builtRadius == radius) return false;
        // Stored here so one edit is reported only once.
        builtCenter = center; builtRadius = radius;
        return true;
    }
}
