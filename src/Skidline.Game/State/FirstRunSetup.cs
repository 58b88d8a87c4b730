using Skidline.Engine.Core;
using Skidline.Engine.Storage;

namespace Skidline.Game.State;

/// <summary>
/// The values a fresh install starts with. The start scene runs it once, while "isFirstTime" is
/// still 0; a scene opened directly (a developer's <c>--scene Garage</c>) runs it the same way.
/// </summary>
public static class FirstRunSetup
{
    public const int StartingMoney = 571;
    public const float StartingHeight = -0.06f;
    public const float StartingCamber = 1f;
    public const float StartingOffset = 1f;
    public const float StartingMetallic = 0.15f;
    public const float StartingSmoothness = 0.75f;

    /// <summary>True until the first-run values have been written.</summary>
    public static bool IsNeeded(World world) => GamePrefs.GetInt(world, PreferenceKeys.IsFirstTime) == 0;

    /// <summary>Writes the first-run values, taking the screen size from the world's input.</summary>
    public static void Run(World world) => Run(world, world.Input.ScreenWidth, world.Input.ScreenHeight);

    /// <summary>Writes the first-run values in their seven steps; the screen size is the device's at this moment.</summary>
    public static void Run(World world, int screenWidth, int screenHeight)
    {
        var store = world.Prefs();
        // 1. sound
        store.SetFloat(PreferenceKeys.GameMusic, 1f);
        store.SetFloat(PreferenceKeys.GameSound, 1f);
        // 2. picture and controls
        store.SetInt(PreferenceKeys.DrawDistance, 500);
        store.SetInt(PreferenceKeys.AntiAliasing, 1);
        store.SetInt(PreferenceKeys.Graphics, 2);
        store.SetInt(PreferenceKeys.Resolutions, 3);
        store.SetInt(PreferenceKeys.Controls, 1);
        store.SetInt(PreferenceKeys.ColorCorrection, 1);
        // 3. the screen it was first run on
        store.SetInt(PreferenceKeys.ScreenWidth, screenWidth);
        store.SetInt(PreferenceKeys.ScreenHeight, screenHeight);
        // 4. switches
        store.SetInt(PreferenceKeys.FrameRate, 0);
        store.SetInt(PreferenceKeys.Shadows, 1);
        store.SetInt(PreferenceKeys.Interactions, 1);
        store.SetInt(PreferenceKeys.ManuelBoost, 1);
        // 5. done, the starter car and the starting money
        store.SetInt(PreferenceKeys.IsFirstTime, 1);
        store.SetInt(PreferenceKeys.VehicleLock(0), 1);
        store.SetInt(PreferenceKeys.CashMoney, StartingMoney);
        // 6. ride height and wheels of every car a build can hold
        for (int n = 0; n < PreferenceKeys.FirstRunVehicles; n++)
        {
            store.SetFloat(PreferenceKeys.Slot(PreferenceKeys.HeightSlot, n), StartingHeight);
            store.SetFloat(PreferenceKeys.Slot(PreferenceKeys.CamberSlot, n), StartingCamber);
            store.SetFloat(PreferenceKeys.Slot(PreferenceKeys.OffsetSlot, n), StartingOffset);
        }
        // 7. the paint's material
        for (int n = 0; n < PreferenceKeys.FirstRunVehicles; n++)
        {
            store.SetFloat(PreferenceKeys.MetallicMaterial(n), StartingMetallic);
            store.SetFloat(PreferenceKeys.SmoothnessMaterial(n), StartingSmoothness);
        }
    }

    /// <summary>Runs the set-up when it has not run yet; true when it ran.</summary>
    public static bool RunIfNeeded(World world)
    {
        if (!IsNeeded(world)) return false;
        Run(world);
        return true;
    }
}
