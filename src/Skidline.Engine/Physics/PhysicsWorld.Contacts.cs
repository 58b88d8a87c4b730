using System.Numerics;
using Jitter2.Dynamics;
using Skidline.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Engine.Physics;

// Jitter raises BeginCollide / EndCollide per pair of shapes, before its solver runs, so the velocities
// read there are the ones before the impact. A collider pair may touch through several shapes (a mesh
// is many triangles); it gets one collision-enter when its first shape pair starts touching.
public sealed partial class PhysicsWorld
{
    const int MaxContactsPerEvent = 4;

    struct PendingCollision
    {
        public Collider A, B;
        public Vector3 RelativeVelocity; // velocity of B relative to A
        public int Count;
        public Vector3 P0, P1, P2, P3;
        public Vector3 N0, N1, N2, N3;   // pointing from B towards A
    }

    readonly Dictionary<long, int> touching = new();
    readonly Dictionary<ulong, long> pairOfArbiter = new();
    readonly List<PendingCollision> pendingCollisions = new();
    readonly List<Collision> collisionPool = new();

    /// <summary>Sign of Jitter's contact normal as seen from body 1 (measured: see the contact tests).</summary>
    const float NormalTowardsBody1 = -1f;

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        ulong k1 = cd.Key.Key1, k2 = cd.Key.Key2;
        if (!colliderOfShape.TryGetValue(k1, out var a) || !colliderOfShape.TryGetValue(k2, out var b)) return;
        var body1 = arbiter.Body1; var body2 = arbiter.Body2;
        // Keep A on body 1 so the contact data reads the same way.
        if (!BelongsTo(a, body1)) (a, b) = (b, a);
        StaticContactMaterial(ref cd, a, b);
        ulong arbiterKey = ArbiterKey(ref cd);
        if (pairOfArbiter.ContainsKey(arbiterKey)) return;
        QueueBounce(ref cd, a, b);
        long pair = PairKey(a, b);
        pairOfArbiter[arbiterKey] = pair;
        touching.TryGetValue(pair, out int n);
        touching[pair] = n + 1;
        if (n > 0) return;

        var e = new PendingCollision { A = a, B = b, RelativeVelocity = (body2.Velocity - body1.Velocity).ToN() };
        var origin = body1.Position.ToN();
        for (int i = 0; i < MaxContactsPerEvent; i++)
        {
            if ((cd.UsageMask & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var c = ref Contact(ref cd, i);
            var p = origin + c.RelativePosition1.ToN();
            var normal = c.Normal.ToN() * NormalTowardsBody1;
            switch (e.Count)
            {
                case 0: e.P0 = p; e.N0 = normal; break;
                case 1: e.P1 = p; e.N1 = normal; break;
                case 2: e.P2 = p; e.N2 = normal; break;
                default: e.P3 = p; e.N3 = normal; break;
            }
            e.Count++;
        }
        pendingCollisions.Add(e);
    }

    // A body with its own friction for static contacts puts it on the pair's contact data, which the
    // solver reads on every iteration.
    static void StaticContactMaterial(ref ContactData cd, Collider a, Collider b)
    {
        var body = a.owner != null && b.staticBody != null ? a.owner : b.owner != null && a.staticBody != null ? b.owner : null;
        if (body != null && body.staticContactFriction >= 0f) cd.Friction = body.staticContactFriction;
    }

    struct PendingBounce
    {
        public Rigidbody Body;
        public Vector3 Normal;   // from the static side towards the body
        public float Speed;      // approach speed along the normal before the hit
        public int StepsLeft;
    }

    readonly List<PendingBounce> pendingBounces = new();
    const float MinBounceSpeed = 1f;
    const int BounceWaitSteps = 3;

    // Jitter may already have slowed the body when it reports the contact, so the approach speed is
    // taken from the velocity the body had when the step began; the rebound is given once the solver
    // has stopped it.
    void QueueBounce(ref ContactData cd, Collider a, Collider b)
    {
        bool aBounces = a.owner != null && b.staticBody != null;
        var rb = aBounces ? a.owner : b.owner != null && a.staticBody != null ? b.owner : null;
        if (rb == null || rb.staticContactBounciness <= 0f || rb.body == null) return;
        for (int i = 0; i < MaxContactsPerEvent; i++)
        {
            if ((cd.UsageMask & (ContactData.MaskContact0 << i)) == 0) continue;
            var n = Contact(ref cd, i).Normal.ToN() * NormalTowardsBody1;   // from B towards A
            if (!aBounces) n = -n;
            float speed = -Vector3.Dot(rb.velocityBeforeStep, n);
            if (speed > MinBounceSpeed)
                pendingBounces.Add(new PendingBounce { Body = rb, Normal = n, Speed = speed, StepsLeft = BounceWaitSteps });
            return;
        }
    }

    void ApplyBounces()
    {
        for (int i = pendingBounces.Count - 1; i >= 0; i--)
        {
            var p = pendingBounces[i];
            var b = p.Body.body;
            if (b == null || p.Body.isKinematic) { pendingBounces.RemoveAt(i); continue; }
            var v = b.Velocity.ToN();
            float along = Vector3.Dot(v, p.Normal);
            // Not stopped yet (a contact made ahead of the touch): wait for the hit itself.
            if (along < -0.5f * p.Speed && --p.StepsLeft > 0) { pendingBounces[i] = p; continue; }
            float target = Math.Clamp(p.Body.staticContactBounciness, 0f, 1f) * p.Speed;
            if (along < target) b.Velocity = (v + p.Normal * (target - along)).ToJ();
            pendingBounces.RemoveAt(i);
        }
    }

    static ulong ArbiterKey(ref ContactData cd) => cd.Key.Key1 * 0x9E3779B97F4A7C15UL ^ cd.Key.Key2;

    static ref ContactData.Contact Contact(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    static bool BelongsTo(Collider c, JBody body) =>
        (c.owner != null && c.owner.body == body) || c.staticBody == body || (c is CharacterController cc && cc.body == body);

    void OnEndCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        ulong arbiterKey = ArbiterKey(ref cd);
        if (!pairOfArbiter.Remove(arbiterKey, out long pair)) return;
        if (!touching.TryGetValue(pair, out int n)) return;
        if (n <= 1) touching.Remove(pair); else touching[pair] = n - 1;
    }

    void ForgetContactPairs(Collider c)
    {
        keyScratch.Clear();
        foreach (var kv in touching)
        {
            int lo = (int)(kv.Key >> 32), hi = (int)(kv.Key & 0xffffffff);
            if (lo == c.id || hi == c.id) keyScratch.Add(kv.Key);
        }
        for (int i = 0; i < keyScratch.Count; i++) touching.Remove(keyScratch[i]);
        keyScratch.Clear();
        // Jitter may drop the arbiters of a removed body without an EndCollide; forget them here.
        arbiterScratch.Clear();
        foreach (var kv in pairOfArbiter)
        {
            int lo = (int)(kv.Value >> 32), hi = (int)(kv.Value & 0xffffffff);
            if (lo == c.id || hi == c.id) arbiterScratch.Add(kv.Key);
        }
        for (int i = 0; i < arbiterScratch.Count; i++) pairOfArbiter.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
    }

    readonly List<ulong> arbiterScratch = new();

    void ForgetBodyPairs(Rigidbody rb)
    {
        for (int i = 0; i < rb.colliders.Count; i++) ForgetContactPairs(rb.colliders[i]);
    }

    void DispatchCollisions()
    {
        if (pendingCollisions.Count == 0) return;
        for (int i = 0; i < pendingCollisions.Count; i++)
        {
            var e = pendingCollisions[i];
            if (e.A.isTrigger || e.B.isTrigger) continue;
            SendCollision(e, flip: false);
            SendCollision(e, flip: true);
        }
        pendingCollisions.Clear();
    }

    void SendCollision(in PendingCollision e, bool flip)
    {
        var self = flip ? e.B : e.A;
        var other = flip ? e.A : e.B;
        if (self.IsDestroyed || !self.GameObject.ActiveInHierarchy) return;
        var col = RentCollision();
        col.collider = other;
        col.gameObject = other.GameObject;
        col.transform = other.owner != null ? other.owner.Transform : other.Transform;
        col.rigidbody = other.owner;
        col.relativeVelocity = flip ? -e.RelativeVelocity : e.RelativeVelocity;
        float sign = flip ? -1f : 1f;
        for (int i = 0; i < e.Count; i++)
        {
            var (p, n) = i switch { 0 => (e.P0, e.N0), 1 => (e.P1, e.N1), 2 => (e.P2, e.N2), _ => (e.P3, e.N3) };
            col.contacts.Add(new ContactPoint { point = p, normal = n * sign, thisCollider = self, otherCollider = other });
        }
        DeliverCollision(self.GameObject, col);
        var rbGo = self.owner?.GameObject;
        if (rbGo != null && rbGo != self.GameObject) DeliverCollision(rbGo, col);
        col.contacts.Clear();
        col.collider = null; col.gameObject = null; col.transform = null; col.rigidbody = null;
        collisionPool.Add(col);
    }

    Collision RentCollision()
    {
        if (collisionPool.Count == 0) return new Collision();
        var c = collisionPool[^1];
        collisionPool.RemoveAt(collisionPool.Count - 1);
        return c;
    }

    void DeliverCollision(GameObject go, Collision col)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            try { c.OnCollisionEnter(col); }
            catch (Exception ex) { world.Log.Error($"{c} collision callback failed: {ex.Message}", ex.ToString()); }
        }
    }
}
