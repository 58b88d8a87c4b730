using System.Numerics;

namespace Skidline.Game.Content.Missions;

/// <summary>
/// One timed run: its name in both languages, where the car is put to start (on the ground, facing
/// <see cref="StartYaw"/> degrees) and the gates to pass in order, the last one the finish. Gates
/// stand across the way the car goes through them, <see cref="GateWidth"/> metres wide.
/// </summary>
public sealed record MissionCourse(string English, string Turkish, Vector3 Start, float StartYaw, Vector3[] Gates, float GateWidth = 14f)
{
    /// <summary>The way through gate <paramref name="i"/>: between the way in and the way out, in degrees of yaw.</summary>
    public float GateYaw(int i)
    {
        var from = i == 0 ? Start : Gates[i - 1];
        var into = Flat(Gates[i] - from);
        var outOf = i + 1 < Gates.Length ? Flat(Gates[i + 1] - Gates[i]) : into;
        var way = into + outOf;
        if (way.LengthSquared() < 1e-6f) way = into;
        return MathF.Atan2(way.X, way.Y) * 180f / MathF.PI;
    }

    /// <summary>Metres from the start through every gate, as the crow flies.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            var at = Start;
            foreach (var g in Gates) { length += Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(g.X, g.Z)); at = g; }
            return length;
        }
    }

    /// <summary>Seconds the clock can give: the start's minute and five more for each gate before the finish.</summary>
    public float TimeBudget => 60f + 5f * (Gates.Length - 1);

    static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : Vector2.Zero;
    }
}

/// <summary>
/// A level's missions: the key its progress is stored under, the glowing pad where the selection
/// box stands, where the car waits after leaving the panel, and the runs, easiest first.
/// </summary>
public sealed record MissionTable(string LockKey, Vector3 Pad, Vector3 SpawnArea, MissionCourse[] Courses);
