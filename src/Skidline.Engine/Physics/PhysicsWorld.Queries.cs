/*
 * Finds colliders along a ray, along a swept sphere or inside a sphere. Solid shapes come from
 * Jitter's tree; triggers are not in that tree, so when the caller asks for them they are tested
 * one at a time and compete for the same best hit or results array. A query checks its arguments,
 * calls BeginQuery to sync the scene and store the filter settings, searches, and then calls
 * EndQuery. The filter fields, the scratch list and the query sphere are shared by these methods,
 * so one query must end before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Gives the cast a finite length when maxDistance is left at infinity: Min(∞, 1e6) is 1e6, so
    /// nothing beyond that distance is reported.
    /// </summary>
    const float FarDistance = 1e6f;

    /// <summary>
    /// The constructor fills these four delegates once; passing the method names at each cast would
    /// allocate a new delegate every time.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Also used by UpdateTriggers. Users clear it before filling it, and again afterwards so that
    /// it does not hold on to shapes that are later removed.
    /// </summary>
    readonly List<IDynamicTreeProxy> proxyScratch = new();
    SphereShape? overlapSphere;

    // The filters read the current query's settings from these (queries are not re-entrant).
    int queryMask;
    JBody? queryIgnore;
    Collider? queryIgnoreCollider;

    /// <summary>
    /// Holds only a reference to the list, so even a copy of the struct adds to the same list.
    /// </summary>
    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    /// <summary>
    /// Tells whether a tree proxy belongs to a registered collider that the current query may
    /// report. The collider is set before the layer and ignore tests, so it can be non-null when
    /// the result is false; callers must go by the result.
    /// </summary>
    bool Accepts(IDynamicTreeProxy proxy, out Collider? collider)
    {
        collider = null;
        if (proxy is not RigidBodyShape s) return false;
        if (!colliderOfShape.TryGetValue(s.ShapeId, out var c)) return false;
        collider = c;
        if (!Layers.Contains(queryMask, c.GameObject.Layer)) return false;
        if (queryIgnore != null && s.RigidBody == queryIgnore) return false;
        if (c == queryIgnoreCollider) return false;
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy, out _);
    // A ray that starts inside a shape does not hit it (Jitter reports λ = 0 and no normal).
    bool RayPostFilter(DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 0f;
    bool SweepPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy, out _);
    /// <summary>
    /// A shape touched at the start gives λ = 0. It has to be refused during the cast, because the
    /// cast returns a single result and the overlap would hide a collider farther along.
    /// </summary>
    bool SweepPostFilter(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    void BeginQuery(int layerMask, Rigidbody? ignore, Collider? ignoreCollider = null)
    {
        // While the wheels are simulated, Step has already resolved colliders and built the
        // bodies, so their rays skip the sync.
        if (!stepping) SyncForQuery();
        queryMask = layerMask;
        // Read after the sync, which may be what creates the Jitter body of a newly enabled
        // Rigidbody.
        queryIgnore = ignore?.body;
        queryIgnoreCollider = ignoreCollider;
    }

    /// <summary>
    /// The mask can stay because BeginQuery overwrites it. The queries' early returns all come
    /// before BeginQuery, so none of them skips this call.
    /// </summary>
    void EndQuery() { queryIgnore = null; queryIgnoreCollider = null; }

    /// <summary>Nearest collider along a ray. A ray starting inside a collider does not hit that collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, Rigidbody? ignore = null)
        => RaycastInternal(origin, direction, out hit, maxDistance, layerMask, triggers, ignore, null);

    internal bool RaycastInternal(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggers triggers, Rigidbody? ignore, Collider? ignoreCollider)
    {
        hit = default;
        float len = direction.Length();
        // Rejects a direction too short to normalise. Writing !(maxDistance > 0) also turns away
        // NaN, which maxDistance <= 0 would let through.
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        // With a unit direction λ is a distance in world units: for direction (0, 0, 5) and a wall
        // 2 units away, the hit distance is 2, not 0.4.
        var dir = direction / len;
        float max = MathF.Min(maxDistance, FarDistance);
        BeginQuery(layerMask, ignore, ignoreCollider);
        bool found = jw.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, rayPre, rayPost, out var proxy, out var normal, out var lambda);
        // Becomes the limit for the triggers too. With a solid hit at 4, a trigger at 3 replaces
        // it, while one at 5 or exactly 4 does not.
        float best = found ? lambda : max;
        Collider? bestCollider = found ? ColliderOf((RigidBodyShape)proxy!) : null;
        var bestNormal = normal.ToN();
        if (triggers == QueryTriggers.Collide)
        {
            for (int i = 0; i < this.triggers.Count; i++)
            {
                var t = this.triggers[i];
                // Repeats the tests of Accepts, which only sees tree proxies. The parameter named
                // triggers hides the list, hence this.triggers.
                if (!Layers.Contains(layerMask, t.GameObject.Layer) || (ignore != null && t.owner == ignore) || t == ignoreCollider) continue;
                if (RayTrigger(t, origin, dir, best, out var l, out var n)) { best = l; bestCollider = t; bestNormal = n; found = true; }
            }
        }
        EndQuery();
        if (!found || bestCollider == null) return false;
        Fill(ref hit, bestCollider, origin + dir * best, bestNormal, best);
        return true;
    }

    /// <summary>
    /// Finds the nearest hit among one trigger's shapes. The shapes are built around the origin
    /// with only the scale applied, so the trigger's current position and rotation are passed to
    /// each test. Without a hit, lambda stays at max.
    /// </summary>
    static bool RayTrigger(Collider t, Vector3 origin, Vector3 dir, float max, out float lambda, out Vector3 normal)
    {
        lambda = max; normal = default;
        EnsureTriggerShapes(t);
        var pos = t.Transform.Position.ToJ();
        var rot = t.Transform.Rotation.ToJ();
        var o = origin.ToJ(); var d = dir.ToJ();
        bool any = false;
        for (int k = 0; k < t.triggerShapes.Count; k++)
        {
            var s = t.triggerShapes[k];
            // Lambda shrinks as hits are found: with max 10 and shapes hit at 7 and then 4, it
            // goes 10, 7, 4. A value of 0 means the ray starts inside and is skipped.
            if (NarrowPhase.RayCast(s, rot, pos, o, d, out float l, out JVector n) && l > 0f && l < lambda)
            {
                lambda = l; normal = n.ToN(); any = true;
            }
        }
        return any;
    }

    static void Fill(ref RaycastHit hit, Collider c, Vector3 point, Vector3 normal, float distance)
    {
        hit.point = point;
        // Normalising a zero vector would give NaN, so a missing normal is passed on as zero.
        hit.normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : normal;
        hit.distance = distance;
        hit.collider = c;
        hit.rigidbody = c.owner;
        // A collider under a rigid body reports the body's transform; a static one reports its
        // own.
        hit.transform = c.owner != null ? c.owner.Transform : c.Transform;
    }

    /// <summary>
    /// Sweeps a sphere along a direction and reports the first collider it touches. Colliders the sphere
    /// already overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, Rigidbody? ignore = null)
        => SphereCastInternal(origin, radius, direction, out hit, maxDistance, layerMask, triggers, ignore, null);

    internal bool SphereCastInternal(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, QueryTriggers triggers, Rigidbody? ignore, Collider? ignoreCollider)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        var dir = direction / len;
        float max = MathF.Min(maxDistance, FarDistance);
        BeginQuery(layerMask, ignore, ignoreCollider);
        var o = origin.ToJ(); var d = dir.ToJ();
        bool found = jw.DynamicTree.SweepCastSphere(radius, o, d, max, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        Collider? c = found ? ColliderOf((RigidBodyShape)proxy!) : null;
        // This is how far the sphere's centre travels, not the distance to the touched point. A
        // sphere of radius 0.5 heading straight at a wall 3 units away reports distance 2.5 and a
        // point 3 units ahead.
        float best = found ? lambda : max;
        var bestPoint = pointB.ToN();
        // Jitter's sweep normal points from the query shape to the target; ours points back at the caster.
        var bestNormal = -normal.ToN();
        if (triggers == QueryTriggers.Collide)
        {
            var sphere = OverlapSphereShape(radius);
            for (int i = 0; i < this.triggers.Count; i++)
            {
                var t = this.triggers[i];
                if (!Layers.Contains(layerMask, t.GameObject.Layer) || (ignore != null && t.owner == ignore) || t == ignoreCollider) continue;
                EnsureTriggerShapes(t);
                var tp = t.Transform.Position.ToJ(); var tr = t.Transform.Rotation.ToJ();
                for (int k = 0; k < t.triggerShapes.Count; k++)
                {
                    var s = t.triggerShapes[k];
                    var ident = JQuaternion.Identity;
                    var zero = JVector.Zero;
                    // The sphere moves by the unit direction and the trigger by zero, so l is a
                    // distance comparable with best. The sphere's orientation makes no difference,
                    // hence the identity.
                    if (NarrowPhase.Sweep(sphere, s, ident, tr, o, tp, d, zero, out _, out var pb, out var n, out float l) && l > 0f && l < best)
                    {
                        best = l; c = t; bestPoint = pb.ToN(); bestNormal = -n.ToN(); found = true;
                    }
                }
            }
        }
        EndQuery();
        if (!found || c == null) return false;
        Fill(ref hit, c, bestPoint, bestNormal, best);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance,
        int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || results.Length == 0) return 0;
        var dir = direction / len;
        float max = MathF.Min(maxDistance, FarDistance);
        BeginQuery(layerMask, null);
        proxyScratch.Clear();
        var sink = new ProxySink { List = proxyScratch };
        int count = 0;
        var o = origin.ToJ(); var d = dir.ToJ();
        // Candidates whose boxes the ray crosses (a box around a long diagonal ray would take in everything).
        jw.DynamicTree.Query(ref sink, o, d);
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            // This tree query takes no filter, so Accepts is applied by hand.
            if (!Accepts(proxyScratch[i], out var c) || c == null) continue;
            var s = (RigidBodyShape)proxyScratch[i];
            // The candidate query was given no length, so hits past max are dropped here, along
            // with shapes the ray starts in.
            if (!s.RayCast(o, d, out var n, out float l) || l <= 0f || l > max || n.LengthSquared() == 0f) continue;
            count = InsertSorted(results, count, c, origin + dir * l, n.ToN(), l);
        }
        if (triggers == QueryTriggers.Collide)
        {
            for (int i = 0; i < this.triggers.Count; i++)
            {
                var t = this.triggers[i];
                if (!Layers.Contains(layerMask, t.GameObject.Layer)) continue;
                // Passes max rather than a shrinking best, since farther hits are wanted as well.
                if (RayTrigger(t, origin, dir, max, out var l, out var n)) count = InsertSorted(results, count, t, origin + dir * l, n, l);
            }
        }
        proxyScratch.Clear();
        EndQuery();
        return count;
    }

    /// <summary>
    /// Keeps results sorted by distance and returns the new count; slots past it may hold old data.
    /// With two slots holding A at 3 and B at 5, a hit on C at 4 pushes B out and the count stays
    /// 2.
    /// </summary>
    static int InsertSorted(RaycastHit[] results, int count, Collider c, Vector3 point, Vector3 normal, float distance)
    {
        // One entry per collider (a mesh is many triangles): keep its nearest hit.
        for (int i = 0; i < count; i++)
        {
            if (results[i].collider != c) continue;
            if (results[i].distance <= distance) return count;
            // Takes out the farther entry and closes the gap; the nearer hit is then inserted like
            // a new one, and the freed slot guarantees it room.
            for (int j = i; j < count - 1; j++) results[j] = results[j + 1];
            count--;
            break;
        }
        int at = count;
        while (at > 0 && results[at - 1].distance > distance) at--;
        // The array is full of hits at least as near, so this one is dropped.
        if (at >= results.Length) return count;
        int last = Math.Min(count, results.Length - 1);
        for (int j = last; j > at; j--) results[j] = results[j - 1];
        var h = new RaycastHit();
        Fill(ref h, c, point, normal, distance);
        results[at] = h;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>Colliders touching a sphere, into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results,
        int layerMask = Layers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (results.Length == 0 || !(radius > 0f)) return 0;
        BeginQuery(layerMask, null);
        var sphere = OverlapSphereShape(radius);
        proxyScratch.Clear();
        var sink = new ProxySink { List = proxyScratch };
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        jw.DynamicTree.Query(ref sink, box);
        int count = 0;
        var ident = JQuaternion.Identity;
        var cp = center.ToJ();
        // Results come in tree order, not by distance, and the search stops once the array is
        // full.
        for (int i = 0; i < proxyScratch.Count && count < results.Length; i++)
        {
            // A collider can own several shapes. Looking for it in the results first avoids
            // duplicates and spares the exact test.
            if (!Accepts(proxyScratch[i], out var c) || c == null || Contains(results, count, c)) continue;
            var s = (RigidBodyShape)proxyScratch[i];
            var b = s.RigidBody;
            var bo = b.Orientation; var bp = b.Position;
            // The box query only gives candidates, so a shape near a corner of the box can still
            // miss the sphere; this exact test decides.
            if (NarrowPhase.Overlap(sphere, s, ident, bo, cp, bp)) results[count++] = c;
        }
        if (triggers == QueryTriggers.Collide)
        {
            for (int i = 0; i < this.triggers.Count && count < results.Length; i++)
            {
                var t = this.triggers[i];
                if (!Layers.Contains(layerMask, t.GameObject.Layer)) continue;
                if (TriggerTouchesSphere(t, sphere, cp)) results[count++] = t;
            }
        }
        proxyScratch.Clear();
        EndQuery();
        return count;
    }

    static bool TriggerTouchesSphere(Collider t, SphereShape sphere, JVector center)
    {
        EnsureTriggerShapes(t);
        var tp = t.Transform.Position.ToJ(); var tr = t.Transform.Rotation.ToJ();
        var ident = JQuaternion.Identity;
        for (int k = 0; k < t.triggerShapes.Count; k++)
            if (NarrowPhase.Overlap(sphere, t.triggerShapes[k], ident, tr, center, tp)) return true;
        return false;
    }

    /// <summary>
    /// Looks only at the first count slots, as the rest may hold whatever the caller left there.
    /// </summary>
    static bool Contains(Collider[] list, int count, Collider c)
    {
        for (int i = 0; i < count; i++) if (list[i] == c) return true;
        return false;
    }

    /// <summary>
    /// One sphere serves every query and is resized when the radius differs, so the returned shape
    /// is good only until the next call.
    /// </summary>
    SphereShape OverlapSphereShape(float radius)
    {
        overlapSphere ??= new SphereShape(radius);
        if (overlapSphere.Radius != radius) overlapSphere.Radius = radius;
        return overlapSphere;
    }
}
