/*
 * Loads each registered scene in a world of its own and steps it without a window. The scene names
 * come from the catalogue itself, so a newly registered scene is tested with no edit here. Error
 * messages are gathered only to explain a failure; the verdict rests on the load state, the active
 * scene and the world's count of failed callbacks.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Game.Content.Scenes;

namespace Skidline.Game.Tests.Content;

/// <summary>Every scene the game registers builds, activates and runs three seconds headless with no callback throwing.</summary>
public class SceneCatalogTests
{
    public static TheoryData<string> SceneNames()
    {
        // This world exists only to list the names, which are sorted so the cases keep a stable
        // order.
        var world = new World(new Log { EchoToConsole = false });
        SceneCatalog.RegisterAll(world);
        var names = new TheoryData<string>();
        foreach (var name in world.Scenes.Names.Order()) names.Add(name);
        return names;
    }

    [Fact]
    public void The_game_opens_on_a_registered_start_scene()
    {
        var world = new World(new Log { EchoToConsole = false });
        SceneCatalog.RegisterAll(world);
        Assert.True(world.Scenes.IsRegistered(GameInfo.FirstScene));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_loads_and_runs_without_a_failing_callback(string name)
    {
        var errors = new List<string>();
        var log = new Log { EchoToConsole = false };
        log.MessageLogged += (level, message, trace) => { if (level == LogLevel.Error) errors.Add(message + "\n" + trace); };
        var world = new World(log, randomSeed: 1);
        SceneCatalog.RegisterAll(world);

        var load = world.Scenes.LoadAsync(name);
        // The same 180 frames (3 seconds) also carry the asynchronous load, so a scene that needs
        // longer to build fails the IsDone check.
        for (int frame = 0; frame < 180; frame++)
        {
            world.Tick(1f / 60f);
            world.EndFrame();
        }
        Assert.False(load.Failed, string.Join("\n", errors));
        Assert.True(load.IsDone);
        // Every scene stays until the player leaves it, the start scene included.
        Assert.Equal(name, world.Scenes.ActiveScene.Name);
        Assert.True(world.CallbackFailures == 0, string.Join("\n", errors));
    }
}
