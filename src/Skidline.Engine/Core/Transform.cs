/*
 * Stores each object's pose relative to its parent and derives the world pose on demand. Setters
 * write local values and mark the node and its descendants dirty; reading a world value calls
 * Refresh, which brings the ancestors up to date first and then caches the result. World setters
 * convert through the parent into local values, so the local fields remain the source of truth.
 * World scale is a per-axis product down the tree, so shear is not represented. SetParent and
 * AttachInitial keep the parent link and the child list in step.
 */
using System.Numerics;

namespace Skidline.Engine.Core;

/// <summary>Position, rotation and scale of an object relative to its parent, with the object tree.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Code that writes these three fields directly must mark the node dirty afterwards, or world
    /// reads return the old pose.
    /// </summary>
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    /// <summary>
    /// Must mirror the parent field of each child: dirty marks travel down this list, while Refresh
    /// climbs through parent.
    /// </summary>
    internal readonly List<Transform> children = new();

    bool worldDirty = true;
    /// <summary>
    /// The cached values are valid only while worldDirty is false.
    /// </summary>
    Vector3 cachedPosition;
    Quaternion cachedRotation = Quaternion.Identity;
    Vector3 cachedLossyScale = Vector3.One;

    /// <summary>
    /// Null at the root despite the non-nullable type; ParentOrNull shows this in its signature.
    /// </summary>
    public Transform Parent => parent!;
    /// <summary>The parent, or null at the root.</summary>
    public Transform? ParentOrNull => parent;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalising on each write stops rounding errors from building up over repeated rotations.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    /// <summary>
    /// Angles are rebuilt from the quaternion, so they can read back differently: a pitch of -30
    /// returns as 330.
    /// </summary>
    public Vector3 LocalEulerAngles { get => Rot.ToEuler(localRotation); set => LocalRotation = Rot.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return cachedPosition; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return cachedRotation; }
        // World rotation is parent * local, so local is the parent's inverse * world.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Rot.ToEuler(Rotation); set => Rotation = Rot.Euler(value); }
    public Vector3 LossyScale { get { Refresh(); return cachedLossyScale; } }

    /// <summary>
    /// Setting it discards the present roll, since the new rotation leans towards world up.
    /// </summary>
    public Vector3 Forward { get => Vector3.Transform(Vec.Forward, Rotation); set => Rotation = Rot.LookRotation(value); }
    /// <summary>
    /// The setter takes the shortest turn from the world axis, not from the present pose, so the
    /// earlier heading is lost. Right works the same way.
    /// </summary>
    public Vector3 Up { get => Vector3.Transform(Vec.Up, Rotation); set => Rotation = Rot.FromToRotation(Vec.Up, value) ; }
    public Vector3 Right { get => Vector3.Transform(Vec.Right, Rotation); set => Rotation = Rot.FromToRotation(Vec.Right, value); }

    /// <summary>Local-to-world matrix in row-vector form (v' = v·M), as System.Numerics uses.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            // With row vectors the leftmost matrix acts first: scale, then rotation, then
            // translation.
            return Matrix4x4.CreateScale(cachedLossyScale) * Matrix4x4.CreateFromQuaternion(cachedRotation) * Matrix4x4.CreateTranslation(cachedPosition);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets both local values with one refresh of the cached world pose.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// At position (10, 0, 0) with scale 2 and no rotation, local (1, 0, 0) becomes (12, 0, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return cachedPosition + Vector3.Transform(local * cachedLossyScale, cachedRotation);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order: translation, rotation, scale. An axis with zero
    /// scale yields 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var v = Vector3.Transform(world - cachedPosition, Quaternion.Inverse(cachedRotation));
        return new Vector3(Div(v.X, cachedLossyScale.X), Div(v.Y, cachedLossyScale.Y), Div(v.Z, cachedLossyScale.Z));
    }

    /// <summary>
    /// Ignores position and scale, so the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>Rotates by Euler angles, about the object's own axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rot.Euler(eulerDegrees);
        // The right-hand factor acts first: q on the left turns about world axes, q on the right
        // about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Rotate(float x, float y, float z, bool worldSpace = false) => Rotate(new Vector3(x, y, z), worldSpace);

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        // A local axis is first turned into world space, so both cases can multiply from the left.
        // The axis need not have unit length but must not be zero.
        var q = Rot.AngleAxis(degrees, worldSpace ? axis : TransformDirection(axis));
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rot.AngleAxis(degrees, axis);
        // Swings the offset from the point: (1, 0, 0) turned 90 degrees about up through the
        // origin lands at (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Points the forward axis at a world point, keeping up towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var d = worldPoint - Position;
        // A point at the object's own position gives no direction, so the rotation is left alone.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Rot.LookRotation(d, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vec.Up);
    public void LookAt(Transform target) => LookAt(target.Position, Vec.Up);

    /// <summary>Finds a descendant by a slash-separated path of child names ("a/b/c").</summary>
    public Transform? Find(string path)
    {
        // Walks one name per level, taking the first child with an exact, case-sensitive match and
        // without backtracking. For "a/b" it finds "a", moves start to 2, then looks for "b" among
        // that child's children.
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var span = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (span.SequenceEqual(current.children[i].GameObject.Name)) { next = current.children[i]; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>
    /// Also true for the transform itself, which is how SetParent rejects parenting an object to
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Reparents the object; with <paramref name="keepWorld"/> its world pose stays put.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("Cannot parent an object to its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose must be read before the links change, because Refresh computes it through
        // the current parent.
        if (keepWorld) { wp = Position; wr = Rotation; ws = LossyScale; }
        // Taken before the move because the new parent can change the answer; ActiveChanged
        // receives it once the tree is in its new shape.
        bool wasActive = GameObject.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        GameObject.OnReparented(newParent?.GameObject);
        if (keepWorld)
        {
            localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            localRotation = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * wr);
            // A world scale of 2 under a parent of scale 4 needs a local scale of 0.5.
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // Needed even without keepWorld: the local values are unchanged, but the world pose now
        // follows another parent.
        ForceDirty();
        GameObject.ActiveChanged(wasActive);
    }

    // Invariant: a dirty transform's descendants are dirty too, so marking can stop at a dirty node.
    void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void ForceDirty()
    {
        // Clearing the flag first defeats MarkDirty's early exit, so the children are marked even
        // if this node was already dirty.
        worldDirty = false;
        MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            cachedPosition = localPosition;
            cachedRotation = localRotation;
            cachedLossyScale = localScale;
        }
        else
        {
            // Refreshing the parent first leaves no dirty ancestor above a clean node, which is
            // what the early stop in MarkDirty relies on.
            parent.Refresh();
            cachedRotation = Quaternion.Normalize(parent.cachedRotation * localRotation);
            cachedLossyScale = parent.cachedLossyScale * localScale;
            cachedPosition = parent.cachedPosition + Vector3.Transform(localPosition * parent.cachedLossyScale, parent.cachedRotation);
        }
        worldDirty = false;
    }

    /// <summary>
    /// The parent and children stay as they are, so the world pose matches the other's only if the
    /// parents' poses do too.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>
    /// For a transform not yet in the tree: it removes no old link, keeps no world pose and
    /// notifies nobody, unlike SetParent.
    /// </summary>
    internal void AttachInitial(Transform? newParent)
    {
        parent = newParent;
        newParent?.children.Add(this);
        ForceDirty();
    }
}
