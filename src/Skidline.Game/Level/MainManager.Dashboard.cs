/*
 * Shows the car's state on the dashboard labels, needles and boost gauge. SpeedoMeter reads the
 * vehicle and hands plain values to ShowDashboard, which scales the speed once for both digits and
 * needle and leaves the angles to two pure functions. The gear letter also depends on isReverse,
 * which Controls sets in the frame pass. Labels and needles are written only when their value
 * differs, and a missing widget is skipped.
 */
using Skidline.Engine.Core;

namespace Skidline.Game.Level;

public partial class MainManager
{
    /// <summary>The dashboard shows carSpeed × 1.4 as km/h.</summary>
    const float DisplayedSpeedFactor = 1.4f;
    const float SpeedNeedleSweep = 330f;
    const float EnginePitchIdle = 0.5f, EnginePitchSpan = 1.5f;
    /// <summary>
    /// Angle at rest and the turn added at full pitch: -65 to -320 for the first family, -25 to
    /// -380 for the second.
    /// </summary>
    const float TachBaseFirst = -65f, TachSpanFirst = -255f;
    const float TachBaseSecond = -25f, TachSpanSecond = -355f;

    /// <summary>Physics pass: needles, speed digits, gear letter and boost gauge.</summary>
    void SpeedoMeter()
    {
        if (vehicle == null) return;
        // Without the high engine sound the pitch reads 0, which clamps to the tachometer's rest
        // angle.
        float pitch = vehicle.engineSoundHigh != null ? vehicle.engineSoundHigh.pitch : 0f;
        ShowDashboard(vehicle.carSpeed, vehicle.boostTimer, vehicle.canControl, vehicle.changingGear, vehicle.currentGear, pitch);
    }

    /// <summary>Writes the dashboard from the vehicle's readings.</summary>
    internal void ShowDashboard(float carSpeed, float boostTimer, bool canControl, bool changingGear, int currentGear, float enginePitch)
    {
        float s = carSpeed * DisplayedSpeedFactor;
        int d = (int)MathF.Round(s, MidpointRounding.ToEven);

        if (boostShifter != null && boostShifter.fillAmount != boostTimer) boostShifter.fillAmount = boostTimer;

        if (gear != null)
        {
            // Reverse wins even during a gear change; otherwise a shift in progress or a car
            // without control reads N.
            string letter = isReverse ? LevelTexts.Reverse
                : canControl && !changingGear ? LevelTexts.Gear(currentGear)
                : LevelTexts.Neutral;
            if (!ReferenceEquals(gear.text, letter)) gear.text = letter;
        }

        SetDigit(numberOneSpeed, d / 100);
        // Hundreds are taken off the tens: 123 gives 12 - 10 = 2.
        SetDigit(numberTwoSpeed, d / 10 - d / 100 * 10);
        SetDigit(numberThreeSpeed, d % 10);

        if (KMHNeedle != null) SetNeedle(KMHNeedle, SpeedNeedleAngle(s));
        if (RPMNeedle != null) SetNeedle(RPMNeedle, TachometerAngle(enginePitch, brenvikGames));
    }

    /// <summary>One degree clockwise per km/h shown, held at 330, never past 0 when reversing.</summary>
    public static float SpeedNeedleAngle(float displayedSpeed) =>
        displayedSpeed < 0f ? 0f : displayedSpeed > SpeedNeedleSweep ? -SpeedNeedleSweep : -displayedSpeed;

    /// <summary>The tachometer follows the engine sound's pitch: 0.5 and below at rest, 2 and above full.</summary>
    public static float TachometerAngle(float enginePitch, bool secondFamily)
    {
        // Pitch 1.25 gives 0.5, so the first family's needle stands at -65 - 127.5 = -192.5.
        float n = Mathf.Clamp01((enginePitch - EnginePitchIdle) / EnginePitchSpan);
        return secondFamily ? TachBaseSecond + n * TachSpanSecond : TachBaseFirst + n * TachSpanFirst;
    }

    static void SetNeedle(Transform needle, float z)
    {
        var e = needle.LocalEulerAngles;
        if (e.Z == z) return;
        needle.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, z);
    }

    static void SetDigit(Engine.UI.Label? label, int value)
    {
        if (label == null) return;
        var text = LevelTexts.Digit(value);
        // Digits 0 to 9 are shared strings, so comparing references is enough to spot a change.
        if (!ReferenceEquals(label.text, text)) label.text = text;
    }
}
