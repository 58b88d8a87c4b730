using Skidline.Engine.Core;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Levels.Airfield;

/// <summary>The airfield under other skies: the same level built with rain or with snow.</summary>
public static class AirfieldWeatherVariants
{
    public const string RainName = "Airfield Rain";
    public const string SnowName = "Airfield Snow";

    public static IEnumerable<float> BuildRain(World world, Scene scene) =>
        AirfieldScene.Build(world, scene, TouchControls(world), MainManager.WeatherType.Rainy);

    public static IEnumerable<float> BuildSnow(World world, Scene scene) =>
        AirfieldScene.Build(world, scene, TouchControls(world), MainManager.WeatherType.Snowy);

    static bool TouchControls(World world) => world.Services.Get<State.GameOptions>()?.TouchControls ?? false;
}
