using Skidline.Engine.Core;
using Skidline.Engine.Storage;

namespace Skidline.Game.State;

/// <summary>
/// The values a fresh install starts with, written once by the start scene before the first
/// visit to the garage. The order is the one the game has always written them in.
/// </summary>
public static class FirstRunSetup
{
    /// <summary>How many vehicles get their starting ride height, camber, offset and material.</summary>
    public const int VehicleSlots = 40;

    public static void Run(World world, int screenWidth, int screenHeight)
    {
        var s = world.Prefs();
        s.SetFloat(PreferenceKeys.GameMusic, 1f);
        s.SetFloat(PreferenceKeys.GameSound, 1f);

        s.SetInt(PreferenceKeys.DrawDistance, 500);
        s.SetInt(PreferenceKeys.AntiAliasing, 1);
        s.SetInt(PreferenceKeys.Graphics, 2);
        s.SetInt(PreferenceKeys.Resolutions, 3);
        s.SetInt(PreferenceKeys.Controls, 1);
        s.SetInt(PreferenceKeys.ColorCorrection, 1);

        s.SetInt(PreferenceKeys.ScreenWidth, screenWidth);
        s.SetInt(PreferenceKeys.ScreenHeight, screenHeight);

        s.SetInt(PreferenceKeys.FrameRate, 0);
        s.SetInt(PreferenceKeys.Shadows, 1);
        s.SetInt(PreferenceKeys.Interactions, 1);
        s.SetInt(PreferenceKeys.ManuelBoost, 1);

        s.SetInt(PreferenceKeys.IsFirstTime, 1);
        s.SetInt(PreferenceKeys.VehicleLock(0), 1);
        s.SetInt(PreferenceKeys.CashMoney, 571);

        for (int n = 0; n < VehicleSlots; n++)
        {
            s.SetFloat(PreferenceKeys.Slot(8, n), -0.06f);
            s.SetFloat(PreferenceKeys.Slot(10, n), 1f);
            s.SetFloat(PreferenceKeys.Slot(11, n), 1f);
        }
        for (int n = 0; n < VehicleSlots; n++)
        {
            s.SetFloat(PreferenceKeys.MetallicMaterial(n), 0.15f);
            s.SetFloat(PreferenceKeys.SmoothnessMaterial(n), 0.75f);
        }
    }
}
