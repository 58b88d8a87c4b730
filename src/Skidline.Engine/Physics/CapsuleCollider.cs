/*
 * Builds a Jitter capsule, or a sphere when the height leaves no straight part, from fields given
 * in the object's unscaled frame. BuildShapes records the fields and passes them to MakeShape,
 * which applies the scale, turns the shape onto its axis and places it. TakeShapeChange compares
 * the fields with that record and updates it, so one edit is reported once.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skidline.Engine.Physics;

/// <summary>A capsule along one local axis (<see cref="direction"/> 0 = x, 1 = y, 2 = z); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    Vector3 builtCenter;
    /// <summary>
    /// Starting at -1 makes a collider with ordinary sizes count as changed until its first build.
    /// </summary>
    float builtRadius = -1f, builtHeight = -1f;
    int builtDirection = -1;

    protected internal override void GetLocalBox(out Vector3 boxCenter, out Vector3 halfSize)
    {
        boxCenter = center;
        // A height below twice the radius still leaves a full sphere, so the half length never
        // drops under the radius.
        float h = MathF.Max(height * 0.5f, radius);
        halfSize = direction switch { 0 => new Vector3(h, radius, radius), 2 => new Vector3(radius, radius, h), _ => new Vector3(radius, h, radius) };
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        builtCenter = center; builtRadius = radius; builtHeight = height; builtDirection = direction;
        into.Add(MakeShape(center, radius, height, direction, offset, rotation, scale));
    }

    internal static RigidBodyShape MakeShape(Vector3 center, float radius, float height, int direction, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float axisScale = direction == 0 ? a.X : direction == 2 ? a.Z : a.Y;
        float radialScale = direction == 0 ? MathF.Max(a.Y, a.Z) : direction == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Max(1e-3f, radius * radialScale);
        // Jitter takes the straight part without the caps. With radius 0.5, height 2, direction 1
        // and scale (1, 2, 3), r is 0.5 × 3 = 1.5 and the length is 2 × 2 - 3 = 1.
        float length = MathF.Max(0f, height * axisScale - 2f * r);
        // Jitter's capsule runs along its local y axis.
        var axis = direction == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
                 : direction == 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)
                 : Quaternion.Identity;
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        return Place(shape, offset + Vector3.Transform(center * scale, rotation), rotation * axis);
    }

    internal override bool TakeShapeChange()
    {
        if (builtCenter == center && builtRadius == radius && builtHeight == height && builtDirection == direction) return false;
        builtCenter = center; builtRadius = radius; builtHeight = height; builtDirection = direction;
        return true;
    }
}
