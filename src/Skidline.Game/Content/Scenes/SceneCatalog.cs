using Skidline.Engine.Core;

namespace Skidline.Game.Content.Scenes;

/// <summary>Every scene of the game, registered by name on a world. Add one line per scene.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        world.Scenes.Register(GameInfo.FirstScene, PlaceholderStart);
        world.Scenes.Register(TestTrackScene.Name, TestTrackScene.Build);
        world.Scenes.Register(WidgetGalleryScene.Name, WidgetGalleryScene.Build);
    }

    // Until the real start scene is built the game opens on an empty scene of that name.
    static IEnumerable<float> PlaceholderStart(World world, Scene scene)
    {
        world.CreateObject("Start");
        yield return 1f;
    }
}
