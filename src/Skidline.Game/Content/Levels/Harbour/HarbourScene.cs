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

    static readonly Color Sky = new(0.6f, 0.72f, 0.86f);

    public static readonly DrivingLevel Level = new(Name, BuildWorld, HarbourLayout.Start, Sky);
    public static readonly DrivingLevel Rain = Level with { Name = RainName, Weather = MainManager.WeatherType.Rainy };

    static IEnumerable<float> BuildWorld(World world)
    {
        foreach (float p in HarbourWorld.Build(world)) yield return p;
        HarbourTraffic.Build(world);
    }
}
