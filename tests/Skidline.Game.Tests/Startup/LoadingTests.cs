/*
 * Checks the loading overlay against two small scenes whose builders report progress in quarters.
 * TwoScenes hands each test a world already standing in "First" and a list that gains a scene's
 * name once its builder has run to the end. A test then calls Loading.LoadScene, which only starts
 * the load, and has to tick frames before the active scene can change.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Storage;
using Skidline.Game.Startup;

namespace Skidline.Game.Tests.Startup;

public class LoadingTests
{
    static World TwoScenes(out List<string> built)
    {
        var world = new World(randomSeed: 1);
        var list = new List<string>();
        built = list;
        foreach (var name in new[] { "First", "Second" })
            world.Scenes.Register(name, (w, s) => Slices(w, name, list));
        world.Scenes.LoadNow("First");
        // Building "First" has put its own name in the list; emptying it leaves only the builds
        // the test itself causes.
        list.Clear();
        return world;
    }

    /// <summary>
    /// Yields 0.25, 0.5, 0.75 and 1. The name is added only when the iterator is resumed after the
    /// last yield, so a progress of 1 alone does not yet count as built.
    /// </summary>
    static IEnumerable<float> Slices(World world, string name, List<string> built)
    {
        for (int i = 1; i <= 4; i++)
        {
            world.CreateObject(name + " part " + i);
            yield return i / 4f;
        }
        built.Add(name);
    }

    static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++) { world.Tick(1f / 60f); world.EndFrame(); }
    }

    [Fact]
    public void The_overlay_shows_the_percentage_while_loading_and_hides_when_the_scene_is_in()
    {
        var world = TwoScenes(out var built);
        // Set away from 1 so that the 1 asserted at the end must come from the load.
        world.Time.TimeScale = 0.5f;
        Loading.LoadScene(world, "Second");
        var loader = Loading.Instance(world)!;
        Assert.True(loader.GameObject.ActiveSelf);
        Assert.Equal("Loading %00", loader.loadingText!.text);

        Frames(world, 2);
        Assert.StartsWith("Loading %", loader.loadingText.text);
        // Holds at whatever point the load has reached: either the old scene is still active or
        // the new one is fully built.
        Assert.True(world.Scenes.ActiveScene.Name == "First" || built.Contains("Second"));

        Frames(world, 10);
        Assert.Equal("Second", world.Scenes.ActiveScene.Name);
        Assert.False(loader.GameObject.ActiveSelf);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(new[] { "Second" }, built);
    }

    [Fact]
    public void The_overlay_is_made_once_and_survives_scene_changes()
    {
        var world = TwoScenes(out _);
        Loading.LoadScene(world, "Second");
        var first = Loading.Instance(world)!.GameObject;
        Frames(world, 10);
        Loading.LoadScene(world, "First");
        Frames(world, 10);
        Assert.Same(first, Loading.Instance(world)!.GameObject);
        Assert.Equal("First", world.Scenes.ActiveScene.Name);
        // The overlay is inactive once a load ends, so the count has to include inactive objects
        // to find it or a second copy.
        Assert.Single(world.FindObjectsOfType<Loading>(includeInactive: true));
    }

    [Fact]
    public void With_the_overlay_image_disabled_the_scene_never_activates()
    {
        var world = TwoScenes(out var built);
        Loading.LoadScene(world, "Second");
        var loader = Loading.Instance(world)!;
        // The disabled image holds back the activation, not the building: the list gains "Second"
        // while the label stays at 90. The 30 frames are three times what the other tests need for
        // a full change.
        loader.loadingImage!.Enabled = false;
        Frames(world, 30);
        Assert.Equal("First", world.Scenes.ActiveScene.Name);
        Assert.Contains("Second", built);
        Assert.Equal("Loading %90", loader.loadingText!.text);
    }

    [Fact]
    public void The_label_is_turkish_when_the_stored_language_is_not_zero()
    {
        var world = TwoScenes(out _);
        // Stored before the load starts, as the label is read straight after LoadScene with no
        // frame in between.
        world.Prefs().SetInt("Language", 1);
        Loading.LoadScene(world, "Second");
        Assert.Equal("YÜKLENİYOR %00", Loading.Instance(world)!.loadingText!.text);
    }

    [Fact]
    public void A_scene_that_is_not_there_leaves_the_player_where_they_were()
    {
        var world = TwoScenes(out _);
        Loading.LoadScene(world, "Nowhere");
        Frames(world, 3);
        Assert.Equal("First", world.Scenes.ActiveScene.Name);
        Assert.False(Loading.Instance(world)!.GameObject.ActiveSelf);
    }
}
