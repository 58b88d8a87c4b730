/*
 * Copies AirfieldScene.Level and replaces a few members for each variant, so missions and start
 * position carry over from the base.
 */
using Skidline.Game.Content.Levels.Kit;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Levels.Airfield;

/// <summary>The airfield under other skies: the same level built with rain, with snow, or at dusk.</summary>
public static class AirfieldWeatherVariants
{
    public const string RainName = "Airfield Rain";
    public const string SnowName = "Airfield Snow";
    public const string DuskName = "Airfield Dusk";

    /// <summary>
    /// Inherits the base BuildWorld, so scenery and sun stay as in Level.
    /// </summary>
    public static readonly DrivingLevel Rain = AirfieldScene.Level with { Name = RainName, Weather = MainManager.WeatherType.Rainy };
    /// <summary>
    /// Weather does not reach BuildWorld; the snow flag picks the white hill and tree meshes.
    /// </summary>
    public static readonly DrivingLevel Snow = AirfieldScene.Level with
    {
        Name = SnowName,
        Weather = MainManager.WeatherType.Snowy,
        BuildWorld = static w => AirfieldScene.BuildWorld(w, snow: true, dusk: false),
    };
    /// <summary>
    /// The dusk flag relights the world but leaves Level's Sky, so both are set.
    /// </summary>
    public static readonly DrivingLevel Dusk = AirfieldScene.Level with
    {
        Name = DuskName,
        Sky = AirfieldScene.DuskSky,
        BuildWorld = static w => AirfieldScene.BuildWorld(w, snow: false, dusk: true),
    };
}
