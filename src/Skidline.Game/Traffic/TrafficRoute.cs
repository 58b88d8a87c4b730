using Skidline.Engine.Core;

namespace Skidline.Game.Traffic;

/// <summary>Checks shared by the traffic cars on the waypoint lists the scene gives them.</summary>
public static class TrafficRoute
{
    /// <summary>True when the list names at least one waypoint and no empty slot.</summary>
    public static bool IsComplete(List<Transform?> points)
    {
        if (points.Count == 0) return false;
        for (int i = 0; i < points.Count; i++) if (points[i] == null) return false;
        return true;
    }
}
