using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Ads;
using Skidline.Game.Content.Ads;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Garage;
using Skidline.Game.Level;
using Skidline.Game.Startup;

namespace Skidline.Game.Tests.Ads;

public class SceneChangeAdTests
{
    const float Frame = 1f / 60f;
    const string Target = "Stand-in";

    [Theory]
    // where the player leaves from, online → seconds before the next scene is asked for
    [InlineData("start", true, 3f)]
    [InlineData("start", false, 2f)]
    [InlineData("garage", true, 5f)]
    [InlineData("garage", false, 2f)]
    [InlineData("level", true, 5f)]
    [InlineData("level", false, 2f)]
    public void Leaving_a_scene_online_shows_an_interstitial_restarts_the_countdown_at_120_and_waits_longer(string from, bool online, float wait)
    {
        var log = new Log { EchoToConsole = false };
        var messages = new List<string>();
        log.MessageLogged += (_, text, _) => messages.Add(text);
        var world = new World(log, randomSeed: 2);
        world.Services.Set(PreferenceStore.InMemory(world.Log));
        SceneCatalog.RegisterAll(world);
        world.Scenes.Register(Target, (w, s) => StandIn(w));
        var ads = AdManagerObject.Build(world).GetComponent<AdManager>()!;
        ads.isInternet = online;
        // Chosen to differ from 120, so the later check can tell a restarted countdown from one
        // left alone. Offline it must still read exactly 33 after all the ticks before leaving.
        ads.adDisplayDuration = 33f;
        Run(world, 1);
        ads.LoadInterstitialAd();
        RunSeconds(world, 2f);
        // Drops whatever was logged while loading, so the message looked for later can only come
        // from leaving.
        messages.Clear();

        Action leave;
        if (from == "garage")
        {
            world.Scenes.LoadNow(GarageManager.SceneName);
            Run(world, 3);
            var garage = world.Find("Garage Manager")!.GetComponent<GarageManager>()!;
            Assert.Same(ads, garage.adManager);
            leave = () => garage.LoadedLevel(Target);
        }
        else if (from == "start")
        {
            var start = world.CreateObject("Start Manager").AddComponent<StartManager>();
            Run(world, 1);
            Assert.Same(ads, start.adManager);
            leave = () => start.LoadedLevel(Target);
        }
        else
        {
            var go = world.CreateObject("Level Manager");
            go.Tag = MainManager.ManagerTag;
            var level = go.AddComponent<MainManager>(m => m.vehicleSpawn = false);
            Run(world, 1);
            Assert.Same(ads, level.adManager);
            leave = () => level.LoadedLevel(Target);
        }
        // Sound is paused on purpose: the last assertions expect the scene change to have released
        // it.
        world.Listener.Pause = true;
        leave();
        Assert.Equal(online, messages.Contains("Showing interstitial ad."));
        Assert.Equal(online ? 120f : 33f, ads.adDisplayDuration);
        // The loader is asked for the scene once the wait is over; it then takes a few frames.
        float asked = -1f;
        // Ten seconds caps the loop if the scene never arrives. The operation is looked for after
        // each tick, hence `t + Frame`: one seen after the first tick counts as 1/60 s. If none is
        // seen, `asked` stays at -1 and fails the range check.
        for (float t = 0f; t < 10f && world.Scenes.ActiveScene.Name != Target; t += Frame)
        {
            Run(world, 1);
            if (asked < 0f && Loading.Instance(world)?.loadingOperation != null) asked = t + Frame;
        }
        Assert.Equal(Target, world.Scenes.ActiveScene.Name);
        // Two frames of slack either way: a 5 s wait passes from about 4.97 to 5.03 s.
        Assert.InRange(asked, wait - 2 * Frame, wait + 2 * Frame);
        Assert.False(world.Listener.Pause);
        Assert.Equal(0, world.CallbackFailures);
    }

    static IEnumerable<float> StandIn(World world)
    {
        world.CreateObject("Stand-in Object");
        yield return 1f;
    }

    static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) { world.Tick(Frame); world.EndFrame(); }
    }

    static void RunSeconds(World world, float seconds) => Run(world, (int)MathF.Ceiling(seconds / Frame));
}
