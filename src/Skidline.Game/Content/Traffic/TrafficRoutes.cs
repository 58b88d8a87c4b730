using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Game.Traffic;

namespace Skidline.Game.Content.Traffic;

/// <summary>
/// Waypoint lists for traffic, as objects in the scene: each waypoint faces along the route, so a
/// car put back at one stands the right way round.
/// </summary>
public static class TrafficRoutes
{
    /// <summary>
    /// <paramref name="count"/> waypoints round a circle at height <paramref name="y"/>; anticlockwise
    /// seen from above (the centre on the driver's right) unless <paramref name="clockwise"/>.
    /// </summary>
    public static List<Transform?> Ring(World world, Transform parent, string name, Vector3 centre, float radius, int count, bool clockwise, float y)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count * (clockwise ? -1f : 1f);
            points[i] = new Vector3(centre.X + MathF.Sin(a) * radius, y, centre.Z + MathF.Cos(a) * radius);
        }
        return Loop(world, parent, name, points);
    }

    /// <summary>
    /// A closed polygon at height <paramref name="y"/> whose corners are cut by <paramref name="round"/> metres each side;
    /// straights longer than <paramref name="spacing"/> metres (when above zero) get waypoints along them, so cars can start anywhere on a street.
    /// </summary>
    public static List<Transform?> RoundedLoop(World world, Transform parent, string name, Vector2[] corners, float round, float y, float spacing = 0f)
    {
        var points = new List<Vector3>(corners.Length * 3);
        for (int i = 0; i < corners.Length; i++)
        {
            var prev = corners[(i + corners.Length - 1) % corners.Length];
            var at = corners[i];
            var next = corners[(i + 1) % corners.Length];
            var a = at + Vector2.Normalize(prev - at) * round;
            var b = at + Vector2.Normalize(next - at) * round;
            var mid = (a + b) * 0.25f + at * 0.5f;
            points.Add(new Vector3(a.X, y, a.Y));
            points.Add(new Vector3(mid.X, y, mid.Y));
            points.Add(new Vector3(b.X, y, b.Y));
            if (spacing <= 0f) continue;
            var nextA = next + Vector2.Normalize(at - next) * round;
            int steps = (int)(Vector2.Distance(b, nextA) / spacing);
            for (int k = 1; k < steps; k++)
            {
                var p = Vector2.Lerp(b, nextA, (float)k / steps);
                points.Add(new Vector3(p.X, y, p.Y));
            }
        }
        return Loop(world, parent, name, points.ToArray());
    }

    /// <summary>
    /// A closed polygon of streets at height <paramref name="y"/>, a waypoint every
    /// <paramref name="spacing"/> metres along each straight. A route car counts a waypoint reached
    /// 20 m ahead and steers at the next, so at a corner it would turn 20 m early and cut across the
    /// corner block; here each corner gets one more waypoint <paramref name="overshoot"/> metres on
    /// across the junction, and the next street's waypoints start <paramref name="exit"/> metres into it,
    /// which keeps the car going straight until it is near enough to swing round into its lane.
    /// </summary>
    public static List<Transform?> StreetLoop(World world, Transform parent, string name, Vector2[] corners, float overshoot, float exit, float y, float spacing)
    {
        int n = corners.Length;
        var points = new List<Vector3>();
        for (int i = 0; i < n; i++)
        {
            var at = corners[i];
            var prev = corners[(i + n - 1) % n];
            var next = corners[(i + 1) % n];
            var din = Vector2.Normalize(at - prev);
            var dout = Vector2.Normalize(next - at);
            var over = at + din * overshoot;
            points.Add(new Vector3(over.X, y, over.Y));
            var from = at + dout * exit;
            var to = next;
            int steps = Math.Max(1, (int)MathF.Round(Vector2.Distance(from, to) / spacing));
            for (int k = 0; k <= steps; k++)
            {
                var p = Vector2.Lerp(from, to, (float)k / steps);
                points.Add(new Vector3(p.X, y, p.Y));
            }
        }
        return Loop(world, parent, name, points.ToArray());
    }

    /// <summary>
    /// Up one side of a street from <paramref name="from"/> to <paramref name="to"/> and back down the
    /// other, keeping right <paramref name="laneOffset"/> metres off the centre line, turning round in
    /// a half circle at each end; a waypoint every <paramref name="spacing"/> metres or so.
    /// </summary>
    public static List<Transform?> Shuttle(World world, Transform parent, string name, Vector2 from, Vector2 to, float laneOffset, float y, float spacing)
    {
        var d = Vector2.Normalize(to - from);
        var right = new Vector2(d.Y, -d.X);
        const int TurnPoints = 6;
        var points = new List<Vector3>();
        void Straight(Vector2 a, Vector2 b)
        {
            int steps = Math.Max(1, (int)MathF.Round(Vector2.Distance(a, b) / spacing));
            for (int k = 0; k < steps; k++) { var p = Vector2.Lerp(a, b, (float)k / steps); points.Add(new Vector3(p.X, y, p.Y)); }
        }
        void TurnRound(Vector2 end, Vector2 side, Vector2 ahead)
        {
            for (int k = 0; k < TurnPoints; k++)
            {
                float a = MathF.PI * k / TurnPoints;
                var p = end + laneOffset * (side * MathF.Cos(a) + ahead * MathF.Sin(a));
                points.Add(new Vector3(p.X, y, p.Y));
            }
        }
        Straight(from + right * laneOffset, to + right * laneOffset);
        TurnRound(to, right, d);
        Straight(to - right * laneOffset, from - right * laneOffset);
        TurnRound(from, -right, -d);
        return Loop(world, parent, name, points.ToArray());
    }

    static List<Transform?> Loop(World world, Transform parent, string name, Vector3[] points)
    {
        var group = world.CreateObject(name, parent);
        var list = new List<Transform?>(points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            var p = world.CreateObject("Waypoint " + i, group.Transform);
            p.Transform.Position = points[i];
            var ahead = points[(i + 1) % points.Length] - points[i];
            p.Transform.Rotation = Rot.LookRotation(new Vector3(ahead.X, 0f, ahead.Z));
            list.Add(p.Transform);
        }
        return list;
    }

    /// <summary>A copy of a route-driving template at waypoint <paramref name="start"/>, heading for the next one.</summary>
    public static ArtificialVehicleController PlaceOnRoute(World world, Transform parent, TrafficCarTemplate car, List<Transform?> route, int start, float maxSpeed)
    {
        var at = route[start]!;
        var copy = world.Instantiate(car.Root, at.Position, at.Rotation, parent);
        var c = copy.GetComponent<ArtificialVehicleController>()!;
        c.followVehicle = false;
        c.isMoving = true;
        c.pathPoints = route;
        c.currentPathIndex = (start + 1) % route.Count;
        c.maxSpeed = maxSpeed;
        return c;
    }

    /// <summary>A copy of a sliding template (trigger or ray) at waypoint <paramref name="start"/>, heading for the next one.</summary>
    public static GameObject PlaceSliding(World world, Transform parent, TrafficCarTemplate car, List<Transform?> route, int start)
    {
        var at = route[start]!;
        var copy = world.Instantiate(car.Root, at.Position, at.Rotation, parent);
        int next = (start + 1) % route.Count;
        if (copy.GetComponent<IntelligenceVehicleController>() is { } t)
        {
            t.pathPoints = route;
            t.currentPathIndex = next;
            t.isMoving = true;
        }
        if (copy.GetComponent<IntelligenceCarController>() is { } r)
        {
            r.Points = route;
            r.CurrentPoint = next;
            r.IsMoving = true;
        }
        return copy;
    }
}
