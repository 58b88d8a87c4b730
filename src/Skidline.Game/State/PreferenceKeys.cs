using System.Globalization;

namespace Skidline.Game.State;

/// <summary>The two kinds of value the store holds; a key is always written and read with one of them.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "the two kinds are named for the values the store holds")]
public enum KeyKind { Integer, Float }

/// <summary>
/// Names of the saved keys. Key text is exact: a key built from a similar-looking name is a
/// different key, so every reader and writer takes its name from here.
/// </summary>
public static class PreferenceKeys
{
    // settings
    public const string GameMusic = "gameMusic";
    public const string GameSound = "gameSound";
    public const string DrawDistance = "drawDistance";
    public const string Graphics = "graphics";
    public const string AntiAliasing = "antiAliasing";
    public const string Resolutions = "resolutions";
    public const string Controls = "controls";
    public const string ColorCorrection = "colorCorrection";
    public const string FrameRate = "frameRate";
    public const string Shadows = "shadows";
    public const string Interactions = "interactions";
    public const string ManuelBoost = "manuelBoost";
    public const string ScreenWidth = "screenWidth";
    public const string ScreenHeight = "screenHeight";

    // language, first run and scene choices
    public const string Language = "Language";
    public const string IsFirstTime = "isFirstTime";
    public const string DrivingType = "drivingType";

    // money, score and selection
    public const string CashMoney = "CashMoney";
    public const string BestDriftScore = "bestDriftScore";
    public const string Vehicle = "Vehicle";
    public const string Today = "Today";
    public const string AdWatchCount = "AdWatchCount";

    // mission progress: the number of missions unlocked on each driving level (its sky variants share it)
    public const string AirfieldMissionLock = "AirfieldMissionLock";
    public const string HarbourMissionLock = "HarbourMissionLock";

    /// <summary>Vehicles 0 to 39 get ride height, camber, offset and material values on the first run.</summary>
    public const int FirstRunVehicles = 40;

    public const int SlotCount = 12;
    /// <summary>Slots 0 to 7 are sold variants; 8 to 11 are the free sliders.</summary>
    public const int VariantSlots = 8;
    public const int LocksPerCategory = 7;
    public const int LockCount = VariantSlots * LocksPerCategory;
    public const int PaintSlot = 0, ColorSlot = 1, WheelSlot = 2, SpoilerSlot = 3, NeonSlot = 4, HoodSlot = 5, RoofSlot = 6,
        GlassSlot = 7, HeightSlot = 8, AngleSlot = 9, CamberSlot = 10, OffsetSlot = 11;

    /// <summary>Names of the twelve modification slots, in slot order.</summary>
    public static readonly string[] SlotNames =
        { "Paint", "Color", "Wheel", "Spoiler", "Neon", "Hood", "Roof", "Glass", "Height", "Angle", "Camber", "Offset" };

    /// <summary>Lock names of the eight sold categories; note "Hoods " where the slot says "Hood".</summary>
    public static readonly string[] LockNames =
        { "Paint ", "Color ", "Wheel ", "Spoiler ", "Neon ", "Hoods ", "Roof ", "Glass " };

    /// <summary>The slot key without its vehicle index ("Paint Vehicle "); a vehicle template keeps these and appends the index.</summary>
    public static string SlotPrefix(int slot) => SlotNames[slot] + " Vehicle ";

    /// <summary>"Lock Vehicle N": 1 when vehicle N is owned.</summary>
    public static string VehicleLock(int vehicle) => "Lock Vehicle " + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of modification slot <paramref name="slot"/> of vehicle N ("Paint Vehicle 3", "Height Vehicle 0").</summary>
    public static string Slot(int slot, int vehicle) => SlotNames[slot] + " Vehicle " + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>Lock slot number k (0..55, category k / 7, slot k % 7) of vehicle N.</summary>
    public static string ModificationLock(int lockSlot, int vehicle) =>
        ModificationLock(lockSlot / LocksPerCategory, lockSlot % LocksPerCategory, vehicle);

    /// <summary>Lock slot j (0..6) of category c (0..7) of vehicle N ("Lock Hoods 7 Vehicle 2").</summary>
    public static string ModificationLock(int category, int slot, int vehicle) =>
        "Lock " + LockNames[category] + (slot + 1).ToString(CultureInfo.InvariantCulture)
        + " Vehicle " + vehicle.ToString(CultureInfo.InvariantCulture);

    public static string HueColor(int vehicle) => "Hue Color Vehicle " + vehicle.ToString(CultureInfo.InvariantCulture);
    public static string SaturationColor(int vehicle) => "Saturation Color Vehicle " + vehicle.ToString(CultureInfo.InvariantCulture);
    public static string ValueColor(int vehicle) => "Value Color Vehicle " + vehicle.ToString(CultureInfo.InvariantCulture);
    public static string MetallicMaterial(int vehicle) => "Metallic Material Vehicle " + vehicle.ToString(CultureInfo.InvariantCulture);
    public static string SmoothnessMaterial(int vehicle) => "Smoothness Material Vehicle " + vehicle.ToString(CultureInfo.InvariantCulture);

    static readonly string[] IntegerKeys =
    {
        DrawDistance, Graphics, AntiAliasing, Resolutions, Controls, ColorCorrection, FrameRate, Shadows, Interactions,
        ManuelBoost, ScreenWidth, ScreenHeight, Language, IsFirstTime, DrivingType, CashMoney, Vehicle, Today, AdWatchCount,
        AirfieldMissionLock, HarbourMissionLock,
    };

    static readonly string[] FloatKeys = { GameMusic, GameSound, BestDriftScore };

    static readonly string[] FloatPrefixes =
    {
        "Hue Color Vehicle ", "Saturation Color Vehicle ", "Value Color Vehicle ",
        "Metallic Material Vehicle ", "Smoothness Material Vehicle ",
    };

    /// <summary>
    /// The kind of a key of the game's set, literal or composed ("Lock Hoods 7 Vehicle 2" is an
    /// integer, "Height Vehicle 4" a float); null for a text that is not one of the game's keys,
    /// such as a lock key spelt with the slot name "Hood".
    /// </summary>
    public static KeyKind? KindOf(string key)
    {
        if (Array.IndexOf(IntegerKeys, key) >= 0) return KeyKind.Integer;
        if (Array.IndexOf(FloatKeys, key) >= 0) return KeyKind.Float;
        if (HasIndex(key, "Lock Vehicle ")) return KeyKind.Integer;
        foreach (var prefix in FloatPrefixes)
            if (HasIndex(key, prefix)) return KeyKind.Float;
        for (int slot = 0; slot < SlotCount; slot++)
            if (HasIndex(key, SlotPrefix(slot))) return KeyKind.Float;
        for (int c = 0; c < VariantSlots; c++)
            for (int j = 0; j < LocksPerCategory; j++)
                if (HasIndex(key, "Lock " + LockNames[c] + (j + 1).ToString(CultureInfo.InvariantCulture) + " Vehicle ")) return KeyKind.Integer;
        return null;
    }

    // A composed key is its fixed text and a decimal index without leading zeros.
    static bool HasIndex(string key, string prefix)
    {
        if (!key.StartsWith(prefix, StringComparison.Ordinal) || key.Length == prefix.Length) return false;
        var digits = key.AsSpan(prefix.Length);
        if (digits.Length > 1 && digits[0] == '0') return false;
        foreach (char ch in digits)
            if (ch < '0' || ch > '9') return false;
        return true;
    }
}
