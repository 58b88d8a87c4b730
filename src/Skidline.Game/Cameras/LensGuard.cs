using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Cameras;

/// <summary>
/// Keeps a camera's lens out of walls. Each view first places its lens where it wants it; the guard
/// then sweeps a ball the size of the lens's near plane from the car's roof out to that spot and,
/// when a wall, a barrier or a building is in the way, pulls the lens in to just short of it and
/// turns it to keep the car in the same place in the picture; pulled in so far that it would sit on
/// the bonnet or the boot, it climbs to look down on the car instead. Once the way is clear again
/// the lens eases back out to where the view wants it. The car's own body is never in the way, so
/// the seat view stays in its seat.
/// </summary>
/// <remarks>
/// The view's own placement is never disturbed: <see cref="Restore"/> puts the wanted pose back
/// before the view steps, so its smoothing works from where it wanted to be, not from where the
/// wall left the lens.
/// </remarks>
public sealed class LensGuard
{
    /// <summary>Per second: how fast a pulled-in lens goes back out once the way is clear.</summary>
    public const float EaseOutRate = 2.5f;
    // Widest screen the game runs on (20:9), for the near plane's corners.
    const float WidestAspect = 2.25f;
    // A little air between the near plane and the wall.
    const float Margin = 0.05f;
    const float Settled = 1e-3f;
    const int MaxLooseSkips = 4;
    /// <summary>Metres from the roof an outside lens keeps at least: clear of the longest car's nose or tail.</summary>
    public const float LeastReach = 3.5f;
    const float PastLoose = 0.01f;
    const float JumpDistance = 5f;
    /// <summary>Bodies lighter than this that are free to move (cones) are knocked aside, never stood behind.</summary>
    const float LooseMass = 100f;

    readonly Collider[] touching = new Collider[8];
    readonly bool clearOfCar;
    float shortfall;
    Vector3 lastRoof = new(float.MaxValue);
    bool moved;
    Vector3 wantedLocalPosition, guardedLocalPosition;
    Quaternion wantedLocalRotation;

    /// <param name="clearOfCar">Whether a pulled-in lens must also keep out of the car's own body
    /// (every outside view); the seat view sits inside it by design.</param>
    public LensGuard(bool clearOfCar = true) => this.clearOfCar = clearOfCar;

    /// <summary>How far short of the wanted spot the lens stands now, in metres (0 when not pulled in).</summary>
    public float Shortfall => shortfall;

    /// <summary>
    /// Puts the lens back where its view last wanted it, if the guard moved it and nothing else has
    /// moved it since. Call before the view places the lens.
    /// </summary>
    public void Restore(Transform lens)
    {
        if (!moved) return;
        moved = false;
        // Someone else placed the lens meanwhile (a new roadside spot): that placement stands.
        if (lens.LocalPosition != guardedLocalPosition) return;
        lens.LocalPosition = wantedLocalPosition;
        lens.LocalRotation = wantedLocalRotation;
    }

    /// <summary>
    /// Guards <paramref name="lens"/> as its view has just placed it: pulled in towards
    /// <paramref name="roof"/> short of the first solid collider in the way (the colliders of
    /// <paramref name="car"/> aside), else eased back out towards the wanted spot.
    /// </summary>
    public void Keep(PhysicsWorld physics, Transform lens, Camera? camera, Vector3 roof, Rigidbody? car, float dt)
    {
        var wanted = lens.Position;
        var offset = wanted - roof;
        float full = offset.Length();
        if (full < Settled)
        {
            shortfall = 0f;
            return;
        }
        var direction = offset / full;
        float radius = ClearanceRadius(camera);
        // A car put back on the road, or a view shown again after the car drove on, starts from
        // the spot it wants: the wall it was pulled in for is far behind.
        if (Vector3.DistanceSquared(roof, lastRoof) > JumpDistance * JumpDistance) shortfall = 0f;
        lastRoof = roof;

        float free = FreeReach(physics, roof, direction, full, radius, car);

        shortfall -= shortfall * Mathf.Clamp01(EaseOutRate * dt);
        if (shortfall < Settled) shortfall = 0f;
        shortfall = MathF.Min(full, MathF.Max(shortfall, full - free));
        var at = roof + direction * (full - shortfall);
        // The ball starts clear of whatever it already touches at the roof; a lens that is still
        // inside something (the car pressed hard into a wall) goes to the roof rather than stay in the wall.
        if (InsideSolid(physics, at, Margin, car))
        {
            at = roof;
            shortfall = full;
        }
        if (shortfall <= 0f) return;
        // Pulled in that far, the lens would sit in the car's own bonnet or boot: it climbs over it instead.
        if (clearOfCar) at = Climb(physics, at, roof, MathF.Min(LeastReach, full), radius, car);

        wantedLocalPosition = lens.LocalPosition;
        wantedLocalRotation = lens.LocalRotation;
        var wantedRotation = lens.Rotation;
        // Keep looking at the point the view aimed at, as far out as the roof is.
        var focus = wanted + Vector3.Transform(Vec.Forward, wantedRotation) * full;
        var look = focus - at;
        var rotation = look.LengthSquared() > Settled
            ? Rot.FromToRotation(Vector3.Transform(Vec.Forward, wantedRotation), Vector3.Normalize(look)) * wantedRotation
            : wantedRotation;
        lens.SetPositionAndRotation(at, rotation);
        guardedLocalPosition = lens.LocalPosition;
        moved = true;
    }

    /// <summary>
    /// Whether a lens of <paramref name="radius"/> at <paramref name="spot"/> would stand free:
    /// not inside anything solid and with nothing solid between it and <paramref name="roof"/>.
    /// </summary>
    public bool WouldStandFree(PhysicsWorld physics, Vector3 roof, Vector3 spot, float radius, Rigidbody? car)
    {
        var offset = spot - roof;
        float full = offset.Length();
        if (full < Settled) return true;
        return FreeReach(physics, roof, offset / full, full, radius, car) >= full && !InsideSolid(physics, spot, radius, car);
    }

    /// <summary>
    /// How far from the roof a ball of <paramref name="radius"/> gets along <paramref name="direction"/>
    /// before it meets something solid, up to <paramref name="full"/>. Loose light bodies (cones)
    /// are swept through: the lens would only jerk in as each one rolls past.
    /// </summary>
    static float FreeReach(PhysicsWorld physics, Vector3 roof, Vector3 direction, float full, float radius, Rigidbody? car)
    {
        float travelled = 0f;
        for (int i = 0; i <= MaxLooseSkips && travelled < full; i++)
        {
            // A sweep that starts touching a collider does not report it, so each restart passes the cone it stopped at.
            if (!physics.SphereCast(roof + direction * travelled, radius, direction, out RaycastHit hit, full - travelled, Layers.AllLayers, QueryTriggers.Ignore, car))
                return full;
            if (!IsLoose(hit.rigidbody)) return MathF.Max(0f, travelled + hit.distance - Margin);
            travelled += hit.distance + PastLoose;
        }
        return full;
    }

    static bool IsLoose(Rigidbody? body) => body is { isKinematic: false } && body.mass < LooseMass;

    /// <summary>The ball round the lens that holds its near plane on the widest screen, with a little air.</summary>
    public static float ClearanceRadius(Camera? camera)
    {
        if (camera == null) return 0.3f + Margin;
        float t = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return camera.nearClipPlane * MathF.Sqrt(1f + t * t * (1f + WidestAspect * WidestAspect)) + Margin;
    }

    /// <summary>The roof point the guard sweeps from: the car's follow point, else a metre above its origin.</summary>
    public static Vector3 Roof(Transform? follow, Transform car) =>
        follow.Exists() ? follow.Position : car.Position + Vec.Up;

    /// <summary>
    /// A lens pulled in nearer the roof than <paramref name="least"/> (<see cref="LeastReach"/>, or
    /// the view's own distance if that is nearer) would sit in or just over the
    /// car's bonnet or boot and see nothing but paint: it climbs until it is that far from the
    /// roof, looking down on the car, unless something overhead stops it first.
    /// </summary>
    static Vector3 Climb(PhysicsWorld physics, Vector3 at, Vector3 roof, float least, float radius, Rigidbody? car)
    {
        var v = at - roof;
        float reach2 = v.LengthSquared();
        if (reach2 >= least * least) return at;
        // the height h that makes |v + up·h| the least reach
        float h = -v.Y + MathF.Sqrt(v.Y * v.Y - reach2 + least * least);
        if (h <= 0f) return at;
        if (physics.SphereCast(at, radius, Vec.Up, out RaycastHit hit, h, Layers.AllLayers, QueryTriggers.Ignore, car) && !IsLoose(hit.rigidbody))
            h = MathF.Max(0f, hit.distance - Margin);
        return at + Vec.Up * h;
    }

    bool InsideSolid(PhysicsWorld physics, Vector3 at, float radius, Rigidbody? car)
    {
        int n = physics.OverlapSphere(at, radius, touching);
        bool inside = false;
        for (int i = 0; i < n; i++)
        {
            var owner = touching[i].AttachedRigidbody;
            if ((car == null || owner != car) && !IsLoose(owner)) inside = true;
            touching[i] = null!;
        }
        return inside;
    }
}
