using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.UI;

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

    // Until the real start scene is built the game opens on a title card of that name.
    static IEnumerable<float> PlaceholderStart(World world, Scene scene)
    {
        var canvas = Ui.Canvas(world, "Start Canvas").GameObject;
        var centre = new Vector2(0.5f, 0.5f);
        var title = Ui.Label(canvas, "Title", "SKIDLINE", centre, new Vector2(0f, 50f), new Vector2(800f, 120f), 96f);
        title.bold = true;
        title.GetComponent<RectTransform>()!.pivot = centre;
        var subtitle = Ui.Label(canvas, "Subtitle", "Start", centre, new Vector2(0f, -40f), new Vector2(800f, 60f), 40f);
        subtitle.GetComponent<RectTransform>()!.pivot = centre;
        yield return 1f;
    }
}
