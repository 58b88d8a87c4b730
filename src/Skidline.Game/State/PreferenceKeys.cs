namespace Skidline.Game.State;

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

    /// <summary>Names of the twelve modification slots, in slot order.</summary>
    public static readonly string[] SlotNames =
        { "Paint", "Color", "Wheel", "Spoiler", "Neon", "Hood", "Roof", "Glass", "Height", "Angle", "Camber", "Offset" };

    /// <summary>Lock names of the eight sold categories; note "Hoods " where the slot says "Hood".</summary>
    public static readonly string[] LockNames =
        { "Paint ", "Color ", "Wheel ", "Spoiler ", "Neon ", "Hoods ", "Roof ", "Glass " };

    /// <summary>"Lock Vehicle N": 1 when vehicle N is owned.</summary>
    public static string VehicleLock(int vehicle) => "Lock Vehicle " + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The key of modification slot <paramref name="slot"/> of vehicle N ("Paint Vehicle 3", "Height Vehicle 0").</summary>
    public static string Slot(int slot, int vehicle) => SlotNames[slot] + " Vehicle " + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Lock slot j (0..6) of category c (0..7) of vehicle N ("Lock Hoods 7 Vehicle 2").</summary>
    public static string ModificationLock(int category, int slot, int vehicle) =>
        "Lock " + LockNames[category] + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
        + " Vehicle " + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string HueColor(int vehicle) => "Hue Color Vehicle " + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string SaturationColor(int vehicle) => "Saturation Color Vehicle " + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string ValueColor(int vehicle) => "Value Color Vehicle " + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string MetallicMaterial(int vehicle) => "Metallic Material Vehicle " + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string SmoothnessMaterial(int vehicle) => "Smoothness Material Vehicle " + vehicle.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
