using Skidline.Engine.Core;

namespace Skidline.Game.Level;

/// <summary>
/// The driving level's manager. For now it is the control bus: the player's controls as public
/// fields that the vehicle, the characters and the cameras read.
/// </summary>
public class MainManager : Component
{
    public enum ControllerType { Buttons, Steering, Automatic, Accelerometer }
    public enum CameraType { Normal, Overhead, Drift, Interior, Show, Cinematic, Orbit }
    public enum WeatherType { Sunny, Rainy, Snowy, Canny, Mixed }

    public ControllerType ControllerChoise;
    public float vertical;
    public float horizontal;
    public bool mobileController = true;
    public bool isReverse;
    public bool jump, crouch, run;
    public bool gas, reverse, left, right, handbrake, brake, braker;
    public bool hundred;
    public bool pause;
    public bool kamera;
    public bool drift;
    public bool reset;
    public bool lights;
    public bool ignition;
    public bool slowy;
    public bool boost;
    public bool leftindicator, rightindicator, middleindicator;
}
