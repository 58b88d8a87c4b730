namespace Skidline.Game.Vehicle;

/// <summary>One handling preset: steering rates, drag, driver aids and the tyre curves of all four wheels.</summary>
public readonly record struct HandlingPreset(
    float SteeringAngleStart, float MinSteerSpeed, float MaxSteerSpeed, float SteeringLock, float SteeringSensitivity,
    float Drag, float AngularDrag,
    bool AntiLockBrakeOn, bool ElectronicStabilityOn, bool SteerHelperOn, bool TractionHelperOn,
    float AntiLockBrake, float ElectronicStability, float SteerHelper, float TractionHelper, float WheelStiffness,
    float ForwardExtremumSlip, float ForwardExtremumValue, float ForwardAsymptoteSlip, float ForwardAsymptoteValue, float ForwardStiffness,
    float SideExtremumSlip, float SideExtremumValue, float SideAsymptoteSlip, float SideAsymptoteValue, float SideStiffness)
{
    /// <summary>The six presets, indexed by <see cref="VehicleController.ControllerType"/>.</summary>
    public static readonly HandlingPreset[] All =
    {
        // Simulator
        new(40, 1, 10, 10, 100, 0.05f, 1.5f, true, true, true, true, 0.5f, 0.5f, 0.4f, 0.1f, 2f,
            0.4f, 1, 0.8f, 0.75f, 1.75f, 0.25f, 1, 0.5f, 0.75f, 2f),
        // Drift
        new(30, 10, 10, 10, 100, 0.05f, 0.75f, true, false, false, false, 0.5f, 0.5f, 0.15f, 0.1f, 1f,
            0.4f, 1, 0.8f, 0.5f, 1.75f, 0.25f, 1, 0.5f, 0.75f, 1f),
        // Arcade
        new(40, 5, 10, 10, 100, 0.05f, 1.75f, true, false, false, true, 0.5f, 0.07f, 0.75f, 0.25f, 2f,
            0.4f, 1, 0.8f, 0.5f, 1.75f, 0.2f, 1, 0.5f, 0.75f, 2f),
        // Fun
        new(40, 9, 10, 8, 100, 0.05f, 0.25f, true, false, true, false, 0.5f, 0.5f, 0.5f, 0.1f, 1.5f,
            0.4f, 1, 0.8f, 0.75f, 1.75f, 0.25f, 1, 0.5f, 0.75f, 1.5f),
        // Driver
        new(30, 15, 20, 7, 100, 0.05f, 0.75f, true, true, false, false, 0.5f, 0.02f, 0.4f, 0.1f, 3f,
            0.4f, 1, 0.8f, 0.75f, 1.5f, 0.25f, 1, 0.5f, 0.75f, 3f),
        // Default
        new(40, 1, 10, 10, 100, 0.05f, 0.85f, false, false, false, false, 0.5f, 0.5f, 0.4f, 0.1f, 2f,
            0.4f, 1, 0.8f, 0.75f, 1.75f, 0.25f, 1, 0.5f, 0.75f, 2f),
    };
}
