using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Cameras;

/// <summary>
/// Where the roadside camera stands and how far it zooms. The camera waits at a spot ahead of the
/// car and zooms in as the car drives away from it.
/// </summary>
public static class RoadsideShot
{
    /// <summary>Largest turn (and height offset) a new spot may take, either way.</summary>
    public const float MaxSpotAngle = 15f;
    const float NearFov = 60f;
    const float ZoomDistanceFactor = 1.5f;
    const float OpenSpotFraction = 0.9f;
    const float StandOffSurface = 5f;
    /// <summary>How near the car's centre a spot off a surface may come: the car's half length and a margin.</summary>
    const float CarClearance = 3.5f;
    const float OpenMaxHeight = 5f;
    const float LookAtMinHeight = 0.5f;
    const float LookAtMaxHeight = 5f;
    const float NearLooseBody = 2f * StandOffSurface;
    const int MaxLooseSkips = 4;
    const float PastSurface = 0.01f;
    /// <summary>How far beside the car's line an open spot stands at least: half a car's width and a margin.</summary>
    const float OpenSideClearance = 2f;

    /// <summary>
    /// Field of view for a car <paramref name="distance"/> metres away: 60° close by (<paramref name="maximumFOV"/>
    /// once the car is beyond a tenth of the range), narrowing to <paramref name="minimumFOV"/> at two thirds of it.
    /// </summary>
    public static float FieldOfView(float distance, float maxDistance, float minimumFOV, float maximumFOV)
    {
        float start = distance > maxDistance / 10f ? maximumFOV : NearFov;
        return start + Mathf.Clamp01(distance * ZoomDistanceFactor / maxDistance) * (minimumFOV - start);
    }

    /// <summary>The car's heading turned by <paramref name="angle"/> degrees about its own up axis (positive turns right).</summary>
    public static Vector3 SpotDirection(Quaternion vehicleRotation, float angle)
    {
        var up = Vector3.Transform(Vec.Up, vehicleRotation);
        var forward = Vector3.Transform(Vec.Forward, vehicleRotation);
        return Vector3.Transform(forward, Rot.AngleAxis(angle, up));
    }

    /// <summary>
    /// A spot against an obstacle: on the hit point, facing a point above the car, then stepped
    /// 5 m towards the car so the lens is not inside the wall. With the car's nose close to the
    /// wall a full step would carry the lens into the car or past it, and standing on the wall
    /// would put it under the bonnet; the step then stops short of the car and the rest of the
    /// 5 m lifts the lens, so it looks down on the car from over its nose.
    /// </summary>
    public static void AgainstObstacle(Vector3 hitPoint, Vector3 vehiclePosition, float angle, out Vector3 position, out Quaternion rotation)
    {
        var lookAt = vehiclePosition + new Vector3(0f, Mathf.Clamp(angle, LookAtMinHeight, LookAtMaxHeight), 0f);
        rotation = Rot.LookRotation(lookAt - hitPoint, Vec.Up);
        float step = MathF.Min(StandOffSurface, MathF.Max(0f, Vector3.Distance(hitPoint, vehiclePosition) - CarClearance));
        position = hitPoint + Vector3.Transform(Vec.Forward, rotation) * step;
        float lift = StandOffSurface - step;
        if (lift <= 0f) return;
        position.Y += lift;
        rotation = Rot.LookRotation(lookAt - position, Vec.Up);
    }

    /// <summary>A spot in the open: 90 % of the range out along the spot direction, raised by the positive part of the angle.</summary>
    public static Vector3 InTheOpen(Vector3 vehiclePosition, Vector3 direction, float angle, float maxDistance) =>
        vehiclePosition + new Vector3(0f, Mathf.Clamp(angle, 0f, OpenMaxHeight), 0f) + direction * (OpenSpotFraction * maxDistance);

    /// <summary>
    /// Puts <paramref name="camera"/> at the roadside spot <paramref name="angle"/> degrees right of
    /// the car's heading: against the first solid obstacle a ray finds within
    /// <paramref name="maxDistance"/>, else out in the open. The car itself and trigger volumes never
    /// count as an obstacle, nor does a loose body (a cone) within twice the camera's step off
    /// a surface. In the open the camera keeps its rotation (the next view turns it).
    /// </summary>
    public static void Place(PhysicsWorld physics, Transform camera, Transform vehicle, Rigidbody? vehicleBody, float angle, float maxDistance)
    {
        var origin = vehicle.Position;
        var direction = SpotDirection(vehicle.Rotation, angle);
        if (FindObstacle(physics, origin, direction, vehicle, vehicleBody, maxDistance, out var hitPoint))
        {
            AgainstObstacle(hitPoint, origin, angle, out var position, out var rotation);
            camera.SetPositionAndRotation(position, rotation);
        }
        else
        {
            camera.Position = InTheOpen(origin, SpotDirection(vehicle.Rotation, OpenSpotAngle(angle, maxDistance)), angle, maxDistance);
        }
    }

    /// <summary>
    /// The turn of an open spot: <paramref name="angle"/>, but at least far enough to one side
    /// (its own side, the right for 0°) that a car driving on straight passes beside the lens
    /// rather than through it.
    /// </summary>
    public static float OpenSpotAngle(float angle, float maxDistance)
    {
        float reach = OpenSpotFraction * maxDistance;
        if (reach <= OpenSideClearance) return angle;
        float least = MathF.Asin(OpenSideClearance / reach) * Mathf.Rad2Deg;
        return MathF.Abs(angle) >= least ? angle : angle < 0f ? -least : least;
    }

    static bool FindObstacle(PhysicsWorld physics, Vector3 origin, Vector3 direction, Transform vehicle, Rigidbody? vehicleBody, float maxDistance, out Vector3 point)
    {
        point = default;
        float travelled = 0f;
        for (int i = 0; i <= MaxLooseSkips; i++)
        {
            var from = origin + direction * travelled;
            if (!physics.Raycast(from, direction, out RaycastHit hit, maxDistance - travelled, Layers.AllLayers, QueryTriggers.Ignore, vehicleBody)) return false;
            if (hit.collider is null || hit.collider.isTrigger) return false;
            if (hit.transform != null && hit.transform.IsChildOf(vehicle)) return false;
            float along = travelled + hit.distance;
            // A cone just ahead is one the car is about to knock over, or is already knocking
            // along: stepping 5 m off it would put the camera in the car's nose or behind the car
            // among the cones it scatters. Look past it: a ray that starts inside a collider does not hit it.
            if (along < NearLooseBody && IsLoose(hit))
            {
                travelled = along + PastSurface;
                continue;
            }
            point = hit.point;
            return true;
        }
        return false;
    }

    static bool IsLoose(in RaycastHit hit) => hit.rigidbody is { isKinematic: false };
}
