using System.Numerics;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>
/// Square patches of ground, each holding one <typeparamref name="T"/> made on first use, in a
/// fixed order so a level builds the same objects every time.
/// </summary>
sealed class GroundPatches<T>
{
    readonly float size;
    readonly Func<T> make;
    readonly SortedDictionary<(int X, int Z), T> patches = new();

    public GroundPatches(float size, Func<T> make)
    {
        this.size = size;
        this.make = make;
    }

    /// <summary>Patch side in metres (infinite: one patch holds everything).</summary>
    public float Size => size;

    public IEnumerable<T> All => patches.Values;

    /// <summary>The patch holding the ground point under <paramref name="at"/>.</summary>
    public T At(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / size), (int)MathF.Floor(at.Z / size));
        if (!patches.TryGetValue(key, out var patch)) patches[key] = patch = make();
        return patch;
    }
}
