/*
 * Follows a level from its start to its end: spawning the stored vehicle, lifting the dark page,
 * pausing and slow motion, and leaving by restart, scene change or exit. Simple cases use
 * LevelFixture. Scene changes need a registered scene, so those tests register Build in a world of
 * their own and let time pass with Run, while SpawnLevel prepares a world with vehicle templates
 * and a start marker.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Storage;
using Skidline.Game.Level;
using Skidline.Game.Startup;

namespace Skidline.Game.Tests.Level;

public class LevelFlowTests
{
    [Fact]
    public void Pausing_releases_every_held_driving_button()
    {
        var level = new LevelFixture();
        var m = level.Manager;
        // Sets the held buttons by hand, as if fingers were still on them when the pause panel
        // appears. The lights are a toggle and not a held button, so they must survive the pause.
        m.gas = m.reverse = m.left = m.right = m.boost = m.handbrake = m.brake = m.braker = true;
        m.lights = true;
        m.Pause("Pause The Game");
        Assert.True(m.pause);
        Assert.False(m.gas || m.reverse || m.left || m.right || m.boost || m.handbrake || m.brake || m.braker);
        Assert.True(m.lights);
        m.Pause("pause the game");
        m.Pause("Play The Game");
        Assert.False(m.pause);
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    /// <summary>
    /// A pause with its panel up gives 0, whether or not the driving UI shows. Otherwise a hidden
    /// driving UI leaves the scale alone, and a visible one gives 0.5 for slow motion or a pause
    /// and 1 for neither.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, 0.5f)]
    [InlineData(false, true, true, false, 0.5f)]   // paused with the panel gone: leaving the level from it
    [InlineData(false, false, true, false, 1f)]
    [InlineData(true, true, false, false, 0.25f)]  // with the driving UI hidden the scale is left alone
    [InlineData(true, true, true, true, 0f)]       // paused with the panel up: the game stands still
    [InlineData(false, true, false, true, 0f)]
    public void Slow_motion_halves_the_game_speed_and_a_pause_with_its_panel_up_stops_it(bool slowy, bool pause, bool canvasShown, bool panelShown, float scale)
    {
        var level = new LevelFixture();
        level.Manager.pausePanel = level.World.CreateObject("Pause Panel");
        // None of the rules produces 0.25, so finding it afterwards proves that the scale wasn't
        // written.
        level.World.Time.TimeScale = 0.25f;
        level.Canvas.SetActive(canvasShown);
        level.Manager.pausePanel!.SetActive(panelShown);
        level.Manager.slowy = slowy;
        level.Manager.pause = pause;
        level.Frame(0.1f);
        // The second frame runs under the scale set by the first, so the rows with 0 also check
        // that the stop holds.
        level.Frame(0.1f);
        Assert.Equal(scale, level.World.Time.TimeScale);
        // Sound has to stop exactly when the game stands still, and not in slow motion.
        Assert.Equal(scale == 0f, level.World.Listener.Pause);
    }

    [Fact]
    public void Exit_quits_at_once_without_a_scene_change()
    {
        var level = new LevelFixture();
        level.World.Listener.Pause = true;
        level.Manager.LoadedLevel("Exit");
        Assert.True(level.World.Application.QuitRequested);
        Assert.False(level.World.Listener.Pause);
        // No loading object may have been created, which shows that exit doesn't go through the
        // scene change.
        Assert.Null(Loading.Instance(level.World));
    }

    [Fact]
    public void Restart_reloads_the_active_scene_after_two_seconds()
    {
        var world = new World(randomSeed: 1);
        int builds = 0;
        // The counter goes up with every build of the scene, so a second build is the proof of a
        // reload.
        world.Scenes.Register("Track", (w, s) => Build(w, () => builds++));
        world.Scenes.LoadNow("Track");
        world.Tick(0f); world.EndFrame();
        var manager = world.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!;

        manager.darkPage = world.CreateObject("Dark Page");
        manager.darkPage.SetActive(false);
        manager.pausePanel = world.CreateObject("Pause Panel");
        manager.LoadedLevel("Restart");
        // "Restart" isn't a scene name. It is replaced by the name of the active scene, which the
        // delayed load then uses.
        Assert.Equal("Track", manager.levelName);
        // the wait is kept, but the choice shows at once
        Assert.True(manager.darkPage.ActiveSelf);
        Assert.False(manager.pausePanel.ActiveSelf);
        // 1.9 s is just short of the two-second wait, so the scene must not have been rebuilt yet.
        // The next 0.5 s carries it past.
        Run(world, 1.9f);
        Assert.Equal(1, builds);
        Run(world, 0.5f);
        Assert.Equal(2, builds);
        Assert.NotSame(manager, world.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>());
    }

    [Fact]
    public void A_level_change_to_a_scene_that_does_not_exist_logs_and_stays()
    {
        var world = new World(randomSeed: 1);
        world.Scenes.Register("Track", (w, s) => Build(w, null));
        world.Scenes.LoadNow("Track");
        var manager = world.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!;
        var errors = new List<string>();
        world.Log.MessageLogged += (lvl, text, _) => { if (lvl == Engine.Services.LogLevel.Error) errors.Add(text); };

        manager.darkPage = world.CreateObject("Dark Page");
        manager.LoadedLevel("Garage");
        // Three seconds outlast the wait before the load, so the attempt has been made and has
        // failed by the time of the checks.
        Run(world, 3f);
        Assert.Equal("Track", world.Scenes.ActiveScene.Name);
        // The page goes dark when the change is requested, so a failed load has to lift it again,
        // or the player would be left in a black level.
        Assert.False(manager.darkPage.ActiveSelf);
        Assert.True(manager.Exists());
        Assert.Contains(errors, e => e.Contains("Garage"));
        Assert.False(Loading.Instance(world)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_stored_vehicle_is_spawned_at_the_marker_named_and_parented_and_found_by_its_tags()
    {
        var level = SpawnLevel(storedVehicle: 1, out var world, out var marker);
        var spawned = level.spawnedVehicle!;
        Assert.Equal("Vehicle", spawned.Name);
        Assert.Equal("Spawn Area", spawned.Transform.Parent!.GameObject.Name);
        // The child's name tells which template was used, since the spawned object itself is
        // renamed to "Vehicle".
        Assert.Equal("Car 1", spawned.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(new Vector3(5, 1, 9), spawned.Transform.Position);
        Assert.Equal(Quaternion.Identity, spawned.Transform.Rotation);
        Assert.Same(spawned.Transform, level.target);
        Assert.Equal("Follow Point", level.follow!.GameObject.Name);
        // The marker ends up as a child of the vehicle, so it moves along with it from then on.
        Assert.Same(spawned.Transform, marker.Transform.Parent);
        Assert.True(level.lights);
    }

    [Fact]
    public void A_stored_vehicle_outside_the_list_falls_back_to_the_first_with_a_warning()
    {
        // Two templates exist, so index 7 is out of range. The warning must contain the number
        // that was stored.
        var warnings = new List<string>();
        var level = SpawnLevel(storedVehicle: 7, out var world, out _, warnings);
        Assert.Equal("Car 0", level.spawnedVehicle!.Transform.GetChild(0).GameObject.Name);
        Assert.Contains(warnings, w => w.Contains('7'));
    }

    [Fact]
    public void The_dark_page_lifts_a_fifth_of_a_second_after_the_start()
    {
        var world = new World(randomSeed: 1);
        var dark = world.CreateObject("Dark Page");
        var managerObject = world.CreateObject("Manager");
        managerObject.AddComponent<MainManager>(m => { m.vehicleSpawn = false; m.darkPage = dark; });
        // The wait starts at this first frame and not at time zero, so the page lifts at 0.3 s: it
        // is still dark at 0.29 and gone at 0.31.
        world.Tick(0.1f); world.EndFrame();   // the first frame, at 0.1 s
        world.Tick(0.1f); world.EndFrame();
        world.Tick(0.09f); world.EndFrame();
        Assert.True(dark.ActiveSelf);
        world.Tick(0.02f); world.EndFrame();
        Assert.False(dark.ActiveSelf);
    }

    static MainManager SpawnLevel(int storedVehicle, out World world, out GameObject marker, List<string>? warnings = null)
    {
        world = new World(randomSeed: 1);
        if (warnings != null)
        {
            var list = warnings;
            // Attached before the manager is created, so that warnings from its start are caught
            // too.
            world.Log.MessageLogged += (lvl, text, _) => { if (lvl == Engine.Services.LogLevel.Warning) list.Add(text); };
        }
        world.Prefs().SetInt("Vehicle", storedVehicle);
        var templates = new List<GameObject>();
        for (int i = 0; i < 2; i++)
        {
            var t = world.CreateTemplate("Car Template " + i);
            t.Tag = MainManager.PlayerTag;
            // The car body is created before the follow point, so it is child 0, which the tests
            // use to recognise the template.
            world.CreateObject("Car " + i, t.Transform);
            var f = world.CreateObject("Follow Point", t.Transform);
            f.Tag = MainManager.FollowTag;
            templates.Add(t);
        }
        var w = world;
        // The manager's setup lambda can't capture an out parameter, so it uses this local.
        var markerObject = world.CreateObject("Start Marker");
        markerObject.Transform.Position = new Vector3(5, 1, 9);
        w.CreateObject("Door Point", markerObject.Transform);
        marker = markerObject;
        var area = world.CreateObject("Spawn Area");
        var managerObject = world.CreateObject("Manager");
        managerObject.Tag = MainManager.ManagerTag;
        var manager = managerObject.AddComponent<MainManager>(m =>
        {
            m.vehicles.AddRange(templates);
            m.vehicleDatabase = "Vehicle";
            m.spawnArea = area;
            m.characterSpawnPosition = markerObject.Transform;
        });
        // The vehicle is spawned during this first frame, so callers can read it as soon as the
        // method returns.
        world.Tick(0f); world.EndFrame();
        return manager;
    }

    /// <summary>
    /// As an iterator it does nothing until the scene loader steps through it, so the callback
    /// counts builds that really ran and not mere calls.
    /// </summary>
    static IEnumerable<float> Build(World world, Action? counted)
    {
        counted?.Invoke();
        var go = world.CreateObject("Manager");
        go.Tag = MainManager.ManagerTag;
        go.AddComponent<MainManager>(m => m.vehicleSpawn = false);
        yield return 1f;
    }

    /// <summary>
    /// Advances in slices of 0.05 s, so that waits run out over many frames as in play. Adding up
    /// floats can cost or gain a slice, so callers keep some distance from the exact moment they
    /// test.
    /// </summary>
    static void Run(World world, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.05f) { world.Tick(0.05f); world.EndFrame(); }
    }
}
