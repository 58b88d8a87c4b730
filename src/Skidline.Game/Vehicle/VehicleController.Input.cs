using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Game.Level;

namespace Skidline.Game.Vehicle;

public sealed partial class VehicleController
{
    // The phone's fixed-rate follows: about a tenth of a second whatever the speed.
    const float WheelFollowRate = 10f;
    // A third of gravity of tilt already gives full lock.
    const float TiltToSteer = 3f;
    // In the automatic scheme the brake only bites when pressed above walking pace.
    const float AutomaticBrakeSpeed = 5f;

    /// <summary>No forward drive during a shift; no reverse until the car counts as reversing.</summary>
    internal float ThrottleGate(float x)
    {
        if (changingGear) return Mathf.Clamp(x, -1f, 0f);
        if (!isReverse) return Mathf.Clamp(x, 0f, 1f);
        return x;
    }

    /// <summary>The follow rate of the steering input: fast at a standstill, slow at top speed.</summary>
    internal float SteerFollowRate() =>
        maxSteerSpeed + (minSteerSpeed - maxSteerSpeed) * Mathf.Clamp01(carSpeed / maxSpeed);

    internal void FollowSteering(float target, float rate, float dt) =>
        steerInput = Mathf.Clamp(steerInput + (target - steerInput) * Mathf.Clamp01(dt * rate), -1f, 1f);

    /// <summary>Turns the keyboard or the level manager's control fields into the car's input state.</summary>
    internal void Controls()
    {
        if (mainManager == null) return;
        float dt = Time.DeltaTime;
        var m = mainManager;
        if (!m.mobileController)
        {
            // Pausing lets go of the on-screen pedals; the keys are let go of the same way, so
            // nothing drives, shifts or stops the engine behind the pause panel.
            // On foot the same keys walk; the empty car must not drive off under them.
            if (m.pause || m.isCharacterController) ReleaseKeyboardControls(dt);
            else KeyboardControls(dt);
            HudButtonsOverKeyboard(m);
            return;
        }
        switch (m.ControllerChoise)
        {
            case MainManager.ControllerType.Buttons:
                motorInput = ThrottleGate(m.vertical);
                FollowSteering(m.horizontal, SteerFollowRate(), dt);
                brakeKey = m.brake;
                break;
            case MainManager.ControllerType.Steering:
                motorInput = ThrottleGate(m.vertical);
                FollowSteering(m.steeringWheel?.Value ?? 0f, WheelFollowRate, dt);
                brakeKey = m.brake;
                break;
            case MainManager.ControllerType.Automatic:
                float raw = spinNeutral ? 0f : (m.reverse ? -1f : 1f);
                if (changingGear && raw > 0f) raw = 0f;
                else if (!changingGear && !isReverse && raw < 0f) raw = 0f;
                motorInput = raw;
                FollowSteering(m.horizontal, SteerFollowRate(), dt);
                if (!m.brake) brakeKey = false;
                else if (lastVelocity > AutomaticBrakeSpeed) brakeKey = true;
                break;
            default:
                motorInput = ThrottleGate(m.vertical);
                FollowSteering(TiltToSteer * Input.Acceleration.X, WheelFollowRate, dt);
                brakeKey = m.brake;
                break;
        }
        handbrakeKey = m.handbrake;
        brakerKey = m.braker;
        boostKey = m.boost;
        startEngineKey = m.ignition;
        resetKey = m.reset;
        headLightsKey = m.lights;
        leftIndicatorKey = m.leftindicator;
        rightIndicatorKey = m.rightindicator;
        middleIndicatorKey = m.middleindicator;
    }

    void KeyboardControls(float dt)
    {
        var input = Input;
        motorInput = ThrottleGate(input.GetAxis("Vertical"));
        FollowSteering(input.GetAxis("Horizontal"), SteerFollowRate(), dt);
        brakeKey = HeldFlag(brakeKey, KeyCode.LeftShift);
        handbrakeKey = HeldFlag(handbrakeKey, KeyCode.Space);
        brakerKey = HeldFlag(brakerKey, KeyCode.LeftAlt);
        if (input.GetKeyDown(KeyCode.F)) boostKey = true;
        else if (input.GetKeyUp(KeyCode.F)) boostKey = false;
        startEngineKey = input.GetKeyDown(KeyCode.T);
        resetKey = input.GetKeyDown(KeyCode.R);
        if (input.GetKeyDown(KeyCode.L)) headLightsKey = !headLightsKey;
        if (input.GetKeyDown(KeyCode.Q)) leftIndicatorKey = !leftIndicatorKey;
        if (input.GetKeyDown(KeyCode.E)) rightIndicatorKey = !rightIndicatorKey;
        if (input.GetKeyDown(KeyCode.Z)) middleIndicatorKey = !middleIndicatorKey;
    }

    // The level's toggles as last seen, so that a click on a HUD button flips the car's own toggle
    // once and the keys keep working alongside it.
    bool seenLights, seenLeft, seenRight, seenMiddle, seenToggles;

    /// <summary>
    /// With keyboard driving the mouse still works the HUD's START, RESET, LIGHT and indicator
    /// buttons: their one-shot requests add to the keys, and a change of a toggle flips the car's.
    /// </summary>
    void HudButtonsOverKeyboard(MainManager m)
    {
        startEngineKey |= m.ignition;
        resetKey |= m.reset;
        if (seenToggles)
        {
            if (m.lights != seenLights) headLightsKey = !headLightsKey;
            if (m.leftindicator != seenLeft) leftIndicatorKey = !leftIndicatorKey;
            if (m.rightindicator != seenRight) rightIndicatorKey = !rightIndicatorKey;
            if (m.middleindicator != seenMiddle) middleIndicatorKey = !middleIndicatorKey;
        }
        seenLights = m.lights;
        seenLeft = m.leftindicator;
        seenRight = m.rightindicator;
        seenMiddle = m.middleindicator;
        seenToggles = true;
    }

    void ReleaseKeyboardControls(float dt)
    {
        motorInput = 0f;
        FollowSteering(0f, SteerFollowRate(), dt);
        brakeKey = handbrakeKey = brakerKey = boostKey = false;
        startEngineKey = resetKey = false;
    }

    bool HeldFlag(bool current, KeyCode key)
    {
        if (Input.GetKey(key)) return true;
        if (Input.GetKeyUp(key)) return false;
        return current;
    }
}
