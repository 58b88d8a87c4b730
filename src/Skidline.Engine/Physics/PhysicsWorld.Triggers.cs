using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skidline.Engine.Core;

namespace Skidline.Engine.Physics;

// Triggers are kept out of Jitter's tree (it has no trigger volumes): each step every trigger's box is
// looked up in the tree and against the other triggers, candidates are tested exactly, and enter / stay /
// exit follow from the difference between this step's overlapping pairs and the last step's.
public sealed partial class PhysicsWorld
{
    enum TriggerEvent : byte { Enter, Stay, Exit }

    struct Pair
    {
        public Collider A, B;
    }

    struct PendingTrigger
    {
        public Collider A, B;
        public TriggerEvent Kind;
    }

    Dictionary<long, Pair> overlapping = new();
    Dictionary<long, Pair> overlappingNext = new();
    readonly List<PendingTrigger> triggerEvents = new();
    readonly List<PendingTrigger> pendingExits = new();
    readonly List<long> keyScratch = new();

    static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    static bool Moves(Collider c) => c.owner != null || c is CharacterController;

    static bool SameBody(Collider a, Collider b) => a.owner != null && a.owner == b.owner;

    internal static void EnsureTriggerShapes(Collider t)
    {
        var scale = t.Transform.LossyScale;
        if (t.triggerShapes.Count > 0 && scale == t.triggerShapeScale) return;
        t.triggerShapes.Clear();
        t.triggerShapeScale = scale;
        if (t is CharacterController or WheelCollider) return;
        t.BuildShapes(t.triggerShapes, Vector3.Zero, Quaternion.Identity, scale);
    }

    void UpdateTriggers()
    {
        overlappingNext.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            EnsureTriggerShapes(t);
            if (t.triggerShapes.Count == 0) continue;
            var b = t.Bounds;
            var box = new JBoundingBox(b.Min.ToJ(), b.Max.ToJ());
            bool tMoves = Moves(t);
            proxyScratch.Clear();
            // A trigger that stands still can only meet moving shapes, and those are few: when none is
            // near, the tree query (which would answer with the ground's triangles) is skipped.
            if (tMoves || AnyMovingShapeTouches(box))
            {
                var sink = new ProxySink { List = proxyScratch };
                jw.DynamicTree.Query(ref sink, box);
            }
            for (int k = 0; k < proxyScratch.Count; k++)
            {
                if (proxyScratch[k] is not RigidBodyShape s || !colliderOfShape.TryGetValue(s.ShapeId, out var o)) continue;
                if (o == t || SameBody(t, o) || (!tMoves && !Moves(o))) continue;
                if (o.isTrigger) continue;
                long key = PairKey(t, o);
                if (overlappingNext.ContainsKey(key)) continue;
                // The tree answers with its loose boxes; the shape's own box rules most candidates out cheaply.
                if (!ShapeBoxTouches(s, box)) continue;
                if (TriggerOverlapsShape(t, s)) overlappingNext[key] = new Pair { A = t, B = o };
            }
            // Trigger against trigger: at least one of them must move.
            for (int j = i + 1; j < triggers.Count; j++)
            {
                var u = triggers[j];
                if (SameBody(t, u) || (!tMoves && !Moves(u))) continue;
                EnsureTriggerShapes(u);
                if (u.triggerShapes.Count == 0 || !BoxesTouch(b, u.Bounds)) continue;
                if (TriggersOverlap(t, u)) overlappingNext[PairKey(t, u)] = new Pair { A = t, B = u };
            }
        }
        proxyScratch.Clear();

        triggerEvents.Clear();
        for (int i = 0; i < pendingExits.Count; i++) triggerEvents.Add(pendingExits[i]);
        pendingExits.Clear();
        foreach (var kv in overlappingNext)
            triggerEvents.Add(new PendingTrigger { A = kv.Value.A, B = kv.Value.B, Kind = overlapping.ContainsKey(kv.Key) ? TriggerEvent.Stay : TriggerEvent.Enter });
        foreach (var kv in overlapping)
            if (!overlappingNext.ContainsKey(kv.Key)) triggerEvents.Add(new PendingTrigger { A = kv.Value.A, B = kv.Value.B, Kind = TriggerEvent.Exit });
        (overlapping, overlappingNext) = (overlappingNext, overlapping);

        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var e = triggerEvents[i];
            SendTrigger(e.A, e.B, e.Kind);
            SendTrigger(e.B, e.A, e.Kind);
        }
        triggerEvents.Clear();
    }

    static bool ShapeBoxTouches(RigidBodyShape s, in JBoundingBox box)
    {
        var sb = s.WorldBoundingBox;
        return !(sb.Max.X < box.Min.X || sb.Min.X > box.Max.X || sb.Max.Y < box.Min.Y || sb.Min.Y > box.Max.Y || sb.Max.Z < box.Min.Z || sb.Min.Z > box.Max.Z);
    }

    /// <summary>Whether the box of any shape of a rigid body or a character capsule touches the box.</summary>
    bool AnyMovingShapeTouches(in JBoundingBox box)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b == null) continue;
            var shapes = b.Shapes;
            for (int k = 0; k < shapes.Count; k++) if (ShapeBoxTouches(shapes[k], box)) return true;
        }
        for (int i = 0; i < characters.Count; i++)
        {
            var shapes = characters[i].liveShapes;
            for (int k = 0; k < shapes.Count; k++) if (ShapeBoxTouches(shapes[k], box)) return true;
        }
        return false;
    }

    static bool BoxesTouch(Rendering.Bounds a, Rendering.Bounds b)
    {
        var d = Vector3.Abs(a.center - b.center);
        var e = a.extents + b.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    static bool TriggerOverlapsShape(Collider t, RigidBodyShape s)
    {
        var tp = t.Transform.Position.ToJ(); var tr = t.Transform.Rotation.ToJ();
        var body = s.RigidBody;
        var bp = body.Position; var br = body.Orientation;
        for (int k = 0; k < t.triggerShapes.Count; k++)
            if (NarrowPhase.Overlap(t.triggerShapes[k], s, tr, br, tp, bp)) return true;
        return false;
    }

    static bool TriggersOverlap(Collider a, Collider b)
    {
        var ap = a.Transform.Position.ToJ(); var ar = a.Transform.Rotation.ToJ();
        var bp = b.Transform.Position.ToJ(); var br = b.Transform.Rotation.ToJ();
        for (int i = 0; i < a.triggerShapes.Count; i++)
            for (int k = 0; k < b.triggerShapes.Count; k++)
                if (NarrowPhase.Overlap(a.triggerShapes[i], b.triggerShapes[k], ar, br, ap, bp)) return true;
        return false;
    }

    /// <summary>A collider going away ends its overlaps: the other side hears an exit at the next step.</summary>
    void ForgetTriggerPairs(Collider c)
    {
        keyScratch.Clear();
        foreach (var kv in overlapping) if (kv.Value.A == c || kv.Value.B == c) keyScratch.Add(kv.Key);
        for (int i = 0; i < keyScratch.Count; i++)
        {
            var p = overlapping[keyScratch[i]];
            overlapping.Remove(keyScratch[i]);
            pendingExits.Add(new PendingTrigger { A = p.A, B = p.B, Kind = TriggerEvent.Exit });
        }
        keyScratch.Clear();
    }

    /// <summary>Calls the trigger callback on the components of the collider's object and of its body's object.</summary>
    void SendTrigger(Collider self, Collider other, TriggerEvent kind)
    {
        var go = self.GameObject;
        Deliver(go, other, kind);
        var rbGo = self.owner?.GameObject;
        if (rbGo != null && rbGo != go) Deliver(rbGo, other, kind);
    }

    void Deliver(GameObject go, Collider other, TriggerEvent kind)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter: c.OnTriggerEnter(other); break;
                    case TriggerEvent.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { world.Log.Error($"{c} trigger callback failed: {e.Message}", e.ToString()); }
        }
    }
}
