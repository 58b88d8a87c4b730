/*
 * Checks that the level's weather decides the grip factor on the car's wheel colliders and the
 * label shown for it, and that less grip lengthens braking. Both tests create a proving ground
 * with a simulator car, set currentWeather on its manager and then let the simulation run.
 */
using Skidline.Game.Level;
using Skidline.Game.Level.Weather;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Game.Tests.Level.Weather;

public class WeatherGripTests
{
    /// <summary>
    /// Snowy and Canny share both grip and label, while Mixed has the same 55% under its own label.
    /// </summary>
    [Theory]
    [InlineData(MainManager.WeatherType.Sunny, 1f, "DRY ROAD · GRIP 100%")]
    [InlineData(MainManager.WeatherType.Rainy, 0.8f, "WET ROAD · GRIP 80%")]
    [InlineData(MainManager.WeatherType.Snowy, 0.55f, "SNOW · GRIP 55%")]
    [InlineData(MainManager.WeatherType.Canny, 0.55f, "SNOW · GRIP 55%")]
    [InlineData(MainManager.WeatherType.Mixed, 0.55f, "SLEET · GRIP 55%")]
    public void Each_weather_leaves_its_share_of_grip_on_every_tyre_and_says_so(MainManager.WeatherType weather, float grip, string label)
    {
        var g = ProvingGround.Create(0, VehicleController.ControllerType.Simulator);
        g.Manager.currentWeather = weather;
        // The weather changes after the car is built, so the wheels need some running time to pick
        // it up.
        g.Run(0.2f);
        Assert.All(g.Car.allWheelColliders, w => Assert.Equal(grip, w.wheelCollider!.gripFactor));
        Assert.Equal(label, WeatherGrip.Label(weather));
    }

    [Fact]
    public void A_stop_from_speed_in_snow_takes_longer_than_on_a_dry_road()
    {
        // A fresh proving ground per call keeps the two stops from sharing any car state.
        float Stop(MainManager.WeatherType weather)
        {
            var g = ProvingGround.Create(0, VehicleController.ControllerType.Simulator);
            g.Manager.currentWeather = weather;
            g.StartEngine();
            g.AccelerateTo(100f, 30f);
            return g.BrakeToStop(30f);
        }
        Assert.True(Stop(MainManager.WeatherType.Snowy) > Stop(MainManager.WeatherType.Sunny) * 1.3f);
    }
}
