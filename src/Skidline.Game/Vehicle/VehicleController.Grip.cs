using Skidline.Game.Level.Weather;

namespace Skidline.Game.Vehicle;

public sealed partial class VehicleController
{
    /// <summary>Every tyre gets the grip the level's weather leaves; a car with no level (the garage) stays dry.</summary>
    internal void RoadGrip()
    {
        float grip = mainManager != null ? WeatherGrip.Of(mainManager.currentWeather) : WeatherGrip.Dry;
        for (int i = 0; i < allWheelColliders.Count; i++) Wheel(i).gripFactor = grip;
    }
}
