using Skidline.Engine.Core;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Levels.Kit;
using Skidline.Game.Content.Levels.TestTrack;

namespace Skidline.Game.Content.Scenes;

/// <summary>Every scene of the game, registered by name on a world. Add one line per scene.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        world.Scenes.Register(GameInfo.FirstScene, PlaceholderStart);
        TestTrackScene.Register(world);
        world.Scenes.Register(WidgetGalleryScene.Name, WidgetGalleryScene.Build);
        DrivingLevelKit.Register(world, AirfieldScene.Level);
        DrivingLevelKit.Register(world, AirfieldWeatherVariants.Rain);
        DrivingLevelKit.Register(world, AirfieldWeatherVariants.Snow);
        Garage.GarageScene.Register(world);
    }

    // Until the start scene exists, the game opens straight onto the garage through the loader
    // (it writes the first-run values itself), so a player launching the game gets their car.
    static IEnumerable<float> PlaceholderStart(World world, Scene scene)
    {
        world.CreateObject("Start").AddComponent<FirstLevelHandOver>();
        yield return 1f;
    }
}

/// <summary>Hands the placeholder start scene over to the garage, or the first registered driving level without one.</summary>
sealed class FirstLevelHandOver : Component
{
    static readonly string[] Candidates = { Garage.GarageScene.Name, "Airfield", TestTrackScene.Name };

    protected override void Start()
    {
        foreach (var name in Candidates)
        {
            if (!World.Scenes.IsRegistered(name)) continue;
            Startup.Loading.LoadScene(World, name);
            return;
        }
        World.Log.Warning("No driving level is registered; staying in the start scene.");
    }
}
