using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>
/// A ribbon left behind by its moving object: points are laid every <see cref="minVertexDistance"/>
/// metres and live <see cref="time"/> seconds; width and colour run from start (newest) to end
/// (oldest). Points go into a fixed ring, so a long drive allocates nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Seconds a point of the ribbon stays.</summary>
    public float time = 5f;
    public float startWidth = 1f;
    public float endWidth;
    public float widthMultiplier = 1f;
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Distance the object moves before a new point is laid, metres.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>Lays new points while set; existing ones age out either way.</summary>
    public bool emitting = true;
    /// <summary>Most points kept; the oldest are dropped first.</summary>
    public int maxPoints = 256;
    public Material? material;

    TrailPoints? points;

    public int PositionCount => points?.count ?? 0;

    /// <summary>Point <paramref name="index"/> from the oldest (0) to the newest.</summary>
    public Vector3 GetPosition(int index)
    {
        var p = points!;
        return p.position[(p.first + index) % p.position.Length];
    }

    /// <summary>Age of point <paramref name="index"/> over <see cref="time"/>: 0 new, 1 about to go.</summary>
    public float GetAge01(int index)
    {
        var p = points!;
        float born = p.born[(p.first + index) % p.born.Length];
        return time > 0 ? Mathf.Clamp01((World.Time.FrameTime - born) / time) : 1f;
    }

    public Color ColorAt(float age01) => Color.Lerp(startColor, endColor, age01);
    public float WidthAt(float age01) => Mathf.LerpUnclamped(startWidth, endWidth, age01) * widthMultiplier;

    /// <summary>Removes every point.</summary>
    public void Clear() { if (points != null) points.count = 0; }

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.Of(World).trails, this);
        Clear();
    }

    protected internal override void OnDisable() => RenderRegistry.Of(World).trails.Remove(this);

    protected internal override void OnCloned() => points = null;

    protected internal override void LateUpdate()
    {
        int size = Math.Max(2, maxPoints);
        if (points == null || points.position.Length != size) points = new TrailPoints(size);
        var p = points;
        float now = World.Time.FrameTime;

        while (p.count > 0 && now - p.born[p.first] > time)
        {
            p.first = (p.first + 1) % size;
            p.count--;
        }

        if (!emitting) return;
        var here = Transform.Position;
        if (p.count > 0)
        {
            int last = (p.first + p.count - 1) % size;
            if (Vector3.DistanceSquared(p.position[last], here) < minVertexDistance * minVertexDistance) return;
        }
        if (p.count == size) { p.first = (p.first + 1) % size; p.count--; }
        int slot = (p.first + p.count) % size;
        p.position[slot] = here;
        p.born[slot] = now;
        p.count++;
    }

    sealed class TrailPoints
    {
        public readonly Vector3[] position;
        public readonly float[] born;
        public int first, count;
        public TrailPoints(int size) { position = new Vector3[size]; born = new float[size]; }
    }
}
