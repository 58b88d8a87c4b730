using Skidline.Engine.Core;
using Skidline.Engine.Storage;

namespace Skidline.Game.State;

/// <summary>
/// Typed reads and writes of the saved keys over the world's preference store (a world that
/// has none gets an in-memory one, like a fresh install).
/// </summary>
public static class GamePrefs
{
    public static int GetInt(World world, string key) => world.Prefs().GetInt(key);
    public static float GetFloat(World world, string key) => world.Prefs().GetFloat(key);
    public static void SetInt(World world, string key, int value) => world.Prefs().SetInt(key, value);
    public static void SetFloat(World world, string key, float value) => world.Prefs().SetFloat(key, value);

    /// <summary>Booleans are stored as 0 and 1 and count as on only when exactly 1.</summary>
    public static bool GetBool(World world, string key) => GetInt(world, key) == 1;

    /// <summary>Any non-zero "Language" means Turkish.</summary>
    public static bool IsTurkish(World world) => GetInt(world, PreferenceKeys.Language) != 0;
    public static string LanguageName(World world) => IsTurkish(world) ? "Turkish" : "English";

    public static int CashMoney(World world) => GetInt(world, PreferenceKeys.CashMoney);
    public static float BestDriftScore(World world) => GetFloat(world, PreferenceKeys.BestDriftScore);
}
