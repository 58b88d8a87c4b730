using System.Numerics;

namespace Skidline.Engine.Core;

/// <summary>The game's random numbers; seedable so scripted runs and tests repeat exactly.</summary>
public sealed class GameRandom
{
    Random rng;

    public GameRandom(int? seed = null) => rng = seed.HasValue ? new Random(seed.Value) : new Random();

    /// <summary>A float in [min, max] (both ends possible).</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>An integer in [min, max), the maximum excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)rng.NextDouble();

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
