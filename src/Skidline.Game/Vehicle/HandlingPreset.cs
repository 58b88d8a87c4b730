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
        new(SteeringAngleStart: 40, MinSteerSpeed: 1, MaxSteerSpeed: 10, SteeringLock: 10, SteeringSensitivity: 100,
            Drag: 0.05f, AngularDrag: 1.5f,
            AntiLockBrakeOn: true, ElectronicStabilityOn: true, SteerHelperOn: true, TractionHelperOn: true,
            AntiLockBrake: 0.5f, ElectronicStability: 0.5f, SteerHelper: 0.4f, TractionHelper: 0.1f, WheelStiffness: 2f,
            ForwardExtremumSlip: 0.4f, ForwardExtremumValue: 1, ForwardAsymptoteSlip: 0.8f, ForwardAsymptoteValue: 0.75f, ForwardStiffness: 1.75f,
            SideExtremumSlip: 0.25f, SideExtremumValue: 1, SideAsymptoteSlip: 0.5f, SideAsymptoteValue: 0.75f, SideStiffness: 2f),
        // Drift
        new(SteeringAngleStart: 30, MinSteerSpeed: 10, MaxSteerSpeed: 10, SteeringLock: 10, SteeringSensitivity: 100,
            Drag: 0.05f, AngularDrag: 0.75f,
            AntiLockBrakeOn: true, ElectronicStabilityOn: false, SteerHelperOn: false, TractionHelperOn: false,
            AntiLockBrake: 0.5f, ElectronicStability: 0.5f, SteerHelper: 0.15f, TractionHelper: 0.1f, WheelStiffness: 1f,
            ForwardExtremumSlip: 0.4f, ForwardExtremumValue: 1, ForwardAsymptoteSlip: 0.8f, ForwardAsymptoteValue: 0.5f, ForwardStiffness: 1.75f,
            SideExtremumSlip: 0.25f, SideExtremumValue: 1, SideAsymptoteSlip: 0.5f, SideAsymptoteValue: 0.75f, SideStiffness: 1f),
        // Arcade
        new(SteeringAngleStart: 40, MinSteerSpeed: 5, MaxSteerSpeed: 10, SteeringLock: 10, SteeringSensitivity: 100,
            Drag: 0.05f, AngularDrag: 1.75f,
            AntiLockBrakeOn: true, ElectronicStabilityOn: false, SteerHelperOn: false, TractionHelperOn: true,
            AntiLockBrake: 0.5f, ElectronicStability: 0.07f, SteerHelper: 0.75f, TractionHelper: 0.25f, WheelStiffness: 2f,
            ForwardExtremumSlip: 0.4f, ForwardExtremumValue: 1, ForwardAsymptoteSlip: 0.8f, ForwardAsymptoteValue: 0.5f, ForwardStiffness: 1.75f,
            SideExtremumSlip: 0.2f, SideExtremumValue: 1, SideAsymptoteSlip: 0.5f, SideAsymptoteValue: 0.75f, SideStiffness: 2f),
        // Fun
        new(SteeringAngleStart: 40, MinSteerSpeed: 9, MaxSteerSpeed: 10, SteeringLock: 8, SteeringSensitivity: 100,
            Drag: 0.05f, AngularDrag: 0.25f,
            AntiLockBrakeOn: true, ElectronicStabilityOn: false, SteerHelperOn: true, TractionHelperOn: false,
            AntiLockBrake: 0.5f, ElectronicStability: 0.5f, SteerHelper: 0.5f, TractionHelper: 0.1f, WheelStiffness: 1.5f,
            ForwardExtremumSlip: 0.4f, ForwardExtremumValue: 1, ForwardAsymptoteSlip: 0.8f, ForwardAsymptoteValue: 0.75f, ForwardStiffness: 1.75f,
            SideExtremumSlip: 0.25f, SideExtremumValue: 1, SideAsymptoteSlip: 0.5f, SideAsymptoteValue: 0.75f, SideStiffness: 1.5f),
        // Driver
        new(SteeringAngleStart: 30, MinSteerSpeed: 15, MaxSteerSpeed: 20, SteeringLock: 7, SteeringSensitivity: 100,
            Drag: 0.05f, AngularDrag: 0.75f,
            AntiLockBrakeOn: true, ElectronicStabilityOn: true, SteerHelperOn: false, TractionHelperOn: false,
            AntiLockBrake: 0.5f, ElectronicStability: 0.02f, SteerHelper: 0.4f, TractionHelper: 0.1f, WheelStiffness: 3f,
            ForwardExtremumSlip: 0.4f, ForwardExtremumValue: 1, ForwardAsymptoteSlip: 0.8f, ForwardAsymptoteValue: 0.75f, ForwardStiffness: 1.5f,
            SideExtremumSlip: 0.25f, SideExtremumValue: 1, SideAsymptoteSlip: 0.5f, SideAsymptoteValue: 0.75f, SideStiffness: 3f),
        // Default
        new(SteeringAngleStart: 40, MinSteerSpeed: 1, MaxSteerSpeed: 10, SteeringLock: 10, SteeringSensitivity: 100,
            Drag: 0.05f, AngularDrag: 0.85f,
            AntiLockBrakeOn: false, ElectronicStabilityOn: false, SteerHelperOn: false, TractionHelperOn: false,
            AntiLockBrake: 0.5f, ElectronicStability: 0.5f, SteerHelper: 0.4f, TractionHelper: 0.1f, WheelStiffness: 2f,
            ForwardExtremumSlip: 0.4f, ForwardExtremumValue: 1, ForwardAsymptoteSlip: 0.8f, ForwardAsymptoteValue: 0.75f, ForwardStiffness: 1.75f,
            SideExtremumSlip: 0.25f, SideExtremumValue: 1, SideAsymptoteSlip: 0.5f, SideAsymptoteValue: 0.75f, SideStiffness: 2f),
    };
}
