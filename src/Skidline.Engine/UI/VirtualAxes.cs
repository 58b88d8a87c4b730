namespace Skidline.Engine.UI;

/// <summary>Named axes (−1..1) that on-screen controls publish; an axis nobody wrote reads 0.</summary>
public sealed class VirtualAxes
{
    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);

    public float Get(string name) => values.TryGetValue(name, out var v) ? v : 0f;

    public void Set(string name, float value) => values[name] = Math.Clamp(value, -1f, 1f);

}
