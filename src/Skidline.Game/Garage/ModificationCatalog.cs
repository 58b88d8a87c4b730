using System.Globalization;
using Skidline.Engine.Rendering;
using Skidline.Game.State;

namespace Skidline.Game.Garage;

/// <summary>
/// What the shop sells and for how much: lock prices per category, the paint, underglow and
/// window-tint colour tables, and the custom colour made from hue, saturation and value.
/// </summary>
public static class ModificationCatalog
{
    /// <summary>Base price of each category's first lock slot, as the shop lists it.</summary>
    static readonly string[] BasePrices = { "105", "100", "100", "100", "100", "100", "100", "100" };
    /// <summary>How much dearer each further lock slot of a category is.</summary>
    static readonly int[] PriceSteps = { 135, 130, 100, 120, 50, 135, 140, 50 };

    /// <summary>Price of lock slot k (category k / 7, slot k % 7): base + slot × step.</summary>
    public static int LockPrice(int lockSlot)
    {
        int c = lockSlot / PreferenceKeys.LocksPerCategory, j = lockSlot % PreferenceKeys.LocksPerCategory;
        return int.Parse(BasePrices[c], NumberStyles.Integer, CultureInfo.InvariantCulture) + j * PriceSteps[c];
    }

    /// <summary>Price of vehicle N: 1000 + 1300 × N dollars.</summary>
    public static int VehiclePrice(int vehicle) => 1000 + 1300 * vehicle;

    public const int CustomColor = 6;

    /// <summary>Paint colours; entry 6 stands for the custom colour.</summary>
    public static readonly Color[] Colors =
    {
        new(0.5573529f, 0.5573529f, 0.5573529f, 1f), new(0f, 0.0172548f, 0.345098f, 1f), new(0.345098f, 0.01568628f, 0.01568628f, 1f),
        new(0f, 0.345098f, 0.2627451f, 1f), new(0.3396079f, 0.01568628f, 0.345098f, 1f), new(0f, 0f, 0f, 1f), new(1f, 1f, 1f, 1f),
    };

    /// <summary>Underglow colours; entry 0 is "off" (black) and entry 5 has no alpha.</summary>
    public static readonly Color[] Neons =
    {
        new(0f, 0f, 0f, 1f), new(0f, 0.2166667f, 1f, 1f), new(1f, 0f, 0f, 1f), new(0.1666667f, 1f, 0f, 1f),
        new(1f, 0f, 0.8999996f, 1f), new(0.8073529f, 0.8073529f, 0.8073529f, 0f), new(1f, 0.6333333f, 0f, 1f),
    };

    public static readonly Color[] Glasses =
    {
        new(0.7073529f, 0.7073529f, 0.7073529f, 1f), new(0f, 0.5500002f, 1f, 1f), new(1f, 0f, 0f, 1f), new(0f, 1f, 0.1666665f, 1f),
        new(1f, 0f, 0.6833334f, 1f), new(0f, 0f, 0f, 1f), new(1f, 0.6922214f, 0f, 1f),
    };

    /// <summary>The colour with hue <paramref name="h"/>, saturation <paramref name="s"/> and value <paramref name="v"/> (each 0 to 1), alpha 1.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = Math.Clamp(h, 0f, 1f); s = Math.Clamp(s, 0f, 1f); v = Math.Clamp(v, 0f, 1f);
        float sector = h * 6f;
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>The variant index a slot value holds; values outside the integer range read as -1 (no variant).</summary>
    public static int Variant(float value) => value >= 0f && value < int.MaxValue ? (int)value : -1;
}
