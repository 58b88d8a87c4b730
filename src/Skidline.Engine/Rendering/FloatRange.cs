using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>A value picked at random between two bounds each time it is used (a constant when both are equal).</summary>
public struct FloatRange
{
    public float min, max;

    public FloatRange(float constant) { min = constant; max = constant; }
    public FloatRange(float min, float max) { this.min = min; this.max = max; }

    public readonly float Pick(GameRandom random) => min == max ? min : random.Range(min, max);

    public static implicit operator FloatRange(float constant) => new(constant);
}
