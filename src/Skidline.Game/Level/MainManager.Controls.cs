using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Game.Level;

public partial class MainManager
{
    /// <summary>How fast the smoothed throttle and steering axes move, per second.</summary>
    const float AxisRate = 4f;
    const float SteeringAngleStep = 30f;
    const float SteeringAngleWrapAbove = 430f;
    const float SteeringAngleRestart = 150f;
    /// <summary>Gear-lever rest positions and the edges between them.</summary>
    const float LeverReverse = 1f, LeverAutomatic = 0.5f, LeverForward = 0f;
    const float LeverReverseFrom = 0.7f, LeverForwardUpTo = 0.3f;

    /// <summary>Held driving buttons: "Gas Active" / "Gas Inactive", reverse, left and right.</summary>
    public void GetAxis(string axisName)
    {
        switch (axisName)
        {
            case "Gas Active": gas = true; break;
            case "Gas Inactive": gas = false; break;
            case "Reverse Active": reverse = true; break;
            case "Reverse Inactive": reverse = false; break;
            case "Left Active": left = true; break;
            case "Left Inactive": left = false; break;
            case "Right Active": right = true; break;
            case "Right Inactive": right = false; break;
        }
    }

    /// <summary>Held buttons: brake, handbrake, burnout, boost, camera look, and the on-foot run, crouch and jump.</summary>
    public void GetKey(string keyName)
    {
        switch (keyName)
        {
            case "Brake Active": brake = true; break;
            case "Brake Inactive": brake = false; break;
            case "Handbrake Active": handbrake = true; break;
            case "Handbrake Inactive": handbrake = false; break;
            case "Braker Active": braker = true; break;
            case "Braker Inactive": braker = false; break;
            case "Boost Active": boost = true; break;
            case "Boost Inactive": boost = false; break;
            case "Hundred Active": hundred = true; break;
            case "Hundred Inactive": hundred = false; break;
            case "Run Active": run = true; break;
            case "Run Inactive": run = false; break;
            case "Crouch Active": crouch = true; break;
            case "Crouch Inactive": crouch = false; break;
            case "Jump Active": jump = true; break;
            case "Jump Inactive": jump = false; break;
        }
    }

    /// <summary>Tapped buttons: one-shot requests (camera, reset, ignition) and toggles.</summary>
    public void GeyKeyInquiry(string inquiryKeyName)
    {
        switch (inquiryKeyName)
        {
            case "Camera": kamera = true; break;
            case "Reset": reset = true; break;
            case "Ignition": ignition = true; break;
            case "Lights": lights = !lights; break;
            case "Slowy": slowy = !slowy; break;
            case "Boost": boost = !boost; break;
            case "Left": leftindicator = !leftindicator; break;
            case "Right": rightindicator = !rightindicator; break;
            case "Middle": middleindicator = !middleindicator; break;
        }
    }

    /// <summary>Releases every held driving button.</summary>
    public void ResetControls()
    {
        gas = reverse = left = right = boost = handbrake = brake = braker = false;
    }

    /// <summary>Opens the handling dropdown's option list.</summary>
    public void ShowDropdown() => vehicleController?.Show();

    /// <summary>Steps the on-screen wheel's maximum angle by 30°, from 420 back to 150.</summary>
    public void SteeringAngle()
    {
        if (steeringWheel == null) return;
        float angle = steeringWheel.maximumSteeringAngle + SteeringAngleStep;
        if (angle > SteeringAngleWrapAbove) angle = SteeringAngleRestart;
        steeringWheel.maximumSteeringAngle = angle;
        WriteSteeringAngle();
    }

    void WriteSteeringAngle()
    {
        if (steeringAngle == null || steeringWheel == null) return;
        steeringAngle.text = LevelTexts.SteeringAngle(steeringWheel.maximumSteeringAngle, IsTurkish);
    }

    /// <summary>Physics pass: the throttle and steering flags become axes that ramp at 4 per second.</summary>
    void SetAxis()
    {
        float step = AxisRate * Time.DeltaTime;
        float throttle = gas ? 1f : reverse ? -1f : 0f;
        vertical = Mathf.MoveTowards(vertical, throttle, step);
        float steer = left ? -1f : right ? 1f : 0f;
        horizontal = Mathf.MoveTowards(horizontal, steer, step);
    }

    /// <summary>
    /// Frame pass: shows the control set of the chosen scheme, reads the gear lever and snaps it
    /// to its rest position, and pauses on Escape.
    /// </summary>
    void Controls()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) TogglePauseFromKeyboard();

        SetActiveIfChanged(buttonUI, ControllerChoise == ControllerType.Buttons && DrivingControlsShown);
        SetActiveIfChanged(steeringUI, ControllerChoise == ControllerType.Steering && DrivingControlsShown);
        SetActiveIfChanged(automaticUI, ControllerChoise == ControllerType.Automatic && DrivingControlsShown);
        SetActiveIfChanged(accelerometerUI, ControllerChoise == ControllerType.Accelerometer && DrivingControlsShown);

        for (int i = 0; i < reverseButtons.Count; i++)
        {
            switch (ControllerChoise)
            {
                case ControllerType.Buttons: transmission = 0; break;
                case ControllerType.Steering: transmission = 1; break;
                case ControllerType.Accelerometer: transmission = 2; break;
            }
            if (transmission < 0 || transmission >= gearScrollbar.Count) continue;
            var lever = gearScrollbar[transmission];
            float v = lever.value;
            if (v >= LeverReverseFrom)
            {
                SetLever(lever, LeverReverse);
                ShowPedals(i, gasOn: false, reverseOn: true, brakeOn: true, automaticOn: false);
                isReverse = true;
                if (vehicle != null) vehicle.automaticGear = false;
            }
            else if (v <= LeverForwardUpTo)
            {
                SetLever(lever, LeverForward);
                ShowPedals(i, gasOn: true, reverseOn: false, brakeOn: true, automaticOn: false);
                isReverse = false;
                if (vehicle != null) vehicle.automaticGear = false;
            }
            else
            {
                SetLever(lever, LeverAutomatic);
                ShowPedals(i, gasOn: true, reverseOn: false, brakeOn: false, automaticOn: true);
                if (vehicle != null) vehicle.automaticGear = true;
                isReverse = vehicle != null && vehicle.isReverse && vertical < 0f;
            }
        }

        // The keyboard has no lever to show: the letter reads R while the reverse key drives the
        // car backwards, as the automatic lever's does while its reverse pedal is held.
        if (!mobileController) isReverse = vehicle != null && vehicle.isReverse && vehicle.motorInput < 0f;
    }

    static void SetLever(Engine.UI.Scrollbar lever, float value)
    {
        if (lever.value != value) lever.value = value;
    }

    void ShowPedals(int set, bool gasOn, bool reverseOn, bool brakeOn, bool automaticOn)
    {
        if (set < gasButtons.Count) SetActiveIfChanged(gasButtons[set], gasOn);
        if (set < reverseButtons.Count) SetActiveIfChanged(reverseButtons[set], reverseOn);
        if (set < brakeButtons.Count) SetActiveIfChanged(brakeButtons[set], brakeOn);
        if (set < automaticButtons.Count) SetActiveIfChanged(automaticButtons[set], automaticOn);
    }

    static void SetActiveIfChanged(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }
}
