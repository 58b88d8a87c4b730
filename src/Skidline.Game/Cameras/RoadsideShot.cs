using System.Numerics;
using Skidline.Engine.Core;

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
    const float OpenMaxHeight = 5f;
    const float LookAtMinHeight = 0.5f;
    const float LookAtMaxHeight = 5f;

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
    /// 5 m towards the car so the lens is not inside the wall.
    /// </summary>
    public static void AgainstObstacle(Vector3 hitPoint, Vector3 vehiclePosition, float angle, out Vector3 position, out Quaternion rotation)
    {
        var lookAt = vehiclePosition + new Vector3(0f, Mathf.Clamp(angle, LookAtMinHeight, LookAtMaxHeight), 0f);
        rotation = Rot.LookRotation(lookAt - hitPoint, Vec.Up);
        position = hitPoint + Vector3.Transform(Vec.Forward, rotation) * StandOffSurface;
    }

    /// <summary>A spot in the open: 90 % of the range out along the spot direction, raised by the positive part of the angle.</summary>
    public static Vector3 InTheOpen(Vector3 vehiclePosition, Vector3 direction, float angle, float maxDistance) =>
        vehiclePosition + new Vector3(0f, Mathf.Clamp(angle, 0f, OpenMaxHeight), 0f) + direction * (OpenSpotFraction * maxDistance);
}
