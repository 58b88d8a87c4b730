/*
 * Flips the player's car onto its roof and asks for a reset, with touch controls off and on.
 * Settling, request and righting must come in that order, because the height read just before the
 * righting is the base for measuring the lift. A repeated lift would push the peak out of the
 * allowed band.
 */
using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Game.Tests.Scenarios;

public class AirfieldResetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_pressed_on_the_roof_waits_for_the_righting_and_does_not_lift_the_car_again_after_it(bool touch)
    {
        var s = new AirfieldSession(touch);
        var body = s.Manager.spawnedVehicle!.Transform;
        var rb = s.Manager.spawnedVehicle!.GetComponent<Skidline.Engine.Physics.Rigidbody>()!;
        rb.MoveRotation(Rot.Euler(0f, 40f, 180f));
        rb.MovePosition(body.Position + new Vector3(0f, 1.2f, 0f));
        s.Run(1.5f);
        Assert.True(s.Car.IsTipped());

        s.Manager.GeyKeyInquiry("Reset");
        s.Run(0.5f);
        Assert.True(s.Car.IsTipped());

        float roofY = body.Position.Y;
        s.RunUntil(() => !s.Car.IsTipped(), 6f);
        Assert.False(s.Car.IsTipped());
        // Righted and lifted once, by three metres: it drops back onto its wheels and stays there.
        float highest = body.Position.Y;
        // 240 frames cover 4 s; the peak is sampled each frame because the final height alone
        // would hide a second lift.
        for (int i = 0; i < 240; i++) { s.Run(AirfieldSession.Frame); highest = MathF.Max(highest, body.Position.Y); }
        Assert.InRange(highest - roofY, 2.5f, 3.5f);
        Assert.InRange(body.Position.Y, -0.5f, 1.5f);
        Assert.False(s.Manager.reset);
    }
}
