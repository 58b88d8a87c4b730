/*
 * Plays the game's scenes headless on a World that is ticked by hand. The long test shares one
 * World and one preference store across all its scene changes, so its steps depend on their order:
 * what the start scene stores is what the level reads, and what the level stores is what the last
 * asserts read. RunUntilScene carries it from scene to scene and collects the loader's texts on
 * the way. The short test asks only which scene Play would open, with and without a garage
 * registered.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Levels.Kit;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Level;
using Skidline.Game.Startup;
using Skidline.Game.State;

namespace Skidline.Game.Tests.Scenarios;

/// <summary>
/// The whole road of a first run headless: the start scene, the language, the garage, a level
/// and back to the garage, every change through the loader. The garage here is a bare stand-in
/// scene of that name, as the start scene only needs one to hand over to.
/// </summary>
public class SceneFlowTests
{
    static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++) { world.Tick(1f / 60f); world.EndFrame(); }
    }

    /// <summary>
    /// Waits at most 1200 frames, 20 seconds of game time, so a load that never ends fails the name
    /// assert instead of hanging the run. Texts are taken only while the overlay is active, because
    /// the overlay object and its last text outlive the load.
    /// </summary>
    static void RunUntilScene(World world, string name, List<string> loaderTexts)
    {
        for (int i = 0; i < 60 * 20 && world.Scenes.ActiveScene?.Name != name; i++)
        {
            Frames(world, 1);
            var text = Loading.Instance(world)?.loadingText?.text;
            if (text != null && Loading.Instance(world)!.GameObject.ActiveSelf) loaderTexts.Add(text);
        }
        Assert.Equal(name, world.Scenes.ActiveScene?.Name);
        // The loop stops on the very frame the scene's name changes; these frames let the new
        // scene's components run before the caller looks at them.
        Frames(world, 5);
    }

    [Fact]
    public void A_first_run_goes_from_start_to_the_garage_to_a_level_and_back_through_the_loader()
    {
        var log = new Log { EchoToConsole = false };
        var errors = new List<string>();
        // Gathers the errors of every scene on the way, so that the last assert covers the whole
        // trip.
        log.MessageLogged += (level, message, _) => { if (level == LogLevel.Error) errors.Add(message); };
        var world = new World(log, randomSeed: 1);
        SceneCatalog.RegisterAll(world);
        // Has to follow RegisterAll, which registers a garage of its own: this one takes its
        // place. Its builder reports a single progress step of 1, so the scene is complete at
        // once.
        world.Scenes.Register("Garage", (w, s) => { w.CreateObject("Garage Stand-in"); return new[] { 1f }; });
        var store = world.Prefs();
        var texts = new List<string>();

        world.Scenes.LoadNow("Start");
        Frames(world, 5);
        var start = world.FindObjectOfType<StartManager>()!;
        Assert.True(start.languagePanel!.ActiveSelf);
        // The flag reads against its name: 0 means that the first-run values are still to be
        // written, 1 that they are in the store.
        Assert.Equal(0, store.GetInt(PreferenceKeys.IsFirstTime));

        // The language is chosen before LoadedDatabase writes the first-run values. It still reads
        // 1 below, so that write must leave an earlier choice alone.
        start.LoadedLanguage("Turkish");
        start.LoadedDatabase();
        start.LoadedLevel("Garage");
        RunUntilScene(world, "Garage", texts);
        Assert.Equal((1, 1, 571, 1), (store.GetInt(PreferenceKeys.IsFirstTime), store.GetInt(PreferenceKeys.Language),
            store.GetInt(PreferenceKeys.CashMoney), store.GetInt(PreferenceKeys.VehicleLock(0))));
        Assert.Contains(texts, t => t.StartsWith("YÜKLENİYOR %", StringComparison.Ordinal));
        // Counted again after each later scene change, so a second copy made by a load would show.
        Assert.Single(world.FindAllWithTag("AdManager"));

        Loading.LoadScene(world, "Airfield");
        RunUntilScene(world, "Airfield", texts);
        var manager = world.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!;
        Assert.Equal("Turkish", manager.language);
        Assert.Equal(500f, manager.drawDistance!.value);
        Assert.Equal("İN  G", world.Find("Leave Vehicle Button")!.GetComponentInChildren<Engine.UI.Label>(true)!.text);
        Assert.Equal("TURBO", world.Find("Boost Caption")!.GetComponent<Engine.UI.Label>()!.text);
        Assert.Equal(MainManager.ControllerType.Steering, manager.ControllerChoise);
        Assert.Single(world.FindAllWithTag("AdManager"));

        // Hidden, the panel's routine stands still; shown, it applies and stores every widget.
        manager.shadows!.isOn = false;
        Frames(world, 2);
        Assert.Equal(1, store.GetInt(PreferenceKeys.Shadows));
        manager.SettingsPanel("Open Settings");
        Frames(world, 2);
        Assert.Equal(0, store.GetInt(PreferenceKeys.Shadows));
        Assert.False(Engine.Rendering.GraphicsSettings.Of(world).Shadows);

        manager.SaveDatabase();
        manager.LoadedLevel("Garage");
        RunUntilScene(world, "Garage", texts);
        // Only the shadows differ from the values the first run left; cash, draw distance and
        // language must come through the level and its save untouched.
        Assert.Equal((571, 0, 500, 1), (store.GetInt(PreferenceKeys.CashMoney), store.GetInt(PreferenceKeys.Shadows),
            store.GetInt(PreferenceKeys.DrawDistance), store.GetInt(PreferenceKeys.Language)));
        Assert.Single(world.FindAllWithTag("AdManager"));
        Assert.Empty(errors);
    }

    [Fact]
    public void Play_lands_in_the_garage_and_falls_back_to_the_first_driving_level_without_one()
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        SceneCatalog.RegisterAll(world);
        Assert.Equal("Garage", Skidline.Game.Content.Scenes.Start.StartScene.PlayTarget(world));
        // This world gets the airfield and nothing else, so there is no garage for Play to find.
        var bare = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        DrivingLevelKit.Register(bare, AirfieldScene.Level);
        Assert.Equal("Airfield", Skidline.Game.Content.Scenes.Start.StartScene.PlayTarget(bare));
    }
}
