/*
 * Drives the car through the on-screen controls by turning widget positions into a timed touch
 * script. Each test loads a session with touch on, looks up the screen centres it needs, and hands
 * the script to Play, which feeds due events to the world before each frame. The checks then read
 * both the control state and what the car did.
 */
using System.Numerics;
using Skidline.Engine.Input;
using Skidline.Engine.UI;

namespace Skidline.Game.Tests.Scenarios;

/// <summary>The on-screen schemes played by a script of touches, as a player's fingers would.</summary>
public class AirfieldTouchTests
{
    static Vector2 Centre(AirfieldSession s, string path) => s.World.Find(path)!.GetComponent<RectTransform>()!.ScreenCenter;

    /// <summary>
    /// Whole pixels keep decimal separators out of the script text.
    /// </summary>
    static string At(Vector2 p) => $"{p.X:0} {p.Y:0}";

    static void Play(AirfieldSession s, string text, float seconds)
    {
        s.Run(0.3f); // the dark page over the start takes touches until it lifts
        var runner = new ScriptRunner(ScriptParser.Parse(text), s.World);
        // Script times count from here, after the wait, so 0.1 in a script means 0.1 s past this
        // point.
        float start = s.World.Time.UnscaledTime;
        for (float t = 0; t < seconds; t += AirfieldSession.Frame)
        {
            runner.RunDue(s.World.Time.UnscaledTime - start);
            s.Run(AirfieldSession.Frame);
        }
    }

    [Fact]
    public void The_buttons_scheme_drives_and_steers_with_held_pedal_and_arrow()
    {
        var s = new AirfieldSession(touch: true, store: p => p.SetInt("controls", 0));
        Assert.True(s.Manager.buttonUI!.ActiveSelf);
        var start = s.Manager.spawnedVehicle!.Transform.Position;
        string gas = At(Centre(s, "Canvas/Buttons Controls/Gas Pedal"));
        string right = At(Centre(s, "Canvas/Buttons Controls/Right Button"));
        string ignition = At(Centre(s, "Canvas/Ignition Button"));
        // Each finger has its own number, so pedal and arrow are held together from 5.0 to 7.0 s.
        // The extra half second lets the releases take effect before the checks.
        Play(s, $"""
            0.1 touch 1 {ignition}
            0.2 untouch 1
            2.5 touch 2 {gas}
            5.0 touch 3 {right}
            7.0 untouch 3
            7.0 untouch 2
            """, 7.5f);

        Assert.True(s.Car.canControl);
        var moved = s.Manager.spawnedVehicle.Transform.Position - start;
        Assert.True(moved.Length() > 15f, $"moved {moved}");
        Assert.True(moved.X > 2f, $"a right turn should carry the car to +x: {moved}");
        // Both fingers let go: nothing stays held.
        Assert.False(s.Manager.gas);
        Assert.False(s.Manager.right);
    }

    [Fact]
    public void The_steering_scheme_steers_with_the_wheel_dragged_round()
    {
        var s = new AirfieldSession(touch: true);
        Assert.True(s.Manager.steeringUI!.ActiveSelf);
        var wheel = s.Manager.steeringWheel!;
        var c = wheel.GetComponent<RectTransform>()!.ScreenCenter;
        float r = 90f;
        string gas = At(Centre(s, "Canvas/Steering Controls/Gas Pedal"));
        string ignition = At(Centre(s, "Canvas/Ignition Button"));
        // Finger 3 moves without lifting through a quarter circle about the wheel's centre. The
        // middle point, 63 px along each axis, is about 89 px out, so the drag stays near the 90
        // px radius. Pedal and wheel are still held when the checks run.
        Play(s, $"""
            0.1 touch 1 {ignition}
            0.2 untouch 1
            2.5 touch 2 {gas}
            4.0 touch 3 {At(c + new Vector2(0, r))}
            4.1 touch 3 {At(c + new Vector2(r * 0.7f, r * 0.7f))}
            4.2 touch 3 {At(c + new Vector2(r, 0))}
            """, 6f);

        Assert.True(wheel.wheelAngle > 45f, $"wheel at {wheel.wheelAngle}");
        Assert.True(s.Car.steerInput > 0.2f, $"steer {s.Car.steerInput}");
        Assert.True(s.Speed > 10f);
    }
}
