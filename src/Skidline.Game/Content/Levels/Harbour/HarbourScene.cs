/*
 * Defines one base level and three copies of it that differ in name, weather, sky or build flags,
 * all running the same lazy world builder.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Levels.Kit;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>The "Harbour" driving level: a harbour town's streets, quay and traffic, made a level by the driving-level kit.</summary>
public static class HarbourScene
{
    public const string Name = "Harbour";
    public const string RainName = "Harbour Rain";
    public const string SnowName = "Harbour Snow";
    public const string DuskName = "Harbour Dusk";

    static readonly Color Sky = new(0.6f, 0.72f, 0.86f);
    static readonly Color DuskSky = new(0.78f, 0.58f, 0.5f);

    /// <summary>
    /// Static fields initialise from top to bottom, so the sky colours must stay above this and the
    /// variants copied from it below.
    /// </summary>
    public static readonly DrivingLevel Level = new(Name, static w => BuildWorld(w, snow: false, dusk: false), HarbourLayout.Start, Sky)
    {
        Missions = Content.Missions.HarbourMissions.Table,
    };
    /// <summary>
    /// Keeps the base level's builder, so both snow and dusk stay false here.
    /// </summary>
    public static readonly DrivingLevel Rain = Level with { Name = RainName, Weather = MainManager.WeatherType.Rainy };
    public static readonly DrivingLevel Snow = Level with
    {
        Name = SnowName,
        Weather = MainManager.WeatherType.Snowy,
        BuildWorld = static w => BuildWorld(w, snow: true, dusk: false),
    };
    public static readonly DrivingLevel Dusk = Level with
    {
        Name = DuskName,
        Sky = DuskSky,
        BuildWorld = static w => BuildWorld(w, snow: false, dusk: true),
    };

    static IEnumerable<float> BuildWorld(World world, bool snow, bool dusk)
    {
        // Traffic is added only when the caller steps past the last progress value; stopping
        // earlier leaves it out.
        foreach (float p in HarbourWorld.Build(world, snow, dusk)) yield return p;
        HarbourTraffic.Build(world);
    }
}
