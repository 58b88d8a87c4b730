using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skidline.Engine.Physics;

// The character capsule's move: push out of anything it overlaps, lift by the step height, slide the
// horizontal part along what it meets, then come down by the lift plus the downward part (and a little
// more while it stood on the ground, so it follows slopes and steps down instead of floating off).
public sealed partial class PhysicsWorld
{
    struct CapsuleHit
    {
        public Collider Collider;
        public Vector3 Point, Normal;
    }

    readonly CapsuleHit[] capsuleHits = new CapsuleHit[8];
    int capsuleHitCount;
    int hitDedupeFrom;
    CharacterController? mover;
    readonly DynamicTree.SweepCastFilterPost capsulePost = static r => r.Lambda > 0f;

    internal void RebuildCapsule(CharacterController cc)
    {
        if (cc.body == null) return;
        UnregisterShapes(cc.liveShapes);
        cc.body.ClearShapes(MassInertiaUpdateMode.Preserve);
        cc.liveShapes.Clear();
        cc.BuildShapes(cc.liveShapes, Vector3.Zero, Quaternion.Identity, cc.Transform.LossyScale);
        cc.body.AddShapes(cc.liveShapes, MassInertiaUpdateMode.Preserve);
        RegisterShapes(cc, cc.liveShapes);
    }

    internal CollisionFlags MoveCapsule(CharacterController cc, Vector3 motion)
    {
        SyncForQuery();
        if (cc.TakeShapeChange()) RebuildCapsule(cc);
        mover = cc;
        capsuleHitCount = 0;
        hitDedupeFrom = 0;
        float r = cc.WorldRadius, half = cc.WorldHalfSegment, skin = MathF.Max(cc.skinWidth, 1e-3f);
        float cosLimit = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 90f) * (MathF.PI / 180f));
        var pos = cc.WorldCenter;
        bool wasGrounded = cc.IsGrounded;

        Depenetrate(cc, ref pos, r, half, skin);
        var start = pos;

        var horizontalMotion = new Vector3(motion.X, 0f, motion.Z);
        bool mayStep = horizontalMotion.LengthSquared() > 1e-12f && wasGrounded && motion.Y <= 0f && cc.stepOffset > 0f;
        int hitsBefore = capsuleHitCount;
        var flags = MoveOnce(cc, ref pos, motion, mayStep, wasGrounded, r, half, skin, cosLimit, out bool blocked);
        if (mayStep && (blocked || (flags & CollisionFlags.Below) == 0))
        {
            // The lifted move met a wall or did not land on walkable ground: the ledge was too tall to
            // step. Take the plain move unless the lifted one really got further onto walkable ground.
            var plain = start;
            int liftedHits = capsuleHitCount;
            hitDedupeFrom = liftedHits;
            var plainFlags = MoveOnce(cc, ref plain, motion, false, wasGrounded, r, half, skin, cosLimit, out _);
            var dir = Vector3.Normalize(horizontalMotion);
            bool liftedBetter = (flags & CollisionFlags.Below) != 0
                && Vector3.Dot(pos - start, dir) > Vector3.Dot(plain - start, dir) + 1e-3f;
            if (!liftedBetter)
            {
                // Drop the lifted attempt's hits, keep the plain one's.
                int keep = capsuleHitCount - liftedHits;
                for (int i = 0; i < keep; i++) capsuleHits[hitsBefore + i] = capsuleHits[liftedHits + i];
                capsuleHitCount = hitsBefore + keep;
                pos = plain;
                flags = plainFlags;
            }
            else capsuleHitCount = liftedHits;
        }

        // Write back: the object moves by what the capsule centre moved.
        var t = cc.Transform;
        t.Position += pos - cc.WorldCenter;
        cc.SyncBody();
        mover = null;

        var moveDir = motion.LengthSquared() > 0f ? Vector3.Normalize(motion) : Vector3.Zero;
        float moveLen = motion.Length();
        int count = capsuleHitCount;
        for (int i = 0; i < count; i++)
        {
            var hh = capsuleHits[i];
            if (hh.Collider.IsDestroyed) continue;
            cc.RaiseHit(hh.Collider, hh.Point, hh.Normal, moveDir, moveLen);
        }
        capsuleHitCount = 0;
        return flags;
    }

    CollisionFlags MoveOnce(CharacterController cc, ref Vector3 pos, Vector3 motion, bool stepUp, bool wasGrounded,
        float r, float half, float skin, float cosLimit, out bool blocked)
    {
        var flags = CollisionFlags.None;
        var up = Vector3.UnitY;
        float feetY = pos.Y - half - r;
        blocked = false;
        float vertical = motion.Y;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);

        // 1. Lift by the step height (only from the ground and not while rising, so a jump is not boosted).
        float lift = 0f;
        if (stepUp)
        {
            lift = Sweep(pos, up, cc.stepOffset + skin, r, half, out var ceiling) ? MathF.Max(0f, ceiling.Lambda - skin) : cc.stepOffset;
            pos += up * lift;
        }

        // Rising part of the move.
        if (vertical > 0f)
        {
            if (Sweep(pos, up, vertical + skin, r, half, out var h))
            {
                pos += up * MathF.Max(0f, h.Lambda - skin);
                flags |= CollisionFlags.Above;
                RecordHit(h);
            }
            else pos += up * vertical;
        }

        // 2. Horizontal part: slide along walls; walkable slopes lift the capsule as it slides up them.
        var remaining = horizontal;
        for (int i = 0; i < CharacterController.MaxSlideIterations && remaining.LengthSquared() > 1e-12f; i++)
        {
            float dist = remaining.Length();
            var dir = remaining / dist;
            if (!Sweep(pos, dir, dist + skin, r, half, out var h)) { pos += remaining; break; }
            float travel = MathF.Max(0f, h.Lambda - skin);
            pos += dir * travel;
            RecordHit(h);
            var n = h.Normal;
            bool walkable = n.Y >= cosLimit;
            if (!walkable)
            {
                blocked = true;
                flags |= n.Y < -0.3f ? CollisionFlags.Above : CollisionFlags.Sides;
                // A wall (or too steep a slope) is slid along horizontally, never climbed.
                n = new Vector3(n.X, 0f, n.Z);
                if (n.LengthSquared() < 1e-8f) break;
                n = Vector3.Normalize(n);
            }
            float left = dist - travel;
            remaining = dir * left;
            remaining -= n * Vector3.Dot(remaining, n);
            if (!walkable) remaining.Y = 0f;
        }

        // 3. Down: the lift, the falling part, and a ground-following reach while it was standing.
        float fall = vertical < 0f ? -vertical : 0f;
        float must = lift + fall;
        float reach = must + (wasGrounded && vertical <= 0f ? cc.stepOffset : 0f);
        if (reach > 0f)
        {
            var down = -up;
            if (Sweep(pos, down, reach + skin, r, half, out var h))
            {
                float travel = MathF.Max(0f, h.Lambda - skin);
                // Coming down after a step-up onto a ledge's edge counts as standing on the ledge, if
                // just past the edge there is walkable ground (a steep slope has none).
                bool ledgeEdge = lift > 0f && h.Point.Y > feetY + 1e-3f && h.Point.Y <= feetY + cc.stepOffset + 1e-3f
                    && WalkableJustPast(cc, h.Point, horizontal, cosLimit);
                if (h.Normal.Y >= cosLimit || ledgeEdge)
                {
                    pos += down * travel;
                    flags |= CollisionFlags.Below;
                    RecordHit(h);
                }
                else
                {
                    // Steep ground: come down onto it, then slide the rest of the fall along it.
                    float d = MathF.Min(travel, must);
                    pos += down * d;
                    flags |= CollisionFlags.Sides;
                    RecordHit(h);
                    var rest = down * (must - d);
                    rest -= h.Normal * Vector3.Dot(rest, h.Normal);
                    float rl = rest.Length();
                    if (rl > 1e-6f)
                    {
                        var rd = rest / rl;
                        if (Sweep(pos, rd, rl + skin, r, half, out var h2)) { pos += rd * MathF.Max(0f, h2.Lambda - skin); RecordHit(h2); }
                        else pos += rest;
                    }
                }
            }
            else pos += down * must;
        }

        return flags;
    }

    bool WalkableJustPast(CharacterController cc, Vector3 edge, Vector3 horizontal, float cosLimit)
    {
        float len = horizontal.Length();
        if (len < 1e-6f) return false;
        var probe = edge + horizontal / len * 0.02f + Vector3.UnitY * 0.05f;
        var savedMover = mover;
        bool hit = RaycastInternal(probe, -Vector3.UnitY, out var rh, 0.1f, Layers.AllLayers, QueryTriggers.Ignore, null, cc);
        mover = savedMover;
        return hit && rh.normal.Y >= cosLimit;
    }

    struct SweepResult
    {
        public float Lambda;
        public Vector3 Point, Normal;
        public Collider? Collider;
    }

    bool Sweep(Vector3 pos, Vector3 dir, float distance, float r, float half, out SweepResult result)
    {
        result = default;
        queryMask = Layers.AllLayers;
        queryIgnore = mover?.body;
        queryIgnoreCollider = mover;
        var ident = JQuaternion.Identity;
        var p = pos.ToJ(); var d = dir.ToJ();
        bool hit = half > 1e-4f
            ? jw.DynamicTree.SweepCastCapsule(r, half, ident, p, d, distance, sweepPre, capsulePost, out var proxy, out _, out var pb, out var n, out var l)
            : jw.DynamicTree.SweepCastSphere(r, p, d, distance, sweepPre, capsulePost, out proxy, out _, out pb, out n, out l);
        queryIgnore = null; queryIgnoreCollider = null;
        if (!hit || proxy is not RigidBodyShape s) return false;
        var normal = -n.ToN();
        if (normal.LengthSquared() < 1e-12f) normal = -dir;
        result = new SweepResult { Lambda = l, Point = pb.ToN(), Normal = Vector3.Normalize(normal), Collider = ColliderOf(s) };
        return true;
    }

    void RecordHit(in SweepResult h)
    {
        if (h.Collider == null) return;
        for (int i = hitDedupeFrom; i < capsuleHitCount; i++) if (capsuleHits[i].Collider == h.Collider) return;
        if (capsuleHitCount >= capsuleHits.Length) return;
        capsuleHits[capsuleHitCount++] = new CapsuleHit { Collider = h.Collider, Point = h.Point, Normal = h.Normal };
    }

    /// <summary>Pushes the capsule out of anything it overlaps (something moved into it, or it was placed inside).</summary>
    void Depenetrate(CharacterController cc, ref Vector3 pos, float r, float half, float skin)
    {
        var shape = cc.liveShapes.Count > 0 ? cc.liveShapes[0] : null;
        if (shape == null) return;
        for (int iter = 0; iter < 3; iter++)
        {
            proxyScratch.Clear();
            var sink = new ProxySink { List = proxyScratch };
            var ext = new Vector3(r + skin, half + r + skin, r + skin);
            var box = new JBoundingBox((pos - ext).ToJ(), (pos + ext).ToJ());
            jw.DynamicTree.Query(ref sink, box);
            bool moved = false;
            var ident = JQuaternion.Identity;
            var p = pos.ToJ();
            for (int i = 0; i < proxyScratch.Count; i++)
            {
                if (proxyScratch[i] is not RigidBodyShape s || s.RigidBody == cc.body) continue;
                if (!colliderOfShape.ContainsKey(s.ShapeId)) continue;
                var b = s.RigidBody;
                var bo = b.Orientation; var bp = b.Position;
                if (!NarrowPhase.Collision(shape, s, ident, bo, p, bp, out _, out _, out var n, out float depth)) continue;
                if (depth <= 0f) continue;
                // The normal points from the capsule into the other shape; move the other way.
                var push = -n.ToN() * (depth + skin * 0.5f);
                pos += push;
                p = pos.ToJ();
                moved = true;
            }
            proxyScratch.Clear();
            if (!moved) break;
        }
    }
}
