/*
 * Offers three builders that differ only in the weather and dusk flag they pass to
 * AirfieldScene.Build, which does the work and whose steps they hand back unchanged.
 */
using Skidline.Engine.Core;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Scenes;

/// <summary>The airfield under other skies: the same level built with rain, with snow, or at dusk.</summary>
public static class AirfieldWeatherVariants
{
    public const string RainName = "Airfield Rain";
    public const string SnowName = "Airfield Snow";
    public const string DuskName = "Airfield Dusk";

    public static IEnumerable<float> BuildRain(World world, Scene scene) =>
        AirfieldScene.Build(world, scene, TouchControls(world), MainManager.WeatherType.Rainy);

    public static IEnumerable<float> BuildSnow(World world, Scene scene) =>
        AirfieldScene.Build(world, scene, TouchControls(world), MainManager.WeatherType.Snowy);

    public static IEnumerable<float> BuildDusk(World world, Scene scene) =>
        AirfieldScene.Build(world, scene, TouchControls(world), MainManager.WeatherType.Sunny, dusk: true);

    /// <summary>
    /// Read when a builder is called; touch controls count as off when no GameOptions is found, as
    /// the null falls through to false.
    /// </summary>
    static bool TouchControls(World world) => world.Services.Get<State.GameOptions>()?.TouchControls ?? false;
}
