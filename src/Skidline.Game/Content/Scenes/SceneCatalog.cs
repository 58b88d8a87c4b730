/*
 * Fills a world's scene registry, which has to happen before a scene can be loaded by name. The
 * driving levels share DrivingLevelKit, with each weather variant registered as a level of its
 * own.
 */
using Skidline.Engine.Core;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Levels.Harbour;
using Skidline.Game.Content.Levels.Kit;
using Skidline.Game.Content.Levels.TestTrack;

namespace Skidline.Game.Content.Scenes;

/// <summary>Every scene of the game, registered by name on a world. Add one line per scene.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        Start.StartScene.Register(world);
        TestTrackScene.Register(world);
        world.Scenes.Register(WidgetGalleryScene.Name, WidgetGalleryScene.Build);
        DrivingLevelKit.Register(world, AirfieldScene.Level);
        DrivingLevelKit.Register(world, AirfieldWeatherVariants.Rain);
        DrivingLevelKit.Register(world, AirfieldWeatherVariants.Snow);
        DrivingLevelKit.Register(world, AirfieldWeatherVariants.Dusk);
        DrivingLevelKit.Register(world, HarbourScene.Level);
        DrivingLevelKit.Register(world, HarbourScene.Rain);
        DrivingLevelKit.Register(world, HarbourScene.Snow);
        DrivingLevelKit.Register(world, HarbourScene.Dusk);
        // The garage may come last because StartScene.PlayTarget reads the registry when the start
        // scene is built, not when it is registered.
        Garage.GarageScene.Register(world);
    }
}
